using Engine;

namespace Sdk;

/// <summary>
/// Internet reachability as the stand-in services see it: starts from the "InternetReachable"
/// setting and can be switched at run time. A change is announced on the main thread.
/// </summary>
public sealed class Reachability : IReachability
{
    public const string SettingKey = "InternetReachable";

    readonly MainThreadQueue mainThread;
    bool reachable;

    public Reachability(Settings settings, MainThreadQueue mainThread)
    {
        this.mainThread = mainThread;
        reachable = settings.GetBool(SettingKey, true);
    }

    /// <summary>Raised on the main thread after the state changed, with the new state.</summary>
    public event Action<bool>? Changed;

    public bool InternetReachable
    {
        get => reachable;
        set
        {
            if (reachable == value) return;
            reachable = value;
            Log.Info(value ? "Reachability: the internet is reachable." : "Reachability: the internet is not reachable.");
            mainThread.Post(() => Changed?.Invoke(value));
        }
    }
}
