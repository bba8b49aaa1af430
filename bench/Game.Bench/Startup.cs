using System.Diagnostics;
using System.Globalization;

namespace Game.Bench;

/// <summary>
/// Start-up time of the real game: the built executable started as a player would start it, timed
/// from the start of the process to the line it logs once the first frame is on screen. The first
/// run fills what the game and the GL driver keep between runs (cold); the rest are warm.
/// </summary>
public static class Startup
{
    const string Marker = "first frame shown";

    public static int Run(string[] args)
    {
        int runs = 7;
        string? exe = null;
        for (int i = 1; i + 1 < args.Length; i++)
        {
            if (args[i] == "--runs") runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            // Another build of the game (the published one, say).
            if (args[i] == "--exe") exe = args[i + 1];
        }
        exe ??= FindExecutable();
        if (exe == null || !File.Exists(exe))
        {
            Console.Error.WriteLine("The game is not built: dotnet build -c Release src/Desktop first.");
            return 1;
        }
        string data = Directory.CreateTempSubdirectory("brainrot-startup-").FullName;
        Console.WriteLine($"Start-up of {exe}, {runs} warm runs after one cold run, data folder {data}");
        var warm = new List<double>();
        for (int r = 0; r <= runs; r++)
        {
            var (ms, line) = Once(exe, data);
            if (ms < 0)
            {
                Console.Error.WriteLine($"run {r}: no first frame ({line}); is there a display? run under xvfb-run");
                return 1;
            }
            string detail = line[(line.IndexOf('(', StringComparison.Ordinal) + 1)..].TrimEnd(')');
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {(r == 0 ? "cold" : $"run {r}")}: {ms:0} ms to the first frame ({detail})"));
            if (r > 0) warm.Add(ms);
        }
        warm.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"warm start to first frame: median {warm[warm.Count / 2]:0} ms (min {warm[0]:0}, max {warm[^1]:0}); aim: at most 500 ms"));
        return 0;
    }

    public static (double Ms, string Line) Once(string exe, string data, string marker = Marker)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--quit-after", "0", "--data-dir", data, "--seed", "7" }) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        double found = -1;
        string last = "";
        string? line;
        while ((line = p.StandardOutput.ReadLine()) != null)
        {
            last = line;
            if (found < 0 && line.Contains(marker, StringComparison.Ordinal))
            {
                found = sw.Elapsed.TotalMilliseconds;
                break;
            }
        }
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (found, last);
    }

    /// <summary>The game's own executable, built in Release next to this benchmark's sources.</summary>
    static string? FindExecutable()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "BrainrotCourse.slnx"))) continue;
            string exe = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "BrainrotCourse");
            return File.Exists(exe) ? exe : null;
        }
        return null;
    }
}
