using Engine;
using Game.Pets;
using static Game.Tests.Rigs.PetRig;

namespace Game.Tests.Pets;

public class PetStoreTests
{
    static PetRig StoreOnly(PreferenceStore? store = null) =>
        new(new Options { Screen = false, Followers = false }, store);

    [Fact]
    public void AnAddIsSavedBeforeItsEventAndTheStoredRecordUsesTheGivenMemberNames()
    {
        using var rig = StoreOnly();
        var pets = rig.Pets!;
        string? storedDuringEvent = null;
        PetSaveManager.PetInstance? raised = null;
        pets.OnPetHatched += p =>
        {
            raised = p;
            storedDuringEvent = rig.Store.GetString(PetSaveManager.SAVE_KEY);
        };

        Assert.True(pets.AddPetInstance("cat", 1.5f));

        Assert.Equal("""{"instances":[{"id":"cat","multiplier":1.5}]}""", storedDuringEvent);
        Assert.Same(pets.instances[0], raised);
        Assert.False(rig.Store.HasUnsavedChanges);
    }

    [Theory]
    [InlineData(29, true, 30)]
    [InlineData(30, false, 30)]
    [InlineData(31, false, 31)]
    public void TheCapRefusesAddsAtThirtyAndALongerStoredListLoadsWhole(int stored, bool accepted, int after)
    {
        using var rig = StoreOnly(Saved(Many(stored)));
        var pets = rig.Pets!;
        Assert.Equal(stored, pets.TotalInstancesCount());
        int hatched = 0;
        pets.OnPetHatched += _ => hatched++;
        string before = rig.Store.GetString(PetSaveManager.SAVE_KEY);
        int saves = rig.Store.SaveCount;

        Assert.Equal(accepted, pets.AddPetInstance("new", 2f));

        Assert.Equal(after, pets.TotalInstancesCount());
        Assert.Equal(accepted ? 1 : 0, hatched);
        Assert.Equal(accepted, before != rig.Store.GetString(PetSaveManager.SAVE_KEY));
        Assert.Equal(accepted ? saves + 1 : saves, rig.Store.SaveCount);
    }

    [Theory]
    [InlineData(null, 0, null)]
    [InlineData("""{"instances":[{"id":"a","multiplier":2}]}""", 1, null)]
    [InlineData("""{}""", 0, null)]
    [InlineData("""{"instances":[null,{"id":"b"}]}""", 1, "PetSaveManager: dropped 1 empty entries from the saved pets.")]
    [InlineData("not json", 0, "PetSaveManager: failed to load: ")]
    public void LoadingRaisesItsEventInEveryCaseAndKeepsUnreadableTextAside(string? text, int count, string? warning)
    {
        var store = PreferenceStore.InMemory();
        if (text != null) store.SetString(PetSaveManager.SAVE_KEY, text);
        using var rig = StoreOnly(store);
        int loaded = 0;
        rig.Pets!.OnPetsLoaded += () => loaded++;

        rig.Pets.Load();

        Assert.Equal(1, loaded);
        Assert.Equal(count, rig.Pets.TotalInstancesCount());
        var warnings = rig.H.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        if (warning == null) Assert.Empty(warnings);
        else Assert.StartsWith(warning, warnings.First());
        // Readable text stays where it is; unreadable text moves aside, out of the next save's way.
        string key = warning?.Contains("failed to load", StringComparison.Ordinal) == true ? PetSaveManager.SAVE_KEY + ".unreadable" : PetSaveManager.SAVE_KEY;
        Assert.Equal(text != null, store.HasKey(key));
        if (text != null) Assert.Equal(text, store.GetString(key));
    }

    [Theory]
    [InlineData("cat", 2.25f, true)]
    [InlineData("dog", 0f, false)]
    [InlineData("Cat", 0f, false)]
    [InlineData("neg", 0f, true)]
    public void BestMultiplierIsTheLargestOfThatKindAndZeroWithoutOne(string id, float best, bool any)
    {
        using var rig = StoreOnly(Saved([("cat", 1.5f), ("dog2", 9f), ("cat", 2.25f), ("cat", 2f), ("neg", -1f)]));
        Assert.Equal(best, rig.Pets!.GetBestMultiplierFor(id));
        Assert.Equal(any, rig.Pets.HasAnyInstanceOf(id));
    }

    [Theory]
    [InlineData(2.00005f, true)]
    [InlineData(1.99995f, true)]
    [InlineData(2.0002f, false)]
    public void RemovingByKindMatchesMultipliersWithinATenThousandth(float stored, bool removed)
    {
        using var rig = StoreOnly(Saved([("x", 2f), ("cat", stored), ("cat", stored)]));
        int loaded = 0;
        rig.Pets!.OnPetsLoaded += () => loaded++;

        Assert.Equal(removed, rig.Pets.RemoveInstance("cat", 2.0f));

        Assert.Equal(removed ? 2 : 3, rig.Pets.TotalInstancesCount());
        Assert.Equal(removed ? 1 : 0, loaded);
        // Of two matching pets the lower one goes, so the survivor keeps the later record.
        Assert.Equal(["x", "cat"], rig.Pets.instances.Take(2).Select(p => p.id));
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(3, false)]
    [InlineData(1, true)]
    public void RemovingByPositionMovesLaterPetsDownAndLeavesTheEquippedRecordAlone(int index, bool removed)
    {
        using var rig = StoreOnly(Saved([("a", 1f), ("b", 2f), ("c", 3f)], 2, 0));
        var copy = rig.Pets!.GetAllInstances();

        Assert.Equal(removed, rig.Pets.RemoveInstanceAtIndex(index));

        Assert.Equal(removed ? ["a", "c"] : ["a", "b", "c"], rig.Pets.instances.Select(p => p.id));
        Assert.Equal(3, copy.Count);
        Assert.Equal([2, 0], rig.Pets.LoadEquippedIndices());
        Assert.Equal(removed ? 2 : 3, JsonRecords.Read<PetSaveManager.SaveModel>(rig.Store.GetString(PetSaveManager.SAVE_KEY)).instances.Count);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("[1,2")]
    [InlineData("{}")]
    public void EquippedPositionsReadAsEmptyWhenMissingOrUnreadableAndSilently(string? text)
    {
        var store = PreferenceStore.InMemory();
        if (text != null) store.SetString(PetSaveManager.EQUIPPED_SAVE_KEY, text);
        using var rig = StoreOnly(store);
        Assert.Empty(rig.Pets!.LoadEquippedIndices());
        Assert.DoesNotContain(rig.H.Lines, l => l.Level != LogLevel.Info);

        rig.Pets.SaveEquippedIndices([4, 1]);
        Assert.Equal("""{"equippedIndices":[4,1]}""", store.GetString(PetSaveManager.EQUIPPED_SAVE_KEY));
        Assert.Equal([4, 1], rig.Pets.LoadEquippedIndices());
    }

    [Fact]
    public void ClearAllDeletesBothKeysButNoHatchProgressAndTheNextStartFindsNothing()
    {
        var store = Saved([("a", 1f)], 0);
        store.SetString("PetCards_test", """{"cards":[{"id":"a","multiplier":1}]}""");
        using (var rig = StoreOnly(store))
        {
            rig.Pets!.ClearAll();
            Assert.Equal(0, rig.Pets.TotalInstancesCount());
        }
        Assert.False(store.HasKey(PetSaveManager.SAVE_KEY));
        Assert.False(store.HasKey(PetSaveManager.EQUIPPED_SAVE_KEY));
        Assert.True(store.HasKey("PetCards_test"));
        using var again = StoreOnly(store);
        Assert.Equal(0, again.Pets!.TotalInstancesCount());
        Assert.Empty(again.Pets.LoadEquippedIndices());
    }

    [Fact]
    public void ALaterStoreRemovesItselfAndTheFirstSurvivesSceneLoads()
    {
        using var rig = StoreOnly(Saved([("a", 1f)]));
        var first = rig.Pets!;
        rig.H.AddScene(5, "Other", _ => new SceneObject("Second store").AddComponent<PetSaveManager>());
        rig.H.Load(5);
        rig.H.Frames(2);

        Assert.Same(first, PetSaveManager.Instance);
        Assert.True(first.IsLive());
        Assert.Single(rig.H.World.FindAll<PetSaveManager>());
        Assert.Equal(1, first.TotalInstancesCount());
    }
}
