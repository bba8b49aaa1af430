/*
 * Checks when the card view opens and closes, and that it keeps move and jump keys from the
 * character while open. WithZone builds the card scene with a tagged trigger box and gives the
 * character its volumes and the detection component. WalkTo then moves the character and runs
 * frames so that the overlap is noticed. Entries are counted by a log message, so the text in
 * Entered has to stay the same as what the trigger logs.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Player;
using Game.Course;
using static Game.Tests.Rigs.CardScene;

namespace Game.Tests.Cards;

public class RiderViewTests
{
    const string Entered = "✅ Player entered RiderZone — showing RiderView";
    static readonly Vector3 ZoneAt = new(10f, 0f, 0f);

    /// <summary>The card scene with a zone box at <see cref="ZoneAt"/> and the trigger on the character.</summary>
    static CardScene WithZone(string zoneTag = Tags.RiderZone)
    {
        CardScene? scene = null;
        scene = new CardScene(Five(), extra: () =>
        {
            var zone = new SceneObject("Zone") { Tag = zoneTag };
            zone.Transform.Position = ZoneAt;
            zone.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                // Centred at x = 10, a width of 3 spans 8.5 to 11.5, so the origin, used as the
                // way out, lies outside.
                c.Size = new Vector3(3f, 3f, 3f);
            });
        });
        var player = scene.Player!;
        // Two volumes, as the real character has: one walk in is still one entry.
        player.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        player.AddComponent<SphereCollider>(c => c.IsTrigger = true);
        // Added after the scene is built, because it needs the view object that the scene creates.
        player.AddComponent<PlayerDetectionTrigger>(t => t.riderview = scene.View!.SceneObject);
        scene.H.Frame();
        return scene;
    }

    static void WalkTo(CardScene s, Vector3 at)
    {
        // The character is put straight on the target without crossing the space between, and the
        // frames that follow let the physics report entering or leaving.
        s.Player!.Transform.Position = at;
        s.H.Frames(3);
    }

    [Fact]
    public void TheViewIsClosedAtStartAndEveryWalkIntoTheZoneOpensIt()
    {
        using var s = WithZone();
        Assert.False(s.View!.IsOpen);
        for (int entry = 1; entry <= 2; entry++)
        {
            WalkTo(s, ZoneAt);
            Assert.True(s.View.IsOpen);
            Assert.Equal(entry, s.H.LoggedCount(Entered));
            s.View.Close();
            // Leaving the zone is what makes the next walk count as a new entry, since closing the
            // view does not move the character.
            WalkTo(s, Vector3.Zero);
        }
        WalkTo(s, ZoneAt);
        // A step of 0.5 stays inside the box, so the total is three: two from the loop, one from
        // the walk before this, none from this step.
        WalkTo(s, ZoneAt + new Vector3(0.5f, 0f, 0f));
        Assert.Equal(3, s.H.LoggedCount(Entered));
    }

    [Fact]
    public void AZoneWithAnotherTagOpensNothing()
    {
        // The box and the walk are the same as in the opening test, so only the tag can keep the
        // view shut.
        using var s = WithZone("Untagged");
        WalkTo(s, ZoneAt);
        Assert.False(s.View!.IsOpen);
        Assert.False(s.H.Logged(Entered));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void TheCloseButtonAndEscapeCloseTheView(string how)
    {
        using var s = new CardScene(Five(), openView: true);
        Assert.True(s.View!.IsOpen);
        if (how == "button") Assert.Same(s.Grid!.closeButton, UISystem.For(s.H.World).ClickOn(s.Grid.closeButton!));
        else s.Input.Tap(Key.Escape);
        s.H.Frame();
        Assert.False(s.View.IsOpen);
    }

    [Fact]
    public void WhileTheViewIsOpenTheMoveKeysDoNotReachTheCharacter()
    {
        using var s = new CardScene(Five());
        var input = s.Player!.GetComponent<PlayerInputHandler>()!;
        // W stays held to the end of the test, so move falling to zero and coming back is down to
        // the view, not to the key.
        s.Input.Hold(Key.W);
        s.H.Frames(2);
        Assert.NotEqual(Vector2.Zero, input.move);

        s.OpenView();
        s.H.Frames(2);
        Assert.Equal(Vector2.Zero, input.move);
        s.Input.Tap(Key.Space);
        s.H.Frames(2);
        Assert.False(input.jump);

        s.View!.Close();
        s.H.Frames(2);
        Assert.NotEqual(Vector2.Zero, input.move);
    }

    /// <summary>Switches a piece of the zone or of the character's trigger off, then on again.</summary>
    public static TheoryData<string> SwitchedParts => new() { "zone volume", "zone object", "trigger", "character object" };

    [Theory]
    [MemberData(nameof(SwitchedParts))]
    public void SwitchedOffAndOnWhileTheCharacterStandsInTheZoneItOpensAgain(string part)
    {
        using var s = WithZone();
        var zone = s.H.World.FindAll<BoxCollider>().Single(c => c.SceneObject.Name == "Zone").SceneObject;
        WalkTo(s, ZoneAt);
        s.View!.Close();
        // Each name picks the setter for one part; the discard arm serves "character object".
        Action<bool> set = part switch
        {
            "zone volume" => on => zone.GetComponent<BoxCollider>()!.Enabled = on,
            "zone object" => on => zone.SetActive(on),
            "trigger" => on => s.Player!.GetComponent<PlayerDetectionTrigger>()!.Enabled = on,
            _ => on => s.Player!.SetActive(on),
        };
        set(false);
        s.H.Frames(3);
        set(true);
        s.H.Frames(3);
        // The view may have opened when the part came back on around the character. Closing it and
        // walking out first means that the last walk in must be what opens it.
        s.View.Close();
        WalkTo(s, Vector3.Zero);
        WalkTo(s, ZoneAt);
        Assert.True(s.View.IsOpen, $"the view stays shut after the {part} was switched off and on");
    }
}
