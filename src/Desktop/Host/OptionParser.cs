/*
 * Turns the words of the command line into a HostSettings, or into one sentence saying why they
 * were refused. Parse first rewrites words that hold an equals sign, then System.CommandLine
 * matches them against the options a nested class registers. Each option converts and checks its
 * own text in a callback, whose complaint becomes a parse error. Parse returns the first problem
 * it meets and copies values into settings only when there is none. Whether a scene exists or a
 * picture can be written is left to the caller.
 */
using System.CommandLine;
using System.Globalization;
using Engine;

namespace Desktop.Host;

/// <summary>Either settings or the reason the command line was refused.</summary>
internal sealed record OptionResult(HostSettings? Settings, string? Error)
{
    /// <summary>
    /// Parse fills exactly one of the two members, so when this is true Settings is not null, which
    /// Launcher.Run relies on.
    /// </summary>
    public bool Ok => Error == null;
}

/// <summary>Reads the command line: "--name value" or "--name=value"; the last of a repeated option wins.</summary>
internal static class OptionParser
{
    /// <summary>
    /// The sizes and ranges here are plain text: a change to HostSettings or to the checks below
    /// must be repeated by hand.
    /// </summary>
    public const string Usage = """
        Usage: BrainrotCourse [options]
          --data-dir DIR         folder for saved preferences, the log and F12 screenshots
          --seed N               seed of the shared random generator
          --scene NAME-OR-INDEX  scene to start in (build index, or name in any case)
          --quit-after SECONDS   close after this many real seconds
          --screenshot FILE      save a PNG of the last frame just before closing
          --offline              start with the internet unreachable
          --fullscreen           start in full screen
          --size WxH             window size (default 1280x720, at least 320x240)
          --render-scale S       draw the 3D scene at this share of the window's size (0.5 to 1, default 0.75)
          --help                 show this text
        In game: F3 shows frame statistics, F6 fetches the remote values again, F7 switches
        the internet off and on, F12 saves a screenshot into the data folder.
        """;

    /// <summary>The usage text with the game's scenes, for --help.</summary>
    public static string Help(IEnumerable<SceneEntry> scenes) =>
        Usage + "\nScenes (--scene takes the index or the name; names match in any case):\n"
        + string.Join("\n", scenes.Select(s => string.Create(CultureInfo.InvariantCulture, $"  {s.Index,3}  {s.Name}")));

    public static OptionResult Parse(IReadOnlyList<string> args)
    {
        // GetValue finds results by option object, so the instance that parses must also be the
        // one the values are read from.
        var line = new CommandLine();
        var tokens = new List<string>(args.Count + 1);
        foreach (string arg in args)
        {
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Separate values, "-h" and values such as "a=b.png" pass through untouched; so does
            // "--=x", which has no name before the sign.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || eq <= 2)
            {
                tokens.Add(arg);
                continue;
            }
            // A flag written with a value ("--offline=yes") would reach the parser as the flag and a
            // stray word, and an empty value ("--data-dir=") as no value at all.
            string name = arg[..eq];
            if (line.IsFlag(name)) return Fail($"option {name} takes no value");
            // "--data-dir=" becomes the two tokens "--data-dir" and "", so the option's own check
            // sees the empty text and words the refusal.
            if (eq == arg.Length - 1) tokens.AddRange([name, ""]);
            else tokens.Add(arg);
        }

        // With no replacer, a word starting with "@" stays an ordinary value instead of being
        // expanded from a response file.
        var result = line.Root.Parse(tokens, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Checked before Errors so that a word no option takes is reported in this wording, even
        // when a value is wrong too.
        if (result.UnmatchedTokens.Count > 0) return Fail($"unknown option '{result.UnmatchedTokens[0]}'");
        // This also applies beside --help: "--help --seed x" is refused, not answered with the
        // help text.
        if (result.Errors.Count > 0) return Fail(result.Errors[0].Message);

        var s = new HostSettings
        {
            DataDir = result.GetValue(line.DataDir),
            Seed = result.GetValue(line.Seed),
            Scene = result.GetValue(line.Scene),
            QuitAfter = result.GetValue(line.QuitAfter),
            RenderScale = result.GetValue(line.RenderScale),
            Screenshot = result.GetValue(line.Screenshot),
            Offline = result.GetValue(line.Offline),
            Fullscreen = result.GetValue(line.Fullscreen),
            ShowHelp = result.GetValue(line.Help),
        };
        // The pattern matches only when a size was given; otherwise the default width and height
        // stay and SizeGiven remains false.
        if (result.GetValue(line.Size) is var (w, h)) s = s with { Width = w, Height = h, SizeGiven = true };
        return new OptionResult(s, null);
    }

    /// <summary>"1280x720": each side from the window's smallest to 16384 pixels.</summary>
    public static bool TryParseSize(string text, out int width, out int height, out string? why)
    {
        // Both need a value before the short-circuiting test below, which may skip either parse.
        // After a false result they can hold partial numbers, so callers must ignore them.
        width = height = 0;
        why = null;
        // Lowercasing first lets "1280X720" through as well.
        var parts = text.ToLowerInvariant().Split('x');
        // NumberStyles.None takes digits only, so "-5x300", "1280 x 720" and "1280x" all end here,
        // as does a number too large for int.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            || width is < 1 or > 16384 || height is < 1 or > 16384)
        {
            why = $"--size needs WIDTHxHEIGHT (e.g. 1280x720), not '{text}'";
            return false;
        }
        // Well-formed but too small gets its own message: "300x720" fails on width, while
        // "320x240" just passes.
        if (width < HostSettings.MinWidth || height < HostSettings.MinHeight)
        {
            why = $"--size must be at least {HostSettings.MinWidth}x{HostSettings.MinHeight} (smaller, the HUD cannot be read), not '{text}'";
            return false;
        }
        return true;
    }

    static OptionResult Fail(string why) => new(null, why);

    /// <summary>The options, each reading its own value and saying in its own words what is wrong with it.</summary>
    sealed class CommandLine
    {
        // No description: --help prints our own text.
        public readonly RootCommand Root = new();
        public readonly Option<string?> DataDir, Scene, Screenshot;
        /// <summary>
        /// Nullable value types keep an absent option (null) apart from a given zero, as in "--seed
        /// 0".
        /// </summary>
        public readonly Option<int?> Seed;
        public readonly Option<double?> QuitAfter;
        public readonly Option<float?> RenderScale;
        public readonly Option<(int, int)?> Size;
        public readonly Option<bool> Offline, Fullscreen, Help;

        /// <summary>
        /// The built-in entries are cleared before the options are added; clearing afterwards would
        /// remove these too.
        /// </summary>
        public CommandLine()
        {
            // Our own help and messages: no built-in help, version, directives or response files.
            Root.Options.Clear();
            Root.Directives.Clear();
            DataDir = Valued<string?>("--data-dir", v => string.IsNullOrWhiteSpace(v) ? (null, "--data-dir needs a folder") : (v, null));
            Seed = Valued<int?>("--seed", v => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)
                ? (seed, null)
                : (null, $"--seed needs a whole number, not '{v}'"));
            Scene = Valued<string?>("--scene", v => string.IsNullOrWhiteSpace(v) ? (null, "--scene needs a name or an index") : (v, null));
            // The finite test is needed because "NaN" and "Infinity" parse as doubles. Zero is
            // accepted.
            QuitAfter = Valued<double?>("--quit-after", v =>
                double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double secs) && double.IsFinite(secs) && secs >= 0
                    ? (secs, null)
                    : (null, $"--quit-after needs a number of seconds, not '{v}'"));
            Screenshot = Valued<string?>("--screenshot", v => string.IsNullOrWhiteSpace(v) ? (null, "--screenshot needs a file name") : (v, null));
            Size = Valued<(int, int)?>("--size", v => TryParseSize(v, out int w, out int h, out string? why) ? ((w, h), null) : (null, why));
            // NaN needs no test of its own here, since it fails both range comparisons.
            RenderScale = Valued<float?>("--render-scale", v =>
                float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float scale) && scale is >= 0.5f and <= 1f
                    ? (scale, null)
                    : (null, $"--render-scale needs a number from 0.5 to 1, not '{v}'"));
            Offline = Flag("--offline");
            Fullscreen = Flag("--fullscreen");
            Help = Flag("--help", "-h");
        }

        /// <summary>
        /// A flag is recognised by its bool type, so an option made with Valued&lt;bool&gt; would
        /// also be refused a value after "=".
        /// </summary>
        public bool IsFlag(string name) => Root.Options.Any(o => o.ValueType == typeof(bool) && (o.Name == name || o.Aliases.Contains(name)));

        /// <summary>An option with one value per occurrence; <paramref name="read"/> gives the value or why it is refused.</summary>
        Option<T> Valued<T>(string name, Func<string, (T Value, string? Why)> read)
        {
            var option = new Option<T>(name)
            {
                // Every occurrence brings one value; the last one counts.
                Arity = ArgumentArity.ZeroOrMore,
                AllowMultipleArgumentsPerToken = false,
                CustomParser = r =>
                {
                    // The arity allows zero values so that a bare "--seed" gets this message.
                    if (r.Tokens.Count == 0)
                    {
                        r.AddError($"option {name} needs a value");
                        return default!;
                    }
                    // Only the last value is read: "--seed x --seed 7" gives 7, and the bad first
                    // value goes unreported.
                    var (value, why) = read(r.Tokens[^1].Value);
                    if (why != null) r.AddError(why);
                    return value;
                },
            };
            // Registration is what makes the option known to both the parser and IsFlag.
            Root.Options.Add(option);
            return option;
        }

        Option<bool> Flag(string name, params string[] aliases)
        {
            var option = new Option<bool>(name, aliases)
            {
                Arity = ArgumentArity.ZeroOrMore,
                CustomParser = r =>
                {
                    // Presence alone means true, also when the flag is repeated; a word taken as
                    // its value, as in "--offline yes", is an error.
                    if (r.Tokens.Count == 0) return true;
                    r.AddError($"option {name} takes no value");
                    return false;
                },
            };
            Root.Options.Add(option);
            return option;
        }
    }
}
