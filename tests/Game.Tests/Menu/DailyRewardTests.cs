/*
 * Checks the seven-day reward calendar: which day is offered, what a claim stores, the 24-hour
 * wait and how bad stored values are handled. The tests share a pattern: fill a preference store
 * or claim a day, move the rig's clock through Now, call Relaunch so the menu reads the store
 * again, then look at the panels and texts. Calendar condenses the buttons into text, so "1 / 1"
 * means that only the second day can be pressed and only its outline shows. Day numbers in the
 * store and in button names count from 0.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Ads;
using Game.UI;

namespace Game.Tests.Menu;

// The menu rig resets the ad layer's process-wide flags and statics.
public class DailyRewardTests
{
    /// <summary>
    /// The index counts from 0, so Day(m, 0) is the button for day one.
    /// </summary>
    static Button Day(MenuRig m, int i) => m.Daily.dayButtons[i];

    /// <summary>Which day buttons can be pressed, and which outlines show: "0 / 0".</summary>
    static string Calendar(MenuRig m) =>
        string.Join(",", Enumerable.Range(0, 7).Where(i => Day(m, i).Interactable)) + " / " +
        string.Join(",", Enumerable.Range(0, 7).Where(i => m.Daily.outlines[i].ActiveSelf));

    [Fact]
    public void OnFirstLaunchTheCalendarGreetsWithDayOnePulsingAndTheClaimText()
    {
        using var m = new MenuRig();
        Assert.True(m.Shown("DailyRewardPanel"));
        Assert.False(m.Shown("MainMenuPanel"));
        Assert.False(m.Shown("LoadingPanel"));
        Assert.Equal("0 / 0", Calendar(m));
        Assert.Equal("100 Coins", m.Daily.rewardText!.Text);
        Assert.Equal("Claim Your Reward!", m.Daily.timerText!.Text);

        // The pulse grows the button to 1.1 over 0.8 s and shrinks it back, again and again.
        m.H.Run(0.8f);
        // The last argument is a number of decimals, so the scale must round to 1.10.
        Assert.Equal(1.1f, Day(m, 0).Transform.LocalScale.X, 2);
        m.H.Run(0.8f);
        Assert.Equal(1f, Day(m, 0).Transform.LocalScale.X, 2);
        // Half of the growing time into the second pulse the scale should be near 1.05, which
        // shows that the pulse repeats and did not stop after one round.
        m.H.Run(0.4f);
        Assert.InRange(Day(m, 0).Transform.LocalScale.X, 1.03f, 1.07f);
        // Only the day on offer pulses; its neighbour keeps its size.
        Assert.Equal(Vector3.One, Day(m, 1).Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, 3.5f)]
    [InlineData(false, 0f)]
    public void ClaimingDayOneStoresTheRewardAndTheMenuFollowsTheLoadingWait(bool loadingFlag, float wait)
    {
        using var m = new MenuRig();
        // Set after the rig is built, because building it resets the flag and would undo an
        // earlier value.
        BBInitializer.ShowLoadingPanelOnButtons = loadingFlag;
        m.Click("Day0");

        Assert.Equal(100, m.Store.GetInt("TotalCoinsEarned"));
        Assert.Equal(1, m.Store.GetInt("DayClaimed_0"));
        // The stored day is the next one to claim, counted from 0, so 1 stands for day two.
        Assert.Equal(1, m.Store.GetInt("Daily_CurrentDay"));
        // Parsing with the exact "O" format fails on text in any other form, so this checks how
        // the time is written as well as its value.
        Assert.Equal(m.Now, DateTime.ParseExact(m.Store.GetString("Daily_LastClaim"), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind));
        Assert.True(m.H.Logged(" Claimed Day 1 Reward: +100 coins added!"));
        // The menu's coin total shows the claim at once.
        Assert.Equal("100", m.Menu.coinText!.Text);
        Assert.False(m.Shown("DailyRewardPanel"));
        Assert.True(m.Shown("LoadingPanel"));

        // With a wait of 3.5 s the menu must still be hidden at 3.4 s. Without a wait there is no
        // such moment to check.
        if (wait > 0)
        {
            m.H.Run(wait - 0.1f);
            Assert.False(m.Shown("MainMenuPanel"));
            m.H.Run(0.1f);
        }
        // One more frame lets the panels switch in both cases; in the case without a wait it is
        // the only frame run since the click.
        m.H.Frame();
        Assert.True(m.Shown("MainMenuPanel"));
        Assert.False(m.Shown("LoadingPanel"));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    public void TwentyThreeHoursLaterTheMenuCountsDownTheLastHourAndTheCalendarReturnsAfterTwentyFive(string culture)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        using var m = new MenuRig();
        m.Click("Day0");

        // 23 of the 24 hours have passed, so exactly one hour is left.
        m.Now = m.Now.AddHours(23);
        m.Relaunch();
        Assert.True(m.Shown("MainMenuPanel"));
        Assert.False(m.Shown("DailyRewardPanel"));
        Assert.Equal("Next reward in 01:00:00", m.Daily.timerText!.Text);
        // Now 23:59:58 after the claim. A single frame is enough, since the text follows the clock
        // and not the time played.
        m.Now = m.Now.AddMinutes(59).AddSeconds(58);
        m.H.Frame();
        Assert.Equal("Next reward in 00:00:02", m.Daily.timerText.Text);
        // Exactly 24 hours after the claim counts as ready, so the boundary belongs to the
        // claimable side.
        m.Now = m.Now.AddSeconds(2);
        m.H.Frame();
        Assert.Equal("Claim Your Reward!", m.Daily.timerText.Text);

        m.Now = m.Now.AddHours(1);
        m.Relaunch();
        Assert.True(m.Shown("DailyRewardPanel"));
        Assert.Equal("1 / 1", Calendar(m));
        // Day one carries the claimed mark and day two does not yet, although it is the one on
        // offer.
        Assert.Equal([true, false], m.Daily.claimedMarks.Take(2).Select(c => c.ActiveSelf));
        Assert.Equal("150 Coins", m.Daily.rewardText!.Text);
    }

    [Theory]
    [InlineData(-2.5)]
    [InlineData(-24.0 * 30)]
    public void ALastClaimLaterThanNowCanBeClaimedAtOnceWithAWarning(double hoursBack)
    {
        using var m = new MenuRig();
        m.Click("Day0");
        // A negative number turns the clock back. Counting 24 hours from the stored claim would
        // leave the player waiting 26.5 hours in the first case and 744 in the second, so such a
        // claim does not block the next one.
        m.Now = m.Now.AddHours(hoursBack);
        m.Relaunch();
        Assert.True(m.Shown("DailyRewardPanel"));
        Assert.Equal("1 / 1", Calendar(m));
        Assert.Contains(m.H.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("later than now", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-GB", "en-US")]
    [InlineData("en-US", "fr-FR")]
    [InlineData("ja-JP", "de-DE")]
    public void AClaimMadeUnderOneLocaleReadsAsTheSameTimeUnderAnother(string claimedIn, string readIn)
    {
        // The culture outlives the test, so it is kept here and put back in the finally block even
        // when an assertion fails.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(claimedIn);
            using var m = new MenuRig();
            // The 5th of March reads as the 3rd of May where the month comes first.
            m.Now = new DateTime(2026, 3, 5, 21, 30, 0);
            // Restarts the menu so that it works from the new date before the claim is made.
            m.Relaunch();
            m.Click("Day0");
            Assert.Equal(DailyRewardManager.ClaimTimeText(m.Now), m.Store.GetString("Daily_LastClaim"));

            CultureInfo.CurrentCulture = new CultureInfo(readIn);
            // Ten seconds after the claim, 23:59:50 remains. A swap of day and month while reading
            // would put the claim about two months away and spoil this number.
            m.Now = m.Now.AddSeconds(10);
            m.Relaunch();
            Assert.True(m.Shown("MainMenuPanel"));
            Assert.Equal("Next reward in 23:59:50", m.Daily.timerText!.Text);
            m.Now = m.Now.AddHours(24);
            m.Relaunch();
            Assert.True(m.Shown("DailyRewardPanel"));
            // No log line from the manager means that the stored time was read directly, without a
            // warning or a fallback.
            Assert.DoesNotContain(m.H.Lines, l => l.Text.StartsWith("DailyRewardManager", StringComparison.Ordinal));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void AClaimTimeSavedInTheLocalesOwnFormIsReadOnceAndWrittenBackInTheRoundTripForm()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var store = PreferenceStore.InMemory();
            var claimed = new DateTime(2026, 3, 14, 8, 30, 0);
            // Under de-DE the "G" form puts the day first with dots, unlike the round-trip form
            // that a claim writes.
            store.SetString("Daily_LastClaim", claimed.ToString("G", CultureInfo.CurrentCulture));
            store.SetInt("Daily_CurrentDay", 2);
            using var m = new MenuRig(store);
            Assert.True(m.Shown("MainMenuPanel"));
            // The claim was at 8:30 and 23 hours remain, so the rig's clock starts at 9:30 on the
            // same day.
            Assert.Equal("Next reward in 23:00:00", m.Daily.timerText!.Text);
            Assert.Equal(DailyRewardManager.ClaimTimeText(claimed), store.GetString("Daily_LastClaim"));
            // The rewritten time must already be saved, or the old form would be read again after
            // a restart.
            Assert.False(store.HasUnsavedChanges);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void ClaimingTheLastDayWrapsToDayOneAndTheWeekStartsOverADayLater()
    {
        var store = PreferenceStore.InMemory();
        // Sets up the last day of the week: six days claimed, the seventh on offer, 1600 coins
        // collected.
        store.SetInt("Daily_CurrentDay", 6);
        for (int i = 0; i < 6; i++) store.SetInt("DayClaimed_" + i, 1);
        store.SetInt("TotalCoinsEarned", 1600);
        using var m = new MenuRig(store);
        Assert.Equal("6 / 6", Calendar(m));

        m.Click("Day6");
        // The log names the stored day after the claim, which has already wrapped from 6 to 0,
        // hence "Day 0" for the seventh reward.
        Assert.True(m.H.Logged(" Claimed Day 0 Reward: +500 coins added!"));
        Assert.Equal(0, store.GetInt("Daily_CurrentDay"));
        Assert.Equal(2100, store.GetInt("TotalCoinsEarned"));
        // The wrap clears all seven claimed flags, including the one for the day just taken; a
        // flag left at 1 would mark a day of the new week as claimed.
        Assert.All(Enumerable.Range(0, 7), i => Assert.Equal(0, store.GetInt("DayClaimed_" + i)));

        m.Now = m.Now.AddHours(24);
        m.Relaunch();
        Assert.True(m.Shown("DailyRewardPanel"));
        Assert.Equal("0 / 0", Calendar(m));
    }

    [Fact]
    public void ClosingWithoutClaimingWaitsTheFullLoadingTimeEvenWithTheFlagOffAndKeepsTheDay()
    {
        using var m = new MenuRig();
        BBInitializer.ShowLoadingPanelOnButtons = false;
        m.Click("DailyRewardCloseButton");
        Assert.True(m.Shown("LoadingPanel"));
        // Still loading at 3.4 s and done by 3.6 s, so closing waits about 3.5 s although the flag
        // is off.
        m.H.Run(3.4f);
        Assert.False(m.Shown("MainMenuPanel"));
        m.H.Run(0.2f);
        Assert.True(m.Shown("MainMenuPanel"));
        // Without a stored claim time no wait begins, so the relaunch below offers day one again.
        Assert.False(m.Store.HasKey("Daily_LastClaim"));
        Assert.Equal(0, m.Store.GetInt("TotalCoinsEarned"));

        m.Relaunch();
        Assert.True(m.Shown("DailyRewardPanel"));
        Assert.Equal("0 / 0", Calendar(m));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(1000)]
    public void AStoredDayOutsideTheWeekCountsAsDayOneWithAWarningAndTheClaimStoresAValidDay(int stored)
    {
        var store = PreferenceStore.InMemory();
        store.SetInt("Daily_CurrentDay", stored);
        // A claimed flag left on day one must not block it once the stored day has fallen back to
        // 0.
        store.SetInt("DayClaimed_0", 1);
        using var m = new MenuRig(store);
        Assert.Contains(m.H.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"stored day {stored}", StringComparison.Ordinal));
        Assert.Equal("0 / 0", Calendar(m));

        m.Click("Day0");
        // The claim replaces the bad number with the next valid day, so the warning has no cause
        // at the next start.
        Assert.Equal(1, store.GetInt("Daily_CurrentDay"));
        Assert.Equal(100, store.GetInt("TotalCoinsEarned"));
    }

    [Fact]
    public void AnUnreadableClaimTimeCountsAsNeverClaimed()
    {
        var store = PreferenceStore.InMemory();
        store.SetString("Daily_LastClaim", "not a date");
        store.SetInt("Daily_CurrentDay", 3);
        using var m = new MenuRig(store);
        Assert.True(m.Shown("DailyRewardPanel"));
        // Only the time is discarded: the stored day 3 stays, and the player goes on with the
        // fourth reward instead of starting over.
        Assert.Equal("3 / 3", Calendar(m));
        Assert.Contains(m.H.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'not a date' is unreadable", StringComparison.Ordinal));
    }
}
