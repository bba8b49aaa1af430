using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Ads;

namespace Game.UI;

/// <summary>
/// The seven-day calendar of the menu scene: once every 24 hours since the last claim the current
/// day's button can be claimed for its coins, which go to the menu's coin total. When a claim is
/// possible at menu start the calendar greets the player instead of the main menu; a claim or a
/// close leads to the main menu through the loading panel.
/// </summary>
public class DailyRewardManager : Component
{
    public const string CurrentDayKey = "Daily_CurrentDay";
    public const string LastClaimKey = "Daily_LastClaim";
    public const string ClaimedKeyPrefix = "DayClaimed_";
    public const string TotalCoinsKey = "TotalCoinsEarned";

    public SceneObject? dailyRewardPanel;
    public SceneObject? mainMenuPanel;
    public SceneObject? loadingPanel;
    public Button[] dayButtons = Array.Empty<Button>();
    public SceneObject[] outlines = Array.Empty<SceneObject>();
    public int[] coinRewards = { 100, 150, 200, 250, 300, 400, 500 };
    /// <summary>Optional "claimed" stamp of each day, same index as <see cref="dayButtons"/>.</summary>
    public SceneObject[] claimedMarks = Array.Empty<SceneObject>();
    public Label? rewardText;
    public Label? timerText;

    /// <summary>The main menu, so its coin total shows a claim at once.</summary>
    public UIManagerM? menu;

    public int currentDay;
    public DateTime lastClaimTime = DateTime.MinValue;
    public bool rewardAvailable;
    public Tween? activeTween;

    protected override void Start()
    {
        loadingPanel?.SetActive(false);
        LoadData();
        if (CanClaim())
        {
            rewardAvailable = true;
            ShowDailyRewards();
        }
        else
        {
            rewardAvailable = false;
            ShowMainMenu();
        }
    }

    protected override void Update()
    {
        if (!rewardAvailable) UpdateTimerText();
    }

    /// <summary>Days the calendar can index: the buttons, but never past the rewards or outlines.</summary>
    int DayCount => Math.Min(dayButtons.Length, Math.Min(coinRewards.Length, outlines.Length));

    void LoadData()
    {
        currentDay = Prefs.GetInt(CurrentDayKey, 0);
        if (currentDay < 0 || currentDay >= DayCount)
        {
            Log.Warning($"DailyRewardManager: stored day {currentDay} is not one of the {DayCount} days; starting again from day 0.");
            currentDay = 0;
            ClearMarks();
        }
        var totalKind = Prefs.KindOf(TotalCoinsKey);
        if (totalKind is not (PreferenceStore.ValueKind.None or PreferenceStore.ValueKind.Int))
            Prefs.SetAside(TotalCoinsKey, $"stored as {totalKind.ToString().ToLowerInvariant()}, not a whole number of coins");
        lastClaimTime = ReadLastClaim();
        if (lastClaimTime != DateTime.MinValue && lastClaimTime > Clock.Now())
        {
            // A claim "in the future" (a clock that was ahead, or moved back) must not shut the calendar.
            Log.Warning($"DailyRewardManager: the last claim ({lastClaimTime.ToString("O", CultureInfo.InvariantCulture)}) is later than now; the reward can be claimed now.");
            lastClaimTime = DateTime.MinValue;
        }
    }

    /// <summary>How the claim time is written: one round-trip form whatever the player's locale.</summary>
    public static string ClaimTimeText(DateTime time) => time.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>
    /// The stored claim time. Saves from before the round-trip form hold the time in the locale's
    /// own form: read once that way and written back in the round-trip form.
    /// </summary>
    static DateTime ReadLastClaim()
    {
        string stored = Prefs.GetString(LastClaimKey, "");
        if (stored.Length == 0) return DateTime.MinValue;
        if (DateTime.TryParseExact(stored, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time)) return time;
        if (DateTime.TryParse(stored, CultureInfo.CurrentCulture, DateTimeStyles.None, out time))
        {
            Prefs.SetString(LastClaimKey, ClaimTimeText(time));
            Prefs.Save();
            return time;
        }
        Log.Warning($"DailyRewardManager: the last claim time '{stored}' is unreadable; the reward can be claimed now.");
        return DateTime.MinValue;
    }

    bool CanClaim()
    {
        if (lastClaimTime == DateTime.MinValue) return true;
        return (Clock.Now() - lastClaimTime).TotalHours >= 24.0;
    }

    void ShowDailyRewards()
    {
        dailyRewardPanel?.SetActive(true);
        mainMenuPanel?.SetActive(false);
        UpdateUI();
    }

    void ShowMainMenu()
    {
        dailyRewardPanel?.SetActive(false);
        mainMenuPanel?.SetActive(true);
    }

    void UpdateUI()
    {
        bool canClaim = CanClaim();
        for (int i = 0; i < dayButtons.Length; i++)
        {
            var button = dayButtons[i];
            var outline = i < outlines.Length ? outlines[i] : null;
            if (button == null) continue;
            bool claimed = Prefs.GetInt(ClaimedKeyPrefix + NumberText.Whole(i), 0) == 1;
            button.Interactable = false;
            outline?.SetActive(false);
            if (i < claimedMarks.Length) claimedMarks[i]?.SetActive(claimed);
            if (!claimed && i == currentDay && canClaim)
            {
                button.Interactable = true;
                outline?.SetActive(true);
                activeTween?.Kill();
                activeTween = SceneObject.World!.Tweens.Scale(button.Transform, 1.1f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            }
            else button.Transform.LocalScale = System.Numerics.Vector3.One;
        }
        if (rewardText != null && currentDay < coinRewards.Length) rewardText.Text = NumberText.Whole(coinRewards[currentDay]) + " Coins";
        UpdateTimerText();
    }

    void UpdateTimerText()
    {
        if (timerText == null) return;
        if (CanClaim())
        {
            timerText.Text = "Claim Your Reward!";
            return;
        }
        double remaining = 24.0 - (Clock.Now() - lastClaimTime).TotalHours;
        if (remaining <= 0) return;
        // To the millisecond, so 2 s left reads 00:00:02 and not 00:00:01.999.
        var span = TimeSpan.FromMilliseconds(Math.Round(remaining * 3_600_000.0));
        timerText.Text = string.Format(CultureInfo.InvariantCulture, "Next reward in {0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>Click handler of the day buttons: only the current day's button is interactable when a claim is due.</summary>
    public void ClaimReward()
    {
        if (currentDay < 0 || currentDay >= DayCount) return;
        int amount = coinRewards[currentDay];
        // The coins, the day's mark and the claim time are one claim: saved together or not at all.
        using var claim = Prefs.BeginTransaction();
        Prefs.SetInt(TotalCoinsKey, Prefs.GetInt(TotalCoinsKey, 0) + amount);
        Prefs.SetInt(ClaimedKeyPrefix + NumberText.Whole(currentDay), 1);
        Prefs.SetString(LastClaimKey, ClaimTimeText(Clock.Now()));
        currentDay++;
        if (currentDay >= dayButtons.Length)
        {
            currentDay = 0;
            // A finished week starts over, so day 0 can be claimed again at the next window.
            ClearMarks();
        }
        Prefs.SetInt(CurrentDayKey, currentDay);
        claim.Commit();
        activeTween?.Kill();
        Log.Info(string.Format(CultureInfo.InvariantCulture, " Claimed Day {0} Reward: +{1} coins added!", currentDay, amount));
        menu?.UpdateCoinUI();
        StartRoutine(LoadingThenMainMenu());
    }

    /// <summary>Click handler of the calendar's close button.</summary>
    public void OnCloseButton()
    {
        activeTween?.Kill();
        activeTween = null;
        StartRoutine(LoadingThenMainMenu_OnClose());
    }

    IEnumerator LoadingThenMainMenu()
    {
        dailyRewardPanel?.SetActive(false);
        loadingPanel?.SetActive(true);
        yield return new WaitSeconds(BBInitializer.ShowLoadingPanelOnButtons ? 3.5f : 0f);
        loadingPanel?.SetActive(false);
        mainMenuPanel?.SetActive(true);
    }

    IEnumerator LoadingThenMainMenu_OnClose()
    {
        dailyRewardPanel?.SetActive(false);
        loadingPanel?.SetActive(true);
        yield return new WaitSeconds(3.5f);
        loadingPanel?.SetActive(false);
        mainMenuPanel?.SetActive(true);
    }

    void ClearMarks()
    {
        for (int i = 0; i < dayButtons.Length; i++) Prefs.DeleteKey(ClaimedKeyPrefix + NumberText.Whole(i));
    }
}
