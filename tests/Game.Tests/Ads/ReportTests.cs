/*
 * Drives the ad layer through AdRig and reads back what reached the attribution and analytics
 * records and the log. Each test builds its own rig, triggers an ad event through the handler, the
 * banner source or the app-open manager, then checks the JSON records by name and field. The
 * expected adType numbers are those the format theory pins down, such as 10 for a medium banner
 * and 2 for app open. Tests that need the ad layer up and running call Settle before they act, and
 * on-screen steps are followed by a few frames before the records are read.
 */
using Game.Ads;
using Sdk.Ads;

namespace Game.Tests.Ads;

/// <summary>Click, impression and panel reports to attribution and analytics, and the ad type codes.</summary>
public sealed class ReportTests
{
    [Fact]
    public void AMediationImpressionSendsValuePerThousandAndTheRevenueAsIs()
    {
        // Revenue is in whole dollars per impression, so 0.0012 times 1000 gives the 1.2 expected
        // as valuePerThousand, while analytics below gets 0.0012 unscaled.
        using var rig = new AdRig(StandInKnobs.Instant().With(("Ads.MRec.Revenue", "0.0012")));
        rig.Settle();
        rig.Handler.ShowMediumBanner();
        rig.H.Frames(2);
        // The filter on adType 10 picks out the medium banner, so impressions of other ad kinds
        // don't upset the count of one.
        var impression = Assert.Single(rig.AttributionRecords("ad_impression"), r => r.GetProperty("adType").GetInt32() == 10);
        Assert.Equal(1.2, impression.GetProperty("valuePerThousand").GetDouble(), 12);
        Assert.Equal("Max", impression.GetProperty("mediationPlatform").GetString());
        Assert.Equal("USD", impression.GetProperty("currency").GetString());
        Assert.True(impression.GetProperty("rendered").GetBoolean());

        // Only the newest analytics line is read, so the medium banner has to be the last ad that
        // reported before this point.
        var ev = rig.Analytics.Records.Lines.Select(AdRig.Json).Last();
        Assert.Equal("ad_impression", ev.GetProperty("name").GetString());
        var p = ev.GetProperty("parameters");
        // The comparison covers order as well as names: an added, missing or moved parameter fails
        // here.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], p.EnumerateObject().Select(x => x.Name));
        Assert.Equal("AppLovin", p.GetProperty("ad_platform").GetString());
        Assert.Equal("MREC", p.GetProperty("ad_format").GetString());
        Assert.Equal(0.0012, p.GetProperty("value").GetDouble(), 12);
    }

    /// <summary>
    /// The amount comes in micros, millionths of a dollar: 1200 micros are 0.0012 USD, and times
    /// 1000 that is 1.2 per thousand. The log line keeps the raw 1200, and this path writes to
    /// attribution only, so the analytics records stay empty.
    /// </summary>
    [Fact]
    public void ASecondServicePaymentInMicrosSendsValuePerThousandAndLogsTheMicros()
    {
        using var rig = new AdRig();
        rig.AppOpen.LogAdmobRevenue("Admob", "unit-x", "APP_OPEN_AD", 1200);
        Assert.True(rig.H.Logged("SEHandler: Logging Admob Ad Revenue for unit-x of type APP_OPEN_AD with revenue 1200 USD"));
        var r = rig.AttributionRecords("ad_impression").Single();
        Assert.Equal(1.2, r.GetProperty("valuePerThousand").GetDouble(), 12);
        Assert.Equal("Admob", r.GetProperty("mediationPlatform").GetString());
        Assert.Equal(2, r.GetProperty("adType").GetInt32());
        Assert.Empty(rig.Analytics.Records.Lines);
    }

    /// <summary>
    /// The whole text has to match after upper-casing, not just its start: REWARDED_INTERSTITIAL
    /// gives 0 although "Rewarded" gives 1. Nothing is trimmed, so " INTER" with its leading space
    /// also falls to 0, the code for an unknown format.
    /// </summary>
    [Theory]
    [InlineData("inter", 3)]
    [InlineData("INTERSTITIAL", 3)]
    [InlineData("Rewarded", 1)]
    [InlineData("REWARDED_INTERSTITIAL", 0)]
    [InlineData("app open", 2)]
    [InlineData("AppOpen", 2)]
    [InlineData("APP_OPEN_AD", 2)]
    [InlineData("leader", 5)]
    [InlineData("banner", 5)]
    [InlineData("mrec", 10)]
    [InlineData("NATIVE", 0)]
    [InlineData(" INTER", 0)]
    public void FormatTextsMapToAdTypesAfterUpperCasing(string format, int code)
    {
        using var rig = new AdRig();
        Assert.Equal(code, rig.AppOpen.GetAdTypeFromFormat(format));
        // The log quotes the format as it was passed in, before upper-casing.
        Assert.True(rig.H.Logged("SEHandler: Converting ad format '" + format + "' to ad type integer."));
    }

    [Fact]
    public void AnEmptyFormatIsZeroWithoutALogLine()
    {
        using var rig = new AdRig();
        Assert.Equal(0, rig.AppOpen.GetAdTypeFromFormat(""));
        // No line at all may start with the prefix, so the empty text has to return before the
        // conversion message is written.
        Assert.DoesNotContain(rig.H.Lines, l => l.Text.StartsWith("SEHandler", StringComparison.Ordinal));
    }

    [Fact]
    public void AClickWithoutAUnitSendsNothingYetTheListenerStillRemovesItselfAndSetsTheFlag()
    {
        using var rig = new AdRig();
        rig.Settle();
        rig.Handler.isShowBanner2 = false;
        // Cleared first, so that the true read after the click can only have been set by the click
        // listener.
        MediationHandler.OppenApp_Not_Shown = false;
        int listeners = rig.Ads.Banners.ListenerCount;
        // The event is raised straight at the banner source because a click on a real banner would
        // carry its unit. The empty first argument stops the attribution record, but the log line,
        // the flag and the listener's removal must still happen.
        rig.Ads.Banners.RaiseClicked("", new AdInfo("Demo", "", "BANNER", 0));
        Assert.Empty(rig.AttributionRecords("ad_click"));
        Assert.True(MediationHandler.OppenApp_Not_Shown);
        Assert.True(rig.Ads.Banners.ListenerCount < listeners);
        Assert.True(rig.H.Logged("TrackAdClick BannerAd 1 "));
    }

    [Fact]
    public void ABannerClickOnScreenIsReportedOncePerShowAndItsListenerThenGoes()
    {
        // With banner 2 switched off before the start, one banner is visible, which the Single
        // call below depends on.
        using var rig = new AdRig(author: m => m.isShowBanner2 = false);
        rig.Settle();
        var banner = rig.Screen.VisibleBanners.Single();
        Engine.UI.UISystem.For(rig.World).ClickOn(banner.Background);
        // Frames run between clicks so that each one is handled, and its listener removed, before
        // the next arrives.
        rig.H.Frames(2);
        Engine.UI.UISystem.For(rig.World).ClickOn(banner.Background);
        rig.H.Frames(2);
        // Banner 1 was shown twice (its own notice and banner 2's), so two clicks are reported, a third is not.
        Engine.UI.UISystem.For(rig.World).ClickOn(banner.Background);
        rig.H.Frames(2);
        var clicks = rig.AttributionRecords("ad_click").ToList();
        Assert.Equal(2, clicks.Count);
        Assert.All(clicks, c => Assert.Equal("123", c.GetProperty("checkId").GetString()));
        // The log count matches the record count, so the third click reached no listener that was
        // left behind.
        Assert.Equal(2, rig.H.LoggedCount("TrackAdClick BannerAd 1 "));
    }

    /// <summary>
    /// The same panel is opened online and closed offline. The single record must be the opening
    /// one, which shows that the closing event was dropped and the earlier one was not sent again.
    /// </summary>
    [Fact]
    public void PanelEventsGoOutOnlyWhileOnline()
    {
        using var rig = new AdRig();
        rig.Handler.OnPanelOpened("PetInventory");
        rig.Online = false;
        rig.Handler.OnPanelClosed("PetInventory");
        var e = Assert.Single(rig.AttributionRecords("custom_event"));
        Assert.Equal("panel_interaction", e.GetProperty("name").GetString());
        Assert.Equal("PetInventory", e.GetProperty("properties").GetProperty("panel_name").GetString());
        Assert.Equal("opened", e.GetProperty("properties").GetProperty("action").GetString());
    }

    /// <summary>
    /// Runs a full ad session, then searches the log and both record files for each configured
    /// identifier. The padded case matters because hiding the untrimmed text would miss the trimmed
    /// form that is really used.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KeysAndUnitIdentifiersNeverReachTheLogOrTheRecordFiles(bool paddedWithSpaces)
    {
        string dir = Directory.CreateTempSubdirectory("brainrot-records-").FullName;
        var knobs = StandInKnobs.Instant();
        if (paddedWithSpaces)
        {
            // A hand-edited settings file: the identifiers are used trimmed, so the trimmed text is what
            // must not show. Fresh ones, so no earlier test has had them hidden already.
            var rng = new Random();
            // Builds a random text of n characters picked from the given alphabet.
            string Digits(int n, string of) => new(Enumerable.Range(0, n).Select(_ => of[rng.Next(of.Length)]).ToArray());
            const string hex = "0123456789abcdef";
            foreach (var k in MediationHandler.SettingNames) knobs[k] = "  " + Digits(16, hex) + " \t";
            knobs[nameof(MediationHandler.MaxSdkKey)] = " " + Digits(86, hex + "XYZ_") + " ";
            knobs[AppOpenAdManager.AdUnitSetting] = " test-ad-id-" + Digits(16, "0123456789") + "/" + Digits(10, "0123456789") + "  ";
        }
        try
        {
            // This inner scope disposes the rig before the finally block deletes the folder its
            // record files are in.
            using (var rig = new AdRig(knobs, dataFolder: dir))
            {
                rig.Settle(10f);
                rig.Handler.ShowInterstitial();
                rig.H.Frames(2);
                rig.CloseFullScreen();
                // The revenue log line includes the unit it is given, so passing the real one puts
                // an identifier on the path to the log on purpose.
                rig.AppOpen.LogAdmobRevenue("Admob", rig.AppOpen._adUnitId, "APP_OPEN_AD", 10);
                var secrets = MediationHandler.SettingNames.Append(AppOpenAdManager.AdUnitSetting).Select(k => rig.Settings.GetString(k, "").Trim()).ToList();
                // A very short value could turn up in the text by chance and make the search below
                // meaningless, so each must have at least 16 characters.
                Assert.All(secrets, s => Assert.True(s.Length >= 16));
                string everything = string.Join("\n", rig.H.Lines.Select(l => l.Text)) + "\n"
                    + File.ReadAllText(Path.Combine(dir, "attribution.jsonl")) + File.ReadAllText(Path.Combine(dir, "analytics.jsonl"));
                // Proves that something was in fact hidden. Without it the test would also pass if
                // no identifier had ever been written.
                Assert.Contains("[hidden ", everything, StringComparison.Ordinal);
                Assert.All(secrets, s => Assert.DoesNotContain(s, everything, StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
