using System.Globalization;
using Engine;

namespace Game.Brainrot;

/// <summary>
/// Keeps the base's holders across runs: which creature kind stands on each and the coins it
/// stored, saved on every place, take and collection (in the same save as the balance) and when
/// the scene ends or the game quits. When the game scene loads the creatures go back on their
/// holders before the spawn pass, which then leaves their kinds off the platforms, and each adds
/// what it earned in the real time since the save, up to <see cref="MaxAwaySeconds"/>.
/// </summary>
public class HolderSaveManager : Component
{
    public const string SAVE_KEY = "holders_save_v1";

    /// <summary>Time away earns for at most two hours.</summary>
    public const double MaxAwaySeconds = 2 * 60 * 60;

    /// <summary>
    /// Most coins a holder's store takes from time away: the largest whole amount a stored
    /// amount (a 32-bit float) still counts coin by coin.
    /// </summary>
    public const float MaxStoredCoins = 16_777_216f;

    public sealed class SaveModel
    {
        /// <summary>When it was saved, as a round-trip UTC time.</summary>
        public string savedAt = "";
        public List<PlacedCreature> placed = new();
    }

    public sealed class PlacedCreature
    {
        /// <summary>Position of the holder in the base's list.</summary>
        public int holder;
        public string creature = "";
        public float storedCoins;
    }

    /// <summary>The base's holders, in the order the save numbers them.</summary>
    public List<BrainRootHolder> holders = new();

    /// <summary>Every creature kind of the game, to find a saved kind by id.</summary>
    public List<BrainRotScriptable> kinds = new();

    /// <summary>Coins the placed creatures earned while the game was away, added at the last restore.</summary>
    public float AwayCoins { get; private set; }

    /// <summary>The real time away that counted (capped), in seconds.</summary>
    public double AwaySeconds { get; private set; }

    /// <summary>Raised once the restore added coins for time away: the amount and the seconds counted.</summary>
    public event Action<float, double>? AwayEarned;

    readonly HashSet<string> placedKinds = new(StringComparer.Ordinal);
    // Restored creatures whose platform copy the spawn passes have not skipped yet.
    readonly HashSet<string> unspawned = new(StringComparer.Ordinal);
    // Saved entries that could not go back (a kind the game no longer has, no free holder): kept
    // in the save as they were, so a later version can still put them back.
    readonly List<PlacedCreature> keptAside = new();
    bool restored;

    protected override void Awake()
    {
        foreach (var h in holders)
            if (h != null) h.Changed += Save;
        App.Quitting += Save;
    }

    protected override void OnDestroy()
    {
        foreach (var h in holders)
            if (h != null) h.Changed -= Save;
        App.Quitting -= Save;
        // Leaving the scene keeps what the creatures stored up to now.
        Save();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) Save();
    }

    /// <summary>
    /// True, once per restored creature, for its kind: that spawn is the copy now on a holder, so
    /// the spawn pass leaves it out (the first pass that meets the kind; the others spawn theirs).
    /// </summary>
    public bool TakesSpawnOf(BrainRotScriptable kind) => unspawned.Remove(kind.id);

    /// <summary>Puts the saved creatures back on their holders and pays their time away; runs once.</summary>
    public void Restore()
    {
        if (restored) return;
        restored = true;
        var saved = Read();
        if (saved == null) return;

        var now = Clock.Now().ToUniversalTime();
        double away = AwayFor(saved.savedAt, now);
        int back = 0;
        double earned = 0;
        foreach (var entry in saved.placed)
        {
            if (entry == null) continue;
            if (PutBack(entry, away, ref earned)) back++;
            else keptAside.Add(entry);
        }
        AwaySeconds = back > 0 ? away : 0;
        AwayCoins = (float)earned;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "HolderSaveManager: {0} creatures back on their holders; {1} coins earned in {2:0} s away.", back, NumberText.Format(AwayCoins), AwaySeconds));
        // Paid once: the new stores and the time are saved together before anything else happens.
        Save();
        if (AwayCoins > 0f) AwayEarned?.Invoke(AwayCoins, AwaySeconds);
    }

    /// <summary>Real seconds since the save that count: none for a clock set back, never more than the cap.</summary>
    static double AwayFor(string savedAt, DateTime now)
    {
        if (!DateTime.TryParseExact(savedAt, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var then))
        {
            Log.Warning($"HolderSaveManager: the save time '{savedAt}' is unreadable; nothing was earned while away.");
            return 0;
        }
        double seconds = (now - then.ToUniversalTime()).TotalSeconds;
        if (seconds < 0)
        {
            Log.Warning("HolderSaveManager: the holders were saved later than now (the clock was set back); nothing was earned while away.");
            return 0;
        }
        return Math.Min(seconds, MaxAwaySeconds);
    }

    bool PutBack(PlacedCreature entry, double away, ref double earned)
    {
        var kind = kinds.FirstOrDefault(k => k != null && string.Equals(k.id, entry.creature, StringComparison.Ordinal));
        if (kind?.preFeb == null)
        {
            Log.Warning($"HolderSaveManager: saved creature '{entry.creature}' is not a kind of this game; it stays in the save.");
            return false;
        }
        if (placedKinds.Contains(kind.id))
        {
            Log.Warning($"HolderSaveManager: '{entry.creature}' is saved on two holders; the second stays in the save.");
            return false;
        }
        var holder = entry.holder >= 0 && entry.holder < holders.Count && holders[entry.holder] is { IsHoldBrainRoot: false } h ? h : null;
        if (holder == null)
        {
            // The base has fewer holders than when it was saved, or two saved on one: the first free one takes it.
            holder = holders.FirstOrDefault(x => x != null && !x.IsHoldBrainRoot);
            if (holder == null)
            {
                Log.Warning($"HolderSaveManager: no free holder for '{entry.creature}'; it stays in the save.");
                return false;
            }
            Log.Warning($"HolderSaveManager: holder {entry.holder} of '{entry.creature}' is not free; it goes on '{holder.Name}'.");
        }

        var copy = kind.preFeb.Spawn(holder.Transform.Position, System.Numerics.Quaternion.Identity);
        var body = copy.GetComponent<BrainRotObj>();
        if (body == null)
        {
            SceneObject.World?.Destroy(copy);
            return false;
        }
        body.InitializeData(kind);
        float stored = float.IsFinite(entry.storedCoins) && entry.storedCoins > 0f ? MathF.Min(entry.storedCoins, MaxStoredCoins) : 0f;
        double gain = Math.Clamp(body.coinsPerSecond * away, 0, Math.Max(0f, MaxStoredCoins - stored));
        body.storedCoins = (float)(stored + gain);
        earned += body.storedCoins - stored;
        if (!holder.RestoreBrainRoot(body))
        {
            SceneObject.World?.Destroy(copy);
            return false;
        }
        placedKinds.Add(kind.id);
        unspawned.Add(kind.id);
        return true;
    }

    static SaveModel? Read()
    {
        if (!Prefs.HasKey(SAVE_KEY)) return null;
        var kind = Prefs.KindOf(SAVE_KEY);
        string error = $"stored as {kind.ToString().ToLowerInvariant()}, not a record";
        if (kind == PreferenceStore.ValueKind.String && JsonRecords.TryRead<SaveModel>(Prefs.GetString(SAVE_KEY), out var model, out error))
            return model;
        Prefs.SetAside(SAVE_KEY, error);
        Log.Warning("HolderSaveManager: the saved holders are unreadable; the holders start empty.");
        return null;
    }

    /// <summary>Writes every holder's creature and stored coins, with the time, in the open save (or a save of its own).</summary>
    public void Save()
    {
        // Before the restore there is nothing of ours to write, and writing would lose the save.
        if (!restored) return;
        var model = new SaveModel { savedAt = Clock.Now().ToUniversalTime().ToString("O", CultureInfo.InvariantCulture) };
        for (int i = 0; i < holders.Count; i++)
        {
            var creature = holders[i]?.currentBrainRoot;
            if (creature == null || string.IsNullOrEmpty(creature.kindId)) continue;
            model.placed.Add(new PlacedCreature { holder = i, creature = creature.kindId, storedCoins = creature.storedCoins });
        }
        model.placed.AddRange(keptAside);
        Prefs.SetString(SAVE_KEY, JsonRecords.Write(model));
        Prefs.Save();
    }
}
