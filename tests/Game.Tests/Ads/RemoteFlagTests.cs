/*
 * Checks how BBInitializer turns remote texts into its static flags and the handler's spacing.
 * Most tests call ApplyRemoteValues directly with a small lookup and no waiting; the timing tests
 * run the clock past the nine seconds after which the service starts and its first update arrives.
 * Keys are applied in a fixed order, and the outcome of a bad text depends on it: earlier keys
 * keep their new values and later ones are not touched. Initial values and request defaults differ
 * for some flags, which is how the tests tell "not updated" from "updated without a key".
 */
using System.Globalization;
using Engine;
using Game.Ads;
using Sdk.Ads;

namespace Game.Tests.Ads;

/// <summary>The remote flags: initial values, the update in table order with strict parsing, and its start-up timing.</summary>
public sealed class RemoteFlagTests
{
    /// <summary>
    /// Keys that are not listed return the fallback, so an update made with this lookup still
    /// writes request defaults to every flag it reaches.
    /// </summary>
    static Func<string, string, string> Remote(params (string Key, string Value)[] values)
    {
        var map = values.ToDictionary(v => v.Key, v => v.Value);
        return (key, fallback) => map.TryGetValue(key, out var v) ? v : fallback;
    }

    [Fact]
    public void NoUpdateBeforeNineSecondsThenAnUpdateWithoutKeysGivesTheRequestDefaults()
    {
        using var rig = new AdRig();
        // 8.9 s and then 9.2 s bracket the nine-second start. Two values expose the update: the
        // loading-panel flag goes from false to true, and the spacing from 30 to 20.
        rig.H.Run(8.9f);
        Assert.False(BBInitializer.ShowLoadingPanelOnButtons);
        Assert.Equal(30, rig.Handler.InterDelay);
        Assert.False(rig.H.Logged("ByteBrew Initialized: True"));

        rig.H.Run(0.3f);
        Assert.True(rig.H.Logged("ByteBrew Initialized: True"));
        Assert.True(BBInitializer.ShowLoadingPanelOnButtons);
        Assert.Equal(20, rig.Handler.InterDelay);
        Assert.Equal(45f, BBInitializer.getAdBreakTimer);
        Assert.Equal(7, BBInitializer.AutoADTimer);
    }

    [Theory]
    [InlineData("True", true)]
    [InlineData(" false ", false)]
    [InlineData("TRUE", true)]
    [InlineData("\tfalse\n", false)]
    public void BooleansAcceptAnyCaseAndSurroundingSpace(string text, bool expected)
    {
        using var rig = new AdRig();
        BBInitializer.ApplyRemoteValues(Remote(("ShowInterstitialInGame", text), ("ShowPlayButton", "false")));
        Assert.Equal(expected, BBInitializer.ShowInterstitialInGame);
        Assert.False(BBInitializer.ShowPlayButton); // the update went on to the end
    }

    /// <summary>
    /// The last column tells whether the bad key stands before AppOpenUponClosingInter in the
    /// order; if so, that flag is never reached. ShowADSeqonEnvThings refuses both "true" and
    /// "2.5", so it takes whole numbers. NaN counts as unreadable and stops the update, unlike a
    /// finite number out of range, which only gets the default and a warning.
    /// </summary>
    [Theory]
    [InlineData("ShowInterstitialInGame", "1", true)]
    [InlineData("ShowInterstitialInGame", "yes", true)]
    [InlineData("ShowADSeqonEnvThings", "true", true)]
    [InlineData("ShowADSeqonEnvThings", "2.5", true)]
    [InlineData("LoadingScreenTime", "NaN", false)]
    [InlineData("LoadingScreenTime", "3,5", false)]
    public void AValueThatDoesNotParseStopsTheUpdateAtItsKey(string key, string bad, bool beforeAppOpenFlag)
    {
        using var rig = new AdRig();
        BBInitializer.ApplyRemoteValues(Remote(("ShowAdonEnvObjects", "false"), (key, bad), ("AppOpenUponClosingInter", "true"), ("AppOpenSession", "9")));
        Assert.False(BBInitializer.ShowAdonEnvObjects);      // before the bad key: applied
        Assert.Equal(!beforeAppOpenFlag, BBInitializer.AppOpenUponClosingInter);
        Assert.Equal(2, BBInitializer.AppOpenSession);        // after it: untouched
        // Still the initial 30, not the request default of 20, so an update that stops does not
        // write defaults to the remaining keys.
        Assert.Equal(30, rig.Handler.InterDelay);
        Assert.Contains(rig.H.Lines, l => l.Level == LogLevel.Error && l.Text.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first update stops at OpenWorldInApp. The second must not resume there: it rewrites
    /// ShowAdonEnvObjects, an earlier key, and goes on to the spacing. "+12" also shows that a
    /// leading plus sign is accepted.
    /// </summary>
    [Fact]
    public void ASecondUpdateStartsAgainFromTheFirstKey()
    {
        using var rig = new AdRig();
        BBInitializer.ApplyRemoteValues(Remote(("ShowAdonEnvObjects", "false"), ("OpenWorldInApp", "x")));
        BBInitializer.ApplyRemoteValues(Remote(("ShowAdonEnvObjects", "true"), ("OpenWorldInApp", "-4"), ("interDelay", "+12")));
        Assert.True(BBInitializer.ShowAdonEnvObjects);
        Assert.Equal(-4, BBInitializer.OpenWorldInApp);
        Assert.Equal(12, rig.Handler.InterDelay);
    }

    [Fact]
    public void FractionsAreReadTheSameWhateverTheLocale()
    {
        using var rig = new AdRig();
        var before = CultureInfo.CurrentCulture;
        try
        {
            // In German the dot separates thousands, so reading by the current culture would turn
            // "2.5" into 25. That lies within the 0 to 30 range and would pass without a warning.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            BBInitializer.ApplyRemoteValues(Remote(("LoadingScreenTime", "2.5"), ("getAdBreakTimer", "1e2")));
        }
        finally
        {
            // The culture belongs to the thread, so leaving it changed could affect whatever runs
            // there next.
            CultureInfo.CurrentCulture = before;
        }
        Assert.Equal(2.5f, BBInitializer.LoadingScreenTime);
        Assert.Equal(100f, BBInitializer.getAdBreakTimer);
    }

    [Fact]
    public void WithoutAMediationHandlerTheSpacingIsSkippedAndTheRestStillApplies()
    {
        using var rig = new AdRig();
        // Only the component is removed, and Instance is null straight away, with no frame in
        // between.
        rig.World.Destroy(rig.Handler.SceneObject.GetComponent<MediationHandler>());
        Assert.Null(MediationHandler.Instance);
        // A missing handler differs from an unreadable text: the spacing alone is skipped, with a
        // log line, and the remaining keys are still applied.
        BBInitializer.ApplyRemoteValues(Remote(("interDelay", "5"), ("ShowPlayButton", "false"), ("AppOpenSession", "4")));
        Assert.False(BBInitializer.ShowPlayButton);
        Assert.Equal(4, BBInitializer.AppOpenSession);
        Assert.True(rig.H.Logged("BBInitializer: no mediation handler for \"interDelay\"; that value is skipped."));
    }

    [Fact]
    public void EditingTheRemoteFileAndRefreshingAnnouncesAnUpdateTheFlagsFollow()
    {
        string dir = Directory.CreateTempSubdirectory("brainrot-remote-").FullName;
        try
        {
            using var rig = new AdRig(dataFolder: dir);
            rig.H.Run(9.5f);
            string file = Path.Combine(dir, "remote-config.json");
            Assert.True(File.Exists(file), "a template to edit is written on first start");
            Assert.Equal(20, rig.Handler.InterDelay);

            // The file may hold plain numbers as well as quoted texts; both forms reach the flags.
            File.WriteAllText(file, """{ "interDelay": 45, "ShowInterstitialInGame": "false", "LoadingScreenTime": "1.25" }""");
            rig.Remote.Refresh();
            rig.H.Frames(3);
            Assert.Equal(45, rig.Handler.InterDelay);
            Assert.False(BBInitializer.ShowInterstitialInGame);
            Assert.Equal(1.25f, BBInitializer.LoadingScreenTime);
        }
        finally
        {
            // The rig is declared inside the try block, so it is disposed before the folder it
            // uses is deleted.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void OfflineTheFetchFailsUntilTheInternetIsBack()
    {
        using var rig = new AdRig(offline: true);
        // Ten seconds is past the usual first update, so the flag that is still false comes from
        // the failed fetch and not from waiting too little.
        rig.H.Run(10f);
        Assert.False(BBInitializer.ShowLoadingPanelOnButtons);
        rig.Online = true;
        // A few frames are enough after the connection returns: the fetch is not made to wait nine
        // seconds again.
        rig.H.Frames(3);
        Assert.True(BBInitializer.ShowLoadingPanelOnButtons);
    }

    [Fact]
    public void ALaterCopyReplacesTheInstanceAndRegistersTheSharedListenerOnceMore()
    {
        using var rig = new AdRig(StandInKnobs.Instant().With(("RemoteConfig.FetchSeconds", "0")));
        rig.H.Run(9.5f);
        var first = BBInitializer.Instance;
        BBInitializer? second = null;
        rig.H.Build(() => second = new SceneObject("Second flags").AddComponent<BBInitializer>());
        Assert.Same(second, BBInitializer.Instance);
        Assert.NotSame(first, second);
        // The copy goes through its own nine-second start-up before it registers, so this second
        // wait is needed for the count below.
        rig.H.Run(9.5f);

        // A bad value makes every run of the listener leave one error line: two registrations, two lines.
        rig.Remote.Override = new Dictionary<string, string> { ["ShowAdonEnvObjects"] = "maybe" };
        int before = rig.H.Lines.Count(l => l.Text.StartsWith("BBInitializer: remote value \"maybe\"", StringComparison.Ordinal));
        rig.Remote.Refresh();
        rig.H.Frames(3);
        int after = rig.H.Lines.Count(l => l.Text.StartsWith("BBInitializer: remote value \"maybe\"", StringComparison.Ordinal));
        // Only the difference is compared, so lines logged earlier do not matter. Both
        // registrations stay active after the instance is replaced, so each update is applied
        // twice.
        Assert.Equal(2, after - before);
    }
}
