using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Testing;
using Engine.UI;

namespace Engine.Bench;

/// <summary>
/// A game-like UI of about 300 elements: a HUD (coins, joystick, catch and drop buttons), and a
/// pet screen with a scrolling grid of 72 cards (background, icon, multiplier label, overlay).
/// Measures what the UI costs a frame: an idle frame, a frame whose layout is dirty (a pulsing
/// button), a full layout pass, and hit tests.
/// </summary>
[MemoryDiagnoser]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The harness is let go in the global clean-up.")]
public class UiBench
{
    Harness h = null!;
    VirtualInput input = null!;
    UISystem ui = null!;
    Button pulse = null!;
    int frame;

    public int ElementCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        h = new Harness();
        input = VirtualInput.Install(h.World);
        ui = UISystem.For(h.World);
        h.Build(BuildUi);
        h.Frame();
        ElementCount = h.World.FindAll<UIRect>(includeInactive: true).Count;
        if (ElementCount < 300) throw new InvalidOperationException($"only {ElementCount} elements");
    }

    void BuildUi()
    {
        var hud = UIFactory.CreateCanvas("HUD");
        var coins = UIFactory.CreateLabel(hud, "coinText", "12345", 48);
        coins.Rect.Place(Align.TopRight, new Vector2(-40, 40), new Vector2(300, 60));
        UIFactory.CreateJoystick(hud, "FixedJoyStick", 300);
        UIFactory.CreateButton(hud, "Jump", "Jump").Rect.Place(Align.BottomRight, new Vector2(-80, -80), new Vector2(200, 200));
        UIFactory.CreateButton(hud, "CatchButton", "Catch").Rect.Place(Align.BottomRight, new Vector2(-320, -80), new Vector2(220, 120));
        pulse = UIFactory.CreateButton(hud, "DropButton", "Drop");
        pulse.Rect.Place(Align.BottomRight, new Vector2(-320, -220), new Vector2(220, 120));

        var screen = UIFactory.CreateCanvas("PetInventory", sortOrder: 10);
        var panel = UIFactory.CreateImage(screen, "panel", new Color(0, 0, 0, 0.6f), null, 24);
        panel.Rect.Stretch(200, 100, 200, 100);
        UIFactory.CreateLabel(panel, "totalCountText", "60/30", 40).Rect.Place(Align.TopLeft, new Vector2(40, 20), new Vector2(300, 60));
        foreach (var (name, x) in new[] { ("EQUIP BEST", -40f), ("UNEQUIP ALL", -300f), ("REMOVE", -560f) })
            UIFactory.CreateButton(panel, name, name).Rect.Place(Align.TopRight, new Vector2(x, 20), new Vector2(240, 70));
        var view = UIFactory.CreateScrollView(panel, "scroll", Color.Gray, out var content);
        view.Rect.Stretch(40, 120, 40, 40);
        content.SceneObject.GetComponent<VerticalLayout>()!.Enabled = false;
        content.SceneObject.AddComponent<GridLayout>(g =>
        {
            g.CellSize = new Vector2(180, 220);
            g.Spacing = new Vector2(16, 16);
            g.Padding = Padding.All(16);
            g.ResizeToFit = true;
        });
        for (int i = 0; i < 72; i++)
        {
            var card = UIFactory.CreateImage(content, "card" + i, Color.White, new Sprite("card_bg"), 12);
            card.SceneObject.AddComponent<Button>();
            UIFactory.CreateImage(card, "icon", Color.White, new Sprite("pet")).Rect.Place(Align.Top, new Vector2(0, 16), new Vector2(140, 140));
            UIFactory.CreateLabel(card, "multiplierText", "x2.50", 28).Rect.StretchHorizontally(Align.Bottom, 40, -10);
            var overlay = UIFactory.CreateImage(card, "selectedOverlay", new Color(1, 1, 0, 0.4f));
            overlay.Rect.Stretch();
            overlay.SceneObject.SetActive(i % 3 == 0);
        }
    }

    /// <summary>A frame with nothing changed: input, dirty check, hover hit test, pointer routing.</summary>
    [Benchmark]
    public void IdleFrame()
    {
        input.MoveMouse(new Vector2(400 + frame++ % 800, 500));
        h.Frame();
    }

    /// <summary>A frame while a button pulses (its scale changes every frame): one layout pass plus hit tests.</summary>
    [Benchmark]
    public void PulsingFrame()
    {
        float s = 1f + (frame++ % 20) * 0.005f;
        pulse.Transform.LocalScale = new Vector3(s, s, 1);
        input.MoveMouse(new Vector2(400 + frame % 800, 500));
        h.Frame();
    }

    /// <summary>A frame in which an arrow key moves the keyboard focus through the card grid: every button's reachability is hit-tested.</summary>
    [Benchmark]
    public void ArrowKeyFrame()
    {
        input.Tap(frame++ % 2 == 0 ? Key.Right : Key.Left);
        h.Frame();
    }

    [Benchmark]
    public void LayoutPass()
    {
        ui.MarkLayoutDirty();
        ui.EnsureLayout();
    }

    /// <summary>A click on a card deep in the draw list: down and up, each hit-tested.</summary>
    [Benchmark]
    public Button? ClickCard() => ui.Click(new Vector2(500, 500));

    /// <summary>A point where nothing is: every graphic is tested.</summary>
    [Benchmark]
    public Graphic? RaycastMiss() => ui.Raycast(new Vector2(5, 5));

    [GlobalCleanup]
    public void Cleanup() => h.Dispose();
}
