namespace Engine;

/// <summary>
/// The one source of "now" for wall-clock rules (daily rewards, file stamps), so tests and the
/// harness can set the date instead of waiting for it.
/// </summary>
public static class Clock
{
    static readonly Func<DateTime> SystemNow = () => DateTime.Now;
    static Func<DateTime> now = SystemNow;

    /// <summary>Local time by default; setting null puts the system clock back.</summary>
    public static Func<DateTime> Now
    {
        get => Ambient.Current is { } a ? a.Now ?? SystemNow : now;
        set
        {
            if (Ambient.Current is { } a) a.Now = value;
            else now = value ?? SystemNow;
        }
    }

    public static void Reset() => Now = SystemNow;
}
