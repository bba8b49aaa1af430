using System.Globalization;

namespace Desktop.Host;

/// <summary>Either settings or the reason the command line was refused.</summary>
public sealed record OptionResult(HostSettings? Settings, string? Error)
{
    public bool Ok => Error == null;
}

/// <summary>Reads the command line: "--name value" or "--name=value".</summary>
public static class OptionParser
{
    public const string Usage = """
        Usage: BrainrotCourse [options]
          --data-dir DIR         folder for saved preferences, the log and F12 screenshots
          --seed N               seed of the shared random generator
          --scene NAME-OR-INDEX  scene to start in (build index or name)
          --quit-after SECONDS   close after this many real seconds
          --screenshot FILE      save a PNG of the last frame just before closing
          --offline              start with the internet unreachable
          --fullscreen           start in full screen
          --size WxH             window size (default 1280x720)
          --help                 show this text
        In game: F3 shows frame statistics, F6 fetches the remote values again, F7 switches
        the internet off and on, F12 saves a screenshot into the data folder.
        """;

    static readonly HashSet<string> Flags = new() { "--offline", "--fullscreen", "--help", "-h" };
    static readonly HashSet<string> Valued = new() { "--data-dir", "--seed", "--scene", "--quit-after", "--screenshot", "--size" };

    public static OptionResult Parse(IReadOnlyList<string> args)
    {
        var s = new HostSettings();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }

            if (Flags.Contains(name))
            {
                if (value != null) return Fail($"option {name} takes no value");
                s = name switch
                {
                    "--offline" => s with { Offline = true },
                    "--fullscreen" => s with { Fullscreen = true },
                    _ => s with { ShowHelp = true },
                };
                continue;
            }
            if (!Valued.Contains(name)) return Fail($"unknown option '{arg}'");
            if (value == null)
            {
                if (i + 1 >= args.Count) return Fail($"option {name} needs a value");
                value = args[++i];
            }

            switch (name)
            {
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--data-dir needs a folder");
                    s = s with { DataDir = value };
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        return Fail($"--seed needs a whole number, not '{value}'");
                    s = s with { Seed = seed };
                    break;
                case "--scene":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--scene needs a name or an index");
                    s = s with { Scene = value };
                    break;
                case "--quit-after":
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double secs) || !double.IsFinite(secs) || secs < 0)
                        return Fail($"--quit-after needs a number of seconds, not '{value}'");
                    s = s with { QuitAfter = secs };
                    break;
                case "--screenshot":
                    if (string.IsNullOrWhiteSpace(value)) return Fail("--screenshot needs a file name");
                    s = s with { Screenshot = value };
                    break;
                case "--size":
                    if (!TryParseSize(value, out int w, out int h)) return Fail($"--size needs WIDTHxHEIGHT (e.g. 1280x720), not '{value}'");
                    s = s with { Width = w, Height = h };
                    break;
            }
        }
        return new OptionResult(s, null);
    }

    /// <summary>"1280x720"; each side from 64 to 16384 pixels.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }

    static OptionResult Fail(string why) => new(null, why);
}
