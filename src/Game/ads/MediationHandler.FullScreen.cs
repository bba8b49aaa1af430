/*
 * Loads, shows and reloads the full-screen ads of the mediation service. Each kind has a load
 * method that asks for an ad, a show method that puts up a ready one or falls back to loading, and
 * a close handler that brings the next load; the interstitial and rewarded kinds also retry failed
 * loads after a growing delay. Both interstitial kinds share one channel, so they add listeners
 * per request and per show and filter notices by unit. Rewarded video and app-open register theirs
 * once, in their Initialize methods, which have to run before notices can arrive. The reward slot
 * and the app-open switches are shared per world.
 */
using Engine;
using Sdk.Ads;

namespace Game.Ads;

/// <summary>The full-screen kinds: interstitial, rewarded interstitial, rewarded video and app-open.</summary>
public sealed partial class MediationHandler
{
    public delegate void RewardUserDelegate();

    /// <summary>
    /// Failures in a row for each kind: raised before RetryDelay reads it and set back to 0 by a
    /// successful load.
    /// </summary>
    public int interstitialRetryAttempt;
    public int RewardedinterstitialRetryAttempt;
    public int rewardedRetryAttempt;

    /// <summary>Least game time, in seconds, from the close of one interstitial to the next.</summary>
    public int InterDelay = 30;

    /// <summary>
    /// Starts far in the past so the spacing does not hold back the first interstitial: at game
    /// time 0 the difference is already 9999 seconds.
    /// </summary>
    public float lastInterstitialCloseTime = -9999f;

    /// <summary>What the full-screen kinds share across handlers of one world (a later handler picks it up).</summary>
    sealed class SharedState
    {
        public RewardUserDelegate? NotifyReward;
        public bool RewardedinterReward;
        public bool OppenApp_Not_Shown;
        public bool firstOpen = true;
    }

    // Outside any world there is nothing to share: reads give the start values, writes go nowhere.
    static SharedState Shared => World.Current?.Local<SharedState>() ?? new SharedState();

    /// <summary>The pending reward; one slot for both rewarded kinds.</summary>
    public static RewardUserDelegate? NotifyReward
    {
        get => Shared.NotifyReward;
        set => Shared.NotifyReward = value;
    }

    /// <summary>A rewarded interstitial with a pending reward is on screen.</summary>
    public static bool RewardedinterReward
    {
        get => Shared.RewardedinterReward;
        set => Shared.RewardedinterReward = value;
    }

    /// <summary>The next gain of focus shows no mediation app-open ad.</summary>
    public static bool OppenApp_Not_Shown
    {
        get => Shared.OppenApp_Not_Shown;
        set => Shared.OppenApp_Not_Shown = value;
    }

    /// <summary>No mediation app-open ad has loaded yet in this run.</summary>
    public static bool firstOpen
    {
        get => Shared.firstOpen;
        set => Shared.firstOpen = value;
    }

    /// <summary>Seconds to wait before the next load after <paramref name="failures"/> failures in a row: 2, 4, ... 64, then 64.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2f, Math.Min(6, failures));

    // One request of a kind at a time: its load listeners are on the channel only while it is out,
    // its show listeners only while its ad is up. A second request would start a second retry chain.
    bool interstitialRequested, interstitialLoading, interstitialOnScreen;
    bool rewardedInterRequested, rewardedInterLoading, rewardedInterOnScreen;
    /// <summary>
    /// Rewarded video keeps its listeners for good, so here the flags alone prevent a second
    /// request or show.
    /// </summary>
    bool rewardedRequested, rewardedLoading, rewardedOnScreen;

    /// <summary>Both interstitial kinds share a channel: a notice is a kind's own when it names its unit (or no unit at all).</summary>
    static bool Mine(string notified, string unit) => string.IsNullOrEmpty(notified) || notified == unit;

    /// <summary>The connection came back: every kind asked for in this run and holding no ad loads again, unless its retry is already due.</summary>
    void OnReachabilityChanged(bool reachable)
    {
        // Losing the connection needs no action. On its return each load method makes its own
        // checks, so a kind with a request out, an ad on screen or a retry due is left alone.
        if (!reachable) return;
        if (interstitialRequested) LoadInterstitialAds();
        if (rewardedInterRequested) LoadRewardedInterstitial();
        if (rewardedRequested) LoadRewardedVideo();
    }

    // ---- interstitial ----

    public bool IsInterstitialAdReady()
    {
        // With InterDelay 30 and a close at 100, this is false up to 130 even if an ad is loaded;
        // from 130 on the mediation service decides.
        if (Time.GameTime - lastInterstitialCloseTime < InterDelay) return false;
        return Ads.IsInterstitialReady(ApplovinInterstitialId);
    }

    public void LoadInterstitialAds()
    {
        // Noted before the checks, so a request refused while offline is still repeated by
        // OnReachabilityChanged.
        interstitialRequested = true;
        if (!Online || IsRemoveAds() || IsInterstitialAdReady()) return;
        // The request out, the retry due or the ad on screen (which reloads as it closes) brings the next one.
        if (interstitialLoading || interstitialOnScreen || IsInvoking(nameof(LoadInterstitialAds))) return;
        // Flag and listeners come before the request, so an answer given during the call is heard
        // and can lower the flag; raised afterwards, it would block later loads.
        interstitialLoading = true;
        Ads.Interstitials.Loaded += OnInterstitialLoaded;
        Ads.Interstitials.LoadFailed += OnInterstitialLoadFailed;
        Ads.LoadInterstitial(ApplovinInterstitialId);
    }

    /// <summary>
    /// Takes off both listeners whichever answer came. One left behind would be added again by the
    /// next request, and a single failure would then count twice.
    /// </summary>
    void EndInterstitialLoad()
    {
        interstitialLoading = false;
        Ads.Interstitials.Loaded -= OnInterstitialLoaded;
        Ads.Interstitials.LoadFailed -= OnInterstitialLoadFailed;
    }

    /// <summary>
    /// OnInterstitialDisplayed may have taken its listener off already; removing an absent one does
    /// nothing.
    /// </summary>
    void EndInterstitialShow()
    {
        interstitialOnScreen = false;
        var c = Ads.Interstitials;
        c.Displayed -= OnInterstitialDisplayed;
        c.DisplayFailed -= OnInterstitialDisplayFailed;
        c.Clicked -= OnInterstitialClicked;
        c.RevenuePaid -= OnInterstitialRevenuePaid;
        c.Hidden -= OnInterstitialHidden;
    }

    public void ShowInterstitial()
    {
        if (!BBInitializer.ShowInterstitialInGame || !Online || IsRemoveAds()) return;
        // Tested apart from readiness because IsInterstitialAdReady is also false during the
        // spacing; without this line such a call would go on to request a load.
        if (Time.GameTime - lastInterstitialCloseTime < InterDelay) return;
        if (!IsInterstitialAdReady())
        {
            LoadInterstitialAds();
            return;
        }
        // A second call while the ad is up would add every show listener twice.
        if (interstitialOnScreen) return;
        interstitialOnScreen = true;
        Ads.Interstitials.Displayed += OnInterstitialDisplayed;
        Ads.Interstitials.DisplayFailed += OnInterstitialDisplayFailed;
        Ads.Interstitials.Clicked += OnInterstitialClicked;
        Ads.Interstitials.RevenuePaid += OnInterstitialRevenuePaid;
        Ads.Interstitials.Hidden += OnInterstitialHidden;
        Ads.ShowInterstitial(ApplovinInterstitialId);
    }

    void OnInterstitialLoaded(string adUnitId, AdInfo adInfo)
    {
        // The rewarded interstitial reports on this channel too; without the filter its load would
        // end this kind's request.
        if (!Mine(adUnitId, ApplovinInterstitialId)) return;
        EndInterstitialLoad();
        interstitialRetryAttempt = 0;
    }

    void OnInterstitialLoadFailed(string adUnitId, AdError error)
    {
        if (!Mine(adUnitId, ApplovinInterstitialId)) return;
        // Has to come before the retry is scheduled, since LoadInterstitialAds returns while
        // interstitialLoading is set. The first failure waits 2 seconds, the second 4.
        EndInterstitialLoad();
        interstitialRetryAttempt++;
        if (!IsInvoking(nameof(LoadInterstitialAds))) Invoke(nameof(LoadInterstitialAds), RetryDelay(interstitialRetryAttempt));
    }

    void OnInterstitialDisplayFailed(string adUnitId, AdError error, AdInfo? adInfo)
    {
        if (!Mine(adUnitId, ApplovinInterstitialId)) return;
        // The on-screen flag must drop first or the load below would return at once. The close
        // time is untouched, so a failed display does not restart the spacing.
        EndInterstitialShow();
        LoadInterstitialAds();
    }

    void OnInterstitialDisplayed(string adUnitId, AdInfo adInfo)
    {
        if (Mine(adUnitId, ApplovinInterstitialId)) Ads.Interstitials.Displayed -= OnInterstitialDisplayed;
    }

    void OnInterstitialHidden(string adUnitId, AdInfo adInfo)
    {
        if (!Mine(adUnitId, ApplovinInterstitialId)) return;
        EndInterstitialShow();
        // Starts the InterDelay spacing for the next interstitial; the reload does not wait for it
        // and is due after one second.
        lastInterstitialCloseTime = Time.GameTime;
        if (!IsInvoking(nameof(LoadInterstitialAds))) Invoke(nameof(LoadInterstitialAds), 1f);
        // Makes OnApplicationFocus skip its app-open ad once, so that regaining the focus after
        // this ad does not bring up another.
        OppenApp_Not_Shown = true;
        if (BBInitializer.AppOpenUponClosingInter && AppOpenAdManager.Instance.IsLive()) AppOpenAdManager.Instance!.ShowAdIfAvailable();
    }

    // ---- rewarded interstitial ----

    public bool IsRewardedInterstitialAdReady() => Ads.IsInterstitialReady(ApplovinRewardedinterstitialId);

    public void LoadRewardedInterstitial()
    {
        rewardedInterRequested = true;
        // InterDelay plays no part for this kind: readiness is the mediation service's answer
        // alone.
        if (!Online || IsRemoveAds() || IsRewardedInterstitialAdReady()) return;
        if (rewardedInterLoading || rewardedInterOnScreen || IsInvoking(nameof(LoadRewardedInterstitial))) return;
        rewardedInterLoading = true;
        Ads.Interstitials.Loaded += OnRewardedInterstitialLoaded;
        Ads.Interstitials.LoadFailed += OnRewardedInterstitialLoadFailed;
        Ads.LoadInterstitial(ApplovinRewardedinterstitialId);
    }

    void EndRewardedInterstitialLoad()
    {
        rewardedInterLoading = false;
        Ads.Interstitials.Loaded -= OnRewardedInterstitialLoaded;
        Ads.Interstitials.LoadFailed -= OnRewardedInterstitialLoadFailed;
    }

    void EndRewardedInterstitialShow()
    {
        rewardedInterOnScreen = false;
        var c = Ads.Interstitials;
        c.Displayed -= OnRewardedInterstitialDisplayed;
        c.DisplayFailed -= OnRewardedInterstitialDisplayFailed;
        c.Clicked -= OnRewardedInterstitialClicked;
        c.RevenuePaid -= OnRewardedInterstitialRevenuePaid;
        c.Hidden -= OnRewardedInterstitialHidden;
    }

    public void ShowRewardedInterstitial(RewardUserDelegate _delegate)
    {
        if (!Online) return;
        if (!IsRewardedInterstitialAdReady())
        {
            // The callback is not kept when no ad is ready: the load starts, and the caller has to
            // ask again to earn the reward.
            LoadRewardedInterstitial();
            return;
        }
        // Stands before the reward slot is written, so a second call cannot replace the callback
        // of the ad on screen.
        if (rewardedInterOnScreen) return;
        rewardedInterOnScreen = true;
        NotifyReward = _delegate;
        RewardedinterReward = true;
        Ads.Interstitials.Displayed += OnRewardedInterstitialDisplayed;
        Ads.Interstitials.DisplayFailed += OnRewardedInterstitialDisplayFailed;
        Ads.Interstitials.RevenuePaid += OnRewardedInterstitialRevenuePaid;
        Ads.Interstitials.Clicked += OnRewardedInterstitialClicked;
        Ads.Interstitials.Hidden += OnRewardedInterstitialHidden;
        Ads.ShowInterstitial(ApplovinRewardedinterstitialId);
    }

    void OnRewardedInterstitialLoaded(string adUnitId, AdInfo adInfo)
    {
        if (!Mine(adUnitId, ApplovinRewardedinterstitialId)) return;
        EndRewardedInterstitialLoad();
        RewardedinterstitialRetryAttempt = 0;
    }

    void OnRewardedInterstitialLoadFailed(string adUnitId, AdError error)
    {
        if (!Mine(adUnitId, ApplovinRewardedinterstitialId)) return;
        EndRewardedInterstitialLoad();
        RewardedinterstitialRetryAttempt++;
        if (!IsInvoking(nameof(LoadRewardedInterstitial))) Invoke(nameof(LoadRewardedInterstitial), RetryDelay(RewardedinterstitialRetryAttempt));
    }

    void OnRewardedInterstitialDisplayFailed(string adUnitId, AdError error, AdInfo? adInfo)
    {
        if (!Mine(adUnitId, ApplovinRewardedinterstitialId)) return;
        // No reward is paid on a failed display; the callback runs from
        // OnRewardedInterstitialHidden.
        EndRewardedInterstitialShow();
        LoadRewardedInterstitial();
    }

    void OnRewardedInterstitialDisplayed(string adUnitId, AdInfo adInfo)
    {
        if (Mine(adUnitId, ApplovinRewardedinterstitialId)) Ads.Interstitials.Displayed -= OnRewardedInterstitialDisplayed;
    }

    void OnRewardedInterstitialHidden(string adUnitId, AdInfo adInfo)
    {
        if (!Mine(adUnitId, ApplovinRewardedinterstitialId)) return;
        EndRewardedInterstitialShow();
        // Closing the ad is what earns the reward here, as this kind listens for no separate
        // reward notice.
        if (RewardedinterReward && NotifyReward != null)
        {
            RewardedinterReward = false;
            NotifyReward();
            NotifyReward = null;
        }
        // Time runs again whether or not a reward was pending; the sound volume is not touched.
        Time.Scale = 1f;
        if (!IsRewardedInterstitialAdReady()) LoadRewardedInterstitial();
        OppenApp_Not_Shown = true;
    }

    // ---- rewarded video ----

    public void InitializeRewardedAds()
    {
        // Meant to run once: a second call would register each listener again, and one failed load
        // would then raise the retry count by two. The handlers compare no unit, as this channel
        // is separate from the interstitial one.
        var r = Ads.Rewarded;
        r.Loaded += OnRewardedAdLoaded;
        r.LoadFailed += OnRewardedAdLoadFailed;
        r.DisplayFailed += OnRewardedAdDisplayFailed;
        r.Clicked += OnRewardedAdClicked;
        r.Hidden += OnRewardedAdHidden;
        r.ReceivedReward += OnRewardedAdReceivedReward;
        r.RevenuePaid += OnRewardedAdRevenuePaid;
        LoadRewardedVideo();
    }

    public void LoadRewardedVideo()
    {
        rewardedRequested = true;
        // Unlike the interstitial kinds, this does not ask IsRemoveAds, so rewarded videos still
        // load after ads have been removed.
        if (!Online || rewardedLoading || rewardedOnScreen || IsInvoking(nameof(LoadRewardedVideo))) return;
        rewardedLoading = true;
        Ads.LoadRewardedAd(ApplovinRewarded);
    }

    public bool IsRewardedAdReady() => Ads.IsRewardedAdReady(ApplovinRewarded);

    public void ShowRewardedVideo(RewardUserDelegate _delegate)
    {
        if (!Online) return;
        if (!IsRewardedAdReady())
        {
            LoadRewardedVideo();
            return;
        }
        if (rewardedOnScreen) return;
        rewardedOnScreen = true;
        // Overwrites whatever the slot held, including a callback left by an earlier video that
        // closed without a reward.
        NotifyReward = _delegate;
        Ads.ShowRewardedAd(ApplovinRewarded);
    }

    void OnRewardedAdLoaded(string adUnitId, AdInfo adInfo)
    {
        rewardedLoading = false;
        rewardedRetryAttempt = 0;
    }

    void OnRewardedAdLoadFailed(string adUnitId, AdError error)
    {
        // Lowered before the retry is scheduled, because LoadRewardedVideo does nothing while a
        // request counts as out.
        rewardedLoading = false;
        rewardedRetryAttempt++;
        if (!IsInvoking(nameof(LoadRewardedVideo))) Invoke(nameof(LoadRewardedVideo), RetryDelay(rewardedRetryAttempt));
    }

    void OnRewardedAdDisplayFailed(string adUnitId, AdError error, AdInfo? adInfo)
    {
        rewardedOnScreen = false;
        LoadRewardedVideo();
    }

    void OnRewardedAdHidden(string adUnitId, AdInfo adInfo)
    {
        // The reward slot is left alone, so a reward notice that arrives after the close can still
        // pay.
        rewardedOnScreen = false;
        OppenApp_Not_Shown = true;
        LoadRewardedVideo();
    }

    void OnRewardedAdReceivedReward(string adUnitId, AdReward reward, AdInfo adInfo)
    {
        Time.Scale = 1f;
        if (NotifyReward != null)
        {
            NotifyReward();
            // Emptied after paying, so a repeated notice for the same video pays nothing more.
            NotifyReward = null;
        }
    }

    // ---- mediation app-open ----

    public void InitializeAppOppen()
    {
        var a = Ads.AppOpen;
        a.Hidden += OnAppOpenHidden;
        a.Clicked += OnAppOpenClicked;
        a.RevenuePaid += OnAppOpenRevenuePaid;
        // Registered before the load below because the first Loaded notice is what puts up the
        // opening ad.
        a.Loaded += OnAppOpenLoaded;
        LoadAppOpen();
    }

    public void LoadAppOpen()
    {
        if (Online && !IsRemoveAds()) Ads.LoadAppOpenAd(ApplovinAppOpen);
    }

    public void ShowAppOpen()
    {
        if (!Online || IsRemoveAds()) return;
        // An ad requested here is not shown on arrival once firstOpen is false; it waits for a
        // later call, such as the next gain of focus.
        if (Ads.IsAppOpenAdReady(ApplovinAppOpen)) Ads.ShowAppOpenAd(ApplovinAppOpen);
        else LoadAppOpen();
    }

    void OnAppOpenLoaded(string adUnitId, AdInfo adInfo)
    {
        if (!firstOpen) return;
        // Cleared before showing, since ShowAppOpen may itself request a load, whose notice must
        // not count as the first again.
        firstOpen = false;
        ShowAppOpen();
    }

    void OnAppOpenHidden(string adUnitId, AdInfo adInfo) => LoadAppOpen();

    protected override void OnApplicationFocus(bool focused)
    {
        // Until the first ad has loaded, OnAppOpenLoaded does the showing, so a gain of focus does
        // nothing and leaves the skip flag as it is.
        if (!focused || firstOpen || ads == null) return;
        // The flag is used up by one gain of focus: after an interstitial closes, the first gain
        // only clears it and the second calls ShowAppOpen.
        if (!OppenApp_Not_Shown) ShowAppOpen();
        else OppenApp_Not_Shown = false;
    }
}
