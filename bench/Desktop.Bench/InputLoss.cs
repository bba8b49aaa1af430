using System.Diagnostics;
using System.Globalization;
using Desktop.Platform;
using Engine;
using Raylib_cs;

/// <summary>
/// How many real clicks and key presses the window's input reaches the game with, paced as the
/// host paces (a stretch of frame work with no polling, then polls every millisecond or so until
/// the frame is due). Clicks are sent to the window through the X test extension (xdotool) at
/// random moments, held for a chosen time; the figure is the share that arrived.
///   xvfb-run -a dotnet run -c Release --project bench/Desktop.Bench -- --input-loss
/// Options: --clicks 60 (per case), --fps "30 60", --work "5 20" (ms of frame work), --hold "0 5 12 40" (ms)
/// Each case runs twice: polled only after the drawing, and also between the update and the drawing
/// (as the host does), to show what the poll inside the frame's work saves.
/// </summary>
internal static class InputLoss
{
    public static int Run(string[] args)
    {
        int clicks = 60;
        int[] fps = [30, 60];
        double[] work = [5, 20], hold = [0, 5, 12, 40];
        for (int i = 1; i < args.Length - 1; i++)
        {
            switch (args[i])
            {
                case "--clicks": clicks = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--fps": fps = Numbers(args[++i]).Select(v => (int)v).ToArray(); break;
                case "--work": work = Numbers(args[++i]); break;
                case "--hold": hold = Numbers(args[++i]); break;
            }
        }
        if (!Tool("xdotool", "version"))
        {
            Console.Error.WriteLine("input-loss: needs xdotool (apt-get install xdotool) and an X display.");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(640, 480, "input loss");
        Raylib.SetTargetFPS(0);
        var at = Raylib.GetWindowPosition();
        Tool("xdotool", string.Create(CultureInfo.InvariantCulture, $"mousemove {(int)at.X + 320} {(int)at.Y + 240}"));
        var input = new RaylibInput();

        Console.WriteLine("fps  work ms  held ms  mid-poll  clicks sent  seen  lost %   keys sent  seen");
        foreach (int f in fps)
            foreach (double w in work)
            {
                if (w >= 1000.0 / f) continue;
                foreach (double d in hold)
                    foreach (bool mid in new[] { false, true })
                    {
                        var (sent, seen) = Measure(input, f, w, mid, clicks, () => Tool("xdotool", string.Create(CultureInfo.InvariantCulture, $"mousedown 1 sleep {d / 1000.0:0.000} mouseup 1")), frame => frame.MousePresses[0]);
                        // Two presses of one key 12 ms apart (the library's queue of pressed keys keeps both).
                        var (keysSent, keysSeen) = d == hold[0] && mid
                            ? Measure(input, f, w, mid, clicks / 2, () => Tool("xdotool", "key --delay 12 Down Down"), frame => frame.KeysPressed.Count, perSend: 2)
                            : (0, 0);
                        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                            $"{f,3}  {w,7:0}  {d,7:0}  {(mid ? "yes" : "no"),8}  {sent,11}  {seen,4}  {100.0 * (sent - seen) / Math.Max(1, sent),6:0.0}   {(keysSent > 0 ? keysSent.ToString(CultureInfo.InvariantCulture) : "-"),9}  {(keysSent > 0 ? keysSeen.ToString(CultureInfo.InvariantCulture) : "-"),4}"));
                    }
            }
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>Runs frames while a second thread sends; counts what the frames' input saw.</summary>
    static (int Sent, int Seen) Measure(RaylibInput input, int fps, double workMs, bool midPoll, int count, Action send, Func<InputFrame, int> seenIn, int perSend = 1)
    {
        var frame = new InputFrame();
        int sent = 0, seen = 0;
        bool done = false;
        var rand = new Random(count * 31 + fps);
        var sender = new Thread(() =>
        {
            for (int i = 0; i < count; i++)
            {
                Thread.Sleep(60 + rand.Next(90));
                send();
                Interlocked.Add(ref sent, perSend);
            }
            Thread.Sleep(300);
            Volatile.Write(ref done, true);
        });
        var clock = Stopwatch.StartNew();
        sender.Start();
        double budget = 1.0 / fps;
        while (!Volatile.Read(ref done))
        {
            double start = clock.Elapsed.TotalSeconds;
            frame.Clear();
            input.Poll(frame);
            seen += seenIn(frame);
            // The frame's work (update, then drawing): nothing polls meanwhile, but for the poll between the two.
            while ((clock.Elapsed.TotalSeconds - start) * 1000.0 < workMs / 2) Thread.SpinWait(50);
            if (midPoll)
            {
                Raylib.PollInputEvents();
                input.Sample();
            }
            while ((clock.Elapsed.TotalSeconds - start) * 1000.0 < workMs) Thread.SpinWait(50);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.DarkBlue);
            Raylib.EndDrawing();
            input.Sample();
            while (true)
            {
                double left = budget - (clock.Elapsed.TotalSeconds - start);
                if (left <= 0.0005) break;
                Thread.Sleep(left > 0.002 ? 1 : 0);
                Raylib.PollInputEvents();
                input.Sample();
            }
        }
        sender.Join();
        frame.Clear();
        input.Poll(frame);
        seen += seenIn(frame);
        return (sent, seen);
    }

    static double[] Numbers(string text) => text.Split(' ', ',', StringSplitOptions.RemoveEmptyEntries).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();

    static bool Tool(string name, string arguments)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo(name, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false });
            if (p == null) return false;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
