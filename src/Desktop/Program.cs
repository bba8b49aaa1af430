using Desktop.Demo;
using Desktop.Host;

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

// The game project will hand its own IGame here; until then the demonstration scene runs.
using var host = new GameHost(options.Settings, new DemoGame());
return host.Run();
