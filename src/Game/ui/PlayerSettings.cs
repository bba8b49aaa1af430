using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Sdk;

namespace Game.UI;

/// <summary>
/// The player's own choices (volume, full screen, camera speed): read from the settings, applied at
/// once when changed, and written to the player's settings file in the data folder, where they
/// win over the shipped defaults at the next start. Other keys in that file are kept as they are.
/// </summary>
public sealed class PlayerSettings
{
    public const string VolumeKey = "MasterVolume";
    public const string FullscreenKey = "Fullscreen";
    public const string CameraKey = "CameraSensitivity";
    public const float MinCamera = 0.25f, MaxCamera = 3f;

    readonly Settings settings;
    readonly string? file;

    /// <param name="settings">The game's settings the choices are read from and written into.</param>
    /// <param name="file">The player's settings file; null keeps the choices for this run only.</param>
    public PlayerSettings(Settings settings, string? file)
    {
        this.settings = settings;
        this.file = file;
        Volume = Math.Clamp(settings.GetFloat(VolumeKey, 1f), 0f, 1f);
        Fullscreen = settings.GetBool(FullscreenKey, false);
        CameraSensitivity = Math.Clamp(settings.GetFloat(CameraKey, 1f), MinCamera, MaxCamera);
    }

    public float Volume { get; private set; }
    public bool Fullscreen { get; private set; }

    /// <summary>How fast drags and the stick turn the camera, times its authored speed.</summary>
    public float CameraSensitivity { get; private set; }

    /// <summary>Raised after a change was applied and saved.</summary>
    public event Action? Changed;

    public void SetVolume(float v) => Change(() => Volume = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : Volume);
    public void SetFullscreen(bool on) => Change(() => Fullscreen = on);
    public void SetCameraSensitivity(float v) => Change(() => CameraSensitivity = float.IsFinite(v) ? Math.Clamp(v, MinCamera, MaxCamera) : CameraSensitivity);

    void Change(Action set)
    {
        set();
        settings.Set(VolumeKey, Volume.ToString(CultureInfo.InvariantCulture));
        settings.Set(FullscreenKey, Fullscreen ? "true" : "false");
        settings.Set(CameraKey, CameraSensitivity.ToString(CultureInfo.InvariantCulture));
        Apply();
        Save();
        Changed?.Invoke();
    }

    /// <summary>Puts the volume and the window mode into effect.</summary>
    public void Apply()
    {
        AudioListener.PlayerVolume = Volume;
        App.SetFullscreen(Fullscreen);
    }

    /// <summary>Writes the three choices into the player's file, through a temporary file so a crash leaves the old one whole.</summary>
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
            root[FullscreenKey] = Fullscreen;
            root[CameraKey] = Math.Round(CameraSensitivity, 2);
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
