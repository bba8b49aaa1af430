namespace Sdk.Ads;

/// <summary>Where a banner or medium rectangle sits on the screen; the numbers are the position codes the game stores.</summary>
public enum AdPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    CenterLeft = 4,
    CenterRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}

/// <summary>Which consent rules apply to the player, as the mediation service has worked it out.</summary>
public enum ConsentGeography
{
    Unknown,
    Gdpr,
    Other,
}

/// <summary>What the mediation service knows once it has started.</summary>
public sealed record MediationConfiguration(ConsentGeography ConsentGeography);

/// <summary>The ad behind a notice: who filled it, for which unit, in which format, for how many dollars.</summary>
public sealed record AdInfo(string NetworkName, string AdUnitIdentifier, string AdFormat, double Revenue);

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NoNetwork = -1009;
    public const int NetworkError = -1000;
    public const int InvalidUnit = -5603;
    public const int NotReady = -24;
    public const int AlreadyShowing = -23;
    public const int DisplayFailed = -4205;

    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>The kinds of ad unit; each has its own knobs.</summary>
public enum AdKind
{
    Banner,
    MRec,
    Interstitial,
    Rewarded,
    AppOpen,
}

/// <summary>
/// Notices of banner-like units (small banners, medium rectangles). One channel serves every unit
/// of its kind; each notice names its unit, and a listener added twice runs twice.
/// </summary>
public sealed class BannerChannel
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? RevenuePaid;

    internal void RaiseLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);
    internal void RaiseLoadFailed(string unit, AdError error) => LoadFailed?.Invoke(unit, error);
    internal void RaiseClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);
    internal void RaiseRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);

    /// <summary>Listeners now on the channel, all notices together (tests watch it stay flat).</summary>
    public int ListenerCount => Count(Loaded) + Count(LoadFailed) + Count(Clicked) + Count(RevenuePaid);

    internal static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}

/// <summary>Notices of full-screen units. The interstitial channel is shared by every interstitial-type unit.</summary>
public class FullScreenChannel
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdError, AdInfo?>? DisplayFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? RevenuePaid;

    internal void RaiseLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);
    internal void RaiseLoadFailed(string unit, AdError error) => LoadFailed?.Invoke(unit, error);
    internal void RaiseDisplayed(string unit, AdInfo info) => Displayed?.Invoke(unit, info);
    internal void RaiseDisplayFailed(string unit, AdError error, AdInfo? info) => DisplayFailed?.Invoke(unit, error, info);
    internal void RaiseClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);
    internal void RaiseHidden(string unit, AdInfo info) => Hidden?.Invoke(unit, info);
    internal void RaiseRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);

    public virtual int ListenerCount =>
        BannerChannel.Count(Loaded) + BannerChannel.Count(LoadFailed) + BannerChannel.Count(Displayed) + BannerChannel.Count(DisplayFailed)
        + BannerChannel.Count(Clicked) + BannerChannel.Count(Hidden) + BannerChannel.Count(RevenuePaid);
}

/// <summary>Rewarded units: the full-screen notices plus the reward, which comes as the ad closes.</summary>
public sealed class RewardedChannel : FullScreenChannel
{
    public event Action<string, AdReward, AdInfo>? ReceivedReward;

    internal void RaiseReceivedReward(string unit, AdReward reward, AdInfo info) => ReceivedReward?.Invoke(unit, reward, info);

    public override int ListenerCount => base.ListenerCount + BannerChannel.Count(ReceivedReward);
}

public sealed record AdReward(string Label, int Amount);
