using System.Globalization;
using Desktop.Rendering;
using Engine;

namespace Desktop.Host;

/// <summary>What the executable returns.</summary>
internal static class ExitCode
{
    public const int Ok = 0;

    /// <summary>The run went wrong: the --screenshot picture could not be written.</summary>
    public const int Failed = 1;

    /// <summary>The command line was refused; nothing was started.</summary>
    public const int BadOptions = 2;

    /// <summary>Another copy of the game is using the data folder.</summary>
    public const int FolderInUse = 3;

    /// <summary>There is no display to open the window on.</summary>
    public const int NoDisplay = 4;

    /// <summary>The game ran, but its data folder could not be written: nothing was saved.</summary>
    public const int NotSaved = 5;
}

/// <summary>
/// From the command line to a running window: reads the options, answers --help, refuses what
/// could not work (an unknown scene, a screenshot that cannot be written) before any window opens.
/// </summary>
internal static class Launcher
{
    public static int Run(IReadOnlyList<string> args, IGame game, TextWriter output, TextWriter errors, Func<HostSettings, int> openWindow)
    {
        var parsed = OptionParser.Parse(args);
        if (!parsed.Ok) return Refuse(errors, parsed.Error!);
        var settings = parsed.Settings!;

        var scenes = SceneChoice.ListOf(game);
        if (settings.ShowHelp)
        {
            output.WriteLine(OptionParser.Help(scenes));
            return ExitCode.Ok;
        }
        if (settings.Scene != null)
        {
            if (SceneChoice.Resolve(settings.Scene, scenes) is not int index)
                return Refuse(errors, $"unknown scene '{settings.Scene}'; the scenes are {SceneChoice.Describe(scenes)}");
            settings = settings with { Scene = index.ToString(CultureInfo.InvariantCulture) };
        }
        if (settings.Screenshot != null && !Screenshot.CanWriteTo(settings.Screenshot, out string why))
            return Refuse(errors, $"--screenshot cannot be written to {why}");
        return openWindow(settings);
    }

    static int Refuse(TextWriter errors, string why)
    {
        errors.WriteLine($"BrainrotCourse: {why}");
        errors.WriteLine(OptionParser.Usage);
        return ExitCode.BadOptions;
    }
}

/// <summary>Which scene the window starts in: the --scene choice by index or name, else the game's start scene.</summary>
internal static class SceneChoice
{
    /// <summary>The build list a game composes, read from a world of its own that is then shut down.</summary>
    public static IReadOnlyList<SceneEntry> ListOf(IGame game)
    {
        var current = World.Current;
        var probe = new World();
        try
        {
            game.Compose(probe, new GameStart());
            return probe.Scenes.BuildList.ToArray();
        }
        finally
        {
            probe.Shutdown();
            current?.MakeCurrent();
        }
    }

    /// <summary>
    /// The build index meant by an index or a name. Names match in any case; a name made of digits
    /// is still a name when no scene has that index.
    /// </summary>
    public static int? Resolve(string wanted, IReadOnlyList<SceneEntry> scenes)
    {
        if (int.TryParse(wanted, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) && scenes.Any(e => e.Index == index))
            return index;
        var named = scenes.FirstOrDefault(e => e.Name == wanted)
            ?? scenes.FirstOrDefault(e => string.Equals(e.Name, wanted, StringComparison.OrdinalIgnoreCase));
        return named?.Index;
    }

    public static string Describe(IEnumerable<SceneEntry> scenes) =>
        string.Join(", ", scenes.Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Index} {e.Name}")));

    public static void LoadFirst(SceneManager scenes, string? wanted, int start)
    {
        if (scenes.BuildList.Count == 0)
        {
            Log.Error("Desktop: the game has no scenes to load.");
            return;
        }
        var first = scenes.Find(start) ?? scenes.BuildList[0];
        if (wanted != null)
        {
            if (Resolve(wanted, scenes.BuildList) is int index && scenes.Load(index)) return;
            Log.Warning($"Desktop: starting with scene '{first.Name}' instead. Scenes: {Describe(scenes.BuildList)}");
        }
        scenes.Load(first.Index);
    }
}
