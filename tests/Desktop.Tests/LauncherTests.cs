/*
 * Feeds arguments to Launcher.Run with string writers for its output and a callback where the
 * window would open. The callback keeps the settings it is given and returns 7, so a test can tell
 * a run that got through from one refused with 2 or one that only printed help and returned 0.
 */
using Desktop.Host;
using Engine;

namespace Desktop.Tests;

/// <summary>The command line up to the point where the window would open.</summary>
public class LauncherTests
{
    /// <summary>
    /// The scenes build nothing, as only their indices and names are used.
    /// </summary>
    static readonly SceneListGame Game = new("test",
        new SceneEntry(0, "Launch", _ => { }), new SceneEntry(1, "Menu", _ => { }), new SceneEntry(2, "Game", _ => { }));

    static (int Exit, string Out, string Err, HostSettings? Opened) Launch(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // Stays null unless the callback runs, which is how the tests see that nothing was opened.
        HostSettings? opened = null;
        int exit = Launcher.Run(args, Game, output, errors, s =>
        {
            opened = s;
            // Differs from the launcher's own 0 and 2, so getting it back shows that Run passes on
            // the callback's exit code.
            return 7;
        });
        return (exit, output.ToString(), errors.ToString(), opened);
    }

    /// <summary>
    /// An unknown name, an index beyond 0 to 2, and a near miss that must not be taken for Game.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("5")]
    [InlineData("Gamez")]
    public void AnUnknownSceneIsRefusedWithTheListOfScenes(string scene)
    {
        var (exit, _, err, opened) = Launch("--scene", scene);
        Assert.Equal(2, exit);
        Assert.Null(opened);
        Assert.Contains($"BrainrotCourse: unknown scene '{scene}'; the scenes are 0 Launch, 1 Menu, 2 Game", err);
        Assert.Contains("Usage: BrainrotCourse", err);
    }

    /// <summary>
    /// Whatever way the scene was written, the settings carry its index as text: "gAME" becomes
    /// "2".
    /// </summary>
    [Theory]
    [InlineData("Game", "2")]
    [InlineData("gAME", "2")]
    [InlineData("menu", "1")]
    [InlineData("0", "0")]
    public void AKnownSceneIsPassedOnAsItsBuildIndex(string scene, string index)
    {
        var (exit, _, err, opened) = Launch("--scene", scene);
        Assert.Equal(7, exit);
        Assert.Equal("", err);
        Assert.Equal(index, opened!.Scene);
    }

    [Fact]
    public void HelpListsTheScenesAndOpensNothing()
    {
        var (exit, output, _, opened) = Launch("--help");
        Assert.Equal(0, exit);
        Assert.Null(opened);
        Assert.Contains("Usage: BrainrotCourse", output);
        Assert.Contains("names match in any case", output);
        foreach (var line in new[] { "    0  Launch", "    1  Menu", "    2  Game" }) Assert.Contains(line, output);
    }

    [Fact]
    public void AScreenshotThatCannotBeWrittenIsRefusedBeforeTheRun()
    {
        var dir = Directory.CreateTempSubdirectory("brainrot-launch-").FullName;
        try
        {
            // A plain file where the picture's folder should be.
            var file = Path.Combine(dir, "not-a-folder");
            File.WriteAllText(file, "x");
            // The parent of the picture is a plain file, so no folder can be made there.
            var (exit, _, err, opened) = Launch("--screenshot", Path.Combine(file, "shot.png"));
            Assert.Equal(2, exit);
            Assert.Null(opened);
            Assert.Contains("BrainrotCourse: --screenshot cannot be written to", err);

            // A folder, named with the ending or without it (with or without a slash after it).
            foreach (var name in new[] { "taken.png", "shots", "shots" + Path.DirectorySeparatorChar })
            {
                // On the last round the folder already exists, and CreateDirectory then does
                // nothing; only the path given to the launcher differs.
                Directory.CreateDirectory(Path.Combine(dir, name));
                (exit, _, err, opened) = Launch("--screenshot", Path.Combine(dir, name));
                Assert.Equal(2, exit);
                Assert.Null(opened);
                Assert.Contains("is a folder", err);
            }

            (exit, _, _, opened) = Launch("--screenshot", Path.Combine(dir, "new", "shot.png"));
            Assert.Equal(7, exit);
            Assert.NotNull(opened);
            // GetFiles throws if the folder is missing, so this shows that the launcher made it,
            // and that testing whether it can be written left no file behind.
            Assert.Empty(Directory.GetFiles(Path.Combine(dir, "new")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
