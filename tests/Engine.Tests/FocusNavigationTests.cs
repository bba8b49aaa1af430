/*
 * Checks moving a focus between buttons by keyboard, gamepad and stick, and clicking the focused
 * one. Grid lays out six buttons, and Tap and Pad send one press and run the frames that process
 * it. While no focus is shown, the first navigation press only reveals it, and later presses move
 * or click, so the tests count presses with that in mind. Buttons the pointer could not reach are
 * skipped. The second class checks that a scroll view follows the focus.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests;

public class FocusNavigationTests
{
    /// <summary>Two rows of three buttons, 300 x 120 each with gaps, named by row and column ("r0c1").</summary>
    static Dictionary<string, Button> Grid(UiRig rig, List<string> clicks)
    {
        // Corners are 400 apart across and 300 down, so r0c0 is at (400, 300) and r1c2 at (1200,
        // 600). Buttons are made row by row, which is also the order Tab follows.
        var buttons = new Dictionary<string, Button>();
        rig.Build(() =>
        {
            for (int r = 0; r < 2; r++)
                for (int c = 0; c < 3; c++)
                {
                    string name = $"r{r}c{c}";
                    buttons[name] = rig.Button(rig.Canvas, name, new(400 + c * 400, 300 + r * 300), new(300, 120), clicks);
                }
        });
        return buttons;
    }

    /// <summary>
    /// Runs the frame as well, since queued input is read only then. Keys held by the caller, such
    /// as Shift, stay down.
    /// </summary>
    static void Tap(UiRig rig, Key key)
    {
        rig.Input.Tap(key);
        rig.H.Frame();
    }

    static void Pad(UiRig rig, GamepadButton b)
    {
        // The release gets a frame of its own, so that a later press counts as a new one.
        rig.Input.GamepadConnected = true;
        rig.Input.PadHold(b);
        rig.H.Frame();
        rig.Input.PadRelease(b);
        rig.H.Frame();
    }

    [Fact]
    public void TabWalksReachableButtonsInDrawOrderAndEnterClicksTheFocusedOne()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        var b = Grid(rig, clicks);
        rig.Build(() =>
        {
            // Three ways to be left out: not interactable, not navigable and not active. With r1c1
            // covered below, only r0c0, r1c2 and the added "last" remain.
            b["r0c1"].Interactable = false;
            b["r0c2"].Navigable = false;
            b["r1c0"].SceneObject.SetActive(false);
            // A plain image over r1c1 hides it from pointers, so from the keyboard too.
            UIFactory.CreateImage(rig.Canvas, "Cover", Color.Black).Rect.Place(Align.TopLeft, new(780, 580), new(360, 160));
            rig.Button(rig.Canvas, "last", new(100, 900), new(200, 100), clicks);
        });

        var order = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            Tap(rig, Key.Tab);
            order.Add(rig.UI.Focus.Focused?.Name);
        }
        // The first Tab only shows the focus; then it wraps round the three reachable buttons.
        Assert.Equal(["r0c0", "r1c2", "last", "r0c0"], order);

        // Shift reverses the walk: from r0c0 it wraps back to "last", then goes on to r1c2.
        rig.Input.Hold(Key.LeftShift);
        Tap(rig, Key.Tab);
        Tap(rig, Key.Tab);
        rig.Input.Release(Key.LeftShift);
        Assert.Equal("r1c2", rig.UI.Focus.Focused?.Name);

        Tap(rig, Key.Enter);
        Assert.Equal(["r1c2"], clicks);
        // The focused button looks the same as one under the mouse.
        Assert.Equal(ButtonState.Highlighted, b["r1c2"].State);
    }

    public enum Via { Arrow, Dpad, Stick }

    [Theory]
    [InlineData(Via.Arrow, "Right", "r0c2")]
    [InlineData(Via.Arrow, "Down", "r1c1")]
    [InlineData(Via.Arrow, "Left", "r0c0")]
    [InlineData(Via.Arrow, "Up", "r0c1")] // nothing above: the focus stays
    [InlineData(Via.Dpad, "Right", "r0c2")]
    [InlineData(Via.Dpad, "Down", "r1c1")]
    [InlineData(Via.Stick, "Left", "r0c0")]
    [InlineData(Via.Stick, "Down", "r1c1")]
    public void DirectionsMoveToTheNearestButtonThatWay(Via via, string dir, string expected)
    {
        using var rig = new UiRig();
        var b = Grid(rig, new List<string>());
        // Starts from the middle of the top row with the focus already shown, so the single press
        // below moves it instead of only revealing it.
        Assert.True(rig.UI.Focus.Focus(b["r0c1"]));

        switch (via)
        {
            case Via.Arrow:
                // The direction text has to be the name of a Key member, and with "Dpad" in front
                // the name of a GamepadButton member.
                Tap(rig, Enum.Parse<Key>(dir));
                break;
            case Via.Dpad:
                Pad(rig, Enum.Parse<GamepadButton>("Dpad" + dir));
                break;
            case Via.Stick:
                rig.Input.GamepadConnected = true;
                // The stick's y axis points up while the screen's points down, so (0, -1) means
                // down and leads to the lower row.
                rig.Input.LeftStick = dir switch { "Left" => new(-1, 0), "Right" => new(1, 0), "Up" => new(0, 1), _ => new(0, -1) };
                rig.H.Frame();
                // Letting go before the check leaves the stick no time to repeat the move.
                rig.Input.LeftStick = Vector2.Zero;
                rig.H.Frame();
                break;
        }
        Assert.Equal(expected, rig.UI.Focus.Focused?.Name);
    }

    [Fact]
    public void AHeldStickMovesOnceThenRepeatsAfterADelay()
    {
        using var rig = new UiRig();
        var b = Grid(rig, new List<string>());
        rig.UI.Focus.Focus(b["r0c0"]);
        rig.Input.GamepadConnected = true;
        rig.Input.LeftStick = new Vector2(1, 0);

        rig.H.Frame();
        Assert.Equal("r0c1", rig.UI.Focus.Focused?.Name);
        // Stops 0.1 s short of the delay, where the focus must not have moved again. The 0.2 s
        // after that carries it past the delay and brings the second move.
        rig.H.Run(FocusNavigation.StickRepeatDelay - 0.1f);
        Assert.Equal("r0c1", rig.UI.Focus.Focused?.Name);
        rig.H.Run(0.2f);
        Assert.Equal("r0c2", rig.UI.Focus.Focused?.Name);
    }

    [Fact]
    public void AModalHidesTheScreenBelowAndWhenItClosesTheFocusComesBackByItself()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        var b = Grid(rig, clicks);
        Button ok = null!;
        SceneObject modal = null!;
        rig.Build(() =>
        {
            // The canvas order of 10 puts this above the grid's canvas, and the stretched backdrop
            // covers the grid, so only "cancel" and "ok" can be reached.
            var backdrop = UIFactory.CreateImage(UIFactory.CreateCanvas("Modal", 10), "Backdrop", new Color(0, 0, 0, 0.5f));
            backdrop.Rect.Stretch();
            modal = backdrop.SceneObject;
            rig.Button(backdrop, "cancel", new(200, 800), new(300, 120), clicks);
            ok = rig.Button(backdrop, "ok", new(800, 800), new(300, 120), clicks);
            // Without this the focus would open on "cancel", which is drawn first.
            ok.PreferredFocus = true;
            // The click hides the modal that holds the button, so the focused button disappears
            // while its own click is handled.
            ok.OnClick.AddListener(() => modal.SetActive(false));
        });

        // The first press shows the focus on the modal's main button, not on the first one drawn.
        Tap(rig, Key.Down);
        Assert.Same(ok, rig.UI.Focus.Focused);
        Tap(rig, Key.Up);
        Assert.Same(ok, rig.UI.Focus.Focused); // the grid under the backdrop cannot be reached

        // The pad's south button clicks, and the game reading "Jump" after the UI does not see it.
        rig.Input.GamepadConnected = true;
        rig.Input.PadHold(GamepadButton.South);
        rig.H.Frame();
        // Read right after the frame of the press and before the release, when an unused press
        // would still show as down.
        Assert.False(rig.H.World.GetSystem<InputSystem>()!.State.GetButtonDown("Jump"));
        rig.Input.PadRelease(GamepadButton.South);
        Assert.Equal(["ok"], clicks);

        // No key is pressed here: one frame is enough for the focus to leave the hidden button and
        // land on the first one in the grid.
        rig.H.Frame();
        Assert.Equal("r0c0", rig.UI.Focus.Focused?.Name);
        Tap(rig, Key.Enter);
        Assert.Equal(["ok", "r0c0"], clicks);
    }

    [Fact]
    public void MovingTheMouseHandsControlBackAndTheNextEnterOnlyShowsTheFocusAgain()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        var b = Grid(rig, clicks);
        Tap(rig, Key.Tab);
        Assert.True(rig.UI.Focus.Active);

        // A mouse move ends focus control: nothing stays focused and the button loses its
        // highlight.
        rig.Input.MoveMouse(new Vector2(10, 10));
        rig.H.Frame();
        Assert.False(rig.UI.Focus.Active);
        Assert.Null(rig.UI.Focus.Focused);
        Assert.Equal(ButtonState.Normal, b["r0c0"].State);

        // Enter with no focus shown must not click something the player cannot see marked, so it
        // takes a second Enter to click.
        Tap(rig, Key.Enter);
        Assert.Empty(clicks);
        Assert.Equal("r0c0", rig.UI.Focus.Focused?.Name);
        Tap(rig, Key.Enter);
        Assert.Equal(["r0c0"], clicks);
    }
}

public class FocusScrollTests
{
    [Fact]
    public void MovingDownALongListScrollsEachFocusedRowIntoViewAndUpBringsTheTopBack()
    {
        using var rig = new UiRig();
        var clicks = new List<string>();
        ScrollView view = null!;
        rig.Build(() =>
        {
            view = UIFactory.CreateScrollView(rig.Canvas, "list", Color.Gray, out var content);
            // The view is 300 high and holds ten rows of 100, so most rows start outside it and
            // have to be scrolled to.
            view.Rect.Place(Align.TopLeft, new Vector2(100, 100), new Vector2(400, 300));
            for (int i = 0; i < 10; i++)
            {
                var b = UIFactory.CreateButton(content, "row" + i, "row" + i);
                b.Rect.SizeDelta = new Vector2(0, 100);
                // A copy made inside the loop: the lambda would otherwise share the loop variable
                // i, and by the time of a click it would read 10 for every row.
                string name = "row" + i;
                b.OnClick.AddListener(() => clicks.Add(name));
            }
        });
        // Read once, because scrolling moves the rows and not the view itself.
        var viewport = view.Rect.ScreenRect;

        // This first press only shows the focus on row0, which is why the loop starts at 1.
        rig.Input.Tap(Key.Down);
        rig.H.Frame();
        for (int i = 1; i < 10; i++)
        {
            rig.Input.Tap(Key.Down);
            rig.H.Frame();
            var f = rig.UI.Focus.Focused!;
            Assert.Equal("row" + i, f.Name);
            // Both edges are checked, so a row that is only partly visible fails. Half a pixel is
            // allowed for rounding.
            Assert.InRange(f.Rect.ScreenRect.Top, viewport.Top - 0.5f, viewport.Bottom);
            Assert.InRange(f.Rect.ScreenRect.Bottom, viewport.Top, viewport.Bottom + 0.5f);
        }
        // Showing the last row in full takes the list to the end of its range.
        Assert.Equal(view.MaxOffset.Y, view.Offset.Y, 1);

        rig.Input.Tap(Key.Enter);
        rig.H.Frame();
        Assert.Equal(["row9"], clicks);

        // Nine steps lead from row9 back to row0, and the offset must return to exactly the top of
        // the list.
        for (int i = 0; i < 9; i++)
        {
            rig.Input.Tap(Key.Up);
            rig.H.Frame();
        }
        Assert.Equal("row0", rig.UI.Focus.Focused?.Name);
        Assert.Equal(0f, view.Offset.Y, 1);
    }
}
