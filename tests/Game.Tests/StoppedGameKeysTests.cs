/*
 * Opens one of three panels on the course, waits for an ad break to begin its countdown, then taps
 * keys and checks that the panel stays open. The panel name selects both the way it is opened and
 * the isOpen check, so the two choices must stay in step.
 */
using System.Numerics;
using Engine;
using Game.Ads;
using Game.Cards;
using Game.Pets;
using Game.UI;
using static Game.Content.CourseLayout;

namespace Game.Tests;

/// <summary>While an ad break stops the game, the keys of the panels under it do nothing.</summary>
public class StoppedGameKeysTests
{
    [Theory]
    [InlineData("rider view")]
    [InlineData("pet screen")]
    [InlineData("hatch window")]
    public void EscapeAndTheQuickKeysDoNotReachAPanelUnderTheAdBreak(string panel)
    {
        using var c = new SideBayTests.Course(adBreaks: true);
        c.CalmTheSea();
        Game.Brainrot.CoinManager.Instance!.AddCoins(5000f);
        RiderView? rider = null;
        // The lambdas run later, so rider may still be null here; it is set before the first call.
        Func<bool> isOpen = panel switch
        {
            "rider view" => () => rider!.IsOpen,
            "pet screen" => () => c.H.World.FindFirst<PetScreen>()!.IsOpen,
            _ => () => UIManager.instance!.HatchPanel!.ActiveInHierarchy,
        };
        if (panel == "rider view")
        {
            c.Teleport(RiderZoneCenter);
            rider = c.H.World.FindFirst<RiderView>();
        }
        else if (panel == "hatch window") c.Teleport(HatchSpots[0] + new Vector3(0f, 0f, 1.2f));
        else
        {
            c.Input.Tap(Key.P);
            c.H.Frame();
        }
        Assert.True(isOpen(), $"the {panel} did not open");

        var breaks = c.H.World.FindFirst<AdTimerManager>()!;
        Assert.True(c.H.RunUntil(() => breaks.isCountingDown, 50f), "no ad break came");
        Assert.True(AdTimerManager.AnyPanelOpen(c.H.World));
        // One frame per key lets each tap be handled by itself. P is included because it also
        // opens the pet screen.
        foreach (var key in new[] { Key.Escape, Key.H, Key.E, Key.P })
        {
            c.Input.Tap(key);
            c.H.Frame();
        }
        Assert.True(isOpen(), $"a key closed the {panel} under the ad break");
        // An open panel alone would not reveal a key that had hatched a pet.
        Assert.Equal(0, PetSaveManager.Instance!.TotalInstancesCount());
    }
}
