using Desktop.Demo;
using Desktop.Host;
using Game.Content;

var options = OptionParser.Parse(args);
if (!options.Ok)
{
    Console.Error.WriteLine($"BrainrotCourse: {options.Error}");
    Console.Error.WriteLine(OptionParser.Usage);
    return 2;
}
if (options.Settings!.ShowHelp)
{
    Console.WriteLine(OptionParser.Usage);
    return 0;
}

// Until the launch and menu scenes exist, the game starts straight into the game scene.
var settings = options.Settings.Scene == null ? options.Settings with { Scene = GameScene.BuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture) } : options.Settings;
using var host = new GameHost(settings, new BrainrotCourseGame());
return host.Run();

/// <summary>The game's scene list in the window.</summary>
sealed class BrainrotCourseGame : IGame
{
    public string Title => "Brainrot Course";

    /// <summary>Build index of the renderer's showcase, started with --scene Demo.</summary>
    const int DemoIndex = 90;

    public void Setup(GameHost host)
    {
        GameScenes.Register(host.World);
        host.World.Scenes.Add(DemoIndex, DemoScene.Name, DemoScene.Build);
    }
}
