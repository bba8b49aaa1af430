/*
 * Handles the main menu's buttons, coin label and ad removal. Panel buttons and OpenWorldMode go
 * through Transition, which stores the request in shared fields and starts ShowLoadingThenProceed.
 * That routine either proceeds at once or fills the loading bar first, asking for an interstitial
 * on the way, and then swaps the panels or lets a background-loaded scene activate. The coin total
 * and the ads-removed flag are kept in Prefs, and ad calls go to MediationHandler only while it is
 * live.
 */
using System.Collections;
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Ads;

namespace Game.UI;

/// <summary>
/// The main menu: the coin total, the panel changes through a timed loading bar that may show an
/// interstitial half-way, the start of play, quitting, the three outside pages and removing ads.
/// Every transition is its own routine and reads the panels from here when it ends, so quick
/// presses all end on the panels of the last one.
/// </summary>
public class UIManagerM : Component
{
    public SceneObject? MainMenuPanel;
    public SceneObject? ModeSelectionPanel;
    public SceneObject? SettingPanel;
    public SceneObject? StorePanel;
    public SceneObject? ExitPanel;
    public Label? coinText;
    public SceneObject? LoadingPanel;
    public Image? FillerImage;
    public SceneObject? PlayButtonADIcon;

    /// <summary>
    /// The panel the latest request hides, which is null for a scene load; overwritten by each
    /// press, even while earlier routines still run.
    /// </summary>
    public SceneObject? currentPanel;
    public SceneObject? targetPanel;
    /// <summary>
    /// A non-empty name makes the routine load a scene and leave both panels alone; panel changes
    /// set it to null.
    /// </summary>
    public string? sceneToLoad;

    /// <summary>The outside pages, from the settings file.</summary>
    public string RateUsAddress = "";
    public string MoreGamesAddress = "";
    public string PrivacyPolicyAddress = "";

    /// <summary>
    /// The badge is decided once here: it is switched on only if an interstitial is ready at this
    /// moment, and nothing in this class switches it off again.
    /// </summary>
    protected override void Start()
    {
        UpdateCoinUI();
        if (!BBInitializer.ShowPlayButton) return;
        if (!MediationHandler.Instance.IsLive())
        {
            Log.Warning("UIManagerM: no ad layer at menu start; the play button shows no ad badge.");
            return;
        }
        if (MediationHandler.Instance!.IsInterstitialAdReady()) PlayButtonADIcon?.SetActive(true);
    }

    // ---- panel changes ----

    public void OnClickPlay() => Transition(MainMenuPanel, ModeSelectionPanel, null);
    public void ModeSelectionBack() => Transition(ModeSelectionPanel, MainMenuPanel, null);
    public void OnClickStore() => Transition(MainMenuPanel, StorePanel, null);
    public void CrossStorePanel() => Transition(StorePanel, MainMenuPanel, null);
    public void OnExit() => Transition(MainMenuPanel, ExitPanel, null);
    public void OnClickNO() => Transition(ExitPanel, MainMenuPanel, null);

    /// <summary>Loads the named scene behind the loading bar; it appears only when the bar is full.</summary>
    public void OpenWorldMode(string sceneName) => Transition(null, null, sceneName);

    /// <summary>
    /// The fields must be filled before the routine starts, since it takes its request from them
    /// and not from parameters.
    /// </summary>
    void Transition(SceneObject? from, SceneObject? to, string? scene)
    {
        PlayButtonClickSound();
        currentPanel = from;
        targetPanel = to;
        sceneToLoad = scene;
        StartRoutine(ShowLoadingThenProceed());
    }

    IEnumerator ShowLoadingThenProceed()
    {
        var scenes = SceneObject.World!.Scenes;
        // Copied, unlike the panels, so a later press cannot change which scene this routine is
        // loading.
        string? scene = sceneToLoad;
        if (!BBInitializer.ShowLoadingPanelOnButtons)
        {
            if (!string.IsNullOrEmpty(scene))
            {
                var now = scenes.LoadInBackground(scene);
                if (now != null) now.AllowActivation = true;
            }
            else
            {
                currentPanel?.SetActive(false);
                targetPanel?.SetActive(true);
            }
            yield break;
        }

        LoadingPanel?.SetActive(true);
        if (FillerImage != null) FillerImage.FillAmount = 0f;
        float totalTime = BBInitializer.LoadingScreenTime;
        float midTime = totalTime * 0.5f;
        float timer = 0f;
        bool adShown = false;
        SceneLoad? load = null;
        if (!string.IsNullOrEmpty(scene))
        {
            load = scenes.LoadInBackground(scene);
            // Holds the scene back however early it finishes loading; it is released after the bar
            // loop.
            if (load != null) load.AllowActivation = false;
        }
        // With a total time of zero the loop is skipped, so nothing is divided by zero and no
        // interstitial is asked for.
        while (timer < totalTime)
        {
            // Game time, not the UnscaledDelta of the launch bar, so this bar stands still while
            // the time scale is 0.
            timer += Time.Delta;
            if (FillerImage != null) FillerImage.FillAmount = Math.Clamp(timer / totalTime, 0f, 1f);
            // With a total of 4 seconds, the first frame at or past 2 asks for the ad; the flag
            // stops the later frames from asking again.
            if (!adShown && timer >= midTime)
            {
                adShown = true;
                ShowInterstitial();
            }
            yield return null;
        }
        if (!string.IsNullOrEmpty(scene))
        {
            if (load != null) load.AllowActivation = true;
            // Leaves before the panel swap, so the loading panel stays up until the scene takes
            // over.
            yield break;
        }
        // Read only now: if Play and then Store are pressed while the bar runs, both routines hide
        // the main menu and show the store.
        currentPanel?.SetActive(false);
        targetPanel?.SetActive(true);
        LoadingPanel?.SetActive(false);
    }

    static void ShowInterstitial()
    {
        if (MediationHandler.Instance.IsLive()) MediationHandler.Instance!.ShowInterstitial();
        else Log.Warning("UIManagerM: no ad layer at half-way; no interstitial asked for.");
    }

    // ---- everything else ----

    public void OnClickYes()
    {
        PlayButtonClickSound();
        App.Quit();
    }

    public void RateUs() => OpenPage(RateUsAddress, "store page");
    public void MoreGames() => OpenPage(MoreGamesAddress, "developer page");
    public void PrivacyPolicy() => OpenPage(PrivacyPolicyAddress, "privacy policy");

    /// <summary>
    /// A blank address and a failed open both end in a notice to the player; only the blank one is
    /// also logged, as it is a matter of setup.
    /// </summary>
    static void OpenPage(string address, string what)
    {
        PlayButtonClickSound();
        if (string.IsNullOrWhiteSpace(address))
        {
            Log.Warning($"UIManagerM: no address is set for the {what}.");
            App.Notify($"The {what} is not available in this copy of the game.");
            return;
        }
        if (!App.OpenUrl(address)) App.Notify($"The {what} could not be opened on this computer.");
    }

    /// <summary>
    /// Reads the stored total, 0 when none is saved. Nothing here watches for changes, so code that
    /// alters the coins must call this again.
    /// </summary>
    public void UpdateCoinUI()
    {
        if (coinText != null) coinText.Text = Prefs.GetInt(DailyRewardManager.TotalCoinsKey, 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Turns ads off for good: unpauses, hides the banners, and saves the choice at once so a crash cannot lose it.</summary>
    public void RemoveADS()
    {
        // Time and sound are restored outside the live check, so they come back even with no ad
        // layer present.
        Time.Scale = 1f;
        AudioListener.MasterVolume = 1f;
        if (MediationHandler.Instance.IsLive())
        {
            var ads = MediationHandler.Instance!;
            ads.HideSmallBanner();
            ads.HideSmallBanner2();
            ads.HideMediumBanner();
        }
        // Taken before the flag is written, so it tells the state at the press; a repeated press
        // saves again but shows no second notice.
        bool already = Prefs.GetInt(MediationHandler.RemoveAdsKey, 0) == 1;
        Prefs.SetInt("RemoveAds", 1);
        Prefs.Save();
        if (!already) App.Notify(MediationHandler.AdsRemovedNotice);
    }

    static void PlayButtonClickSound()
    {
        if (AudioMannager.instance.IsLive()) AudioMannager.instance!.PlayClickButton();
    }
}
