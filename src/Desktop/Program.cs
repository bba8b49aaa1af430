using Desktop.Demo;
using Desktop.Host;
using Game;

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

// The renderer's showcase rides along at build index 90, started with --scene Demo.
using var host = new GameHost(options.Settings, new BrainrotGame(), new Engine.SceneEntry(90, DemoScene.Name, DemoScene.Build));
return host.Run();
