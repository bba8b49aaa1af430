/*
 * Starts the real game scene afresh for each test and inspects how it was laid out, without
 * playing it. The tests read the creatures' classes along the course, the spacing of the holders
 * in the base, and the first state of the buttons, the hatch panel and the player's catcher. The
 * constructor runs one frame after the start, and the tests look at the scene as it stands then.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Brainrot;
using Game.Content;
using Game.UI;

namespace Game.Tests;

/// <summary>How the creature content stands in the real game scene.</summary>
public class BrainrotSceneTests : IDisposable
{
    readonly Harness h = new();

    public BrainrotSceneTests()
    {
        VirtualInput.Install(h.World);
        h.StartGame(new BrainrotGame(), scene: GameScene.BuildIndex);
        h.Frame();
    }

    public void Dispose()
    {
        // The creatures are destroyed while the harness still exists, so this has to come before
        // its disposal.
        CreatureScene.DestroyAll(h);
        h.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void CreaturesGrowRarerAlongTheCourseWithMythicOnesAtTheFarEnd()
    {
        // The side bays hold rarer creatures than their stretch on purpose; the course itself climbs steadily.
        var bays = h.World.FindByName("Side Wall Bays")!.Transform;
        // Platforms are put in order of Z, the direction of the course, so the first is nearest
        // the start and the last is the far end.
        var platforms = h.World.FindAll<BrainRootPlatfome>(includeInactive: true).Where(p => !p.Transform.IsChildOf(bays)).OrderBy(p => p.Transform.Position.Z).ToList();
        Assert.True(platforms.Count >= 5);
        // Single throws if a platform holds creatures of mixed classes or none at all, so each
        // platform yields exactly one class word.
        var classes = platforms.Select(p => p.ObjList.Select(o => o.GetComponent<BrainRotObj>()!.ClassText!.Text).Distinct().Single()).ToList();
        var ranks = classes.Select(c => (int)BrainrotTestKit.ClassOfWord(c)).ToList();
        // Comparing the ranks with their sorted copy allows neighbours of equal class but no step
        // back down.
        Assert.Equal(ranks.Order(), ranks);
        Assert.Equal("Common", classes[0]);
        Assert.Equal("Mythic", classes[^1]);
        // Distinct keeps the order of first appearance, so this also proves that no class is
        // skipped on the way.
        Assert.Equal(["Common", "Uncommon", "Rare", "Legendary", "Mythic"], classes.Distinct());

        var kinds = CreatureDefinitions.Load();
        foreach (var platform in platforms)
        {
            var box = platform.GetComponent<BoxCollider>()!.Bounds;
            foreach (var o in platform.ObjList)
            {
                // Creatures stand at the bottom of the platform's box, equal to three decimals,
                // and within its width.
                Assert.Equal(box.Min.Y, o.Transform.Position.Y, 3);
                Assert.InRange(o.Transform.Position.X, box.Min.X, box.Max.X);
            }
        }
        // Every kind stands somewhere on the course.
        var names = h.World.FindAll<BrainRotObj>().Select(b => b.BrainRootName!.Text).ToHashSet();
        Assert.All(kinds, k => Assert.Contains(k.objectName, names));
    }

    [Fact]
    public void TheBaseHasEightOrMoreHoldersWithPadsWhoseVolumesNeverShareACarriedCreature()
    {
        var holders = h.World.FindAll<BrainRootHolder>();
        Assert.True(holders.Count >= 8);
        var volumes = holders.Select(x => x.GetComponent<BoxCollider>()!.Bounds).ToList();
        for (int i = 0; i < holders.Count; i++)
        {
            Assert.NotNull(holders[i].CollectTrigger);
            Assert.False(holders[i].IsHoldBrainRoot);
            for (int j = i + 1; j < holders.Count; j++)
            {
                var (a, b) = (volumes[i], volumes[j]);
                // On each axis one difference is the gap and the other is negative. With a from 0
                // to 2 and b from 5 to 7 they are -7 and 3, so the gap is 3; overlapping boxes
                // give a negative number.
                var gap = Vector3.Max(a.Min - b.Max, b.Min - a.Max);
                // Being apart on one ground axis is enough, so the larger gap counts and height is
                // ignored. It must exceed the catch width, or one carried creature could reach
                // into two holders at once.
                float apart = MathF.Max(gap.X, gap.Z);
                Assert.True(apart > CreatureBody.CatchWidth, $"{holders[i].Name} and {holders[j].Name} are {apart} apart");
            }
        }
    }

    [Fact]
    public void TheButtonsStartHiddenAndTheCatcherRidesThePlayersCarryPoint()
    {
        var ui = UIManager.instance!;
        Assert.False(ui.CatchButton!.SceneObject.ActiveSelf);
        Assert.False(ui.DropButton!.SceneObject.ActiveSelf);
        // The holder's third reference: a hatch panel over the HUD, hidden until a station opens it.
        var hatch = ui.HatchPanel!;
        Assert.False(hatch.ActiveSelf);
        // The panel's canvas needs a higher sort order than the buttons' canvas to be drawn over
        // them.
        Assert.True(hatch.Transform.Parent!.SceneObject.GetComponent<Engine.UI.Canvas>()!.SortOrder > ui.CatchButton.Transform.Parent!.SceneObject.GetComponent<Engine.UI.Canvas>()!.SortOrder);
        var player = h.World.FindWithTag(Tags.Player)!;
        // Exactly one catcher is required on the player; a second one would fail here.
        var catcher = Assert.Single(player.GetComponents<BrainRootCatchAndDrop>());
        Assert.NotNull(catcher.PlayerParentObj);
        Assert.True(catcher.PlayerParentObj!.IsChildOf(player.Transform));
        Assert.NotNull(catcher.controller);
        Assert.Equal("0", CoinManager.Instance!.CoinText!.Text);
        Assert.DoesNotContain(h.Lines, l => l.Level == LogLevel.Error || l.Text.StartsWith("Brainrot", StringComparison.Ordinal));
    }
}
