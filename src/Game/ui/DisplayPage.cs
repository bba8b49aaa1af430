using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The Display page of the settings: window size (common sizes that fit the screen), window mode,
/// vertical sync, frame cap, shadows, the 3D render scale and the UI scale; each change is applied
/// and saved at once.
/// </summary>
public class DisplayPage : SettingsCard
{
    public const float RenderStep = 0.05f, UiStep = 0.1f;

    /// <summary>Common window sizes, smallest first; those larger than the screen are not offered.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> CommonSizes =
    [
        (800, 600), (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1440, 900), (1600, 900),
        (1680, 1050), (1920, 1080), (1920, 1200), (2560, 1440), (3840, 2160),
    ];

    public PlayerSettings? settings;
    public Label? sizeText, modeText, vsyncText, capText, shadowsText, renderText, uiText;

    protected override void OnEnable() => Refresh();

    /// <summary>The sizes that fit the screen the window is on (all of them where its size is unknown).</summary>
    public static IReadOnlyList<(int Width, int Height)> SizesFor((int Width, int Height)? screen)
    {
        if (screen is not { } s || s.Width <= 0 || s.Height <= 0) return CommonSizes;
        var fit = CommonSizes.Where(c => c.Width <= s.Width && c.Height <= s.Height).ToList();
        return fit.Count > 0 ? fit : [CommonSizes[0]];
    }

    public void NextSize() => Step(s =>
    {
        var sizes = SizesFor(App.ScreenSize);
        var d = s.Display;
        int i = sizes.ToList().FindIndex(z => z.Width == d.Width && z.Height == d.Height);
        var next = sizes[(i + 1) % sizes.Count];
        // A size is a window's: choosing one leaves full screen.
        s.SetDisplay(d with { Width = next.Width, Height = next.Height, Mode = WindowMode.Windowed });
    });

    public void NextMode() => Step(s => s.SetWindowMode((WindowMode)(((int)s.Display.Mode + 1) % 3)));
    public void ToggleVSync() => Step(s => s.SetDisplay(s.Display with { VSync = !s.Display.VSync }));

    public void NextCap() => Step(s =>
    {
        var caps = PlayerSettings.FrameCaps;
        int i = caps.ToList().IndexOf(s.Display.FrameCap);
        s.SetDisplay(s.Display with { FrameCap = caps[(i + 1) % caps.Count] });
    });

    public void ToggleShadows() => Step(s => s.SetDisplay(s.Display with { Shadows = !s.Display.Shadows }));
    public void RenderDown() => Step(s => s.SetDisplay(s.Display with { RenderScale = Snap(s.Display.RenderScale - RenderStep, RenderStep) }));
    public void RenderUp() => Step(s => s.SetDisplay(s.Display with { RenderScale = Snap(s.Display.RenderScale + RenderStep, RenderStep) }));
    public void UiDown() => Step(s => s.SetDisplay(s.Display with { UiScale = Snap(s.Display.UiScale - UiStep, UiStep) }));
    public void UiUp() => Step(s => s.SetDisplay(s.Display with { UiScale = Snap(s.Display.UiScale + UiStep, UiStep) }));

    static float Snap(float v, float step) => MathF.Round(v / step) * step;

    void Step(Action<PlayerSettings> change)
    {
        Click();
        if (settings == null)
        {
            Log.Warning("DisplayPage: no player settings in this world; nothing changed.");
            return;
        }
        change(settings);
        Refresh();
    }

    public static string ModeName(WindowMode m) => m switch
    {
        WindowMode.Fullscreen => "FULL SCREEN",
        WindowMode.Borderless => "BORDERLESS",
        _ => "WINDOW",
    };

    void Refresh()
    {
        if (settings == null) return;
        var d = settings.Display;
        if (sizeText != null)
        {
            // Until a size is chosen, the window's own.
            var shown = d.Width > 0 ? new System.Numerics.Vector2(d.Width, d.Height) : Input.State.ScreenSize;
            sizeText.Text = string.Create(CultureInfo.InvariantCulture, $"{(int)shown.X} x {(int)shown.Y}");
        }
        if (modeText != null) modeText.Text = ModeName(d.Mode);
        if (vsyncText != null) vsyncText.Text = d.VSync ? "ON" : "OFF";
        if (capText != null) capText.Text = d.FrameCap > 0 ? NumberText.Whole(d.FrameCap) + " FPS" : "NONE";
        if (shadowsText != null) shadowsText.Text = d.Shadows ? "ON" : "OFF";
        if (renderText != null) renderText.Text = NumberText.Whole((int)MathF.Round(d.RenderScale * 100)) + "%";
        if (uiText != null) uiText.Text = NumberText.Whole((int)MathF.Round(d.UiScale * 100)) + "%";
    }
}
