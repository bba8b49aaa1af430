using System.Text;
using System.Text.Json;
using Engine;
using Sdk;

namespace Game;

/// <summary>
/// On first run the player's settings file is written with every shipped default commented out,
/// so a tester sees every key and changes one by removing its "//".
/// </summary>
public static class SettingsTemplate
{
    public static void WriteIfMissing(string path, Settings defaults)
    {
        if (File.Exists(path)) return;
        var text = new StringBuilder();
        text.AppendLine("// Your settings: they win over the game's shipped defaults, listed here commented out.");
        text.AppendLine("// Remove the // in front of a line to change it; the README says what each key does.");
        text.AppendLine("{");
        foreach (var key in defaults.Keys.Order(StringComparer.Ordinal))
            text.AppendLine(System.Globalization.CultureInfo.InvariantCulture, $"  // {JsonSerializer.Serialize(key)}: {JsonSerializer.Serialize(defaults.GetString(key, ""))},");
        text.AppendLine("}");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(path, text.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings: could not write the settings file ({e.Message}); the shipped defaults hold.");
        }
    }
}
