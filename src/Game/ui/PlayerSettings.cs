using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Sdk;

namespace Game.UI;

/// <summary>Whether the on-screen stick and JUMP button show: after touch-like use of the mouse, always, or never.</summary>
public enum OnScreenControlsMode { Auto, Always, Never }

/// <summary>
/// The player's own choices (volume, full screen, camera speed, the display, pausing when the window
/// loses focus, the on-screen controls): read from the settings, applied at once when changed, and
/// written to the player's settings file in the data folder, where they win over the shipped
/// defaults at the next start. Other keys in that file are kept as they are.
/// </summary>
public sealed class PlayerSettings
{
    public const string VolumeKey = "MasterVolume";
    public const string FullscreenKey = "Fullscreen";
    public const string CameraKey = "CameraSensitivity";
    public const float MinCamera = 0.25f, MaxCamera = 3f;
    public const string WindowModeKey = "WindowMode", WindowSizeKey = "WindowSize", VSyncKey = "VSync", FrameCapKey = "FrameCap";
    public const string ShadowsKey = "Shadows", RenderScaleKey = "RenderScale", UiScaleKey = "UiScale";
    public const string PauseOnFocusLossKey = "PauseWhenUnfocused", OnScreenControlsKey = "OnScreenControls";

    /// <summary>The frame caps offered; 0 is none.</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 0];

    readonly Settings settings;
    readonly string? file;
    // Choices of other owners (control bindings, display) written with these three.
    readonly SortedDictionary<string, string> remembered = new(StringComparer.Ordinal);

    /// <param name="settings">The game's settings the choices are read from and written into.</param>
    /// <param name="file">The player's settings file; null keeps the choices for this run only.</param>
    public PlayerSettings(Settings settings, string? file)
    {
        this.settings = settings;
        this.file = file;
        Volume = Math.Clamp(settings.GetFloat(VolumeKey, 1f), 0f, 1f);
        CameraSensitivity = Math.Clamp(settings.GetFloat(CameraKey, 1f), MinCamera, MaxCamera);
        Display = ReadDisplay(settings);
        PauseOnFocusLoss = settings.GetBool(PauseOnFocusLossKey, true);
        OnScreenControls = ReadEnum(settings, OnScreenControlsKey, OnScreenControlsMode.Auto);
    }

    public float Volume { get; private set; }

    /// <summary>Full screen or borderless rather than a window.</summary>
    public bool Fullscreen => Display.Mode != WindowMode.Windowed;

    /// <summary>The window and drawing choices, as the desktop applies them.</summary>
    public DisplayOptions Display { get; private set; }

    /// <summary>Switching to another window in play opens the pause menu.</summary>
    public bool PauseOnFocusLoss { get; private set; }

    public OnScreenControlsMode OnScreenControls { get; private set; }

    /// <summary>How fast drags and the stick turn the camera, times its authored speed.</summary>
    public float CameraSensitivity { get; private set; }

    /// <summary>Raised after a change was applied and saved.</summary>
    public event Action? Changed;

    public void SetVolume(float v) => Change(() => Volume = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : Volume);
    public void SetFullscreen(bool on) => SetWindowMode(on ? (Fullscreen ? Display.Mode : WindowMode.Borderless) : WindowMode.Windowed);
    public void SetWindowMode(WindowMode mode) => SetDisplay(Display with { Mode = mode });

    /// <summary>Any display choice; out-of-range values are brought into range before they are applied.</summary>
    public void SetDisplay(DisplayOptions options) => Change(() => Display = options.Checked() with { FrameCap = NearestCap(options.FrameCap) });
    public void SetPauseOnFocusLoss(bool on) => Change(() => PauseOnFocusLoss = on);
    public void SetOnScreenControls(OnScreenControlsMode mode) => Change(() => OnScreenControls = Enum.IsDefined(mode) ? mode : OnScreenControlsMode.Auto);
    public void SetCameraSensitivity(float v) => Change(() => CameraSensitivity = float.IsFinite(v) ? Math.Clamp(v, MinCamera, MaxCamera) : CameraSensitivity);

    void Change(Action set)
    {
        set();
        settings.Set(VolumeKey, Volume.ToString(CultureInfo.InvariantCulture));
        settings.Set(CameraKey, CameraSensitivity.ToString(CultureInfo.InvariantCulture));
        // Older files only know full screen on or off; it stays written for them.
        Remember(FullscreenKey, Fullscreen ? "true" : "false");
        Remember(WindowModeKey, Display.Mode.ToString());
        if (Display.Width > 0) Remember(WindowSizeKey, string.Create(CultureInfo.InvariantCulture, $"{Display.Width}x{Display.Height}"));
        Remember(VSyncKey, Display.VSync ? "true" : "false");
        Remember(FrameCapKey, Display.FrameCap.ToString(CultureInfo.InvariantCulture));
        Remember(ShadowsKey, Display.Shadows ? "true" : "false");
        Remember(RenderScaleKey, Display.RenderScale.ToString("0.##", CultureInfo.InvariantCulture));
        Remember(UiScaleKey, MathF.Round(Display.UiScale * 100f).ToString(CultureInfo.InvariantCulture));
        Remember(PauseOnFocusLossKey, PauseOnFocusLoss ? "true" : "false");
        Remember(OnScreenControlsKey, OnScreenControls.ToString());
        Apply();
        Save();
        Changed?.Invoke();
    }

    /// <summary>The settings the choices live in (the other owners read theirs from it).</summary>
    public Settings Values => settings;

    /// <summary>Another owner's choice, written into the player's file at the next save; texts "true", "false" and numbers are written as such.</summary>
    public void Remember(string key, string value)
    {
        settings.Set(key, value);
        remembered[key] = value;
    }

    /// <summary>Puts the volume and the window mode into effect.</summary>
    public void Apply()
    {
        AudioListener.PlayerVolume = Volume;
        App.SetDisplay(Display);
    }

    static int NearestCap(int cap) => FrameCaps.Contains(cap) ? cap : cap <= 0 ? 0 : FrameCaps.Where(c => c > 0).MinBy(c => Math.Abs(c - cap));

    static DisplayOptions ReadDisplay(Settings s)
    {
        var d = new DisplayOptions();
        // A file from before the window modes: full screen was a borderless window.
        var mode = s.Has(WindowModeKey) ? ReadEnum(s, WindowModeKey, WindowMode.Windowed)
            : s.GetBool(FullscreenKey, false) ? WindowMode.Borderless : WindowMode.Windowed;
        int w = 0, h = 0;
        if (s.Has(WindowSizeKey) && !TryParseSize(s.GetString(WindowSizeKey), out w, out h))
            Log.Warning($"PlayerSettings: '{WindowSizeKey}' is not a size such as 1280x720; keeping the window's own.");
        float ui = s.GetFloat(UiScaleKey, 100f);
        // 80 to 150 in the file; a fraction (0.8 to 1.5) is read as meant.
        ui = ui <= DisplayOptions.MaxUiScale ? ui : ui / 100f;
        return (d with
        {
            Mode = mode,
            Width = w,
            Height = h,
            VSync = s.GetBool(VSyncKey, d.VSync),
            FrameCap = NearestCap(s.GetInt(FrameCapKey, d.FrameCap)),
            Shadows = s.GetBool(ShadowsKey, d.Shadows),
            RenderScale = s.GetFloat(RenderScaleKey, d.RenderScale),
            UiScale = ui,
        }).Checked();
    }

    /// <summary>"1280x720" with both sides from 320 by 240 up to 16384.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Trim().Split('x', 'X');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w < 320 || h < 240 || w > 16384 || h > 16384) return false;
        width = w;
        height = h;
        return true;
    }

    static T ReadEnum<T>(Settings s, string key, T fallback) where T : struct, Enum
    {
        if (!s.Has(key)) return fallback;
        string text = s.GetString(key);
        if (Enum.TryParse(text, ignoreCase: true, out T v) && Enum.IsDefined(v) && !text.Trim().All(char.IsAsciiDigit)) return v;
        Log.Warning($"PlayerSettings: '{key}' is not one of {string.Join(", ", Enum.GetNames<T>())}; using {fallback}.");
        return fallback;
    }

    static JsonValue AsJson(string value)
    {
        if (value == "true") return JsonValue.Create(true);
        if (value == "false") return JsonValue.Create(false);
        if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) && value.Trim() == value)
            return JsonValue.Create(d);
        return JsonValue.Create(value);
    }

    /// <summary>Writes the choices into the player's file, through a temporary file so a crash leaves the old one whole.</summary>
    public bool Save()
    {
        if (file == null) return false;
        try
        {
            JsonObject root = new();
            if (SafeFiles.KindOf(file) != SafeFiles.Kind.Missing)
            {
                // Kept whole: the file also holds the tester's other settings.
                if (!SafeFiles.TryReadText(file, Settings.MaxFileBytes, out string old, out string problem))
                {
                    Log.Error($"PlayerSettings: could not save the settings file: {problem}.");
                    return false;
                }
                try
                {
                    if (JsonNode.Parse(old, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is JsonObject existing)
                        root = existing;
                }
                catch (JsonException)
                {
                    Log.Warning("PlayerSettings: the settings file was not valid JSON; writing a fresh one.");
                }
            }
            root[VolumeKey] = Math.Round(Volume, 2);
            root[CameraKey] = Math.Round(CameraSensitivity, 2);
            foreach (var (key, value) in remembered) root[key] = AsJson(value);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            string temp = file + ".tmp";
            SafeFiles.ClearLink(temp);
            File.WriteAllText(temp, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"PlayerSettings: could not save the settings file: {e.Message}");
            return false;
        }
    }
}
