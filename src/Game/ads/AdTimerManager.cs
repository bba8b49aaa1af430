using System.Collections;
using Engine;
using Engine.UI;

namespace Game.Ads;

/// <summary>
/// Turns play time into ad breaks: after enough unpaused play, and once an interstitial is ready,
/// a three-second countdown (usually over a panel that pauses and mutes the game), then the
/// interstitial, or at every n-th break the remove-ads offer first.
/// </summary>
public class AdTimerManager : Component
{
    public SceneObject? fullScreenAdPanel;
    public Label? countdownText;
    public SceneObject? removeAdsPanel;
    public Label? panelTimerText;

    public float timer;
    public bool isCountingDown;
    public bool waitingForUserChoice;
    public int interstitialCount;

    Routine? checkRoutine, countdownRoutine, autoRoutine;
    bool warnedNoMediation;

    // A phone stops the game while another full-screen ad covers it; here the game runs on under
    // the ad, so play time, breaks and their countdowns wait until the game has the focus back.
    bool hasFocus = true;

    /// <summary>The countdown panel or the offer is on screen (the game is paused under it).</summary>
    public bool PanelOpen =>
        IsActiveAndEnabled && (waitingForUserChoice || isCountingDown && fullScreenAdPanel != null && fullScreenAdPanel.ActiveSelf);

    /// <summary>Whether any ad break of the world has its countdown panel or its offer open.</summary>
    public static bool AnyPanelOpen(World world)
    {
        var all = world.FindAll<AdTimerManager>();
        foreach (var m in all)
            if (m.PanelOpen) return true;
        return false;
    }

    protected override void Start()
    {
        removeAdsPanel?.SetActive(false);
        if (BBInitializer.ShowingRemoveADSPopUpInGP) checkRoutine = StartRoutine(CheckLoop());
        else SceneObject.SetActive(false);
        if (!BBInitializer.ShowingAutoADOnRemoveADPanel) panelTimerText?.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!isCountingDown && !waitingForUserChoice && hasFocus) timer += Time.Delta;
    }

    protected override void OnApplicationFocus(bool focused) => hasFocus = focused;

    IEnumerator CheckLoop()
    {
        while (true)
        {
            if (BreakDue()) countdownRoutine = StartRoutine(Countdown());
            yield return new WaitSeconds(1f);
        }
    }

    bool BreakDue()
    {
        if (isCountingDown || waitingForUserChoice || !hasFocus) return false;
        if (Prefs.GetInt(MediationHandler.RemoveAdsKey, 0) == 1) return false;
        if (timer < BBInitializer.getAdBreakTimer) return false;
        var ads = Mediation();
        return ads != null && ads.IsInterstitialAdReady();
    }

    IEnumerator Countdown()
    {
        isCountingDown = true;
        if (BBInitializer.CanShowFullAdPanel)
        {
            AudioListener.MasterVolume = 0f;
            fullScreenAdPanel?.SetActive(true);
            Time.Scale = 0f;
            var label = FirstChildLabel(fullScreenAdPanel);
            if (label != null) countdownText = label;
        }
        countdownText?.SceneObject.SetActive(true);
        for (int i = 3; i >= 1; i--)
        {
            if (countdownText != null) countdownText.Text = "Ad Showing in " + NumberText.Whole(i) + "...";
            yield return new WaitRealSeconds(1f);
        }
        // The countdown ran on real time; what follows it waits until no other ad covers the game.
        while (!hasFocus) yield return null;
        fullScreenAdPanel?.SetActive(false);
        if (!BBInitializer.CanShowFullAdPanel) countdownText?.SceneObject.SetActive(false);
        countdownRoutine = null;

        if (OfferRemainder(interstitialCount, BBInitializer.OpenWorldInApp) != 0)
        {
            ShowInterstitialStep();
            yield break;
        }
        isCountingDown = false;
        OfferRemoveAds();
    }

    /// <summary>The offer itself: the game stops and mutes under it until a choice is made (or the auto ad starts).</summary>
    public void OfferRemoveAds()
    {
        if (waitingForUserChoice || !IsActiveAndEnabled) return;
        Time.Scale = 0f;
        AudioListener.MasterVolume = 0f;
        removeAdsPanel?.SetActive(true);
        waitingForUserChoice = true;
        if (BBInitializer.ShowingAutoADOnRemoveADPanel) autoRoutine = StartRoutine(AutoCountdown());
    }

    /// <summary>The count modulo every n-th break; 0 as n leaves the count itself, a negative n counts as its magnitude.</summary>
    public static int OfferRemainder(int count, int every) => every == 0 ? count : count % every;

    IEnumerator AutoCountdown()
    {
        float w = BBInitializer.AutoADTimer;
        panelTimerText?.SceneObject.SetActive(true);
        while (w > 0f && waitingForUserChoice)
        {
            if (panelTimerText != null)
                panelTimerText.Text = "Showing AD in : " + NumberText.Whole((int)MathF.Ceiling(w)) + " Seconds";
            if (hasFocus) w -= Time.UnscaledDelta;
            yield return null;
        }
        if (waitingForUserChoice)
        {
            Log.Info("Auto Ad triggered after 5 sec!");
            OnWatchAdConfirmed();
        }
        panelTimerText?.SceneObject.SetActive(false);
    }

    void ShowInterstitialStep()
    {
        Time.Scale = 1f;
        AudioListener.MasterVolume = 1f;
        Mediation()?.ShowInterstitial();
        timer = 0f;
        isCountingDown = false;
        interstitialCount++;
    }

    // ---- the offer's controls ----

    public void OnWatchAdConfirmed()
    {
        StopAuto();
        Resume();
        CloseOffer();
        ShowInterstitialStep();
    }

    public void OnCloseRemoveAdsPanel()
    {
        StopAuto();
        Resume();
        CloseOffer();
        timer = 0f;
    }

    public void BuyRemoveAdsComplete()
    {
        StopAuto();
        Resume();
        var ads = Mediation();
        if (ads != null)
        {
            ads.HideSmallBanner();
            ads.HideSmallBanner2();
            ads.HideMediumBanner();
        }
        bool already = Prefs.GetInt(MediationHandler.RemoveAdsKey, 0) == 1;
        Prefs.SetInt(MediationHandler.RemoveAdsKey, 1);
        Prefs.Save();
        if (!already) App.Notify(MediationHandler.AdsRemovedNotice);
        OnCloseRemoveAdsPanel();
    }

    void StopAuto()
    {
        if (autoRoutine != null) StopRoutine(autoRoutine);
        autoRoutine = null;
    }

    static void Resume()
    {
        Time.Scale = 1f;
        AudioListener.MasterVolume = 1f;
    }

    void CloseOffer()
    {
        removeAdsPanel?.SetActive(false);
        waitingForUserChoice = false;
    }

    protected override void OnDisable()
    {
        StopRoutine(checkRoutine);
        StopRoutine(countdownRoutine);
        StopRoutine(autoRoutine);
        checkRoutine = countdownRoutine = autoRoutine = null;
        // Switched off mid-break: nothing would ever unfreeze or unmute the game, so put both back.
        if (isCountingDown || waitingForUserChoice)
        {
            Resume();
            fullScreenAdPanel?.SetActive(false);
            removeAdsPanel?.SetActive(false);
            panelTimerText?.SceneObject.SetActive(false);
            if (!BBInitializer.CanShowFullAdPanel) countdownText?.SceneObject.SetActive(false);
            isCountingDown = false;
            waitingForUserChoice = false;
        }
    }

    MediationHandler? Mediation()
    {
        var ads = MediationHandler.Instance;
        if (ads.IsLive()) return ads;
        if (!warnedNoMediation) Log.Warning("AdTimerManager: no MediationHandler; ad breaks wait for one.");
        warnedNoMediation = true;
        return null;
    }

    static Label? FirstChildLabel(SceneObject? panel)
    {
        if (panel == null || panel.Transform.ChildCount == 0) return null;
        return panel.Transform.GetChild(0).SceneObject.GetComponentInChildren<Label>(true);
    }
}
