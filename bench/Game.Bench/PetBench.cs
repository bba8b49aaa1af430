using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using Game.Brainrot;
using Game.Pets;

namespace Game.Bench;

/// <summary>The real game scene with the store on a file (or in memory, to see what the disk adds).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The harness and the store are let go in the global clean-up.")]
public abstract class PetSceneBench
{
    protected Harness harness = null!;
    protected PetSaveManager pets = null!;
    protected PetInventoryView view = null!;
    PreferenceStore store = null!;
    string dir = "";

    [Params(true, false)]
    public bool OnDisk;

    protected void StartGame(int petCount)
    {
        Log.ToConsole = false;
        dir = Directory.CreateTempSubdirectory("pet-bench-").FullName;
        harness = new Harness();
        store = OnDisk ? PreferenceStore.Open(Path.Combine(dir, "prefs.db")) : PreferenceStore.InMemory();
        Prefs.Use(store);
        BenchGame.RemoveAds();
        VirtualInput.Install(harness.World);
        harness.StartGame(new BrainrotGame(), scene: Game.Content.GameScene.BuildIndex);
        harness.Frame();
        pets = PetSaveManager.Instance!;
        view = PetInventoryView.Instance!;
        string[] kinds = view.allPetScriptables.Select(k => k.id).ToArray();
        for (int i = 0; i < petCount; i++) pets.AddPetInstance(kinds[i % kinds.Length], 1f + i * 0.1f);
        harness.Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Prefs.Use(null);
        harness.Dispose();
        store.Dispose();
        Directory.Delete(dir, true);
    }
}

/// <summary>The pet screen open over 30 pets: a full rebuild with the frame that lays it out, against that frame alone.</summary>
[MemoryDiagnoser]
public class PetScreenBench : PetSceneBench
{
    [GlobalSetup]
    public void Setup()
    {
        StartGame(PetSaveManager.MAX_GLOBAL);
        harness.World.FindFirst<PetScreen>()!.Open();
        harness.Frame();
    }

    [Benchmark]
    public void RefreshAndFrame()
    {
        view.RefreshAll();
        harness.Frame();
    }

    [Benchmark(Baseline = true)]
    public void FrameAlone() => harness.Frame();
}

/// <summary>
/// One press of a station's hatch button with 29 pets owned, the screen closed: the draw, the
/// payment (saved), the progress (saved), the pool cards and the store (saved). The pet and the
/// progress entry are taken off the lists afterwards without a save, so every press meets the same state.
/// </summary>
[MemoryDiagnoser]
public class HatchPressBench : PetSceneBench
{
    HatchView page = null!;

    [GlobalSetup]
    public void Setup()
    {
        StartGame(PetSaveManager.MAX_GLOBAL - 1);
        page = harness.World.FindAll<HatchView>(includeInactive: true).First();
        page.SceneObject.SetActive(true);
        Game.UI.UIManager.instance!.HatchPanel!.SetActive(true);
        harness.Frame();
        CoinManager.Instance!.totalCoins = 1e9f;
    }

    [Benchmark]
    public void HatchPress()
    {
        page.hatchButton!.SimulateClick();
        pets.instances.RemoveAt(pets.instances.Count - 1);
        page.unlockedCards.RemoveAt(page.unlockedCards.Count - 1);
    }
}
