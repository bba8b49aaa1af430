/*
 * Times the rider view in two ways, each with its own public entry method that takes the command
 * line. Populate builds many short-lived worlds through Once and reports medians, or hands over to
 * UpdateCost, which steps a single game scene with the view in turn closed and open. Window runs a
 * real host and gathers samples in two of its events, so the figures are printed after the run has
 * ended. The worlds built without a window share the static Prefs, so they run one after another,
 * each setting an in-memory store first and clearing it at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Desktop.Host;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Cards;
using Game.Content;

namespace Game.Bench;

/// <summary>
/// The rider view, measured two ways.
///   cards:        populating the grid and its first refresh (the first frame, when every tile
///                 registers and re-decides the buy offer), then the first opening (the view shown
///                 and, 0.05 s later, the automatic selection), with the authored cards and with 100
///                 generated ones; fresh worlds, median and range.
///     dotnet run -c Release --project bench/Game.Bench -- cards [--runs 30]
///     ... -- cards --update: the world's update per frame on the game scene with the view closed and open
///   cards-window: the real window with the view open over the game scene: frame interval and work.
///     xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Game.Bench -- cards-window
///       [--seconds 20] [--size 1280x720] [--wear card_id] [--closed] [--at x,z,yaw] [--screenshot file.png]
/// </summary>
public static class CardBench
{
    public static int Populate(string[] args)
    {
        if (args.Contains("--update")) return UpdateCost();
        int runs = 30;
        // Starts at 1 because args[0] is the command's name, and stops one short so that a value
        // always follows; a trailing --runs with no number leaves the default.
        for (int i = 1; i < args.Length - 1; i++)
            if (args[i] == "--runs") runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        Log.ToConsole = false;
        Console.WriteLine($"Rider view: populate + first refresh, then first opening; {runs} fresh worlds after a warm-up");
        foreach (int generated in new[] { 0, 100 })
        {
            // Five untimed worlds for each card set, so that compiling and first-use loading fall
            // outside the samples.
            for (int w = 0; w < 5; w++) Once(generated, out _, out _, out _);
            var populate = new List<double>();
            var open = new List<double>();
            int tiles = 0;
            for (int r = 0; r < runs; r++)
            {
                Once(generated, out double p, out double o, out tiles);
                populate.Add(p);
                open.Add(o);
            }
            string what = generated == 0 ? $"authored ({tiles} cards)" : $"{tiles} generated cards";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {what}: populate + first refresh median {Median(populate):0.000} ms (min {populate.Min():0.000}, max {populate.Max():0.000}); first opening median {Median(open):0.000} ms (min {open.Min():0.000}, max {open.Max():0.000})"));
        }
        return 0;
    }

    /// <summary>The world's own work per frame on the game scene, the rider view closed and open (no drawing).</summary>
    static int UpdateCost()
    {
        Log.ToConsole = false;
        using var h = new Harness(seed: 7);
        Prefs.Use(PreferenceStore.InMemory());
        BenchGame.RemoveAds();
        VirtualInput.Install(h.World);
        h.StartGame(new BrainrotGame(), scene: GameScene.BuildIndex);
        // Three seconds of play let the scene start up before anything is timed.
        h.Run(3f);
        var view = h.World.FindAll<RiderView>(includeInactive: true).Single();
        // Each state is measured twice in alternation, so a drift in the scene over time shows as
        // a difference between the two pairs and isn't taken for the cost of the view.
        foreach (bool open in new[] { false, true, false, true })
        {
            if (open) view.Open();
            else view.Close();
            // The second after the switch is played before the clock starts, which keeps the work
            // of opening or closing out of the steady cost.
            h.Run(1f);
            var sw = Stopwatch.StartNew();
            const int frames = 1200;
            h.Frames(frames);
            // Milliseconds times 1000 over the frame count gives microseconds: 600 ms for 1200
            // frames prints 500 us.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  game scene, view {(open ? "open  " : "closed")}: {sw.Elapsed.TotalMilliseconds * 1000 / frames:0} us of update per frame"));
        }
        Prefs.Use(null);
        return 0;
    }

    /// <summary>One fresh world with the inventory and the rider view, timed through its first frame and its first opening.</summary>
    static void Once(int generated, out double populateMs, out double openMs, out int tiles)
    {
        // The fixed seed gives every run the same random sequence, so runs differ in timing and
        // not in content.
        using var h = new Harness(seed: 7);
        Prefs.Use(PreferenceStore.InMemory());
        VirtualInput.Install(h.World);
        h.World.Services.Set<ICardAssets>(new CardArt());
        var cards = generated == 0 ? CardLibrary.LoadAll() : Generated(CardLibrary.LoadAll(), generated);
        RiderView view = null!;
        h.Build(() =>
        {
            new SceneObject("PlayerInventory").AddComponent<PlayerInventory>();
            var canvas = UIFactory.CreateCanvas("Panels", Game.UI.CanvasOrder.Panels);
            view = RiderViewContent.Build(canvas, cards, null, null).View;
        });
        // The clock starts once Build has returned, so the first figure is the time of the first
        // frame alone.
        var sw = Stopwatch.StartNew();
        h.Frame();
        populateMs = sw.Elapsed.TotalMilliseconds;
        tiles = CardSelectionManager.Instance!.allViews.Count;
        // A grid with missing or extra tiles would give a time for other work than the one
        // reported, so the run stops here.
        if (tiles != cards.Count) throw new InvalidOperationException($"{tiles} tiles for {cards.Count} cards");
        sw.Restart();
        view.Open();
        // Two frames of 0.03 s make 0.06 s, just past the 0.05 s after which the view selects a
        // card by itself; one frame would end the timing too early.
        h.Frame(0.03f);
        h.Frame(0.03f);
        openMs = sw.Elapsed.TotalMilliseconds;
        if (CardSelectionManager.Instance.selected == null) throw new InvalidOperationException("the opening selected nothing");
        Prefs.Use(null);
    }

    /// <summary>Copies of the authored cards with their own ids, dearer along the grid.</summary>
    static List<CardData> Generated(List<CardData> authored, int count) =>
        Enumerable.Range(0, count).Select(i =>
        {
            // Wraps around the authored cards, so copies share art and prefab but differ in id and
            // price: with 100 cards the costs run from 50 to 5000.
            var a = authored[i % authored.Count];
            return new CardData
            {
                id = "generated_" + i.ToString(CultureInfo.InvariantCulture),
                displayName = a.displayName + " " + (i + 1).ToString(CultureInfo.InvariantCulture),
                icon = a.icon,
                background = a.background,
                rarity = a.rarity,
                powerUpType = a.powerUpType,
                powerUpValue = a.powerUpValue,
                unlockCost = 50 * (i + 1),
                playerPrefab = a.playerPrefab,
            };
        }).ToList();

    /// <summary>
    /// Returns the host's own exit code, or 1 when no frame was sampled. An option that isn't given
    /// keeps its default, and --at takes effect only with exactly three numbers.
    /// </summary>
    public static int Window(string[] args)
    {
        float seconds = 20f;
        int width = 1280, height = 720;
        string? wear = null, shot = null;
        float[]? at = null;
        bool closed = args.Contains("--closed");
        for (int i = 1; i < args.Length - 1; i++)
        {
            string value = args[i + 1];
            switch (args[i])
            {
                case "--seconds": seconds = float.Parse(value, CultureInfo.InvariantCulture); break;
                case "--wear": wear = value; break;
                case "--at": at = value.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray(); break;
                case "--screenshot": shot = value; break;
                case "--size":
                    var wh = value.Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
            }
        }
        // The host runs three seconds longer than asked, to make up for the warm-up whose frames
        // are not sampled. Its data goes to a new temporary directory, apart from any existing
        // saves.
        var settings = new HostSettings
        {
            Width = width,
            Height = height,
            Scene = GameScene.BuildIndex.ToString(CultureInfo.InvariantCulture),
            QuitAfter = seconds + 3,
            DataDir = Directory.CreateTempSubdirectory("brainrot-cards-bench-").FullName,
            Seed = 7,
            Screenshot = shot,
        };
        var intervals = new List<double>();
        var work = new List<double>();
        // Started before the host is built, so the time taken to create it counts towards the 3000
        // ms of warm-up.
        var clock = Stopwatch.StartNew();
        double frameStart = 0, lastStart = -1;
        using var host = new GameHost(settings, new BrainrotGame());
        // Setup is staged by frame number: ads go at frame 0, before play begins, the card and the
        // position are set at frame 3, and the view opens at frame 5 with the worn card already
        // equipped.
        host.FrameStarting += h =>
        {
            long frame = h.World.Time.FrameCount;
            if (frame == 0) BenchGame.RemoveAds();
            if (frame == 3 && wear != null && PlayerInventory.Instance is { } inventory)
            {
                inventory.Unlock(wear);
                inventory.Equip(wear);
            }
            if (frame == 3 && at is { Length: 3 } && h.World.FindWithTag(Tags.Player) is { } player)
            {
                // Stand somewhere and look one way, to see a place of the base.
                player.GetComponent<CharacterMover>()!.Enabled = false;
                player.Transform.Position = new System.Numerics.Vector3(at[0], 0.1f, at[1]);
                player.Transform.Rotation = MathX.Euler(0, at[2], 0);
                player.GetComponent<CharacterMover>()!.Enabled = true;
                var rig = h.World.FindFirst<Game.Player.PlayerCameraController>()!;
                // The camera rig gets the same yaw as the player and is moved to 2 m above them,
                // so both face the requested way from the requested place.
                rig.rotationY = at[2];
                rig.Transform.Position = player.Transform.Position + new System.Numerics.Vector3(0, 2f, 0);
            }
            if (frame == 5 && !closed) h.World.FindAll<RiderView>(includeInactive: true).FirstOrDefault()?.Open();
            // Read after the staged setup above, so that setup is not counted as work of its own
            // frame.
            double now = clock.Elapsed.TotalMilliseconds;
            // Start to start, so waiting between frames is included. A frame starting at 2995 ms
            // and the next at 3010 ms give a first sample of 15 ms, because lastStart is also kept
            // during warm-up.
            if (lastStart >= 0 && now > 3000) intervals.Add(now - lastStart);
            lastStart = now;
            frameStart = now;
        };
        host.DrawingOverlay += _ =>
        {
            // Work runs from the frame's start to this event; whatever the host does after it
            // shows only in the interval.
            double now = clock.Elapsed.TotalMilliseconds;
            if (now > 3000) work.Add(now - frameStart);
        };
        int code = host.Run();
        // Percentile can't take an empty list, so this case has to leave before the report.
        if (intervals.Count == 0)
        {
            Console.Error.WriteLine("no frames were measured (is there a display? run under xvfb-run)");
            return 1;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Game scene in the window with the rider view {(closed ? "closed" : "open")}, {width} x {height}, {intervals.Count} frames over {seconds} s after 3 s of warm-up"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  frame interval: median {Percentile(intervals, 0.5):0.00} ms, p99 {Percentile(intervals, 0.99):0.00} ms; frame work (update + draw): median {Percentile(work, 0.5):0.00} ms, p99 {Percentile(work, 0.99):0.00} ms; a 60 fps frame has 16.67 ms"));
        return code;
    }

    /// <summary>
    /// With an even count this is the lower of the two middle values, not their mean: the 15th
    /// smallest of 30.
    /// </summary>
    static double Median(List<double> xs) => Percentile(xs, 0.5);

    /// <summary>
    /// Nearest rank on a sorted copy, so the result is a real sample and the caller's list keeps
    /// its order. For 250 samples and p = 0.99, 247.5 rounds up to 248, giving index 247. The list
    /// needs at least one element, since Clamp throws when its upper bound is -1.
    /// </summary>
    static double Percentile(List<double> xs, double p)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }
}
