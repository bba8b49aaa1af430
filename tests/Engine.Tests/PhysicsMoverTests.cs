/*
 * Drives CharacterMover through small scenes of boxes and checks where it ends up, its velocity,
 * its grounded state and its collision flags. Each test creates its Harness first, then builds the
 * scene with PhysicsScene, and the harness is disposed when the test returns. Most tests attach a
 * Walker, which turns a wanted speed and its own gravity into one Move per physics step while the
 * harness runs; the others call Move directly, with no time passing. Expected positions follow
 * from the capsule's radius, the faces of the boxes and the Skin gap, so a change to a box's size
 * or place shifts the numbers in the asserts.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

public class PhysicsMoverTests
{
    /// <summary>
    /// Gap the mover keeps to surfaces: standing on a floor at y = 0 its feet rest at 0.02. Most
    /// tests start the hero at that height so that it begins in its resting pose.
    /// </summary>
    const float Skin = 0.02f;

    /// <summary>Walks a mover like the character does: a horizontal speed plus its own gravity, one move per physics step.</summary>
    sealed class Walker : Component
    {
        public Vector3 Speed;
        public float Gravity = -15f;
        public float VerticalSpeed;
        public CharacterMover Mover = null!;

        /// <summary>
        /// The mover has to be on the object before the Walker is added, which Walk ensures by
        /// starting from the mover.
        /// </summary>
        protected internal override void Awake() => Mover = GetComponent<CharacterMover>()!;

        protected internal override void FixedUpdate()
        {
            float dt = Time.Delta;
            // Holding a small downward speed keeps the mover pressed to the ground, and stops
            // gravity from piling up while it stands. The test for a negative speed lets a jump's
            // upward speed through, even though the mover is still grounded at that moment.
            if (Mover.IsGrounded && VerticalSpeed < 0) VerticalSpeed = -2f;
            VerticalSpeed += Gravity * dt;
            // Walking and falling go into a single Move, so the flags and velocity afterwards
            // describe the whole step.
            Mover.Move(Speed * dt + new Vector3(0, VerticalSpeed * dt, 0));
        }
    }

    /// <summary>
    /// Returns the Walker so that a test can change its speed or make it jump later.
    /// </summary>
    static Walker Walk(CharacterMover m, Vector3 speed)
    {
        var w = m.SceneObject.AddComponent<Walker>();
        w.Speed = speed;
        return w;
    }

    [Fact]
    public void FallsOntoTheFloorAndStandsThere()
    {
        using var h = new Harness();
        PhysicsScene.Floor();
        var m = PhysicsScene.Mover("hero", new Vector3(0, 3, 0));
        Walk(m, Vector3.Zero);

        h.Run(0.3f);
        // Falling 3 m at 15 m/s² takes about 0.63 s, so at 0.3 s the mover is in the air and at
        // 1.8 s it has long landed.
        Assert.False(m.IsGrounded);
        Assert.True(m.Velocity.Y < -1f);
        h.Run(1.5f);
        Assert.True(m.IsGrounded);
        Assert.Equal(CollisionFlags.Below, m.CollisionFlags);
        Assert.Equal(Skin, m.Transform.Position.Y, 2);
        float rest = m.Transform.Position.Y;
        h.Run(1f);
        // Compared to four decimals to catch a slow creep or jitter while standing.
        Assert.Equal(rest, m.Transform.Position.Y, 4);
        Assert.True(m.IsGrounded);
    }

    [Fact]
    public void SlidesAlongAWallItWalksInto()
    {
        using var h = new Harness();
        PhysicsScene.Floor();
        PhysicsScene.Box("wall", new Vector3(0, 1, 3), new Vector3(20, 2, 1)); // near face at z = 2.5
        var m = PhysicsScene.Mover("hero", new Vector3(0, Skin, 0));
        Walk(m, new Vector3(1, 0, 2)); // into the wall at an angle

        h.Run(3f);
        var p = m.Transform.Position;
        // The axis stops one radius and one skin short of the face: 2.5 - 0.5 - 0.02 = 1.98.
        Assert.InRange(p.Z, 2.5f - 0.5f - Skin - 0.01f, 2.5f - 0.5f);
        // The part of the speed along the wall survives: 1 m/s for 3 s is about 3 m.
        Assert.True(p.X > 2.5f, $"slid to x={p.X}");
        Assert.Equal(1f, m.Velocity.X, 1);
        Assert.Equal(0f, m.Velocity.Z, 2);
        Assert.True(m.IsGrounded);
        Assert.True(m.CollisionFlags.HasFlag(CollisionFlags.Sides));
    }

    /// <summary>
    /// The default step offset is 0.3, so 0.28 lies just below the limit and 0.45 clearly above it.
    /// </summary>
    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.45f, false)]
    [InlineData(1.0f, false)]
    public void ClimbsLedgesUpToTheStepOffset(float ledge, bool climbs)
    {
        using var h = new Harness();
        PhysicsScene.Floor();
        PhysicsScene.Box("ledge", new Vector3(0, ledge / 2, 7), new Vector3(10, ledge, 10)); // from z = 2 on
        var m = PhysicsScene.Mover("hero", new Vector3(0, Skin, 0));
        Walk(m, new Vector3(0, 0, 2));

        h.Run(3f);
        var p = m.Transform.Position;
        if (climbs)
        {
            Assert.True(p.Z > 4f, $"stopped at z={p.Z}");
            Assert.Equal(ledge + Skin, p.Y, 2);
            Assert.True(m.IsGrounded);
        }
        else
        {
            // The ledge's face is at z = 2, so a blocked capsule stops near 2 - 0.5 - 0.02 = 1.48.
            // Unhindered it would have reached about 6.
            Assert.InRange(p.Z, 1.4f, 1.5f);
            Assert.Equal(Skin, p.Y, 2);
        }
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void WalksUpSlopesNoSteeperThanTheLimit(float degrees, bool climbs)
    {
        using var h = new Harness();
        PhysicsScene.Floor();
        // A ramp rising toward +Z from z = 2, turned about X.
        float len = 20f;
        // Built at the origin first, because the final position is computed from the axes the
        // rotation gives it.
        var ramp = PhysicsScene.Box("ramp", Vector3.Zero, new Vector3(10, 1, len), euler: new Vector3(-degrees, 0, 0));
        // Put the ramp's top face through the line (y = 0, z = 2).
        var up = ramp.Transform.Up;
        var along = ramp.Transform.Forward;
        // Guards the sign of the rotation: the placement below relies on forward pointing uphill.
        Assert.True(along.Y > 0);
        // From the foot of the slope, the box's centre lies half the length up along the face and
        // half the 1 m thickness beneath it.
        ramp.Transform.Position = new Vector3(0, 0, 2) + along * (len / 2) - up * 0.5f;
        var m = PhysicsScene.Mover("hero", new Vector3(0, Skin, 0));
        m.SlopeLimit = 45f;
        Walk(m, new Vector3(0, 0, 2));

        h.Run(4f);
        var p = m.Transform.Position;
        if (climbs)
        {
            // Even the 20 degree ramp gains about 2 m in the three seconds left after reaching it.
            Assert.True(p.Y > 1f, $"only got to y={p.Y}");
            Assert.True(m.IsGrounded);
        }
        else
        {
            // Leaves room for a slight lift at the foot of the ramp, but not for climbing it.
            Assert.True(p.Y < 0.35f, $"climbed to y={p.Y}");
            Assert.True(p.Z < 2f, $"went on to z={p.Z}");
        }
    }

    [Fact]
    public void RisingPlatformCarriesTheMoverUp()
    {
        using var h = new Harness();
        var lift = PhysicsScene.Box("lift", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var m = PhysicsScene.Mover("hero", new Vector3(0, Skin, 0));
        Walk(m, Vector3.Zero);
        h.Run(0.5f);
        // The centre goes from -0.5 to 1.5, so the top face rises from 0 to 2. The run is half a
        // second longer than the tween, to let the mover settle.
        h.World.Tweens.MoveLocal(lift.Transform, new Vector3(0, 1.5f, 0), 2f);

        h.Run(2.5f);
        Assert.Equal(2f, m.Transform.Position.Y, 1);
        Assert.True(m.IsGrounded);
    }

    [Fact]
    public void WallMovedByCodePushesTheMoverAlong()
    {
        using var h = new Harness();
        PhysicsScene.Floor();
        var wall = PhysicsScene.Box("pusher", new Vector3(0, 1, -2), new Vector3(4, 2, 1));
        var m = PhysicsScene.Mover("hero", new Vector3(0, Skin, 0));
        Walk(m, Vector3.Zero);
        h.Run(0.2f);
        for (int i = 0; i < 60; i++)
        {
            // Sixty steps of 0.05 m make 3 m. The Walker's own speed is zero, so any horizontal
            // motion of the hero comes from the push.
            wall.Transform.Position += new Vector3(0, 0, 0.05f);
            h.Frame(0.02f);
        }
        // Wall front face is at -1.5 + 3 = 1.5; the mover keeps out of it.
        float front = wall.Transform.Position.Z + 0.5f;
        // The capsule's axis must stay a radius of 0.5 ahead of the face, give or take 0.01. The
        // next check keeps the push from throwing it further than 0.1 m ahead.
        Assert.True(m.Transform.Position.Z >= front + 0.5f - 0.01f, $"mover at {m.Transform.Position.Z}, wall face at {front}");
        Assert.True(m.Transform.Position.Z < front + 0.5f + 0.1f);
        Assert.Equal(Skin, m.Transform.Position.Y, 2);
    }

    [Fact]
    public void RunsIntoAMovingBoxInsteadOfThroughIt()
    {
        using var h = new Harness();
        PhysicsScene.Floor();
        var crate = PhysicsScene.Box("crate", new Vector3(8, 0.5f, 0), new Vector3(1, 1, 1));
        var m = PhysicsScene.Mover("hero", new Vector3(0, Skin, 0));
        Walk(m, new Vector3(4, 0, 0));
        // The crate covers 5 m in one second while the hero walks toward it at 4 m/s, so in one
        // step the two close in by more than either moves alone.
        h.World.Tweens.MoveLocal(crate.Transform, new Vector3(3, 0.5f, 0), 1f);

        h.Run(2f);
        // The crate's near face ends at x = 2.5, which leaves the hero's axis at about 2.5 - 0.5 -
        // 0.02 = 1.98.
        Assert.InRange(m.Transform.Position.X, 3f - 0.5f - 0.5f - Skin - 0.02f, 3f - 1f);
        Assert.Equal(0f, m.Velocity.X, 1);
    }

    [Fact]
    public void GroundedOnlyWhileStandingOnSomething()
    {
        using var h = new Harness();
        PhysicsScene.Box("shelf", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4)); // ends at x = 2
        PhysicsScene.Box("ground", new Vector3(0, -5.5f, 0), new Vector3(40, 1, 40));
        var m = PhysicsScene.Mover("hero", new Vector3(0, Skin, 0));
        var w = Walk(m, Vector3.Zero);
        h.Run(0.2f);
        Assert.True(m.IsGrounded);

        // A jump leaves the ground at once and comes back to it.
        w.VerticalSpeed = 5f;
        h.Frame(0.02f);
        Assert.False(m.IsGrounded);
        // A jump at 5 m/s against a gravity of 15 lasts about 0.67 s, so 1.2 s covers the landing.
        h.Run(1.2f);
        Assert.True(m.IsGrounded);

        // Walking off the shelf: airborne, then down on the lower ground.
        w.Speed = new Vector3(3, 0, 0);
        // RunUntil returns false when the time runs out first, so the assert also fails for a
        // mover that keeps reporting ground.
        Assert.True(h.RunUntil(() => !m.IsGrounded, 2f));
        // Beyond 1.5 the front of the capsule, 0.5 ahead of its axis, has passed the shelf's end
        // at x = 2.
        Assert.True(m.Transform.Position.X > 1.5f);
        Assert.True(h.RunUntil(() => m.IsGrounded, 3f));
        Assert.Equal(-5f + Skin, m.Transform.Position.Y, 2);
    }

    // The box's top is at y = 1 and its face at x = 0; the capsule (radius 0.5) falls with its
    // axis this far out past the face. Close in, the rim holds it up; further out it slides off
    // onto the floor. Either way it comes to rest, never hanging in the air.
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.4f, true)]
    [InlineData(0.47f, false)]
    [InlineData(0.51f, false)]
    public void ACapsuleDroppedOntoABoxEdgeStandsOnItOrSlidesOff(float outside, bool standsOnTop)
    {
        using var h = new Harness();
        PhysicsScene.Floor();
        PhysicsScene.Box("block", new Vector3(-2, 0.5f, 0), new Vector3(4, 1, 4));
        var m = PhysicsScene.Mover("hero", new Vector3(outside, 3, 0));
        var w = Walk(m, Vector3.Zero);

        h.Run(2f);
        var rest = m.Transform.Position;
        h.Run(0.5f);
        Assert.True(m.IsGrounded, $"not grounded at {m.Transform.Position}");
        // Exact equality on purpose: half a second later the mover may not have crept at all.
        Assert.Equal(rest, m.Transform.Position);
        // A fall that has ended has no speed left to gather.
        Assert.InRange(w.VerticalSpeed, -2.5f, -2f);
        // On the rim the round bottom hangs below the top face. At 0.4 out, its centre is
        // sqrt(0.25 - 0.16) = 0.3 above the rim, so the feet are near 0.8. The surface there leans
        // about 53 degrees, more than the default slope limit of 45, yet this case must stand;
        // comparing that angle with the limit alone would break it.
        if (standsOnTop) Assert.True(rest.Y > 0.5f && MathF.Abs(rest.X - outside) < 0.01f, $"rests at {rest}");
        else Assert.Equal(Skin, rest.Y, 2);
    }

    [Fact]
    public void JumpingAlongTheSeamOfTwoStackedBoxesNeitherCatchesNorHangs()
    {
        using var h = new Harness();
        PhysicsScene.Floor();
        // A low wall with a taller block flush on top of it, both faces at x = 0; the seam is at
        // the height of the round bottom of a jumping capsule.
        PhysicsScene.Box("wall", new Vector3(-1, 0.8f, 0), new Vector3(2, 1.6f, 6));
        // Spans y = 1.6 to 3.5, so its lower edge meets the wall's top exactly.
        PhysicsScene.Box("barrier", new Vector3(-1, 2.55f, 0), new Vector3(2, 1.9f, 6));
        var m = PhysicsScene.Mover("hero", new Vector3(1f, Skin, 0));
        m.Radius = 0.3f;
        m.Height = 1.8f;
        // Half the new height, which keeps the transform at the feet; changing Height alone would
        // shift the capsule's bottom.
        m.Center = new Vector3(0, 0.9f, 0);
        // Pressing into the face all the while, as a player holding toward the wall does.
        var w = Walk(m, new Vector3(-2, 0, 0));
        h.Run(1f);
        for (int jump = 0; jump < 12; jump++)
        {
            // Each jump is a little faster, from 5.5 to 6.05 m/s, so the capsule passes or tops
            // out at slightly different heights along the seam, roughly 1.0 to 1.2 m of rise.
            w.VerticalSpeed = 5.5f + jump * 0.05f;
            // One step to get off the ground first; otherwise the landing condition below would
            // already be true.
            h.Frame(0.02f);
            float peak = 0;
            Assert.True(h.RunUntil(() =>
            {
                // The condition is evaluated again as time advances, so it doubles as the place to
                // record the highest point.
                peak = MathF.Max(peak, m.Transform.Position.Y);
                return m.IsGrounded && m.Transform.Position.Y < 0.05f;
            }, 2f), $"jump {jump}: hangs at {m.Transform.Position}");
            Assert.True(peak > 0.9f, $"jump {jump}: the rise stopped at {peak}");
            Assert.InRange(m.Transform.Position.X, 0.3f, 0.3f + Skin + 0.01f);
        }
    }

    [Fact]
    public void VelocityIsTheActualMoveOverTheStep()
    {
        using var h = new Harness();
        PhysicsScene.Floor();
        PhysicsScene.Box("wall", new Vector3(0, 1, 2), new Vector3(20, 2, 1));
        var m = PhysicsScene.Mover("hero", new Vector3(0, Skin, 0));
        var w = Walk(m, new Vector3(3, 0, 0));
        h.Run(0.5f);
        Assert.Equal(3f, m.Velocity.X, 2);
        Assert.Equal(0f, m.Velocity.Y, 2);

        w.Speed = new Vector3(0, 0, 3);
        h.Run(1f);
        // The Walker still asks for 3 m/s into the wall and a downward push, but the mover goes
        // nowhere. Velocity therefore has to be measured from the move made, not from the one
        // requested.
        Assert.Equal(0f, m.Velocity.Length(), 3);
    }

    [Fact]
    public void DisabledMoverNeitherMovesNorCollidesAndTeleports()
    {
        using var h = new Harness();
        PhysicsScene.Floor();
        PhysicsScene.Box("wall", new Vector3(0, 1, 2), new Vector3(20, 2, 1));
        var m = PhysicsScene.Mover("hero", new Vector3(0, Skin, 0));
        var other = PhysicsScene.Mover("other", new Vector3(-3, Skin, 0));
        // Presses the enabled mover onto the floor before it is switched off.
        m.Move(new Vector3(0, -0.1f, 0));

        m.Enabled = false;
        Assert.Equal(CollisionFlags.None, m.Move(new Vector3(1, 0, 0)));
        Assert.Equal(new Vector3(0, Skin, 0), m.Transform.Position);
        // An enabled mover's capsule is found by queries too; here the floor is 1 m below the
        // probe, out of its reach.
        Assert.False(Physics.CheckSphere(new Vector3(0, 1, 0), 0.2f));
        other.Move(new Vector3(4, 0, 0)); // goes straight through where the disabled mover stands
        Assert.Equal(1f, other.Transform.Position.X, 3);

        // Beyond the wall while disabled: a teleport, and the mover stays there when enabled again.
        m.Transform.Position = new Vector3(0, Skin, 5);
        // The wall spans z = 1.5 to 2.5. Enabling must not sweep from the old place to the new
        // one, or the wall would stop the mover.
        m.Enabled = true;
        Assert.Equal(new Vector3(0, Skin, 5), m.Transform.Position);
        Assert.True(Physics.CheckSphere(new Vector3(0, 1, 5), 0.2f));
        m.Move(new Vector3(0, -0.1f, -1f));
        Assert.Equal(5f - 1f, m.Transform.Position.Z, 3);
        Assert.True(m.IsGrounded);

        // Deactivating the object works like disabling.
        m.SceneObject.SetActive(false);
        // The move asks for 3 m, and the mover must stay at z = 4.
        Assert.Equal(CollisionFlags.None, m.Move(new Vector3(0, 0, -3)));
        Assert.Equal(4f, m.Transform.Position.Z, 3);
    }

    [Fact]
    public void IgnoresWhatItCarriesButBumpsIntoOtherMovers()
    {
        using var h = new Harness();
        PhysicsScene.Floor();
        var m = PhysicsScene.Mover("hero", new Vector3(0, Skin, 0));
        // This box overlaps the floor and surrounds the capsule, so counting it as an obstacle
        // would jam the mover at once.
        m.SceneObject.AddComponent<BoxCollider>(b => b.Size = new Vector3(3, 3, 3)); // its own body
        var carried = PhysicsScene.Box("crate", Vector3.Zero, Vector3.One);
        carried.SceneObject.SetParent(m.SceneObject);
        carried.Transform.LocalPosition = new Vector3(0, 1, 1);
        PhysicsScene.Mover("blocker", new Vector3(0, Skin, 4));

        // Asks for 5 m in total, more than the way to the blocker, with a small downward part in
        // each move.
        for (int i = 0; i < 100; i++) m.Move(new Vector3(0, -0.05f, 0.05f));
        // Blocked by the other mover's capsule (radius 0.5 each), not by its own box or the crate.
        Assert.Equal(4f - 1f - Skin, m.Transform.Position.Z, 2);
    }

    [Fact]
    public void BadSettingsAndMotionAreRefused()
    {
        using var h = new Harness();
        PhysicsScene.Floor();
        var m = PhysicsScene.Mover("hero", new Vector3(0, Skin, 0));
        m.SlopeLimit = 120f;
        m.StepOffset = -1f;
        m.IsTrigger = true;
        // A refused value leaves the previous one in place, here the defaults of 45 degrees and
        // 0.3 m.
        Assert.Equal(45f, m.SlopeLimit);
        Assert.Equal(0.3f, m.StepOffset);
        Assert.False(m.IsTrigger);
        // NaN must be turned away before it reaches the transform, since sums with it stay NaN and
        // the position would be lost.
        Assert.Equal(CollisionFlags.None, m.Move(new Vector3(float.NaN, 0, 0)));
        Assert.Equal(new Vector3(0, Skin, 0), m.Transform.Position);
        Assert.Contains(h.Lines, l => l.Text.Contains("motion") && l.Level == LogLevel.Warning);
        Assert.Contains(h.Lines, l => l.Text.Contains("cannot be a trigger"));
    }
}
