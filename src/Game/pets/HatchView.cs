using System.Globalization;
using Engine;
using Engine.UI;
using Game.Brainrot;

namespace Game.Pets;

/// <summary>
/// A hatch station's panel: the station's pool as cards (silhouettes until hatched here) and the
/// hatch button. A press draws a pool pet, pays its cost, rolls its multiplier, records it in the
/// station's own progress and hands the pet to the pet store.
/// </summary>
public class HatchView : Component
{
    public const string ProgressKeyPrefix = "PetCards_";
    public const int MaxTotalCardsGlobal = PetSaveManager.MAX_GLOBAL;

    public sealed class PetHatchSave
    {
        public List<PetCardSaveData> cards = new();
    }

    public sealed class PetCardSaveData
    {
        public string id = "";
        public float multiplier;
    }

    public List<PetCardData> cardPool = new();
    public string hatchId = "";
    public Button? hatchButton;
    public Button? closeButton;
    public Transform? cardParent;
    public Template? cardViewPrefab;
    public List<PetCardSaveData> unlockedCards = new();

    /// <summary>Where the player sees what a press did: the drawn pet, or why nothing hatched.</summary>
    public SceneObject? resultPanel;
    public PetCardView? resultCard;
    public Label? resultText;
    /// <summary>Room kept left of the message for the drawn pet's card; a refusal shows no card, so its words centre.</summary>
    public float messageCardRoom = 250f;
    public float resultSeconds = 2.5f;

    Routine? resultRoutine;

    public string ProgressKey => ProgressKeyPrefix + (hatchId ?? "");

    protected override void Start()
    {
        LoadProgress();
        SpawnCardViews();
        if (hatchButton != null)
        {
            hatchButton.OnClick.RemoveAllListeners();
            hatchButton.OnClick.AddListener(HatchRandomCard);
        }
        closeButton?.OnClick.AddListener(CloseRiderView);
    }

    protected override void OnDisable()
    {
        // A message left from the last visit would read as news on the next one.
        HideResult();
    }

    void HatchRandomCard()
    {
        var store = PetSaveManager.Live;
        if (store != null && store.TotalInstancesCount() >= MaxTotalCardsGlobal)
        {
            Log.Warning($"⚠️ HatchView: global max pet instances reached ({MaxTotalCardsGlobal}).");
            ShowRefusal($"Pet limit reached ({MaxTotalCardsGlobal}/{MaxTotalCardsGlobal})");
            return;
        }
        if (cardPool == null || cardPool.Count == 0)
        {
            Log.Warning("⚠️ HatchView: cardPool is empty.");
            ShowRefusal("Nothing to hatch here");
            return;
        }

        var candidates = new List<PetCardData>();
        foreach (var c in cardPool)
            if (c != null && !IsUnlocked(c.id)) candidates.Add(c);
        if (candidates.Count == 0)
            foreach (var c in cardPool)
                if (c != null) candidates.Add(c);
        if (candidates.Count == 0)
        {
            Log.Warning("⚠️ HatchView: cardPool is empty.");
            ShowRefusal("Nothing to hatch here");
            return;
        }
        var pet = candidates[Rand.Range(0, candidates.Count)];

        var coins = CoinManager.Instance;
        if (!coins.IsLive() || coins!.SceneObject.World != SceneObject.World)
        {
            Log.Error($"HatchView: no coin balance in the scene; '{hatchId}' hatched nothing.");
            ShowRefusal("Coins are not available");
            return;
        }
        if (coins.totalCoins < pet.cost)
        {
            ShowRefusal($"Not enough coins: this egg needs {pet.cost}");
            return;
        }
        // The payment, the station's progress and the pet reach the save together or not at all:
        // a game killed mid-hatch never keeps a paid egg with no pet, or a pet for free.
        float multiplier;
        using (var hatch = Prefs.BeginTransaction())
        {
            if (!coins.SpendCoins(pet.cost))
            {
                ShowRefusal($"Not enough coins: this egg needs {pet.cost}");
                return;
            }
            multiplier = Rand.Range(pet.minMultiplier, pet.maxMultiplier);
            unlockedCards.Add(new PetCardSaveData { id = pet.id, multiplier = multiplier });
            SaveProgress();
            if (store != null && !store.AddPetInstance(pet.id, multiplier))
            {
                // Dropped: the coins and the station's record go back as they were.
                coins.AddCoins(pet.cost);
                unlockedCards.RemoveAt(unlockedCards.Count - 1);
                Log.Warning("⚠️ HatchView: could not add pet to PetSaveManager (maybe global cap reached).");
                ShowRefusal("The pet could not join you: pet limit reached");
                return;
            }
            hatch.Commit();
        }
        SpawnCardViews();

        if (store == null)
        {
            ShowHatched(pet, multiplier);
            return;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "✅ Hatched '{0}' x{1:F2} (Cost: {2})", pet.displayName, multiplier, pet.cost));
        ShowHatched(pet, multiplier);
    }

    bool IsUnlocked(string id)
    {
        foreach (var c in unlockedCards)
            if (string.Equals(c.id, id, StringComparison.Ordinal)) return true;
        return false;
    }

    float GetMultiplierIfUnlocked(string id)
    {
        foreach (var c in unlockedCards)
            if (string.Equals(c.id, id, StringComparison.Ordinal)) return c.multiplier;
        return 0f;
    }

    void SpawnCardViews()
    {
        if (cardParent == null || cardViewPrefab == null) return;
        PetCards.ClearChildren(cardParent);
        foreach (var entry in cardPool)
        {
            if (entry == null) continue;
            float m = GetMultiplierIfUnlocked(entry.id);
            var card = cardViewPrefab.Spawn(cardParent);
            card.GetComponent<PetCardView>()?.SetupForPool(entry, m > 0f, m);
        }
    }

    /// <summary>Reads the station's progress. Unreadable text is reported and left stored until the next save.</summary>
    void LoadProgress()
    {
        unlockedCards = new List<PetCardSaveData>();
        string text = Prefs.GetString(ProgressKey, "");
        if (string.IsNullOrEmpty(text)) return;
        if (!JsonRecords.TryRead<PetHatchSave>(text, out var save, out string error))
        {
            Log.Warning("HatchView: failed to load progress: " + error);
            // Kept aside, so the next hatch cannot write over the station's record.
            Prefs.SetAside(ProgressKey, error);
            return;
        }
        if (save.cards == null) return;
        save.cards.RemoveAll(c => c == null);
        foreach (var c in save.cards)
        {
            c.id ??= "";
            c.multiplier = PetCardView.ReadableMultiplier(c.multiplier, c.id);
        }
        unlockedCards = save.cards;
    }

    void SaveProgress()
    {
        Prefs.SetString(ProgressKey, JsonRecords.Write(new PetHatchSave { cards = unlockedCards }));
        Prefs.Save();
    }

    void CloseRiderView()
    {
    }

    // ---- what the player sees after a press ----

    /// <summary>The message shown after the last press; empty when none is showing.</summary>
    public string ResultMessage => resultPanel != null && resultPanel.ActiveSelf && resultText != null ? resultText.Text : "";

    void ShowHatched(PetCardData pet, float multiplier)
    {
        if (resultCard != null)
        {
            resultCard.SceneObject.SetActive(true);
            resultCard.SetupForPool(pet, true, multiplier);
            if (resultCard.multiplierText != null)
            {
                resultCard.multiplierText.SceneObject.SetActive(true);
                resultCard.multiplierText.Text = PetCardView.MultiplierText(multiplier);
            }
        }
        resultText?.Rect.Stretch(messageCardRoom, 10f, 30f, 10f);
        ShowResult(string.Format(CultureInfo.InvariantCulture, "You hatched {0}  x{1:F2}!", pet.displayName, multiplier));
    }

    void ShowRefusal(string reason)
    {
        resultCard?.SceneObject.SetActive(false);
        resultText?.Rect.Stretch(30f, 10f, 30f, 10f);
        ShowResult(reason);
    }

    void ShowResult(string message)
    {
        if (resultText != null) resultText.Text = message;
        resultPanel?.SetActive(true);
        StopRoutine(resultRoutine);
        resultRoutine = SceneObject.ActiveInHierarchy ? StartRoutine(HideLater()) : null;
    }

    System.Collections.IEnumerator HideLater()
    {
        // Real time: the message is read by the player, whatever the game clock does.
        yield return new WaitRealSeconds(resultSeconds);
        HideResult();
    }

    void HideResult()
    {
        resultPanel?.SetActive(false);
    }
}
