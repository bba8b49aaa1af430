/*
 * Checks catching, carrying and letting go of creatures, and how that ties in with the holders
 * that earn coins from them. CreatureScene supplies the character, the buttons and the holders.
 * Tests place the character, let the physics run, then catch or drop by button, by key or by a
 * direct call. BrainRotObj is the creature currently offered for catching, which need not be the
 * one being carried. The state of a creature is spread over its flags, its parent and the holder's
 * references, so tests compare several of them after each step.
 */
using System.Numerics;
using Engine;
using Game.Brainrot;

namespace Game.Tests;

public class CatchTests
{
    /// <summary>Where a player stands, sideways from the creature's middle, and whether Catch is offered there.</summary>
    public static TheoryData<string, float, bool> Reaches => new()
    {
        // The crab is 1.8 m wide: its claws are caught from beyond a fixed 1 m box.
        { "CrabBox", 0.6f, true },
        { "CrabBox", 1.5f, true },
        { "CrabBox", 1.75f, false },
        // The banana is thin: the same spot is out of its reach.
        { "BananaBuddy", 1.0f, true },
        { "BananaBuddy", 1.25f, false },
    };

    [Theory]
    [MemberData(nameof(Reaches))]
    public void TheCatchReachIsMeasuredToTheCreaturesModel(string model, float sideways, bool offered)
    {
        using var scene = new CreatureScene();
        var creature = scene.Spawn(CreatureScene.Kind(model: model), new Vector3(4f, 0f, 8f));
        // The crab's side lies 0.9 m from its middle. At 1.5 m the gap is 0.6 m and Catch is
        // offered; at 1.75 m it is 0.85 m and Catch is not.
        scene.MovePlayer(creature.Transform.Position + new Vector3(sideways, 0f, 0f));
        Assert.Equal(offered, scene.CatchShown);
        // The button and the target must agree: a hidden button goes with a null target.
        Assert.Equal(offered ? creature.SceneObject : null, scene.Catcher.BrainRotObj);
    }

    [Fact]
    public void ACreatureStandingHigherOrLowerThanTheCharacterIsOutOfReach()
    {
        using var scene = new CreatureScene();
        var creature = scene.Spawn(CreatureScene.Kind(), new Vector3(4f, 0f, 8f));
        // The sideways offset is 0.6 in all three positions, so height alone decides the result.
        scene.MovePlayer(creature.Transform.Position + new Vector3(0.6f, 0.55f, 0f)); // up on a platform's edge
        Assert.True(scene.CatchShown);
        scene.MovePlayer(creature.Transform.Position + new Vector3(0.6f, 2.5f, 0f)); // high in a jump over it
        Assert.False(scene.CatchShown);
        scene.MovePlayer(creature.Transform.Position + new Vector3(0.6f, -2.5f, 0f));
        Assert.False(scene.CatchShown);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("key")]
    public void TheNearestModelInReachWinsAndTheButtonAndTheKeyCatchThatOne(string how)
    {
        using var scene = new CreatureScene();
        var banana = scene.Spawn(CreatureScene.Kind("Banana"), new Vector3(0f, 0f, 8f));
        var crab = scene.Spawn(CreatureScene.Kind("Crab", model: "CrabBox"), new Vector3(2.2f, 0f, 8f));
        // Both middles are 1.1 m away; the crab's claw is much nearer than the banana's peel.
        scene.MovePlayer(new Vector3(1.1f, 0f, 8f));
        Assert.Same(crab.SceneObject, scene.Catcher.BrainRotObj);

        void Catch()
        {
            if (how == "button") Assert.Same(scene.CatchButton, scene.Click(scene.CatchButton));
            else scene.Input.Tap(Key.E);
            // The physics step lets the catcher choose its next target, which is read after each
            // catch.
            scene.StepPhysics();
        }
        Catch();
        Assert.True(crab.isholding);
        Assert.False(banana.isholding);
        // The one carried is no longer offered; the banana, still in reach, is.
        Assert.Same(banana.SceneObject, scene.Catcher.BrainRotObj);
        Assert.True(scene.CatchShown);
        Catch();
        Assert.True(banana.isholding);
        // Both creatures are now held, so nothing in reach is left to offer.
        Assert.False(scene.CatchShown);
    }

    [Fact]
    public void CatchingAttachesToTheCarryPointPlaysTheClassSoundAndTurnsTheCarryLayerOn()
    {
        using var scene = new CreatureScene();
        var creature = scene.Spawn(CreatureScene.Kind(type: BrianRotClassEnum.Legendry), new Vector3(4f, 0f, 8f));
        // The list of plays is static, so a sound left from earlier could otherwise satisfy the
        // check below.
        AudioOut.ClearRecords();
        scene.CatchAt(creature);

        Assert.Same(scene.Carry, creature.Transform.Parent);
        Assert.Equal(Vector3.Zero, creature.Transform.LocalPosition);
        // A dot product of 1 means equal rotations; the margin allows for rounding. The creature
        // has to end up upright in world space, not just relative to the carry point.
        Assert.True(Quaternion.Dot(Quaternion.Identity, creature.Transform.Rotation) > 0.9999f);
        Assert.True(creature.isholding);
        Assert.Contains(AudioOut.Plays, p => p.Clip == Content.CreatureSounds.Get().Legendry);
        Assert.False(scene.CatchShown);
        // Animator layer 1 is the carry layer: weight 1 while carrying and 0 after letting go.
        Assert.Equal(1f, scene.Animator.GetLayerWeight(1));
        Assert.True(scene.Controller.isHolding);

        // It rides along.
        scene.MovePlayer(new Vector3(-20f, 0f, 3f));
        Assert.Equal(scene.Carry.Position, creature.Transform.Position);
    }

    [Fact]
    public void LettingGoClearsTheFlagsAndTheLayerButLeavesTheCreatureOnTheCarryPoint()
    {
        using var scene = new CreatureScene();
        var creature = scene.Spawn(CreatureScene.Kind(), new Vector3(4f, 0f, 8f));
        scene.CatchAt(creature);
        // Shown by hand, so that finding it hidden afterwards proves that dropping hides it.
        scene.DropButton.SceneObject.SetActive(true);

        scene.Catcher.DropBrainRoot();

        Assert.False(creature.isholding);
        Assert.False(scene.Controller.isHolding);
        Assert.Equal(0f, scene.Animator.GetLayerWeight(1));
        Assert.False(scene.DropShown);
        // Letting go does not detach the creature. As a child of the carry point it keeps moving
        // with the character until something gives it another parent.
        Assert.Same(scene.Carry, creature.Transform.Parent);
    }

    [Fact]
    public void DroppingAfterTouchingAPlacedCreatureClearsTheCarriedOneNotTheTouchedOne()
    {
        using var scene = new CreatureScene([new Vector3(10f, 0f, 0f), new Vector3(20f, 0f, 0f)]);
        var (taken, free) = (scene.Holders[0], scene.Holders[1]);
        var placed = scene.Spawn(CreatureScene.Kind("Placed"), new Vector3(-10f, 0f, 0f));
        taken.PlaceBrainRoot(placed);
        var carried = scene.Spawn(CreatureScene.Kind("Carried"), new Vector3(4f, 0f, 8f));
        scene.CatchAt(carried);

        // On the way to the free holder the character brushes past the placed creature.
        scene.ReachInto(taken);
        // Touching the placed creature makes it the catcher's target while another one is carried,
        // so a drop that cleared the target's flag would change the wrong creature.
        Assert.Same(placed.SceneObject, scene.Catcher.BrainRotObj);
        scene.StandAt(free);
        scene.Click(scene.DropButton);

        Assert.Same(carried, free.currentBrainRoot);
        Assert.False(carried.isholding);
        // Being placed on a holder clears the carried flag and starts the earning.
        Assert.True(carried.isCollecting);
        Assert.Same(placed, taken.currentBrainRoot);
        Assert.False(placed.isholding);
    }

    [Fact]
    public void WithNothingTouchedCatchDoesNothingAndDropOnlyClearsTheCharacter()
    {
        using var scene = new CreatureScene();
        scene.Catcher.CatchBrainRoot();
        Assert.Equal(0f, scene.Animator.GetLayerWeight(1));
        Assert.False(scene.Controller.isHolding);
        // Puts the character in the carrying state by hand, with no creature involved, so that the
        // reset done by the drop becomes visible.
        scene.Animator.SetLayerWeight(1, 1f);
        scene.Controller.isHolding = true;
        scene.Catcher.DropBrainRoot();
        Assert.Equal(0f, scene.Animator.GetLayerWeight(1));
        Assert.False(scene.Controller.isHolding);
        Assert.DoesNotContain(scene.H.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void CatchingAPlacedCreatureTakesItOffItsHolderSoItEarnsOnOneHolderAtATime()
    {
        using var scene = new CreatureScene([new Vector3(10f, 0f, 0f), new Vector3(20f, 0f, 0f)]);
        var (first, second) = (scene.Holders[0], scene.Holders[1]);
        var creature = scene.Spawn(CreatureScene.Kind(income: 5f), new Vector3(-10f, 0f, 0f));
        first.PlaceBrainRoot(creature);
        scene.H.Run(1.5f);
        // Income is paid on placing and then once a second: 5 at once and 5 after one second make
        // 10 within 1.5 seconds.
        Assert.Equal(10f, creature.storedCoins);

        scene.ReachInto(first);
        Assert.True(scene.CatchShown, "a placed creature can be caught again");
        scene.Click(scene.CatchButton);
        scene.StepPhysics();

        // The holder, its flag and its collecting pad each record the creature, so all three have
        // to be cleared when it is taken.
        Assert.Null(first.currentBrainRoot);
        Assert.False(first.IsHoldBrainRoot);
        Assert.Null(first.CollectTrigger!.brainRootObj);
        Assert.False(creature.isCollecting);
        Assert.True(creature.isholding);
        scene.H.Run(2f);
        Assert.Equal(10f, creature.storedCoins); // no longer earning while carried

        scene.StepOnPad(first); // its old pad collects nothing now
        // The 10 coins stay stored on the creature, so stepping on the old pad adds nothing to the
        // balance.
        Assert.Equal(0f, scene.Coins.totalCoins);

        scene.StandAt(second);
        scene.Click(scene.DropButton);
        Assert.Same(creature, second.currentBrainRoot);
        // The 10 coins earned on the first holder move along, and placing pays 5 at once, giving
        // 15.
        Assert.Equal(15f, creature.storedCoins);
        scene.H.Run(2f);
        Assert.Equal(25f, creature.storedCoins); // one routine: 5 per second
        scene.StepOnPad(second);
        // The pad pays out the full 25, including what was earned on the first holder.
        Assert.Equal(25f, scene.Coins.totalCoins);
    }

    [Fact]
    public void DyingLetsGoOfTheCarriedCreatureWhichStaysOnTheCarryPoint()
    {
        // The scene variable cannot be used inside its own initializer, so the character is looked
        // up by tag in the current world.
        using var scene = new CreatureScene(extra: () => World.Current!.FindWithTag(Tags.Player)!.AddComponent<Game.Player.PlayerTriggerManager>());
        var creature = scene.Spawn(CreatureScene.Kind(), new Vector3(4f, 0f, 8f));
        scene.CatchAt(creature);
        Assert.True(creature.isholding);

        scene.H.Build(() =>
        {
            var wave = new SceneObject("Wave") { Tag = Tags.PlayerHit };
            // Placed right on the character, so that the next physics step reports the hit without
            // any movement.
            wave.Transform.Position = scene.Player.Transform.Position;
            wave.AddComponent<BoxCollider>(c =>
            {
                c.IsTrigger = true;
                c.Size = new Vector3(3f, 3f, 3f);
            });
        });
        scene.StepPhysics();

        Assert.True(scene.H.Logged("PlayerHit"));
        Assert.False(creature.isholding);
        // Dying has the same result as letting go by hand: the flag is cleared but the parent
        // stays.
        Assert.Same(scene.Carry, creature.Transform.Parent);
    }

    [Fact]
    public void KeysClickTheButtonsOnlyWhileTheyAreShown()
    {
        using var scene = new CreatureScene([new Vector3(10f, 0f, 0f)]);
        var creature = scene.Spawn(CreatureScene.Kind(), new Vector3(-10f, 0f, 0f));

        scene.Input.Tap(Key.E); // nothing to catch: the button is hidden
        scene.H.Frame();
        // A creature that was never caught has no parent, so null shows that the key press did
        // nothing.
        Assert.Null(creature.Transform.Parent);

        // Half a metre away is within reach, so Catch is shown while Drop stays hidden.
        scene.MovePlayer(creature.Transform.Position + new Vector3(0f, 0f, -0.5f));
        scene.Input.Tap(Key.Q); // Drop is hidden
        scene.H.Frame();
        Assert.Equal(0, scene.H.LoggedCount("Place"));
        scene.Input.Tap(Key.E);
        scene.H.Frame();
        Assert.Same(scene.Carry, creature.Transform.Parent);
        Assert.True(creature.isholding);

        scene.StandAt(scene.Holders[0]);
        scene.Input.Tap(Key.Q);
        scene.H.Frame();
        Assert.Same(creature, scene.Holders[0].currentBrainRoot);
        // A total of one shows that the earlier press of Q was dropped, not kept until the button
        // appeared.
        Assert.Equal(1, scene.H.LoggedCount("Place"));
    }
}
