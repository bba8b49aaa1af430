using Desktop.Rendering;
using Engine;
using Raylib_cs;

namespace Desktop.Host;

/// <summary>
/// Brings the window and the renderer to what the game asks (<see cref="App.Display"/>): window
/// mode and size, vertical sync, shadows, render scale, and the frame cap the host paces to. At
/// start the command line wins (--fullscreen, --size, --render-scale); a choice the player makes
/// later in the run is applied as made.
/// </summary>
internal sealed class DisplayFollower
{
    readonly HostSettings options;
    readonly SceneRenderer renderer;
    bool due = true, atStart = true, vsync;

    public DisplayFollower(HostSettings options, SceneRenderer renderer)
    {
        this.options = options;
        this.renderer = renderer;
        int monitor = Raylib.GetCurrentMonitor();
        App.ScreenSize = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        App.DisplayChanged += _ => due = true;
    }

    /// <summary>The player's frame cap: frames a second, 0 for none.</summary>
    public int FrameCap { get; private set; } = 60;

    /// <summary>Once a frame before drawing: applies what changed since the last look.</summary>
    public void Follow()
    {
        if (!due) return;
        due = false;
        var d = App.Display;
        bool start = atStart;
        atStart = false;

        FrameCap = d.FrameCap;
        renderer.ShadowsEnabled = d.Shadows;
        if (!(start && options.RenderScale != null)) renderer.RenderScale = d.RenderScale;
        // A benchmark's frame cap must not be held to the screen's refresh.
        bool wantVsync = d.VSync && options.FrameRateCap == null;
        if (wantVsync != vsync || start)
        {
            vsync = wantVsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }

        var mode = start && options.Fullscreen ? WindowMode.Borderless : d.Mode;
        FollowMode(mode);
        if (mode == WindowMode.Windowed && d.Width > 0 && !(start && options.SizeGiven)) FollowSize(d.Width, d.Height);
    }

    static void FollowMode(WindowMode mode)
    {
        bool exclusive = Raylib.IsWindowFullscreen();
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (mode != WindowMode.Fullscreen && exclusive) Raylib.ToggleFullscreen();
        if (mode != WindowMode.Borderless && borderless) Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.Borderless && !borderless) Raylib.ToggleBorderlessWindowed();
        if (mode == WindowMode.Fullscreen && !exclusive)
        {
            // The library's full screen keeps the window's size as the screen mode: make it the screen's first.
            int m = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
            Raylib.ToggleFullscreen();
        }
    }

    static void FollowSize(int width, int height)
    {
        if (Raylib.GetScreenWidth() == width && Raylib.GetScreenHeight() == height) return;
        int m = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
        // A size saved on a bigger screen is brought down to this one.
        if (mw > 0 && mh > 0)
        {
            width = Math.Min(width, mw);
            height = Math.Min(height, mh);
        }
        Raylib.SetWindowSize(width, height);
        var at = Raylib.GetMonitorPosition(m);
        Raylib.SetWindowPosition((int)at.X + Math.Max(0, (mw - width) / 2), (int)at.Y + Math.Max(0, (mh - height) / 2));
    }
}
