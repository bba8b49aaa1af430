using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// The one source of "now" for wall-clock rules (daily rewards, file stamps), so tests and the
/// harness can set the date instead of waiting for it.
/// </summary>
public static class Clock
{
    static readonly Func<DateTime> SystemNow = () => DateTime.Now;
    /// <summary>Local time by default; setting null puts the system clock back.</summary>
    [AllowNull]
    public static Func<DateTime> Now
    {
        get => Ambient.Current.Now ?? SystemNow;
        set => Ambient.Current.Now = value;
    }
}
