/*
 * Drives the UI system without a window, checking hit testing, draw order, layout caching and
 * clean-up. UiRig joins a harness world, virtual input and one canvas; tests add elements through
 * Build, which runs a frame, then send pointer events straight to UISystem. Clicks are recorded in
 * a list by button name, so both the receiver and the order can be checked. The last class uses a
 * bare harness instead, because it tests how UI first joins a world and how scenes leave it.
 */
using System.Numerics;
using Engine.Testing;
using Engine.UI;

namespace Engine.Tests;

/// <summary>A headless world with scripted input, a UI system and one canvas at the reference size.</summary>
sealed class UiRig : IDisposable
{
    public readonly Harness H = new();
    public readonly VirtualInput Input;
    public readonly UISystem UI;
    /// <summary>
    /// Null until the constructor's build callback has run.
    /// </summary>
    public Canvas Canvas = null!;

    /// <summary>
    /// Input is installed and sized before the canvas is built, and the closing frame lays the
    /// canvas out, so a test starts from a settled layout. A size other than the default changes
    /// the canvas scale: 960x540 draws everything at half size.
    /// </summary>
    public UiRig(float width = 1920, float height = 1080)
    {
        Input = VirtualInput.Install(H.World);
        Input.ScreenSize = new Vector2(width, height);
        Input.MoveMouse(new Vector2(-10, -10)); // parked off screen so nothing is hovered by accident
        UI = UISystem.For(H.World);
        H.Build(() => Canvas = UIFactory.CreateCanvas("Canvas"));
        H.Frame();
    }

    /// <summary>Builds more UI as a scene would, then runs a frame so it is laid out.</summary>
    public void Build(Action build)
    {
        H.Build(build);
        H.Frame();
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Tests build their buttons through the rig.")]
    public Button Button(Component parent, string name, Vector2 at, Vector2 size, List<string>? clicks = null)
    {
        // The name doubles as the caption and as the entry written to clicks. The position is
        // measured from the parent's top left corner.
        var b = UIFactory.CreateButton(parent, name, name);
        b.Rect.Place(Align.TopLeft, at, size);
        if (clicks != null) b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    public void Dispose() => H.Dispose();
}

public class UITests
{
    /// <summary>
    /// What is laid over the "under" button; the two canvas cases put the covering button on a
    /// canvas of its own with a higher or lower sort order.
    /// </summary>
    public enum Cover { Nothing, Image, Label, Button, DisabledButton, PassThroughGroup, HigherCanvasButton, LowerCanvasButton }

    /// <summary>
    /// An image or a disabled button swallows the click, so nobody gets it. A label, or an image in
    /// a group that doesn't block raycasts, lets it through to the button below.
    /// </summary>
    [Theory]
    [InlineData(Cover.Nothing, "under")]
    [InlineData(Cover.Image, "")]
    [InlineData(Cover.Label, "under")]
    [InlineData(Cover.Button, "over")]
    [InlineData(Cover.DisabledButton, "")]
    [InlineData(Cover.PassThroughGroup, "under")]
    [InlineData(Cover.HigherCanvasButton, "over")]
    [InlineData(Cover.LowerCanvasButton, "under")]
    public void ClickReachesOnlyTheTopMostElementUnderThePointer(Cover cover, string expected)
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        rig.Build(() =>
        {
            // The covering element is created after "under" everywhere, so only sort order and
            // sibling order decide who is on top.
            rig.Button(rig.Canvas, "under", new(100, 100), new(200, 100), clicks);
            Component parent = rig.Canvas;
            if (cover == Cover.HigherCanvasButton) parent = UIFactory.CreateCanvas("Top", sortOrder: 5);
            if (cover == Cover.LowerCanvasButton) parent = UIFactory.CreateCanvas("Bottom", sortOrder: -5);
            switch (cover)
            {
                case Cover.Image:
                    UIFactory.CreateImage(parent, "over", Color.Red).Rect.Place(Align.TopLeft, new(50, 50), new(400, 300));
                    break;
                case Cover.Label:
                    UIFactory.CreateLabel(parent, "over", "Coins").Rect.Place(Align.TopLeft, new(50, 50), new(400, 300));
                    break;
                case Cover.Button or Cover.HigherCanvasButton or Cover.LowerCanvasButton:
                    rig.Button(parent, "over", new(150, 120), new(100, 50), clicks);
                    break;
                case Cover.DisabledButton:
                    rig.Button(parent, "over", new(150, 120), new(100, 50), clicks).Interactable = false;
                    break;
                case Cover.PassThroughGroup:
                    var img = UIFactory.CreateImage(parent, "over", Color.Red);
                    img.Rect.Place(Align.TopLeft, new(50, 50), new(400, 300));
                    img.SceneObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
                    break;
            }
        });

        // The point is inside "under" (100..300 by 100..200) and inside the covers too: the
        // buttons span 150..250 by 120..170, the image and label 50..450 by 50..350.
        var hit = rig.UI.Click(new Vector2(175, 140));

        Assert.Equal(expected, string.Join(",", clicks));
        // A click stopped by a plain image or a disabled button returns null, not the element that
        // stopped it.
        Assert.Equal(expected == "" ? null : expected, hit?.Name);
    }

    [Fact]
    public void InactivePanelIsNeitherDrawnNorHit()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        UIRect panel = null!;
        rig.Build(() =>
        {
            rig.Button(rig.Canvas, "back", new(0, 0), new(400, 400), clicks);
            panel = UIFactory.CreatePanel(rig.Canvas, "Shop");
            rig.Button(panel, "buy", new(0, 0), new(400, 400), clicks);
        });
        // The button's own background image, used to follow the panel's content in and out of the
        // draw list.
        var buy = panel.GetComponentInChildren<Image>()!;
        Assert.Contains(buy, rig.UI.DrawList);

        panel.SceneObject.SetActive(false);
        // No frame runs between SetActive and Click, so the UI system has to notice the change by
        // itself. The click falls through to "back", which lies at the same place.
        rig.UI.Click(new Vector2(10, 10));
        Assert.DoesNotContain(buy, rig.UI.DrawList);
        Assert.Equal(-1, buy.DrawIndex);

        panel.SceneObject.SetActive(true);
        rig.UI.Click(new Vector2(10, 10));
        // One entry for each click: "back" while the panel was hidden, "buy" once it was shown
        // again.
        Assert.Equal(["back", "buy"], clicks);
    }

    [Fact]
    public void DrawListFollowsSortOrderThenHierarchyOrder()
    {
        using var rig = new UiRig();
        Image a = null!, b = null!, c = null!, d = null!;
        rig.Build(() =>
        {
            var top = UIFactory.CreateCanvas("Popup", sortOrder: 10);
            // Created first but expected last, so creation order can't explain the result: the
            // popup's sort order of 10 puts it above the main canvas.
            d = UIFactory.CreateImage(top, "d", Color.White);
            a = UIFactory.CreateImage(rig.Canvas, "a", Color.White);
            // A child of a, so it is drawn after its parent but before the parent's next sibling
            // c.
            b = UIFactory.CreateImage(a, "b", Color.White);
            c = UIFactory.CreateImage(rig.Canvas, "c", Color.White);
        });

        Assert.Equal(["a", "b", "c", "d"], rig.UI.DrawList.Select(g => g.Name));
        Assert.Equal(["Canvas", "Popup"], rig.UI.Canvases.Select(x => x.Name));
        Assert.True(c.DrawIndex > b.DrawIndex);
    }

    [Fact]
    public void LayoutRunsOnlyWhenSomethingChanged()
    {
        using var rig = new UiRig();
        Image img = null!;
        rig.Build(() => img = UIFactory.CreateImage(rig.Canvas, "bar", Color.White));
        // The baseline is taken after Build's frame, so the first layout isn't counted.
        long pass = rig.UI.LayoutPass;

        rig.H.Frames(5);
        img.Color = Color.Red; // colours are read when drawn, not laid out
        img.FillAmount = 0.5f;
        rig.H.Frame();
        Assert.Equal(pass, rig.UI.LayoutPass);

        // Size, scale and screen size are changed one at a time, and each must cost exactly one
        // pass in the next frame.
        img.Rect.SizeDelta = new Vector2(300, 40);
        rig.H.Frame();
        Assert.Equal(pass + 1, rig.UI.LayoutPass);
        Assert.Equal(300, img.Rect.ScreenRect.Width, 3);

        img.Transform.LocalScale = new Vector3(2, 2, 1); // a tween pulsing the element
        rig.H.Frame();
        Assert.Equal(pass + 2, rig.UI.LayoutPass);
        // Layout includes the transform's scale: 300 * 2 = 600. Halving the screen below brings it
        // back to 300.
        Assert.Equal(600, img.Rect.ScreenRect.Width, 3);

        rig.Input.ScreenSize = new Vector2(960, 540);
        rig.H.Frame();
        Assert.Equal(pass + 3, rig.UI.LayoutPass);
        Assert.Equal(300, img.Rect.ScreenRect.Width, 3);

        // Idle frames at the end show that the last change doesn't keep asking for layout.
        rig.H.Frames(3);
        Assert.Equal(pass + 3, rig.UI.LayoutPass);
    }

    [Fact]
    public void DestroyedPressedButtonDoesNotClickOrBreakThePointer()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        Button b = null!;
        rig.Build(() => b = rig.Button(rig.Canvas, "catch", new(0, 0), new(200, 200), clicks));

        // The button is destroyed between press and release with no frame in between, so the
        // release has to cope with a pressed element that is already gone.
        rig.UI.PointerDown(new Vector2(50, 50));
        rig.H.World.Destroy(b.SceneObject);
        rig.UI.PointerUp(new Vector2(50, 50));
        rig.H.Frame();

        Assert.Empty(clicks);
        // A press left behind here would tie the pointer to a dead button.
        Assert.False(rig.UI.IsPressing(UISystem.ScriptedPointer));
        Assert.Empty(rig.UI.DrawList);
    }
}

public class UIFirstAppearanceTests
{
    /// <summary>Stands in for physics: shows a panel from its step, as a trigger callback would.</summary>
    sealed class ShowsPanelInStep(SceneObject panel) : IWorldSystem
    {
        /// <summary>
        /// Runs in each fixed step; after the first one the panel is already active.
        /// </summary>
        public void FixedStep(World world, float step) => panel.SetActive(true);
    }

    /// <summary>
    /// Hiding the canvas in the same callback that builds it means no frame sees it active until
    /// the extra system shows it. The UI therefore gains its first canvas while the world is in the
    /// middle of stepping its systems.
    /// </summary>
    [Fact]
    public void FirstUiShownFromInsideAnotherSystemsStepJoinsTheUiSafely()
    {
        using var h = new Engine.Testing.Harness();
        SceneObject hatchPanel = null!;
        var clicks = 0;
        h.Build(() =>
        {
            var canvas = UIFactory.CreateCanvas("HatchCanvas");
            hatchPanel = canvas.SceneObject;
            var hatch = UIFactory.CreateButton(canvas, "hatchButton", "Hatch");
            hatch.Rect.Place(Align.TopLeft, Vector2.Zero, new Vector2(200, 100));
            hatch.OnClick.AddListener(() => clicks++);
            hatchPanel.SetActive(false);
        });
        // Every world starts with its input, physics and UI, in that order, whoever touches them first.
        Assert.Equal([typeof(InputSystem), typeof(PhysicsSystem), typeof(UISystem)], h.World.Systems.Take(3).Select(s => s.GetType()));
        // Added after the built-in three, so the panel is shown from a later system's step.
        h.World.AddSystem(new ShowsPanelInStep(hatchPanel));

        h.Frames(3);

        var ui = h.World.GetSystem<UISystem>();
        Assert.NotNull(ui);
        // Single also rules out the canvas being registered twice by the repeated SetActive calls.
        Assert.Same(hatchPanel.GetComponent<Canvas>(), Assert.Single(ui.Canvases));
        Assert.NotNull(ui.Click(new Vector2(50, 50)));
        Assert.Equal(1, clicks);
        Assert.DoesNotContain(h.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Guards against a leak: the UI system belongs to the world and outlives the scenes, so
    /// whatever a scene registers must be released when the scene goes.
    /// </summary>
    [Fact]
    public void ScenesLeaveNoRectsOrButtonsBehindInTheUISystem()
    {
        using var h = new Harness();
        var ui = UISystem.For(h.World);
        // A shown screen: canvas, panel, buttons with captions, all active when the scene goes.
        h.AddScene(0, "Screen", _ =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas");
            var panel = UIFactory.CreatePanel(canvas, "Panel");
            for (int i = 0; i < 7; i++) UIFactory.CreateButton(panel, "Day" + i, "Day " + i);
            UIFactory.CreateButton(canvas, "Close", "X");
        });
        h.AddScene(1, "Empty", _ => { });
        // One tuple of the UI system's held counts for each visit, compared at the end.
        var held = new List<(int, int, int)>();
        for (int visit = 0; visit < 20; visit++)
        {
            h.Load(0);
            h.Frames(2);
            held.Add(ui.Held);
            // Checked against the world's own list of active rects, so the count has to be right
            // and not merely stable.
            Assert.Equal(h.World.FindAll<UIRect>().Count(r => r.IsActiveAndEnabled), ui.Held.Rects);
            h.Load(1);
            h.Frames(2);
            // Loading the empty scene must bring all three counts back to zero before the next
            // visit.
            Assert.Equal((0, 0, 0), ui.Held);
        }
        // Twenty visits must give one distinct tuple; a slow build-up would show as several.
        Assert.Single(held.Distinct());
    }
}
