using System.Numerics;
using Engine;
using Game.Cards;
using Game.Course;
using Game.Pets;
using Game.UI;

namespace Game.Tests;

/// <summary>The card booth and the hatch stations of the real game scene: a panel closed while the character stands on its pad comes back after a stop.</summary>
public class PadPanelTests : JourneyKit
{
    public static TheoryData<string> Pads => new() { "card booth", "hatch station" };

    /// <summary>The pad, whether its panel is up, and where on it to stand.</summary>
    (PadPanel Pad, Func<bool> Open, Vector3 Spot) Find(string pad)
    {
        if (pad == "card booth")
        {
            var view = h.World.FindAll<RiderView>(includeInactive: true).Single();
            var zone = h.World.FindWithTag(Tags.RiderZone)!;
            return (zone.GetComponent<PadPanel>()!, () => view.IsOpen, zone.Transform.Position with { Y = 0.05f });
        }
        var station = h.World.FindAll<HatchTrigger>()[0];
        // Beside the egg's pedestal, in front of it.
        return (station.GetComponent<PadPanel>()!, () => station.Showing, station.Transform.Position with { Y = 0.05f } + new Vector3(0f, 0f, 1.2f));
    }

    void Press(Key key)
    {
        input.Tap(key);
        h.Frames(2);
    }

    bool Paused => h.World.FindAll<PauseMenu>(includeInactive: true).Single().paused;

    [Theory]
    [MemberData(nameof(Pads))]
    public void ClosedByThePlayerWhileStandingOnItThePanelComesBackOnceAfterAPause(string pad)
    {
        Start();
        var (padPanel, open, spot) = Find(pad);
        Player.Transform.Position = spot;
        h.Frames(3);
        Assert.True(open(), $"stepping on the {pad} opens its panel");

        Press(Key.Escape);
        Assert.False(open());
        h.Run(1f);
        Assert.False(open(), "closed by the player, it stays closed while the game runs on");

        Press(Key.Escape);
        Assert.True(Paused);
        Assert.True(padPanel.PlayerOn, "on the pad while paused");
        Press(Key.Escape);
        Assert.False(Paused);
        Assert.True(padPanel.PlayerOn, "on the pad after the pause");
        Assert.True(open(), "the game runs again with the character on the pad: the panel is back");

        // Left open, a second pause does not open it twice; closed and walked off, it does not come back.
        Press(Key.Escape);
        Player.Transform.Position += new Vector3(0f, 0f, 5f);
        h.Frames(3);
        Press(Key.Escape);
        Assert.True(Paused);
        Press(Key.Escape);
        h.Run(0.5f);
        Assert.False(open());
        Stop();
    }
}
