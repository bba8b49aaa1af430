using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Game.Content;
using Game.Player;
using Game.UI;
using Sdk.Ads;

namespace Game.Tests;

/// <summary>
/// Every panel of the real game scene and menu, as the scenes build them, keeps the rules all panels
/// share: it is opaque, clear of the banners, has its first button focused the moment it opens, keeps
/// the character standing while it is open (modal ones), ignores its keys while the game stands still,
/// and Esc closes it and only it. The rows are scenes and window sizes; the panels come from the scene.
/// </summary>
public class PanelTableTests
{
    [Theory]
    [InlineData(GameScene.BuildIndex, 800, 600)]
    [InlineData(GameScene.BuildIndex, 1280, 720)]
    [InlineData(GameScene.BuildIndex, 1920, 1080)]
    [InlineData(MenuScene.BuildIndex, 800, 600)]
    [InlineData(MenuScene.BuildIndex, 1280, 720)]
    [InlineData(MenuScene.BuildIndex, 1920, 1080)]
    public void EveryPanelKeepsThePanelRules(int scene, int width, int height)
    {
        using var store = PreferenceStore.InMemory();
        Prefs.Use(store);
        using var h = new Harness();
        var input = VirtualInput.Install(h.World);
        input.ScreenSize = new Vector2(width, height);
        // Banners at once; no full-screen ad ever fills, so nothing covers a panel unasked.
        h.StartGame(new BrainrotGame(), new GameStart { Settings = StandInKnobs.Instant().With(("Ads.Interstitial.FillRate", "0")) }, scene);
        var ads = h.World.Services.Require<AdScreen>();
        // The game shows both banners; the menu, the top one.
        int banners = scene == GameScene.BuildIndex ? 2 : 1;
        Assert.True(h.RunUntil(() => Banners(ads).Count() >= banners, 20f), $"fewer than {banners} banners showed");

        var stack = PanelStack.For(h.World);
        var ui = UISystem.For(h.World);
        // The daily calendar greets a new player; it goes on to the main menu, where the others open.
        if (stack.Top is { Name: "DailyRewardPanel" } greeter)
        {
            greeter.Back();
            h.Run(4f);
        }
        var witness = Witness(h);
        var panels = h.World.FindAll<GamePanel>(includeInactive: true).Where(p => p != witness).ToList();
        Assert.NotEmpty(panels);
        var player = h.World.FindWithTag(Tags.Player);
        var mover = player?.GetComponent<PlayerInputHandler>();
        var stick = h.World.FindAll<Joystick>(includeInactive: true).FirstOrDefault();
        var cameraRig = h.World.FindAll<PlayerCameraController>(includeInactive: true).FirstOrDefault();
        var problems = new List<string>();

        foreach (var panel in panels)
        {
            string name = $"{panel.Title} at {width}x{height}";
            // Each panel on its own: what an earlier one left open (even on failing) is closed first.
            foreach (var left in stack.OpenPanels.ToList()) left.Close();
            h.TimeScale = 1f;
            witness.Open();
            h.Frame();
            var before = stack.OpenPanels.ToList();

            panel.Open();
            h.Frames(2);
            if (!panel.IsOpen || stack.Top != panel)
            {
                problems.Add($"{name}: did not open on top of the others (top: {stack.Top?.Title ?? "none"})");
                continue;
            }

            var focused = ui.Focus.Focused;
            if (focused == null || !focused.Transform.IsChildOf(panel.Transform))
                problems.Add($"{name}: the focus is on {focused?.Name ?? "nothing"}, not on a button of the panel");

            var surface = panel.Surface;
            if (surface == null) problems.Add($"{name}: has no surface");
            else if (surface.DrawColor.A < 0.999f) problems.Add($"{name}: its surface {surface.Name} lets the screen behind show through (alpha {surface.DrawColor.A})");

            ui.EnsureLayout();
            foreach (var banner in Banners(ads))
            {
                var band = banner.Rect.ScreenRect;
                if (surface != null && !panel.fullScreen && Overlap(surface.Rect.ScreenRect, band))
                    problems.Add($"{name}: its window {surface.Rect.ScreenRect} runs under the {banner.Position} banner {band}");
                foreach (var b in panel.SceneObject.GetComponentsInChildren<Button>())
                    if (b.IsInteractable && Overlap(b.Rect.ScreenRect, band))
                        problems.Add($"{name}: its button {b.Name} {b.Rect.ScreenRect} runs under the {banner.Position} banner {band}");
            }

            if (player != null)
            {
                var from = player.Transform.Position;
                input.Hold(Key.W);
                h.Run(0.5f);
                input.Release(Key.W);
                h.Frame();
                float moved = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(player.Transform.Position.X, player.Transform.Position.Z));
                if (panel.modal)
                {
                    if (moved > 0.01f) problems.Add($"{name}: the character walked {moved:F2} m behind it");
                    if (stick != null && stick.Rect.Alpha > 0.01f) problems.Add($"{name}: the stick still shows over it");
                }
                else if (mover != null && !mover.Enabled) problems.Add($"{name}: holds the character though it is not modal");
                if (cameraRig != null && cameraRig.Enabled == panel.blocksCamera)
                    problems.Add($"{name}: the camera {(panel.blocksCamera ? "still turns behind it" : "is held though the panel leaves it free")}");
                player.Transform.Position = from;
                // Let a walk under a panel that is not modal come to rest before the next panel.
                h.Run(1f);
            }

            // Under a full-screen ad, and (for the panels that do not stop the game themselves) at time
            // scale 0, neither Esc nor any key of the panel does anything.
            var clicks = new List<string>();
            foreach (var (_, b) in panel.quickKeys) b.OnClick.AddListener(() => clicks.Add(b.Name));
            var keys = panel.quickKeys.Select(k => k.Key).Append(Key.Escape).Concat(panel.toggleKey is { } t ? [t] : []).ToList();
            var stops = new List<(string What, Action Stop, Action Go)> { ("held under an ad", () => h.Time.Hold(), () => h.Time.Release()) };
            if (!panel.overStoppedGame)
            {
                float scale = h.TimeScale;
                stops.Add(("at time scale 0", () => h.TimeScale = 0f, () => h.TimeScale = scale));
            }
            foreach (var (what, stop, go) in stops)
            {
                stop();
                foreach (var key in keys)
                {
                    // Enter on a focused button is the focus at work, not a quick key.
                    ui.Focus.Focus(null);
                    input.Tap(key);
                    h.Frame();
                }
                go();
                if (!panel.IsOpen) problems.Add($"{name}: closed on a key while the game stood still ({what})");
                if (clicks.Count > 0) problems.Add($"{name}: {string.Join(", ", clicks)} pressed by a key while the game stood still ({what})");
                clicks.Clear();
                if (!panel.IsOpen) break;
            }
            if (!panel.IsOpen) continue;

            input.Tap(Key.Escape);
            h.Frame();
            // Menu steps pass through the loading bar.
            h.RunUntil(() => !panel.IsOpen, 6f);
            h.Run(4f);
            if (panel.IsOpen) problems.Add($"{name}: Esc did not close it");
            foreach (var other in before)
                if (!other.IsOpen) problems.Add($"{name}: Esc also closed {other.Title}");
            if (stack.OpenPanels.FirstOrDefault(p => p.opensOnBack && p != panel) is { } pause)
            {
                problems.Add($"{name}: Esc also opened {pause.Title}");
                pause.Back();
                h.Frame();
            }
            if (h.TimeScale != 1f) problems.Add($"{name}: left the game at time scale {h.TimeScale}");
            // Where its step back led (the main menu's Esc asks whether to quit) is not the next panel's business.
            foreach (var led in stack.OpenPanels.Except(before).ToList()) led.Close();
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    static IEnumerable<BannerView> Banners(AdScreen ads) => ads.VisibleBanners.Where(b => b.Kind != AdKind.MRec);

    static bool Overlap(RectF a, RectF b)
    {
        var o = a.Intersect(b);
        return o.Width > 0 && o.Height > 0;
    }

    /// <summary>A small panel of the test's own, open under the one checked: Esc on the top panel must leave it open.</summary>
    static GamePanel Witness(Harness h)
    {
        GamePanel? panel = null;
        h.Build(() =>
        {
            var canvas = UIFactory.CreateCanvas("WitnessCanvas", CanvasOrder.Hud - 1);
            var card = UIFactory.CreateImage(canvas, "Witness", Theme.Surface);
            card.Rect.Place(Align.Center, Vector2.Zero, new Vector2(10, 10));
            card.RaycastTarget = false;
            panel = GamePanel.For(card.SceneObject, p =>
            {
                p.title = "witness";
                p.modal = false;
            });
            card.SceneObject.SetActive(false);
        });
        return panel!;
    }
}
