/*
 * Builds the demo's on-screen interface in code and defines the components that keep it moving.
 * Build creates the canvas and its widgets once, then hands references to them to three
 * components, which do the rest. Recolour acts only when the panel button is clicked, while
 * FillCycler and StickWalker work in their per-frame Update. Each component checks that a widget
 * or renderer is still live before using it, so one that was never set or has gone is skipped.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Desktop.Demo;

/// <summary>The demo's screen: a gradient title, a panel whose button recolours the sphere, a filling bar, a radial timer, a scrolling list and a joystick.</summary>
public static class DemoHud
{
    public static void Build(MeshRenderer sphere, Transform walker)
    {
        var canvas = UIFactory.CreateCanvas("HUD");

        var title = UIFactory.CreateLabel(canvas, "Title", "Brainrot Course", 72, Color.White, Align.TopLeft);
        // Offsets are positive from the left and top edges and negative from the right and bottom
        // ones, here and for the widgets below.
        title.Rect.Place(Align.TopLeft, new Vector2(40, 28), new Vector2(900, 100));
        title.GradientEnabled = true;
        title.Gradient = new Gradient4(new Color(1f, 0.95f, 0.3f), new Color(1f, 0.45f, 0.75f), new Color(1f, 0.55f, 0.1f), new Color(0.55f, 0.35f, 1f));
        title.OutlineWidth = 4;
        title.OutlineColor = new Color(0.1f, 0.05f, 0.2f);
        title.ShadowOffset = new Vector2(4, 6);

        var hint = UIFactory.CreateLabel(canvas, "Hint", "WASD / arrows or the joystick move the capsule", 30, new Color(1, 1, 1, 0.9f), Align.TopLeft);
        hint.Rect.Place(Align.TopLeft, new Vector2(44, 118), new Vector2(900, 44));
        hint.OutlineWidth = 2;

        // Panel with a button.
        var panel = UIFactory.CreateImage(canvas, "Panel", new Color(0.08f, 0.1f, 0.2f, 0.72f), null, 28);
        panel.Rect.Place(Align.TopRight, new Vector2(-40, 40), new Vector2(440, 300));
        var caption = UIFactory.CreateLabel(panel, "Caption", "Sphere colour", 36, Color.White, Align.Top);
        caption.Rect.Stretch(20, 22, 20, 200);
        // Starts from the colour the sphere already has, so the two match before the first click.
        var swatch = UIFactory.CreateImage(panel, "Swatch", sphere.SharedMaterial.Color, null, 18);
        swatch.Rect.Place(Align.Top, new Vector2(0, 90), new Vector2(110, 70));
        var button = UIFactory.CreateButton(panel, "Change", "Change", new Color(1f, 0.8f, 0.25f), 38, 24);
        button.Rect.Place(Align.Bottom, new Vector2(0, -30), new Vector2(300, 84));
        var recolour = button.SceneObject.AddComponent<Recolour>(r =>
        {
            r.Target = sphere;
            r.Swatch = swatch;
        });
        button.OnClick.AddAuthoredListener(recolour.Next);

        // A bar that fills and a radial timer, the way coin and cooldown widgets will.
        var barBack = UIFactory.CreateImage(canvas, "Bar Back", new Color(0, 0, 0, 0.45f), null, 20);
        barBack.Rect.Place(Align.Bottom, new Vector2(0, -50), new Vector2(720, 56));
        var bar = UIFactory.CreateImage(barBack, "Bar", new Color(0.35f, 0.9f, 0.4f), null, 20);
        bar.Rect.Stretch(6, 6, 6, 6);
        bar.FillMethod = FillMethod.Horizontal;
        var barText = UIFactory.CreateLabel(barBack, "Bar Text", "Loading", 32, Color.White);
        barText.OutlineWidth = 2;
        var timer = UIFactory.CreateImage(canvas, "Timer", new Color(0.3f, 0.75f, 1f, 0.9f));
        timer.Rect.Place(Align.Bottom, new Vector2(420, -40), new Vector2(80, 80));
        timer.FillMethod = FillMethod.Radial360;
        canvas.SceneObject.AddComponent<FillCycler>(f =>
        {
            f.Bar = bar;
            f.BarText = barText;
            f.Timer = timer;
        });

        // A clipped, scrolling list.
        var scroll = UIFactory.CreateScrollView(canvas, "List", new Color(0.08f, 0.1f, 0.2f, 0.6f), out var content);
        scroll.Rect.Place(Align.Right, new Vector2(-40, 120), new Vector2(360, 380));
        content.SceneObject.GetComponent<VerticalLayout>()!.Spacing = 8;
        content.SceneObject.GetComponent<VerticalLayout>()!.Padding = Padding.All(10);
        string[] names = { "Common", "Uncommon", "Rare", "Epic", "Mythic" };
        for (int i = 0; i < 12; i++)
        {
            // Hue steps by a twelfth per row, so the last row stops at 11/12 and does not wrap
            // round to the first row's red. There are five names for twelve rows, so row 5 (shown
            // as #6) is "Common" again.
            var row = UIFactory.CreateImage(content, "Row " + i, Color.FromHsv(i / 12f, 0.45f, 0.95f), null, 14);
            row.Rect.SizeDelta = new Vector2(0, 64);
            UIFactory.CreateLabel(row, "Text", $"Brainrot #{i + 1}  {names[i % names.Length]}", 28, new Color(0.1f, 0.1f, 0.15f));
        }

        var stick = UIFactory.CreateJoystick(canvas, "Joystick", 280);
        walker.SceneObject.AddComponent<StickWalker>(w => w.Stick = stick);
    }
}

/// <summary>The panel button's job: the next colour for the sphere, shown on the swatch.</summary>
public sealed class Recolour : Component
{
    static readonly Color[] Palette =
    {
        new(0.98f, 0.82f, 0.2f), new(0.3f, 0.85f, 0.95f), new(0.95f, 0.35f, 0.6f), new(0.45f, 0.9f, 0.35f), new(0.7f, 0.5f, 1f),
    };

    static readonly AudioClip Click = ClipFactory.Chirp("click", 1400, 700, 0.07f, 0.5f);

    int index;
    public MeshRenderer? Target;
    public Engine.UI.Image? Swatch;

    /// <summary>
    /// Sphere and swatch take the same palette entry, and the index moves on even if one of them is
    /// gone. The audio source is added on the first click and found again on later ones.
    /// </summary>
    public void Next()
    {
        // Steps before reading, so the first click shows entry 1 and entry 0 comes up on the
        // fifth.
        index = (index + 1) % Palette.Length;
        if (Target.IsLive()) Target!.Material.Color = Palette[index];
        if (Swatch.IsLive()) Swatch!.Color = Palette[index];
        // A screen button: heard the same wherever the camera is.
        (GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>()).PlayOneShot(Click);
    }
}

/// <summary>Runs the demo bar and timer round and round.</summary>
public sealed class FillCycler : Component
{
    public Engine.UI.Image? Bar, Timer;
    public Label? BarText;

    protected override void Update()
    {
        float t = Time.GameTime;
        // The fraction left after whole six-second rounds: at t = 9, 1.5 leaves 0.5 and the label
        // reads 50%. It stays below 1, so the truncated percentage ends at 99 before dropping to
        // 0.
        float bar = t / 6f % 1f;
        if (Bar.IsLive()) Bar!.FillAmount = bar;
        if (BarText.IsLive()) BarText!.Text = $"Loading {(int)(bar * 100)}%";
        // A three-second round, so the timer turns twice per bar fill.
        if (Timer.IsLive()) Timer!.FillAmount = t / 3f % 1f;
    }
}

/// <summary>Walks its object over the ground from the joystick or the movement keys.</summary>
public sealed class StickWalker : Component
{
    public Joystick? Stick;
    public float Speed = 4f;
    /// <summary>
    /// X limits both sides alike, while Y is the far limit on world Z; the near limit is fixed at
    /// -2 in Update.
    /// </summary>
    public Vector2 Bounds = new(7f, 9f);

    protected override void Update()
    {
        var d = Stick.IsLive() ? Stick!.Direction : Vector2.Zero;
        var keys = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        // The stronger input wins and the two are not added; on a tie the stick is kept.
        if (keys.LengthSquared() > d.LengthSquared()) d = keys;
        // Only lengths over 1 are cut: keys at (1, 1) would otherwise walk about 1.41 times too
        // fast, while a half-pushed stick still walks at half speed.
        if (d.LengthSquared() > 1) d = Vector2.Normalize(d);
        var p = Transform.Position + new Vector3(d.X, 0, d.Y) * Speed * Time.Delta;
        p.X = Math.Clamp(p.X, -Bounds.X, Bounds.X);
        p.Z = Math.Clamp(p.Z, -2f, Bounds.Y);
        Transform.Position = p;
        // The threshold is on the squared length, so input shorter than 0.1 keeps the last facing.
        // This also keeps a zero vector, which has no direction, out of LookRotation.
        if (d.LengthSquared() > 0.01f) Transform.Rotation = MathX.LookRotation(new Vector3(d.X, 0, d.Y));
    }
}
