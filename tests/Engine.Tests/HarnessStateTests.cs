/*
 * Runs engine code that is reached through static members (Clock, Resources, Prefs, App, AudioOut,
 * Rand and others) and checks that what it sets belongs to the current world. One test lets two
 * threads, each with a harness, write the same members and compares what each reads back. Another
 * keeps a plain host World alive around a harness and switches back to it with MakeCurrent. The
 * last follows Prefs from memory to a store of the test's own, back to memory and then into a
 * folder. Disposing the harness ends its state, so values have to be read before that.
 */
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests;

/// <summary>What a harness owns: the state it touches is its world's, and gone with it.</summary>
public class HarnessStateTests
{
    /// <summary>
    /// Width grows with the text length, so "ab" measures 2 for n = 1 and 4 for n = 2, which tells
    /// whose measure answered.
    /// </summary>
    sealed class Fixed(float width) : ITextMeasure
    {
        public float Width(string text, float fontSize) => width * text.Length;
        public float LineHeight(float fontSize) => fontSize;
    }

    /// <summary>Sets every piece of the state in a world of its own and reads it back.</summary>
    static string Touch(int n)
    {
        using var h = new Harness(seed: n);
        var when = new DateTime(2020 + n, 1, 1);
        Clock.Now = () => when;
        Resources.Root = "/tmp/root-" + n;
        TextMeasure.Current = new Fixed(n);
        NavGrid.Current = null;
        Prefs.SetInt("n", n);
        Log.Info("hello " + n);
        App.OpenUrl("https://example.org/" + n);
        AudioOut.Backend = null;
        new SceneObject("s").AddComponent<AudioSource>().PlayOneShot(ClipFactory.Tone("t" + n, Waveform.Sine, 440f, 0.05f), 1f);
        // Has to equal the first draw of a fresh harness with the same seed, so nothing above this
        // line may take a number from Rand.
        int roll = Rand.Range(0, 1_000_000);
        // Let the other thread do the same in between.
        Thread.Sleep(20);
        // The string is built before the harness is disposed, and its fields stand in the order
        // the caller's expected strings use.
        return string.Join("|",
            Clock.Now().Year, Path.GetFileName(Resources.Root), TextMeasure.Current.Width("ab", 1f), Prefs.GetInt("n"),
            string.Join(",", h.Lines.Where(l => l.Text.StartsWith("hello", StringComparison.Ordinal)).Select(l => l.Text)), string.Join(",", App.OpenedUrls), AudioOut.Plays.Count, roll);
    }

    [Fact]
    public void TwoHarnessesSideBySideEachSeeOnlyTheirOwnAndLeaveTheProcessAsItWas()
    {
        var rootBefore = Resources.Root;
        var measureBefore = TextMeasure.Current;
        int rollA, rollB;
        // Reference rolls, drawn one harness at a time, for the threads to be compared with.
        using (new Harness(seed: 1)) rollA = Rand.Range(0, 1_000_000);
        using (new Harness(seed: 2)) rollB = Rand.Range(0, 1_000_000);

        string a = "", b = "";
        var ta = new Thread(() => a = Touch(1));
        var tb = new Thread(() => b = Touch(2));
        ta.Start();
        tb.Start();
        // Both joins must come before a and b are read, since the threads assign them.
        ta.Join();
        tb.Join();

        Assert.Equal($"2021|root-1|2|1|hello 1|https://example.org/1|1|{rollA}", a);
        Assert.Equal($"2022|root-2|4|2|hello 2|https://example.org/2|1|{rollB}", b);
        Assert.Null(World.Current);
        Assert.Equal(rootBefore, Resources.Root);
        Assert.Same(measureBefore, TextMeasure.Current);
        Assert.DoesNotContain("https://example.org/1", App.OpenedUrls);
    }

    sealed class Manager : Component
    {
    }

    sealed class Counter
    {
        public int Value;
    }

    [Fact]
    public void AHostWorldOwnsItsStateAsAHarnessDoesAndPerWorldValuesNeverCross()
    {
        var host = new World();
        Manager? hostManager = null;
        // Components are made inside a build scope; the manager, counter and URL set here are read
        // again after MakeCurrent below.
        using (host.BeginBuild()) hostManager = new SceneObject("m").AddComponent<Manager>();
        PerWorld.Set(hostManager);
        host.Local<Counter>().Value = 5;
        App.OpenUrl("https://example.org/host");
        try
        {
            using (var h = new Harness())
            {
                Assert.Null(PerWorld.Get<Manager>());
                Assert.Equal(0, h.World.Local<Counter>().Value);
                Assert.Empty(App.OpenedUrls);
                Manager? mine = null;
                h.Build(() => mine = new SceneObject("m").AddComponent<Manager>());
                PerWorld.Set(mine);
                Assert.Same(mine, PerWorld.Get<Manager>());
                // Once the component's object is destroyed and a frame has run, PerWorld.Get gives
                // null without anyone clearing the value.
                h.World.Destroy(mine!.SceneObject);
                h.Frame();
                Assert.Null(PerWorld.Get<Manager>());
            }
            // Disposing the harness does not bring the host back by itself: its manager is found
            // again after MakeCurrent.
            Assert.Null(PerWorld.Get<Manager>());
            host.MakeCurrent();
            Assert.Same(hostManager, PerWorld.Get<Manager>());
            Assert.Equal(5, host.Local<Counter>().Value);
            Assert.Equal(["https://example.org/host"], App.OpenedUrls);
        }
        finally
        {
            host.Shutdown();
            host.LeaveCurrent();
        }
    }

    [Fact]
    public void AHarnessStoreIsInMemoryUntilPointedAtAFolderAndUseNullGoesBackToMemory()
    {
        var dir = Directory.CreateTempSubdirectory("brainrot-harness-").FullName;
        try
        {
            using (new Harness())
            {
                Prefs.SetInt("a", 1);
                Assert.Empty(Directory.GetFiles(dir));
                var mine = PreferenceStore.InMemory();
                Prefs.Use(mine);
                Prefs.SetInt("b", 2);
                Assert.Equal(2, mine.GetInt("b"));
                // Key "b" went into the test's store, so a missing "b" shows that Prefs has let go
                // of it.
                Prefs.Use(null);
                Assert.False(Prefs.HasKey("b"), "back to a fresh store in memory, not the test's");
                Prefs.DataFolder = dir;
                Prefs.SetInt("c", 3);
                Assert.True(Prefs.Save());
                mine.Dispose();
            }
            // The store the harness opened in the folder was closed with it and kept what was saved.
            using var reopened = PreferenceStore.Open(Path.Combine(dir, Prefs.FileName));
            // Disposed at the end of the try block, so the file is closed before the finally block
            // deletes the folder.
            Assert.Equal(3, reopened.GetInt("c"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
