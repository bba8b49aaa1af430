/*
 * Drives creatures, a player and three holders through catching, standing at a holder and clicking
 * Drop, then checks who has the creature and what it earns. Two fields of a holder must be kept
 * apart: brainRootObj is the creature it remembers from its volume, currentBrainRoot the one
 * placed on it. A Drop click reaches the holders, and a free one that remembers the carried
 * creature takes it. Placing makes the creature a child of the holder, hands it to the collect
 * trigger and starts its income, with one portion at once and another each second.
 */
using System.Numerics;
using Engine;
using Game.Brainrot;

namespace Game.Tests;

public class HolderTests
{
    /// <summary>
    /// Ten units apart, which keeps the volumes clear of each other, so the player stands in one
    /// holder at a time.
    /// </summary>
    static readonly Vector3[] ThreeHolders = [new(10f, 0f, 0f), new(20f, 0f, 0f), new(30f, 0f, 0f)];

    [Fact]
    public void ADropInsideAFreeHolderSnapsTheCreatureStartsItsIncomeAndHidesDrop()
    {
        using var scene = new CreatureScene(ThreeHolders);
        var holder = scene.Holders[1];
        // Uneven values, so a creature left at the holder's origin or with its old rotation would
        // fail the checks below.
        holder.localSnapPosition = new Vector3(0.2f, 1.1f, -0.1f);
        holder.localSnapRotation = new Vector3(0f, 90f, 0f);
        var creature = scene.Spawn(CreatureScene.Kind(income: 3f), new Vector3(-10f, 0f, 0f));
        scene.CatchAt(creature);
        Assert.False(scene.DropShown);

        scene.StandAt(holder);
        Assert.True(scene.H.Logged("TryToPlace1"));
        Assert.Same(creature, holder.brainRootObj);
        Assert.True(scene.DropShown);
        Assert.Same(scene.DropButton, scene.Click(scene.DropButton));

        Assert.Same(creature, holder.currentBrainRoot);
        Assert.True(holder.IsHoldBrainRoot);
        Assert.Same(holder.Transform, creature.Transform.Parent);
        Assert.Equal(holder.localSnapPosition, creature.Transform.LocalPosition);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(Quaternion.Dot(MathX.Euler(0f, 90f, 0f), creature.Transform.LocalRotation) > 0.9999f);
        Assert.True(creature.isCollecting);
        Assert.False(creature.isholding);
        // No second has to pass first: one portion of the income of 3 is paid at the moment of
        // placing.
        Assert.Equal(3f, creature.storedCoins);
        Assert.Same(creature, holder.CollectTrigger!.brainRootObj);
        Assert.False(scene.DropShown);
        Assert.Equal(0f, scene.Animator.GetLayerWeight(1));
    }

    [Fact]
    public void EveryHolderLogsPlaceOnEveryDropClickAndAnOccupiedHolderTakesNothing()
    {
        using var scene = new CreatureScene(ThreeHolders);
        var first = scene.Spawn(CreatureScene.Kind("First"), new Vector3(-10f, 0f, 0f));
        var second = scene.Spawn(CreatureScene.Kind("Second"), new Vector3(-20f, 0f, 0f));
        var holder = scene.Holders[0];

        scene.CatchAt(first);
        scene.StandAt(holder);
        scene.Click(scene.DropButton);
        // Each of the three holders logs the click, whether or not it has a creature to take. One
        // click gives 3 lines, and the second click below brings the total to 6.
        Assert.Equal(3, scene.H.LoggedCount("Place"));
        Assert.Same(first, holder.currentBrainRoot);

        scene.CatchAt(second);
        scene.StandAt(holder);
        // Drop is offered at an occupied holder as well; whether the creature is taken is decided
        // only at the click.
        Assert.True(scene.DropShown);
        scene.Click(scene.DropButton);
        Assert.Equal(6, scene.H.LoggedCount("Place"));
        Assert.Same(first, holder.currentBrainRoot);
        // Let go but not taken: it stays on the carry point, no longer carried, and Drop is gone.
        Assert.Same(scene.Carry, second.Transform.Parent);
        Assert.False(second.isholding);
        Assert.False(second.isCollecting);
        Assert.False(scene.DropShown);
        Assert.All(scene.Holders.Skip(1), h => Assert.Null(h.currentBrainRoot));
    }

    [Fact]
    public void AHolderForgetsACreatureThatLeftItsVolumeSoOnlyTheHolderAtTheDropTakesIt()
    {
        using var scene = new CreatureScene(ThreeHolders);
        var creature = scene.Spawn(CreatureScene.Kind(income: 5f), new Vector3(-10f, 0f, 0f));
        var passed = scene.Holders[0];
        var target = scene.Holders[2];
        scene.CatchAt(creature);

        scene.StandAt(passed);
        Assert.Same(creature, passed.brainRootObj);
        // This point lies between the first two holders and off to the side, outside their
        // volumes, so the first holder sees the creature leave before the player reaches the
        // target.
        scene.MovePlayer(new Vector3(15f, 0f, -8f));
        Assert.Null(passed.brainRootObj);
        scene.StandAt(target);
        scene.Click(scene.DropButton);

        Assert.Null(passed.currentBrainRoot);
        Assert.Same(target, creature.GetComponentInParent<BrainRootHolder>());
        Assert.Same(creature, target.currentBrainRoot);
        Assert.Null(passed.CollectTrigger!.brainRootObj);
        // One coin routine: one portion at once and one per second.
        double t0 = scene.H.Time.GameTimeD;
        while (scene.H.Time.GameTimeD < t0 + 3.0 - 1e-4) scene.H.Frame();
        // 5 at once and 5 after each of three seconds make 20; a second routine started by the
        // passed holder would give more. The small tolerance in the loop keeps a rounding error in
        // the time from adding a frame.
        Assert.Equal(20f, creature.storedCoins);
    }

    [Fact]
    public void OneDropNeverPlacesACreatureOnTwoHoldersEvenWhenBothRememberIt()
    {
        using var scene = new CreatureScene(ThreeHolders);
        var creature = scene.Spawn(CreatureScene.Kind(income: 5f), new Vector3(-10f, 0f, 0f));
        scene.CatchAt(creature);
        scene.StandAt(scene.Holders[0]);
        // Both remember it (as if their volumes overlapped where it stood).
        scene.Holders[1].brainRootObj = creature;
        scene.Click(scene.DropButton);

        // The first holder to take the creature ends the carrying, so the other one must leave it
        // alone although it still remembers it.
        Assert.Equal(1, scene.Holders.Count(h => h.currentBrainRoot == creature));
        Assert.Null(scene.Holders[1].CollectTrigger!.brainRootObj);
        scene.H.Run(2f);
        // One routine has paid 5 at once and 5 after the first second, and the portion due at two
        // seconds may or may not have come, hence 10 to 15. Two routines would have paid at least
        // 20.
        Assert.InRange(creature.storedCoins, 10f, 15f);
    }

    [Fact]
    public void AFreeCreatureInAHoldersVolumeDoesNotOfferDrop()
    {
        using var scene = new CreatureScene(ThreeHolders);
        var holder = scene.Holders[0];
        var creature = scene.Spawn(CreatureScene.Kind(), new Vector3(-10f, 0f, 0f));
        // A physics step with the creature still far away, so that the move below counts as
        // entering the volume.
        scene.StepPhysics();
        creature.Transform.Position = holder.Transform.Position + new Vector3(1f, 0f, 0f);
        scene.StepPhysics();
        Assert.True(scene.H.Logged("TryToPlace1"));
        Assert.Same(creature, holder.brainRootObj);
        // The holder has noticed the creature, so it is the missing carrying, not a missed
        // trigger, that keeps Drop hidden.
        Assert.False(scene.DropShown);
    }

    [Fact]
    public void RemovingTakesTheCreatureOffWhereItStands()
    {
        using var scene = new CreatureScene(ThreeHolders);
        var holder = scene.Holders[0];
        var creature = scene.Spawn(CreatureScene.Kind(income: 5f), new Vector3(-10f, 0f, 0f));
        // Placed by a direct call, without catching or Drop, so only placing and removing are
        // under test.
        holder.PlaceBrainRoot(creature);
        var at = creature.Transform.Position;
        holder.RemoveBrainRoot();
        Assert.Null(holder.currentBrainRoot);
        Assert.Null(creature.Transform.Parent);
        // The world position must survive the loss of the parent; otherwise the local snap offset
        // would be read as a world position and the creature would jump.
        Assert.Equal(at, creature.Transform.Position);
        Assert.False(creature.isCollecting);
        scene.H.Run(2f);
        // Still the single portion paid on placing: two more seconds add nothing, so removing has
        // stopped the income.
        Assert.Equal(5f, creature.storedCoins);

        // A second remove finds nothing: the creature stays where it stands, and the holder stays free.
        holder.RemoveBrainRoot();
        Assert.Null(holder.currentBrainRoot);
        Assert.Null(creature.Transform.Parent);
        Assert.Equal(at, creature.Transform.Position);
        Assert.DoesNotContain(scene.H.Lines, l => l.Level == LogLevel.Error);
        holder.PlaceBrainRoot(creature);
        Assert.Same(creature, holder.currentBrainRoot);
    }
}
