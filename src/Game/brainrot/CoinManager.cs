using Engine;
using Engine.UI;

namespace Game.Brainrot;

/// <summary>The coin balance: loaded from "Coins" before the first frame, saved and shown on every change.</summary>
public class CoinManager : Component
{
    public const string CoinsKey = "Coins";

    /// <summary>The running world's one CoinManager, or null.</summary>
    public static CoinManager? Instance
    {
        get => PerWorld.Get<CoinManager>();
        private set => PerWorld.Set<CoinManager>(value);
    }

    public float totalCoins;
    public Label? CoinText;

    /// <summary>
    /// The balance after it was loaded, earned or spent (and saved); the screens that show it listen
    /// instead of reading the field every frame.
    /// </summary>
    public event Action<float>? OnBalanceChanged;

    protected override void Awake()
    {
        if (Singleton.Claim(Instance, this, SingletonRule.FirstLiveWins)) Instance = this;
    }

    protected override void OnDestroy()
    {
        PerWorld.Clear<CoinManager>(this);
    }

    protected override void Start()
    {
        totalCoins = Prefs.GetFloat(CoinsKey, 0f);
        var kind = Prefs.KindOf(CoinsKey);
        if (kind is not (PreferenceStore.ValueKind.None or PreferenceStore.ValueKind.Float))
        {
            // Kept aside, not written over by the next collection.
            Prefs.SetAside(CoinsKey, $"stored as {kind.ToString().ToLowerInvariant()}, not a balance");
            Log.Warning("CoinManager: the stored balance is unreadable; starting from 0.");
        }
        else if (!float.IsFinite(totalCoins))
        {
            Prefs.SetAside(CoinsKey, $"{totalCoins} is not a number of coins");
            Log.Warning($"CoinManager: stored balance {totalCoins} is not a number of coins; starting from 0.");
            totalCoins = 0f;
        }
        ShowBalance();
    }

    public void AddCoins(float amount)
    {
        if (!float.IsFinite(amount))
        {
            Log.Warning($"CoinManager: ignored an amount of {amount} coins.");
            return;
        }
        totalCoins += amount;
        Log.Info("Coins: " + NumberText.Format(totalCoins));
        SaveBalance();
        ShowBalance();
    }

    /// <summary>
    /// Pays a price from the balance: subtracts it, saves and refreshes the label at once, so a
    /// purchase just before quitting stays paid. False (and nothing changes) when the balance is too low.
    /// </summary>
    public bool SpendCoins(float amount)
    {
        if (!float.IsFinite(amount) || amount < 0f)
        {
            Log.Warning($"CoinManager: refused to spend {amount} coins.");
            return false;
        }
        if (totalCoins < amount) return false;
        totalCoins -= amount;
        SaveBalance();
        ShowBalance();
        return true;
    }

    void SaveBalance()
    {
        Prefs.SetFloat(CoinsKey, totalCoins);
        Prefs.Save();
    }

    void ShowBalance()
    {
        if (CoinText != null) CoinText.Text = NumberText.Format(totalCoins);
        OnBalanceChanged?.Invoke(totalCoins);
    }
}
