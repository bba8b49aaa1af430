/*
 * Checks the listener lists of UIEvent and the way a button turns pointer, mouse and touch input
 * into clicks and states. The first two tests use a bare UIEvent. The others build buttons in a
 * UiRig, whose helper adds the button's name to a shared clicks list, so the list shows which
 * buttons fired and in what order. Some drive the UI directly with Click or PointerDown,
 * PointerMove and PointerUp. Others queue device input on rig.Input, which takes effect only when
 * a frame is run.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests;

public class ButtonTests
{
    [Fact]
    public void RemoveAllListenersKeepsAuthoredListenersAndDropsCodeAddedOnes()
    {
        var calls = new List<string>();
        var e = new UIEvent();
        // A named local function, because RemoveListener needs a delegate equal to the one added.
        // The inline lambdas here could not be named again for removal.
        void Code() => calls.Add("code");
        e.AddListener(Code);
        e.AddAuthoredListener(() => calls.Add("authored"));
        e.AddListener(() => calls.Add("code2"));

        e.Invoke();
        // Authored listeners run first, although this one was added after Code.
        Assert.Equal(["authored", "code", "code2"], calls);

        calls.Clear();
        e.RemoveListener(Code);
        e.Invoke();
        Assert.Equal(["authored", "code2"], calls);

        calls.Clear();
        e.RemoveAllListeners();
        e.AddListener(() => calls.Add("rebound"));
        e.Invoke();
        Assert.Equal(["authored", "rebound"], calls);
        // One authored listener survived the clearing, and "rebound" is the only one added by code
        // since.
        Assert.Equal((1, 1), (e.AuthoredCount, e.ListenerCount));
    }

    [Fact]
    public void ListenersChangedDuringAClickApplyFromTheNextClickAndAFailureDoesNotStopTheOthers()
    {
        var calls = new List<string>();
        var e = new UIEvent();
        // Changes the listener list while it is being invoked. The running Invoke still goes
        // through the listeners it began with, so "third" is called and "late" has to wait for the
        // next one.
        e.AddListener(() =>
        {
            calls.Add("first");
            e.RemoveAllListeners();
            e.AddListener(() => calls.Add("late"));
        });
        // Sits between two others to show that its exception is logged as an error and the loop
        // goes on.
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(() => calls.Add("third"));
        // A world of its own, so the lines read are this test's alone.
        using var world = new Engine.Testing.Harness();

        e.Invoke();
        Assert.Equal(["first", "third"], calls);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));

        calls.Clear();
        e.Invoke();
        Assert.Equal(["late"], calls);
    }

    [Fact]
    public void DisabledButtonDrawsDisabledTintAndIgnoresClicksUntilEnabledAgain()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        Button drop = null!;
        rig.Build(() => drop = rig.Button(rig.Canvas, "drop", new(0, 0), new(200, 100), clicks));
        var image = drop.GetComponent<Image>()!;
        image.Color = new Color(1, 0.5f, 0);

        drop.Interactable = false;
        // The point lies inside the 200 x 100 button, so the null comes from the button being
        // disabled and not from a miss.
        Assert.Null(rig.UI.Click(new Vector2(50, 50)));
        Assert.False(drop.SimulateClick());
        Assert.Equal(ButtonState.Disabled, drop.State);
        // The disabled tint multiplies the image's own colour: red 1 x 0.78 = 0.78, green 0.5 x
        // 0.78 = 0.39, alpha 1 x 0.5 = 0.5. Image.Color itself is not changed, so the colour
        // returns once the button is enabled.
        Assert.Equal(new Color(0.78f, 0.39f, 0f, 0.5f), image.DrawColor);

        drop.Interactable = true;
        // No frame is run in between: enabling a button counts for the very next click.
        Assert.Same(drop, rig.UI.Click(new Vector2(50, 50)));
        Assert.Equal(["drop"], clicks);
        Assert.Equal(new Color(1, 0.5f, 0), image.DrawColor);
    }

    [Fact]
    public void NonInteractableCanvasGroupDisablesTheButtonsBelowIt()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        CanvasGroup group = null!;
        Button buy = null!;
        rig.Build(() =>
        {
            var panel = UIFactory.CreatePanel(rig.Canvas, "Shop");
            // The group sits on the panel, not on the button, so its effect has to come down from
            // the parent.
            group = panel.SceneObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
            buy = rig.Button(panel, "buy", new(0, 0), new(200, 100), clicks);
        });

        rig.UI.Click(new Vector2(50, 50));
        Assert.Empty(clicks);
        Assert.Equal(ButtonState.Disabled, buy.State);

        group.Interactable = true;
        group.Alpha = 0.5f;
        rig.H.Frame();
        rig.UI.Click(new Vector2(50, 50));
        Assert.Equal(["buy"], clicks);
        // The group's alpha multiplies what is drawn below it: 1 x 0.5.
        Assert.Equal(0.5f, buy.GetComponent<Image>()!.DrawColor.A, 3);
    }

    [Fact]
    public void AScreenThatJustAppearedTakesNoPressUntilTheFrameAfterAndAPressBegunThenNeverClicks()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        UIRect panel = null!;
        Button watch = null!;
        rig.Build(() =>
        {
            panel = UIFactory.CreatePanel(rig.Canvas, "Offer");
            watch = rig.Button(panel, "watch", new(0, 0), new(200, 100), clicks);
            // The guard is added while the panel is being built and the panel is then hidden, so
            // that the SetActive below is its real appearance on screen.
            panel.SceneObject.AddComponent<ArrivalGuard>();
            panel.SceneObject.SetActive(false);
        });
        rig.H.Frame();

        panel.SceneObject.SetActive(true);
        // Before the frame after the one it appeared in, no press counts; it does not look disabled.
        Assert.Null(rig.UI.Click(new Vector2(50, 50)));
        Assert.False(watch.SimulateClick());
        Assert.NotEqual(ButtonState.Disabled, watch.State);
        // This press starts while the guard still holds. By the release two frames later the guard
        // is over, yet nothing fires, because a click needs a press that was accepted.
        rig.UI.PointerDown(new Vector2(50, 50));
        rig.H.Frames(2);
        rig.UI.PointerUp(new Vector2(50, 50));
        Assert.Empty(clicks);

        rig.UI.Click(new Vector2(50, 50));
        Assert.Equal(["watch"], clicks);

        // Shown again, it guards again.
        panel.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(true);
        Assert.Null(rig.UI.Click(new Vector2(50, 50)));
        Assert.Equal(["watch"], clicks);
    }

    /// <summary>
    /// Each row holds a label, the pointer's path and the expected clicks. The path's first point
    /// is the press and its last the release. Button a covers x 0 to 200 and b covers 300 to 500,
    /// both y 0 to 100, so (350, 50) is on b and (900, 900) on neither.
    /// </summary>
    public static TheoryData<string, Vector2[], string> Releases => new()
    {
        { "release on it", new Vector2[] { new(50, 50), new(60, 55) }, "a" },
        { "slide off to the other button", new Vector2[] { new(50, 50), new(350, 50) }, "" },
        { "slide off to empty screen", new Vector2[] { new(50, 50), new(900, 900) }, "" },
        { "out and back", new Vector2[] { new(50, 50), new(900, 900), new(20, 20) }, "a" },
        { "press outside, release on it", new Vector2[] { new(900, 900), new(50, 50) }, "" },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void ClickFiresOnReleaseOverTheButtonThatWasPressed(string _, Vector2[] path, string expected)
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        rig.Build(() =>
        {
            rig.Button(rig.Canvas, "a", new(0, 0), new(200, 100), clicks);
            rig.Button(rig.Canvas, "b", new(300, 0), new(200, 100), clicks);
        });

        rig.UI.PointerDown(path[0]);
        // The moves include the last point, so the pointer is already there when it is released.
        foreach (var p in path.Skip(1)) rig.UI.PointerMove(p);
        rig.UI.PointerUp(path[^1]);

        // No clicks join to an empty string, which is what the rows without a click expect.
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void MouseThroughTheInputModelHighlightsPressesAndClicks()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        Button jump = null!;
        rig.Build(() => jump = rig.Button(rig.Canvas, "jump", new(0, 0), new(200, 100), clicks));

        // Starts away from the button, so that the later highlight comes from the move onto it.
        rig.Input.MoveMouse(new Vector2(900, 900));
        rig.H.Frame();
        Assert.Equal(ButtonState.Normal, jump.State);

        rig.Input.MoveMouse(new Vector2(50, 50));
        rig.H.Frame();
        Assert.Equal(ButtonState.Highlighted, jump.State);
        Assert.True(Input.PointerOverUI);

        rig.Input.MouseDown();
        rig.H.Frame();
        Assert.Equal(ButtonState.Pressed, jump.State);
        Assert.Equal(ColorBlock.Default.Pressed, jump.GetComponent<Image>()!.DrawColor);
        // The press alone changes the look; the click waits for the release.
        Assert.Empty(clicks);

        rig.Input.MouseUp();
        rig.H.Frame();
        Assert.Equal(["jump"], clicks);
        Assert.Equal(ButtonState.Highlighted, jump.State);

        // Pressed and released between two frames still clicks once.
        rig.Input.MouseClick(new Vector2(60, 60));
        rig.H.Frame();
        Assert.Equal(["jump", "jump"], clicks);

        // Held, then let go and pressed again between two frames: the first press clicks.
        rig.Input.MouseDown();
        rig.H.Frame();
        rig.Input.MouseUp();
        rig.Input.MouseDown();
        rig.H.Frame();
        Assert.Equal(3, clicks.Count);
        // The second press is still held, so the button shows as pressed even though the first has
        // just clicked.
        Assert.Equal(ButtonState.Pressed, jump.State);
    }

    [Fact]
    public void TouchOnAButtonClicksOnLift()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        rig.Build(() => rig.Button(rig.Canvas, "catch", new(0, 0), new(200, 100), clicks));

        rig.Input.TouchDown(3, new Vector2(40, 40));
        rig.H.Frame();
        // The finger moves by (5, 2) and stays on the button, so lifting it there still counts.
        // The 3 is the touch id, which has to match in all three calls.
        rig.Input.TouchMove(3, new Vector2(45, 42));
        rig.H.Frame();
        Assert.Empty(clicks);
        rig.Input.TouchUp(3);
        rig.H.Frame();
        Assert.Equal(["catch"], clicks);
    }

    [Fact]
    public void ClickOnUsesHitTestingSoACoveredButtonIsNotReached()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        Button under = null!;
        Image cover = null!;
        rig.Build(() =>
        {
            under = rig.Button(rig.Canvas, "under", new(0, 0), new(200, 100), clicks);
            // Made after the button on the same canvas and stretched over all of it, so it lies on
            // top. A plain image is enough to block the pointer.
            cover = UIFactory.CreateImage(rig.Canvas, "popup", Color.Black);
            cover.Rect.Stretch();
        });

        Assert.Null(rig.UI.ClickOn(under));
        // Hiding the cover opens the way at once, without a frame in between.
        cover.SceneObject.SetActive(false);
        Assert.Same(under, rig.UI.ClickOn(under));
        Assert.Equal(["under"], clicks);
    }
}
