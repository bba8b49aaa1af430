/*
 * Checks the command line from both ends: argument lists that must turn into exact settings, and
 * ones that must be refused with a telling reason. Both theories go through OptionParser.Parse,
 * whose result holds either settings or an error. The last test follows the settings one step
 * further, to the folder they resolve to.
 */
using Desktop.Host;

namespace Desktop.Tests;

public class OptionParserTests
{
    /// <summary>
    /// Each row pairs the arguments with the complete settings expected. Whatever a row leaves
    /// unnamed must therefore keep its default, and SizeGiven must be set along with the width and
    /// height. The "-42" row shows that a value may begin with a dash, and 320x240 is the smallest
    /// size let through.
    /// </summary>
    public static TheoryData<string[], HostSettings> Accepted => new()
    {
        { Array.Empty<string>(), new HostSettings() },
        { ["--data-dir", "/tmp/x"], new HostSettings { DataDir = "/tmp/x" } },
        { ["--data-dir=/tmp/y"], new HostSettings { DataDir = "/tmp/y" } },
        { ["--seed", "-42"], new HostSettings { Seed = -42 } },
        { ["--scene", "Game"], new HostSettings { Scene = "Game" } },
        { ["--scene=2"], new HostSettings { Scene = "2" } },
        { ["--quit-after", "2.5"], new HostSettings { QuitAfter = 2.5 } },
        { ["--quit-after", "0"], new HostSettings { QuitAfter = 0 } },
        { ["--screenshot", "out.png"], new HostSettings { Screenshot = "out.png" } },
        { ["--offline", "--fullscreen"], new HostSettings { Offline = true, Fullscreen = true } },
        { ["--size", "800x600"], new HostSettings { Width = 800, Height = 600, SizeGiven = true } },
        { ["--size=1920X1080"], new HostSettings { Width = 1920, Height = 1080, SizeGiven = true } },
        { ["--size", "320x240"], new HostSettings { Width = 320, Height = 240, SizeGiven = true } },
        { ["--render-scale", "0.5"], new HostSettings { RenderScale = 0.5f } },
        { ["--render-scale=1"], new HostSettings { RenderScale = 1f } },
        { ["--help"], new HostSettings { ShowHelp = true } },
        { ["-h"], new HostSettings { ShowHelp = true } },
        {
            ["--quit-after", "3", "--screenshot", "/tmp/s.png", "--data-dir", "/tmp/d", "--seed", "7", "--offline"],
            new HostSettings { QuitAfter = 3, Screenshot = "/tmp/s.png", DataDir = "/tmp/d", Seed = 7, Offline = true }
        },
        // The last of a repeated option wins, as with most command lines.
        { ["--seed", "1", "--seed", "2"], new HostSettings { Seed = 2 } },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepts(string[] args, HostSettings expected)
    {
        var r = OptionParser.Parse(args);
        // Handing over r.Error makes a failing row print the parser's own reason.
        Assert.True(r.Ok, r.Error);
        Assert.Equal(expected, r.Settings);
    }

    /// <summary>
    /// The first string is a fragment of the expected error; the rest is the command line. NaN has
    /// its own rows because comparisons such as "less than zero" are false for it, so a plain range
    /// check could let it through.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "--frobnicate")]
    [InlineData("unknown option", "stray")]
    [InlineData("needs a value", "--seed")]
    [InlineData("needs a value", "--offline", "--data-dir")]
    [InlineData("whole number", "--seed", "abc")]
    [InlineData("whole number", "--seed", "1.5")]
    [InlineData("seconds", "--quit-after", "-1")]
    [InlineData("seconds", "--quit-after", "soon")]
    [InlineData("seconds", "--quit-after", "NaN")]
    [InlineData("WIDTHxHEIGHT", "--size", "1280")]
    [InlineData("WIDTHxHEIGHT", "--size", "0x720")]
    [InlineData("WIDTHxHEIGHT", "--size", "-5x720")]
    [InlineData("WIDTHxHEIGHT", "--size", "1280x720x3")]
    [InlineData("WIDTHxHEIGHT", "--size", "99999x720")]
    [InlineData("at least 320x240", "--size", "100x100")]
    [InlineData("at least 320x240", "--size", "1280x200")]
    [InlineData("0.5 to 1", "--render-scale", "0.3")]
    [InlineData("0.5 to 1", "--render-scale", "NaN")]
    [InlineData("0.5 to 1", "--render-scale", "sharp")]
    [InlineData("takes no value", "--offline=yes")]
    [InlineData("takes no value", "--fullscreen", "true")]
    [InlineData("needs a folder", "--data-dir=")]
    [InlineData("unknown option '--Seed'", "--Seed", "3")]
    [InlineData("unknown option '@args.txt'", "@args.txt")]
    [InlineData("unknown option '2'", "--seed", "1", "2")]
    public void Refuses(string expectedReason, params string[] args)
    {
        var r = OptionParser.Parse(args);
        Assert.False(r.Ok);
        // A refusal yields no settings at all, so nothing can start from half-read arguments.
        Assert.Null(r.Settings);
        Assert.Contains(expectedReason, r.Error);
    }

    [Fact]
    public void DataFolderIsTheOptionElseThePreferenceStoresOwn()
    {
        // The expected path goes through GetFullPath too, since a rooted path without a drive
        // gains one on Windows.
        Assert.Equal(Path.GetFullPath("/tmp/some/where"), new HostSettings { DataDir = "/tmp/some/where" }.ResolveDataDir("brainrot-course"));
        // Without the option, the game names its folder in the user's data folder.
        Assert.Equal(Engine.Prefs.UserDataFolder("brainrot-course"), new HostSettings().ResolveDataDir("brainrot-course"));
        // The leading separator makes sure the name is the whole last folder, not just the tail of
        // a longer one.
        Assert.EndsWith(Path.DirectorySeparatorChar + "brainrot-course", new HostSettings().ResolveDataDir("brainrot-course"), StringComparison.Ordinal);
    }
}
