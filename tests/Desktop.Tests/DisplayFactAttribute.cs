namespace Desktop.Tests;

/// <summary>
/// A fact that needs a display: a virtual one through xvfb-run, or the session's own ($DISPLAY).
/// Where neither can be had, the test is skipped with the reason.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Display.XvfbRun == null && !Display.HasDisplay)
            Skip = "No display: xvfb-run is not on PATH and DISPLAY is not set (install xvfb to run the window test).";
    }

    /// <summary>The test presses keys in the window with xdotool.</summary>
    public bool PressesKeys
    {
        get => Display.XdoTool != null;
        set
        {
            if (value && Skip == null && (Display.XdoTool == null || Display.XvfbRun == null))
                Skip = "Keys cannot be sent to the window: xdotool and xvfb-run are needed (install xdotool).";
        }
    }
}

public static class Display
{
    public static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    public static string? XdoTool { get; } = FindOnPath("xdotool");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
