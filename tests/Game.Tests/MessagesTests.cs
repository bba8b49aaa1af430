/*
 * Feeds broken remote configuration files and empty definition folders to their loaders, then
 * reads the log lines the Harness collected to see that each message names its source. The Harness
 * is created before anything loads, so it is there to catch the lines. Each test instance works in
 * its own temporary folder.
 */
using Engine;
using Engine.Testing;
using Game.Content;
using Sdk;
using Sdk.RemoteConfig;

namespace Game.Tests;

/// <summary>Problems with the tester's files and the content folders say whose they are.</summary>
public sealed class MessagesTests : IDisposable
{
    /// <summary>
    /// Created at once, so Dispose can delete it without checking that it exists.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("brainrot-messages-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// One row per stage of reading: text that does not parse, a root that is not an object, and a
    /// value of an unsupported kind.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "is not valid JSON")]
    [InlineData("[1, 2]", "is not a JSON object of remote values")]
    [InlineData("{ \"interDelay\": [20] }", "is not a text, number or true/false")]
    public void ABadRemoteFileIsCalledARemoteConfigurationProblem(string text, string why)
    {
        using var h = new Harness();
        File.WriteAllText(Path.Combine(dir, LocalRemoteConfig.FileName), text);
        // With zero fetch seconds the result is due within the three frames run below.
        using var remote = new LocalRemoteConfig(h.World, new Settings([new(LocalRemoteConfig.FetchSecondsKey, "0")]), dir);
        remote.Initialize();
        h.Frames(3);
        // Single fails on no match and on two, so the problem must be reported exactly once.
        var line = Assert.Single(h.Lines, l => l.Text.Contains(why, StringComparison.Ordinal));
        Assert.StartsWith("Remote configuration: ", line.Text, StringComparison.Ordinal);
        Assert.DoesNotContain(h.Lines, l => l.Text.StartsWith("Settings:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(CreatureDefinitions.Folder, "no creatures stand on the course")]
    [InlineData(CardDefinitions.Folder, "the card view has no cards to buy")]
    [InlineData(HatchStationDefinitions.Folder, "the base has no eggs to hatch")]
    [InlineData(PetDefinitions.Folder, "no pets can hatch")]
    public void AnEmptyDefinitionsFolderSaysWhatTheGameGoesWithout(string folder, string lacks)
    {
        using var h = new Harness();
        Directory.CreateDirectory(Path.Combine(dir, folder));
        // Definitions are now looked up under the test's folder, where the one subfolder just made
        // is empty.
        Resources.Root = dir;
        // Runs only the loader that belongs to the row; the pets row takes the default arm.
        int count = folder switch
        {
            CreatureDefinitions.Folder => CreatureDefinitions.Load().Count,
            CardDefinitions.Folder => CardDefinitions.Load(null).Count,
            HatchStationDefinitions.Folder => HatchStationDefinitions.Load([]).Count,
            _ => PetDefinitions.Load().Count,
        };
        Assert.Equal(0, count);
        Assert.Contains(h.Lines, l => l.Level == LogLevel.Warning && l.Text == $"{folder}: no usable definitions in the '{folder}' folder; {lacks}.");
    }
}
