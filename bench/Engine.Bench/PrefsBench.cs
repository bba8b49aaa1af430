using System.Globalization;
using BenchmarkDotNet.Attributes;

namespace Engine.Bench;

/// <summary>
/// One save as the game does it: a hundred keys changed, then one synced transaction to a store
/// file on the local disk.
/// </summary>
[SimpleJob(warmupCount: 3, iterationCount: 15)]
[MedianColumn]
[MemoryDiagnoser]
public class PrefsBench
{
    const int KeyCount = 100;
    readonly string[] keys = new string[KeyCount];
    PreferenceStore store = null!;
    string dir = "";
    int round;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        dir = Path.Combine(Path.GetTempPath(), "brainrot-prefs-bench-" + Guid.NewGuid().ToString("N"));
        store = PreferenceStore.Open(Path.Combine(dir, "prefs.db"));
        for (int i = 0; i < KeyCount; i++) keys[i] = "key_" + i.ToString(CultureInfo.InvariantCulture);
        Change();
        store.Save();
    }

    // A mix like the game's: counters, the coin balance kind of float, and JSON texts.
    void Change()
    {
        round++;
        for (int i = 0; i < KeyCount; i++)
        {
            switch (i % 3)
            {
                case 0: store.SetInt(keys[i], round + i); break;
                case 1: store.SetFloat(keys[i], round * 0.25f + i); break;
                default: store.SetString(keys[i], "{\"unlocked\":[\"card_" + round.ToString(CultureInfo.InvariantCulture) + "\"],\"equipped\":\"card_1\"}"); break;
            }
        }
    }

    [Benchmark]
    public bool Change100KeysThenSave()
    {
        Change();
        return store.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        store.Dispose();
        Directory.Delete(dir, recursive: true);
    }
}
