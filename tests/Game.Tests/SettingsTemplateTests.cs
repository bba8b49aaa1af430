/*
 * Checks how the game reads its settings file from a data folder, both when the file is missing
 * and when the player already has one. Each test works in its own temporary folder, which is
 * deleted afterwards.
 */
using Engine;

namespace Game.Tests;

/// <summary>The player's settings file written on first run with every default commented out.</summary>
public sealed class SettingsTemplateTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("brainrot-settings-").FullName;
    string File_ => Path.Combine(dir, BrainrotGame.SettingsFileName);

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Reads twice from the same folder: the first read creates the file, the second must pick up
    /// the edited line.
    /// </summary>
    [Fact]
    public void FirstRunWritesEveryDefaultCommentedOutAndUncommentingOneChangesIt()
    {
        var first = BrainrotGame.ReadSettings(new GameStart { DataFolder = dir });
        string text = File.ReadAllText(File_);
        Assert.Contains("// \"Ads.Interstitial.FillRate\": \"0.9\",", text, StringComparison.Ordinal);
        Assert.Contains("// \"InternetReachable\": \"true\",", text, StringComparison.Ordinal);
        // The fallback of -1 cannot be mistaken for the default, so 0.9 shows that the setting is
        // present although its line is commented out.
        Assert.Equal(0.9f, first.GetFloat("Ads.Interstitial.FillRate", -1));

        File.WriteAllText(File_, text.Replace("// \"Ads.Interstitial.FillRate\": \"0.9\",", "\"Ads.Interstitial.FillRate\": \"0.25\",", StringComparison.Ordinal));
        var second = BrainrotGame.ReadSettings(new GameStart { DataFolder = dir });
        Assert.Equal(0.25f, second.GetFloat("Ads.Interstitial.FillRate", -1));
        // A setting whose line was not touched must read the same before and after the edit.
        Assert.Equal(first.GetString("ApplovinBannerId"), second.GetString("ApplovinBannerId"));
    }

    [Fact]
    public void AnExistingFileIsLeftAsItIs()
    {
        // Has to be written before the first read, or the read would create the template instead.
        File.WriteAllText(File_, """{ "Ads.ConsentGeography": "Gdpr" }""");
        var s = BrainrotGame.ReadSettings(new GameStart { DataFolder = dir });
        Assert.Equal("""{ "Ads.ConsentGeography": "Gdpr" }""", File.ReadAllText(File_));
        Assert.Equal("Gdpr", s.GetString("Ads.ConsentGeography"));
    }
}
