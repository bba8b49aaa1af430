using System.Runtime.InteropServices;

namespace Desktop.Platform;

/// <summary>
/// Asks, before the window library tries, whether a window can open at all. On Linux the window
/// library talks to an X server; without one it does not fail cleanly but takes the process down.
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a window can be opened (or this system cannot be asked); else why not, in a player's words.</summary>
    public static string? Problem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? XProblem(Environment.GetEnvironmentVariable("DISPLAY")) : null;

    internal static unsafe string? XProblem(string? display)
    {
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set";
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint x11)) return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out nint open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out nint close))
                return null;
            nint name = Marshal.StringToCoTaskMemUTF8(display);
            nint connection;
            try
            {
                connection = ((delegate* unmanaged<nint, nint>)open)(name);
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
            if (connection == 0) return $"the display '{display}' cannot be reached";
            _ = ((delegate* unmanaged<nint, int>)close)(connection);
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out nint gl)) return "OpenGL (libGL.so.1) is not installed";
        NativeLibrary.Free(gl);
        return null;
    }
}
