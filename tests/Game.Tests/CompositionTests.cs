/*
 * Checks how the game is put together from content modules, how its settings are merged, and how
 * reachability is set at the start and changed later. Some tests compose a BrainrotGame into a
 * Harness world; others build a scene from chosen modules, which hand objects to each other
 * through ScenePlaces. The settings tests write a file into a temporary folder and pass that
 * folder as DataFolder. The test framework creates a new instance for each test, so each has its
 * own folder, deleted in Dispose. Where log lines are checked, the Harness is created before the
 * code that logs.
 */
using Engine;
using Engine.Testing;
using Game.Content;
using Sdk;

namespace Game.Tests;

/// <summary>The game's one composition: build list, settings and services, as every host runs it.</summary>
public sealed class CompositionTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("brainrot-compose-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// Uses the game's own file name, so ReadSettings finds the file when DataFolder is this
    /// folder.
    /// </summary>
    void WriteSettings(string text) => File.WriteAllText(Path.Combine(dir, BrainrotGame.SettingsFileName), text);

    [Fact]
    public void TheBuildListIsLaunchMenuGameAndTheGameOpensOnTheLaunchBar()
    {
        using var h = new Harness();
        var game = new BrainrotGame();
        game.Compose(h.World, new GameStart());
        Assert.Equal([(0, "LaunchScene"), (1, "MenuScene"), (2, "GameScene")], h.World.Scenes.BuildList.Select(e => (e.Index, e.Name)));
        Assert.Equal(0, game.StartScene);
        Assert.Equal("brainrot-course", game.DataFolderName);
    }

    [Fact]
    public void AModuleWhosePlacesNobodyPublishedStopsTheLoadNamingWhatIsMissing()
    {
        using var h = new Harness();
        var e = Assert.Throws<InvalidOperationException>(() => h.StartGame(new BrainrotGame([new BrainrotContent()]), scene: GameScene.BuildIndex));
        // The message has to list all the missing places together and in this order, not just the
        // first one.
        Assert.Contains("'Brainrot' needs Hud, ButtonHolder, Base, HolderSpots, Platforms, Player, CarryPoint", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AModuleBuildsFromStubPlacesAloneWhenTheModulesBeforeItAreLeftOut()
    {
        // Both variables are filled by the callback below while the ModuleScene is being
        // constructed, so they may be read only after that.
        SceneObject player = null!;
        Transform carry = null!;
        var stubs = new StubPlaces(places =>
        {
            player = new SceneObject("Stand-in player") { Tag = Tags.Player };
            carry = player.AddChild("Carry").Transform;
            places.Publish(Places.Base, new BaseArea(System.Numerics.Vector3.Zero, new System.Numerics.Vector3(30f, 0f, 20f)));
            // The list is empty on purpose: the holder count checked below must then come from the
            // module's own minimum.
            places.Publish<IReadOnlyList<System.Numerics.Vector3>>(Places.HolderSpots, []);
            places.Publish<IReadOnlyList<PlatformSpot>>(Places.Platforms, [new PlatformSpot(new System.Numerics.Vector3(0f, 0.5f, 40f), new System.Numerics.Vector3(10f, 1f, 8f), 40f)]);
            places.Publish(Places.Player, player);
            places.Publish(Places.CarryPoint, carry);
        });
        // The stubs stand before BrainrotContent because a module's places must be published
        // before it is built.
        using var scene = new ModuleScene([new UiContent(), stubs, new BrainrotContent()]);
        Assert.Equal(BrainrotContent.MinimumHolders, scene.Places.Get(Places.Holders).Count);
        Assert.Same(carry, player.GetComponent<Game.Brainrot.BrainRootCatchAndDrop>()!.PlayerParentObj);
        Assert.DoesNotContain(scene.H.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void APlacePublishedTwiceIsAFault()
    {
        var places = new ScenePlaces();
        places.Publish(Places.Base, new BaseArea(default, default));
        Assert.Throws<InvalidOperationException>(() => places.Publish(Places.Base, new BaseArea(default, default)));
    }

    /// <summary>
    /// Without a file, or with a value that is not a boolean, the shipped default of true applies.
    /// The offline switch beats a file that says true.
    /// </summary>
    public static TheoryData<string?, bool, bool> Reachable => new()
    {
        // player's file, --offline, reachable at start
        { null, false, true },
        { """{ "InternetReachable": false }""", false, false },
        { """{ "InternetReachable": true }""", true, false },
        { """{ "InternetReachable": "sometimes" }""", false, true },
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void ReachabilityStartsFromTheSettingsAndOfflineWins(string? file, bool offline, bool reachable)
    {
        // With null no file is written, so the folder stays empty.
        if (file != null) WriteSettings(file);
        using var h = new Harness();
        new BrainrotGame().Compose(h.World, new GameStart { DataFolder = dir, Offline = offline });
        Assert.Equal(reachable, App.InternetReachable);
    }

    [Fact]
    public void ReachabilitySwitchedAtRunTimeIsAnnouncedOnTheNextFrame()
    {
        using var h = new Harness();
        new BrainrotGame().Compose(h.World, new GameStart());
        var net = (Reachability)h.World.Services.Require<IReachability>();
        var heard = new List<bool>();
        net.Changed += heard.Add;
        // The value changes at once, while listeners hear of it only during the next frame.
        App.InternetReachable = false;
        Assert.False(net.InternetReachable);
        Assert.Empty(heard);
        h.Frame();
        Assert.Equal([false], heard);
        // Setting the value it already has announces nothing, so the list still holds one entry
        // after another frame.
        App.InternetReachable = false;
        h.Frame();
        Assert.Single(heard);
    }

    [Fact]
    public void ThePlayersFileWinsOverTheShippedDefaultsAndTheHostWinsOverBoth()
    {
        using var h = new Harness();
        WriteSettings("""{ "Color": "red", "Count": 3, "Loud": true, "Nested": { "x": 1 } }""");
        // Count is 3 in the file and 4 from the host, so 4 wins. The reachability key is absent
        // from both and can only come from the shipped defaults. Nested is an object, not a plain
        // value, so it is dropped with a warning.
        var s = BrainrotGame.ReadSettings(new GameStart { DataFolder = dir, Settings = new Dictionary<string, string> { ["Count"] = "4" } });
        Assert.True(s.Has(Reachability.SettingKey), "the shipped defaults are read");
        Assert.Equal("red", s.GetString("Color"));
        Assert.Equal(4, s.GetInt("Count", 0));
        Assert.True(s.GetBool("Loud", false));
        Assert.False(s.Has("Nested"));
        Assert.Contains(h.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'Nested'", StringComparison.Ordinal));
    }

    /// <summary>
    /// In the last row the value alone has as many characters as the limit has bytes, so the
    /// braces, key and quotes around it push the file over.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ not json", "is not valid JSON" },
        { "[1, 2]", "is not a JSON object of settings" },
        { "{ \"Key\": \"" + new string('x', (int)Settings.MaxFileBytes) + "\" }", "is larger than" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadSettingsFileIsNamedAndTheDefaultsHold(string text, string why)
    {
        using var h = new Harness();
        WriteSettings(text);
        var s = BrainrotGame.ReadSettings(new GameStart { DataFolder = dir });
        // The fallback passed here is false, so a result of true shows that the shipped default
        // was read.
        Assert.True(s.GetBool(Reachability.SettingKey, false));
        var error = Assert.Single(h.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(Path.Combine(dir, BrainrotGame.SettingsFileName), error.Text, StringComparison.Ordinal);
        Assert.Contains(why, error.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void AValueOfTheWrongTypeGivesTheDefaultWithoutShowingTheValue()
    {
        using var h = new Harness();
        var s = new Settings([new("SdkKey", "s3cr3t-key"), new("Rate", "fast")]);
        Assert.Equal(7, s.GetInt("SdkKey", 7));
        Assert.Equal(0.5f, s.GetFloat("Rate", 0.5f));
        Assert.Equal(0.5f, s.GetFloat("Rate", 0.5f));
        // Three reads give two warnings: one for each key, with the second read of Rate staying
        // silent.
        Assert.Equal(2, h.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.DoesNotContain(h.Lines, l => l.Text.Contains("s3cr3t", StringComparison.Ordinal) || l.Text.Contains("fast", StringComparison.Ordinal));
    }
}
