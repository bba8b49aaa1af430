using Engine;
using Game.Content;
using Sdk;

namespace Game;

/// <summary>
/// The whole game, composed once for any host: the settings it reads, the services it builds
/// and the build list. The desktop window and the headless harness both run exactly this.
/// </summary>
public sealed class BrainrotGame : IGame
{
    public const string GameTitle = "Brainrot Course";
    public const string FolderName = "brainrot-course";

    /// <summary>The player's own settings, in the data folder; they win over the shipped defaults.</summary>
    public const string SettingsFileName = "settings.json";

    /// <summary>The shipped defaults: one JSON file per subsystem in this content folder.</summary>
    public const string SettingsFolder = "Settings";

    readonly IReadOnlyList<IContentModule> modules;

    public BrainrotGame() : this(DefaultModules()) { }

    /// <summary>A game with other modules (tests that leave one out, tools).</summary>
    public BrainrotGame(IReadOnlyList<IContentModule> modules) => this.modules = modules;

    /// <summary>The game's subsystems in build order: each one's part of the game scene sees what those before it published.</summary>
    public static IReadOnlyList<IContentModule> DefaultModules() =>
    [
        new UiContent(),
        new WorldContent(),
        new PlayerContent(),
        new BrainrotContent(),
        new CardsContent(),
        new PetContent(),
        new PatrolContent(),
        new SideBayContent(),
        new AdBreakContent(),
        new PauseContent(),
    ];

    public IReadOnlyList<IContentModule> Modules => modules;
    public string Title => GameTitle;
    public string DataFolderName => FolderName;

    public int StartScene => LaunchScene.BuildIndex;

    public void Compose(World world, GameStart start)
    {
        var settings = ReadSettings(start);
        var services = world.Services;
        services.Set(settings);
        services.Set<IReachability>(new Reachability(settings, world.MainThread));
        var player = services.Set(new Game.UI.PlayerSettings(settings, start.DataFolder == null ? null : Path.Combine(start.DataFolder, SettingsFileName)));
        player.Apply();
        services.Set(new Game.Player.ControlBindings(settings, player)).Attach(InputSystem.For(world).State);
        // The panels' stack reads the keys after the input and the keyboard focus, so it comes with the world.
        Game.UI.PanelStack.For(world);
        foreach (var m in modules) m.AddServices(services, settings);
        Ads.AdLayer.Compose(world, start, settings);

        world.Scenes.Add(LaunchScene.BuildIndex, LaunchScene.Name, LaunchScene.Build);
        world.Scenes.Add(MenuScene.BuildIndex, MenuScene.Name, scene => MenuScene.Build(MenuScene.PagesFrom(settings), GameScene.Name, player));
        world.Scenes.Add(GameScene.BuildIndex, GameScene.Name, scene => GameScene.Build(scene, modules, settings, services));
    }

    /// <summary>Shipped defaults, then the player's file, then what the host says (--offline, tests).</summary>
    public static Settings ReadSettings(GameStart start)
    {
        var settings = new Settings();
        settings.MergeFolder(Path.Combine(Resources.Root, SettingsFolder));
        if (start.DataFolder != null) SettingsTemplate.WriteIfMissing(Path.Combine(start.DataFolder, SettingsFileName), settings);
        if (start.DataFolder != null) settings.MergeFile(Path.Combine(start.DataFolder, SettingsFileName));
        if (start.Offline) settings.Set(Reachability.SettingKey, "false");
        if (start.Settings != null)
            foreach (var (k, v) in start.Settings) settings.Set(k, v);
        return settings;
    }
}
