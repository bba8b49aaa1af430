using Engine;

namespace Game.Pets;

/// <summary>
/// The one owner of the player's pets: the hatched pets in the order they came, at most
/// <see cref="MAX_GLOBAL"/> taken through an add, saved after every change, plus the equipped
/// positions of the pet screen. Survives scene loads; a later store removes itself.
/// </summary>
public class PetSaveManager : Component
{
    public const string SAVE_KEY = "pets_save_v1";
    public const string EQUIPPED_SAVE_KEY = "pets_equipped_v1";
    public const int MAX_GLOBAL = 30;

    /// <summary>One owned pet: its kind and the multiplier it hatched with.</summary>
    public sealed class PetInstance
    {
        public string id = "";
        public float multiplier;

        public override string ToString() => $"{id} x{multiplier}";
    }

    public sealed class SaveModel
    {
        public List<PetInstance> instances = new();
    }

    public sealed class EquippedSaveModel
    {
        public List<int> equippedIndices = new();
    }

    /// <summary>The running world's one PetSaveManager, or null.</summary>
    public static PetSaveManager? Instance
    {
        get => PerWorld.Get<PetSaveManager>();
        private set => PerWorld.Set<PetSaveManager>(value);
    }

    public List<PetInstance> instances = new();

    /// <summary>Raised after a pet was added and saved.</summary>
    public event Action<PetInstance>? OnPetHatched;

    /// <summary>Raised after the list was loaded, removed from or cleared.</summary>
    public event Action? OnPetsLoaded;

    /// <summary>The store of the running world, or null when there is none.</summary>
    public static PetSaveManager? Live => Singleton.Live(Instance);

    protected override void Awake()
    {
        if (!Singleton.Claim(Instance, this, SingletonRule.DuplicateDestroysItself)) return;
        Instance = this;
        // Only a root can outlive its scene; a store authored under another object stays with it.
        if (SceneObject.Transform.Parent == null) SceneObject.World?.DontDestroyOnLoad(SceneObject);
        Load();
    }

    public List<PetInstance> GetAllInstances() => new(instances);

    public int TotalInstancesCount() => instances.Count;

    public bool HasAnyInstanceOf(string id)
    {
        foreach (var p in instances)
            if (string.Equals(p.id, id, StringComparison.Ordinal)) return true;
        return false;
    }

    public float GetBestMultiplierFor(string id)
    {
        float best = 0f;
        foreach (var p in instances)
            if (string.Equals(p.id, id, StringComparison.Ordinal) && p.multiplier > best) best = p.multiplier;
        return best;
    }

    public bool AddPetInstance(string id, float multiplier)
    {
        if (instances.Count >= MAX_GLOBAL) return false;
        var pet = new PetInstance { id = id, multiplier = multiplier };
        instances.Add(pet);
        Save();
        OnPetHatched?.Invoke(pet);
        return true;
    }

    public bool RemoveInstanceAtIndex(int index)
    {
        if (index < 0 || index >= instances.Count) return false;
        instances.RemoveAt(index);
        Save();
        OnPetsLoaded?.Invoke();
        return true;
    }

    public bool RemoveInstance(string id, float multiplier)
    {
        for (int i = 0; i < instances.Count; i++)
        {
            var p = instances[i];
            if (string.Equals(p.id, id, StringComparison.Ordinal) && MathF.Abs(p.multiplier - multiplier) < 0.0001f)
                return RemoveInstanceAtIndex(i);
        }
        return false;
    }

    public void SaveEquippedIndices(List<int> indices)
    {
        var model = new EquippedSaveModel { equippedIndices = indices ?? new List<int>() };
        Prefs.SetString(EQUIPPED_SAVE_KEY, JsonRecords.Write(model));
        Prefs.Save();
    }

    /// <summary>The stored equipped positions, read afresh; an unreadable record reads as none.</summary>
    public List<int> LoadEquippedIndices()
    {
        if (!Prefs.HasKey(EQUIPPED_SAVE_KEY)) return new List<int>();
        return JsonRecords.TryRead<EquippedSaveModel>(Prefs.GetString(EQUIPPED_SAVE_KEY), out var model, out _) && model.equippedIndices != null
            ? model.equippedIndices
            : new List<int>();
    }

    public void ClearAll()
    {
        instances.Clear();
        Prefs.DeleteKey(SAVE_KEY);
        Prefs.DeleteKey(EQUIPPED_SAVE_KEY);
        OnPetsLoaded?.Invoke();
    }

    /// <summary>Replaces the list from the saved record. An unreadable record leaves the list empty and its text in place until the next save.</summary>
    public void Load()
    {
        instances = new List<PetInstance>();
        if (Prefs.HasKey(SAVE_KEY))
        {
            var kind = Prefs.KindOf(SAVE_KEY);
            string error = $"stored as {kind.ToString().ToLowerInvariant()}, not a record";
            if (kind != PreferenceStore.ValueKind.String || !JsonRecords.TryRead<SaveModel>(Prefs.GetString(SAVE_KEY), out var model, out error))
            {
                Log.Warning("PetSaveManager: failed to load: " + error);
                // Kept aside, so the next hatch cannot write over the pets it held.
                Prefs.SetAside(SAVE_KEY, error);
            }
            else if (model.instances != null)
                instances = Readable(model.instances);
        }
        OnPetsLoaded?.Invoke();
    }

    /// <summary>A stored list with its empty entries dropped (said once), so no caller meets a pet that is not there.</summary>
    static List<PetInstance> Readable(List<PetInstance> stored)
    {
        int dropped = stored.RemoveAll(p => p == null);
        if (dropped > 0) Log.Warning($"PetSaveManager: dropped {dropped} empty entries from the saved pets.");
        foreach (var p in stored)
        {
            p.id ??= "";
            p.multiplier = PetCardView.ReadableMultiplier(p.multiplier, p.id);
        }
        return stored;
    }

    void Save()
    {
        Prefs.SetString(SAVE_KEY, JsonRecords.Write(new SaveModel { instances = instances }));
        Prefs.Save();
    }
}
