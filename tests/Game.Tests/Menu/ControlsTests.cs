/*
 * Checks the control bindings at three levels: the ControlBindings rules alone, the bindings
 * attached to an input state, and the whole game playing by them. Whole-game tests start through
 * Play, which points the game at this instance's temporary folder, so a second start reads the
 * settings the first one wrote. The rule tests build ControlBindings directly and need no scene. A
 * change goes through BindKey or BindButton, whose result carries Ok and the message for the
 * player.
 */
using Engine;
using Engine.UI;
using Game.Content;
using Game.Player;
using Sdk;

namespace Game.Tests.Menu;

/// <summary>Rebinding the controls: the rules, the game playing by the new keys, and the file keeping them.</summary>
public sealed class ControlsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the random name gives every case its own
    /// folder and no saved keys leak between them.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "controls-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Cases that never start the game may leave no folder behind, hence the check before deleting.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Repeated calls within one test share the folder, which is how a restart is imitated.
    /// </summary>
    MenuRig Play() => new(scene: GameScene.BuildIndex, start: new GameStart { DataFolder = dir, Settings = MenuRig.QuietAds() });

    static ControlBindings Bindings(MenuRig m) => m.H.World.Services.Require<ControlBindings>();

    /// <summary>Taps the key and returns how high the character rose above where it stood, over a second.</summary>
    static float JumpWith(MenuRig m, Key key)
    {
        m.H.Run(1.5f); // settle on the ground
        var player = m.H.World.FindWithTag(Tags.Player)!;
        // The top starts at the ground height, so a key that does nothing returns 0 and the result
        // is never negative.
        float ground = player.Transform.Position.Y, top = ground;
        m.Input.Tap(key);
        for (int i = 0; i < 60; i++)
        {
            m.H.Frame();
            top = MathF.Max(top, player.Transform.Position.Y);
        }
        return top - ground;
    }

    [Fact]
    public void JumpBoundToAnotherKeyJumpsWithItAndNoLongerWithSpaceAndTheNextRunKeepsIt()
    {
        // The block disposes the first game before the file is read and before the second game
        // opens the same folder.
        using (var m = Play())
        {
            var result = Bindings(m).BindKey(Control.Jump, Key.J);
            Assert.True(result.Ok, result.Message);
            Assert.True(JumpWith(m, Key.J) > 0.8f, "J should jump");
            Assert.True(JumpWith(m, Key.Space) < 0.05f, "Space should no longer jump");
        }

        // The file holds the key by name under the control's name, so the expected text pins the
        // saved format as well as the value.
        var saved = File.ReadAllText(Path.Combine(dir, BrainrotGame.SettingsFileName));
        Assert.Contains("\"Controls.Key.Jump\": \"J\"", saved, StringComparison.Ordinal);

        using (var again = Play())
        {
            Assert.Equal(Key.J, Bindings(again).KeyOf(Control.Jump));
            Assert.True(JumpWith(again, Key.J) > 0.8f, "J should still jump after a restart");
        }
    }

    [Theory]
    [InlineData(Control.Jump, Key.E, "E is already Catch")]
    [InlineData(Control.Catch, Key.Escape, "Esc is kept for the menus")]
    [InlineData(Control.Drop, Key.Enter, "Enter is kept for the menus")]
    [InlineData(Control.Pets, Key.Up, "Up is kept for the menus")]
    [InlineData(Control.Hatch, Key.F3, "F3 is a tester key and cannot be changed")]
    [InlineData(Control.MoveForward, Key.S, "S is already Move back")]
    public void AKeyAlreadyInUseOrKeptForTheMenusIsRefusedAndNothingChanges(Control control, Key key, string message)
    {
        var bindings = new ControlBindings();
        // The snapshot covers all controls, so a refusal that took the key away from its present
        // owner would be noticed too.
        var before = ControlBindings.All.Select(bindings.KeyOf).ToArray();
        var result = bindings.BindKey(control, key);
        Assert.False(result.Ok);
        Assert.Equal(message, result.Message);
        Assert.Equal(before, ControlBindings.All.Select(bindings.KeyOf));
        // Version is still 0, so a refused binding does not count as a change.
        Assert.Equal(0, bindings.Version);
    }

    [Fact]
    public void APadButtonAlreadyInUseIsRefusedAndResetPutsEveryDefaultBack()
    {
        var input = new InputState();
        var bindings = new ControlBindings();
        // Once attached, the bindings pass later changes on to this input state, which is why the
        // checks below can ask it for its keys and buttons.
        bindings.Attach(input);
        Assert.Equal("A is already Jump", bindings.BindButton(Control.Catch, GamepadButton.South).Message);

        Assert.True(bindings.BindButton(Control.Jump, GamepadButton.RightShoulder).Ok);
        Assert.True(bindings.BindKey(Control.Pause, Key.Backspace).Ok);
        // The list must hold the new key alone: the old one is replaced, not joined.
        Assert.Equal([Key.Backspace], input.KeysOf("Pause"));
        Assert.Equal([GamepadButton.RightShoulder], input.ButtonsOf("Jump"));

        bindings.ResetToDefaults();
        foreach (var c in ControlBindings.All)
        {
            Assert.Equal(ControlBindings.DefaultKey(c), bindings.KeyOf(c));
            Assert.Equal(ControlBindings.DefaultButton(c), bindings.PadOf(c));
        }
        // Resetting must reach the attached input as well, not only the bindings' own record.
        Assert.Equal([Key.Escape], input.KeysOf("Pause"));
        Assert.Equal([GamepadButton.South], input.ButtonsOf("Jump"));
    }

    [Fact]
    public void MovingForwardFollowsItsKeyAndTheArrowsKeepSteering()
    {
        var h = new Engine.Testing.Harness();
        using var _ = h;
        var input = VirtualInput.Install(h.World);
        var bindings = new ControlBindings();
        // Attaches to the state of the world that the virtual input drives, so the keys held below
        // pass through these bindings.
        bindings.Attach(InputSystem.For(h.World).State);
        Assert.True(bindings.BindKey(Control.MoveForward, Key.I).Ok);
        Assert.True(bindings.BindKey(Control.Jump, Key.W).Ok);

        input.Hold(Key.I);
        h.Frame();
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        input.Release(Key.I);
        input.Hold(Key.W);
        h.Frame();
        // W now jumps without moving the character, so its old meaning is gone.
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
        Assert.True(Input.GetButton("Jump"));
        input.Release(Key.W);
        // The Up arrow steers although MoveForward is bound to I, because the arrows work beside
        // the bindings.
        input.Hold(Key.Up);
        h.Frame();
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
    }

    // A hand-edited file: a name that is no key keeps the default; a key on two controls stays with
    // the one the file names, and the other goes back to its default (or to none when that is taken).
    [Theory]
    [InlineData("Jump=Banana", Control.Jump, Key.Space)]
    [InlineData("Jump=7", Control.Jump, Key.Space)]
    [InlineData("Jump=F6", Control.Jump, Key.Space)]
    [InlineData("Jump=e", Control.Jump, Key.E)]
    [InlineData("Jump=e", Control.Catch, Key.None)]
    [InlineData("Jump=e Catch=Space", Control.Catch, Key.Space)]
    [InlineData("Catch=Q", Control.Drop, Key.None)]
    [InlineData("Catch=Q Drop=E", Control.Drop, Key.E)]
    [InlineData("Catch=Q Drop=E", Control.Catch, Key.Q)]
    public void BadOrClashingSavedKeysFallBackWithoutOneKeyDoingTwoThings(string saved, Control control, Key expected)
    {
        // Turns "Jump=e Catch=Space" into two settings under the key prefix. With "Jump=e" alone,
        // Jump takes E from Catch, whose own default is E and thus taken, so Catch ends with None.
        // With "Catch=Q Drop=E" both are named and the swap holds.
        var settings = new Settings();
        foreach (var pair in saved.Split(' '))
        {
            var (name, value) = (pair.Split('=')[0], pair.Split('=')[1]);
            settings.Set(ControlBindings.KeyPrefix + name, value);
        }
        var bindings = new ControlBindings(settings);
        Assert.Equal(expected, bindings.KeyOf(control));
        // None is left out because several controls may be without a key at once; among real keys
        // a repeat would make the distinct count smaller.
        var bound = ControlBindings.All.Select(bindings.KeyOf).Where(k => k != Key.None).ToList();
        Assert.Equal(bound.Count, bound.Distinct().Count());
    }

    [Fact]
    public void APadPressSwitchesTheCaptionsToPadButtonsAndAKeySwitchesThemBack()
    {
        using var m = Play();
        var catchBadge = m.Object("CatchButton").Transform.Find("Key")!.Find("Letter")!.SceneObject.GetComponent<Label>()!;
        var hint = m.Object("CreatureControlsHint").GetComponent<Label>()!;
        Assert.Equal("E", catchBadge.Text);
        Assert.Equal("E catch   Q drop", hint.Text);

        m.Input.GamepadConnected = true;
        // The press makes the pad the last used device, and the captions follow that device, not
        // the mere connection.
        m.Input.PadTap(GamepadButton.North);
        m.H.Frame();
        Assert.Equal(InputDevice.Gamepad, Input.State.LastDevice);
        Assert.Equal("X catch   B drop", hint.Text);
        // The badge sits on a hidden button and follows when it shows.
        m.Object("CatchButton").SetActive(true);
        m.H.Frame();
        Assert.Equal("X", catchBadge.Text);

        // Bound while the pad captions are showing, so the new letter F appears only after a key
        // press switches the device back.
        Assert.True(Bindings(m).BindKey(Control.Catch, Key.F).Ok);
        m.Tap(Key.K); // any key brings the keys back
        Assert.Equal("F catch   Q drop", hint.Text);
        m.Object("CatchButton").SetActive(true);
        m.H.Frame();
        Assert.Equal("F", catchBadge.Text);
        Assert.Equal("F catch   Q drop", hint.Text);
    }
}
