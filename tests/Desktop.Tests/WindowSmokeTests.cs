using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Starts the real executable in a window, as a player would, and looks at its last frame.</summary>
public class WindowSmokeTests
{
    [DisplayFact]
    public void WindowDrawsTheSceneAndSavesTheLastFrame()
    {
        var dir = Directory.CreateTempSubdirectory("brainrot-smoke-").FullName;
        try
        {
            var shot = Path.Combine(dir, "last.png");
            var data = Path.Combine(dir, "data");
            var (exit, output) = RunGame(true, "--quit-after", "3", "--screenshot", shot, "--data-dir", data, "--seed", "5");

            Assert.True(exit == 0, $"exit code {exit}\n{output}");
            Assert.True(File.Exists(shot), $"no screenshot was written\n{output}");
            var png = PngImage.Read(shot);
            Assert.Equal(1280, png.Width);
            Assert.Equal(720, png.Height);

            var colours = new HashSet<int>(png.Pixels);
            Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours: the picture looks blank");
            // The sky fills the top, bluer than red; the ground below is something else.
            int sky = png[png.Width / 2, 4];
            Assert.True((sky & 0xFF) > (sky >> 16 & 0xFF), $"top of the picture is not sky-blue: {sky:X6}");
            Assert.NotEqual(sky, png[png.Width / 2, png.Height - 4]);

            var log = Path.Combine(data, "game.log");
            Assert.True(File.Exists(log), "the log file was not opened in the data folder");
            Assert.Contains("screenshot saved", File.ReadAllText(log));

            // Without a sound device, one calm line; the sound layers' own chatter stays out.
            Assert.DoesNotContain("ALSA lib", output);
            Assert.DoesNotContain("AUDIO:", output);
            Assert.InRange(output.Split('\n').Count(l => l.Contains("no sound device", StringComparison.Ordinal)), 0, 1);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [DisplayFact(PressesKeys = true)]
    public void EachF12PressSavesOnePictureInTheDataFolderAndNothingElsewhere()
    {
        var dir = Directory.CreateTempSubdirectory("brainrot-f12-").FullName;
        try
        {
            var data = Path.Combine(dir, "data");
            var here = Directory.CreateDirectory(Path.Combine(dir, "cwd")).FullName;
            // Presses held as long as a finger would, with time between them.
            var script = $"{GameShell()} --quit-after 8 --data-dir '{data}' & " +
                $"until grep -q 'first frame shown' '{data}/game.log' 2>/dev/null; do sleep 0.2; done; sleep 1; " +
                "for i in 1 2 3; do xdotool keydown F12; sleep 0.5; xdotool keyup F12; sleep 0.7; done; wait";
            var (exit, output) = Start(Display.XvfbRun!, here, "-a", "-s", "-screen 0 1280x720x24", "bash", "-c", script);

            Assert.True(exit == 0, $"exit code {exit}\n{output}");
            var pictures = Directory.GetFiles(data, "*.png").Select(Path.GetFileName).ToArray();
            Assert.True(pictures.Length == 3, $"pictures in the data folder: {string.Join(", ", pictures)}\n{output}");
            Assert.All(pictures, p => Assert.StartsWith("screenshot-", p));
            Assert.Empty(Directory.GetFileSystemEntries(here));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [DisplayFact]
    public void ASecondCopyOnTheSameDataFolderSaysSoAndLeavesItAlone()
    {
        var dir = Directory.CreateTempSubdirectory("brainrot-two-").FullName;
        try
        {
            var data = Path.Combine(dir, "data");
            var game = GameShell();
            var script = $"{game} --quit-after 6 --data-dir '{data}' --scene 2 > '{dir}/first.out' 2>&1 & " +
                $"until grep -q 'first frame shown' '{data}/game.log' 2>/dev/null; do sleep 0.2; done; " +
                $"{game} --quit-after 1 --data-dir '{data}'; echo \"second $?\"; wait; echo \"first $?\"";
            var (exit, output) = Display.XvfbRun != null
                ? Start(Display.XvfbRun, null, "-a", "-s", "-screen 0 1280x720x24", "bash", "-c", script)
                : Start("bash", null, "-c", script);

            Assert.True(exit == 0, $"exit code {exit}\n{output}");
            Assert.Contains("second 3", output);
            Assert.Contains("first 0", output);
            Assert.Contains("is in use by another copy of the game", output);
            // The first copy's log is its own: the second neither wrote to it nor moved it along.
            Assert.DoesNotContain("in use", File.ReadAllText(Path.Combine(data, "game.log")));
            Assert.False(File.Exists(Path.Combine(data, "game.log.1")));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // Refused before any window opens, so no display is needed.
    [Fact]
    public void UnknownOptionPrintsUsageAndExitsWithTwo()
    {
        var (exit, output) = RunGame(false, "--no-such-thing");
        Assert.Equal(2, exit);
        Assert.Contains("Usage: BrainrotCourse", output);
    }

    [DisplayFact]
    public void FullscreenOnStartFillsTheWholeScreen()
    {
        var dir = Directory.CreateTempSubdirectory("brainrot-full-").FullName;
        try
        {
            var shot = Path.Combine(dir, "full.png");
            var (exit, output) = Start(Display.XvfbRun!, null,
                ["-a", "-s", "-screen 0 1600x900x24", .. GameCommand(), "--fullscreen", "--quit-after", "3", "--screenshot", shot, "--data-dir", Path.Combine(dir, "data")]);

            Assert.True(exit == 0, $"exit code {exit}\n{output}");
            var png = PngImage.Read(shot);
            Assert.Equal((1600, 900), (png.Width, png.Height));
            // Drawn to the far corner, not a smaller picture with the rest left empty.
            Assert.NotEqual(png[png.Width - 2, 2], png[png.Width - 2, png.Height - 2]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // A folder that cannot be written (here: one under a plain file, which stops even root) is
    // said on screen and in the exit code; the game still plays.
    [DisplayFact]
    public void ADataFolderThatCannotBeWrittenIsSaidOnScreenAndExitsWithFive()
    {
        var dir = Directory.CreateTempSubdirectory("brainrot-readonly-").FullName;
        try
        {
            var blocker = Path.Combine(dir, "a-file");
            File.WriteAllText(blocker, "");
            var shot = Path.Combine(dir, "shot.png");
            var (exit, output) = RunGame(true, "--quit-after", "3", "--scene", "2", "--screenshot", shot, "--data-dir", Path.Combine(blocker, "data"));

            Assert.True(exit == 5, $"exit code {exit}\n{output}");
            Assert.Contains("nothing will be saved", output);
            Assert.Contains("first frame shown", output);
            Assert.True(File.Exists(shot), "the game did not play on to its screenshot");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // Where no X server answers, the game says so and stops with its own code instead of crashing.
    [Theory]
    [InlineData(null)]
    [InlineData(":87")]
    public void WithoutADisplayTheGameSaysSoAndExitsWithFour(string? display)
    {
        var dir = Directory.CreateTempSubdirectory("brainrot-nodisplay-").FullName;
        try
        {
            var data = Path.Combine(dir, "data");
            string[] game = GameCommand();
            var (exit, output) = Start(game[0], null, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null },
                [.. game[1..], "--quit-after", "1", "--data-dir", data]);
            Assert.True(exit == 4, $"exit code {exit}\n{output}");
            Assert.Contains("no display to open the window on", output);
            Assert.Contains("xvfb-run", output);
            // Nothing was claimed or written before the refusal.
            Assert.False(Directory.Exists(data));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    static (int Exit, string Output) RunGame(bool display, params string[] args)
    {
        string[] game = GameCommand();
        return display && Display.XvfbRun != null
            ? Start(Display.XvfbRun, null, ["-a", "-s", "-screen 0 1280x720x24", .. game, .. args])
            : Start(game[0], null, [.. game[1..], .. args]);
    }

    static (int Exit, string Output) Start(string program, string? workingDirectory, params string[] args) =>
        Start(program, workingDirectory, new Dictionary<string, string?>(), args);

    // environment: variables set for the run; a null value removes the variable.
    static (int Exit, string Output) Start(string program, string? workingDirectory, Dictionary<string, string?> environment, params string[] args)
    {
        var psi = new ProcessStartInfo(program);
        foreach (var (name, value) in environment)
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(90_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not quit within 90 s");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>
    /// How the game is started: the launcher named by BRAINROT_GAME (a release folder's, so CI can
    /// run these tests against the release), else the build next to the sources through dotnet.
    /// </summary>
    static string[] GameCommand() =>
        Environment.GetEnvironmentVariable("BRAINROT_GAME") is { Length: > 0 } launcher ? [Path.GetFullPath(launcher)] : ["dotnet", GameDll()];

    /// <summary><see cref="GameCommand"/> for a shell line.</summary>
    static string GameShell() => string.Join(' ', GameCommand().Select(a => $"'{a}'"));

    /// <summary>The built executable next to the sources, in the same configuration as this test.</summary>
    static string GameDll()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = baseDir.Name, config = baseDir.Parent!.Name;
        for (var d = baseDir; d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "BrainrotCourse.slnx"))) continue;
            var dll = Path.Combine(d.FullName, "src", "Desktop", "bin", config, tfm, "BrainrotCourse.dll");
            Assert.True(File.Exists(dll), $"the game is not built at {dll}");
            return dll;
        }
        throw new InvalidOperationException("repository root (BrainrotCourse.slnx) not found above " + baseDir.FullName);
    }
}
