/*
 * Checks the course's wiring and spacing, the arithmetic by which each wave can be escaped, and
 * whether a character driven by key presses can really walk it. BuildCourse composes the screens,
 * world and player for the tests that inspect published places. CalmCourse loads the game scene
 * and removes the wave managers for the tests that run about, and its callers wrap the harness in
 * a TestWorld to dispose it. The escape test simulates nothing: it works from the layout constants
 * and Waves.Settings, with ToBox measuring distances. Throughout, the base lies at low Z and the
 * course stretches towards higher Z.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Game.Content;
using Game.Player;
using Game.Course;
using static Game.Content.CourseLayout;

namespace Game.Tests;

/// <summary>What the authored course promises: its parts are wired, it is sized for the running speed, and every wave can be escaped.</summary>
public class CourseLayoutTests
{
    /// <summary>The screens, the course and the character, through the game's own composition, without the creatures.</summary>
    static ModuleScene BuildCourse() => new([new UiContent(), new WorldContent(), new PlayerContent()]);

    [Fact]
    public void TheBuilderHandsOnThePlayerTheHudAndTheSpotsForCreaturesAndHolders()
    {
        using var course = BuildCourse();
        var ctx = course.Places;
        var player = ctx.Get(Places.Player);
        Assert.Equal(Tags.Player, player.Tag);
        var controller = player.GetComponent<ThirdPersonController>()!;
        Assert.Equal(2f, controller.MoveSpeed);
        Assert.Equal(1, player.GetComponent<Animator>()!.GetLayerIndex("Carry"));

        // The touch volume is a trigger slightly larger than the mover, on the player itself.
        var mover = player.GetComponent<CharacterMover>()!;
        var touch = Assert.IsType<CapsuleCollider>(controller.TouchVolume);
        Assert.Same(player, touch.SceneObject);
        Assert.True(touch.IsTrigger && touch.Radius > mover.Radius && touch.Height > mover.Height);

        var carry = ctx.Get(Places.CarryPoint);
        Assert.True(carry.IsChildOf(player.Transform));
        Assert.True(carry.Position.Y > 1.8f, "creatures ride over the head");
        var card = ctx.Get(Places.CardModelPoint);
        // Behind means a smaller Z here, as the character starts out facing along +Z.
        Assert.True(card.IsChildOf(player.Transform) && card.Position.Z < player.Transform.Position.Z, "the card rides on the character's back");
        // Pets stand on the ground left, right and behind, and follow the character, not its sway.
        var pets = ctx.Get(Places.PetPoints);
        Assert.Equal(3, pets.Count);
        Assert.All(pets, p => Assert.Same(player.Transform, p.Parent));
        var local = pets.Select(p => p.LocalPosition).ToList();
        // The order of the points is part of the promise: left, right, then behind. Even the side
        // points sit slightly back, with a negative Z.
        Assert.True(local[0].X < -0.5f && local[1].X > 0.5f && local[2].Z < -1f && local.All(p => p.Y == 0f && p.Z < 0f));
        Assert.NotNull(ctx.Get(Places.Hud));
        Assert.Same(ctx.Get(Places.Camera), controller._mainCamera);

        var holderSpots = ctx.Get(Places.HolderSpots);
        Assert.True(holderSpots.Count >= 8);
        foreach (var spot in holderSpots)
            Assert.True(MathF.Abs(spot.X) < BaseHalfWidth && spot.Z > BaseBackZ && spot.Z < BaseFrontZ, $"holder spot {spot} is outside the base");
        for (int i = 0; i < holderSpots.Count; i++)
            for (int j = i + 1; j < holderSpots.Count; j++)
                Assert.True(Vector3.Distance(holderSpots[i], holderSpots[j]) >= 2f);

        // Looks at the ground plan only: height is ignored, and a point exactly on the edge counts
        // as outside.
        bool InBase(Vector3 p) => MathF.Abs(p.X) < BaseHalfWidth && p.Z > BaseBackZ && p.Z < BaseFrontZ;
        var hatch = ctx.Get(Places.HatchSpots);
        Assert.Equal(2, hatch.Count);
        var zone = ctx.Get(Places.RiderZone);
        var route = ctx.Get(Places.PatrolRoute);
        Assert.True(route.Count >= 2);
        // Checking the route's points is enough for its legs too, because a straight line between
        // two points of a rectangle stays within it. For the rider zone it is the centre that is
        // tested here.
        Assert.All(hatch.Select(s => s.Position).Append(zone.Center).Concat(route.Select(p => p.Position)), p => Assert.True(InBase(p), $"{p} is outside the base"));
        // The keeper never walks through the strip between the start point and the camera behind it.
        for (int i = 0; i < route.Count; i++)
        {
            // The modulo closes the loop, so the leg from the last point back to the first is
            // tested as well.
            Vector3 a = route[i].Position, b = route[(i + 1) % route.Count].Position;
            // Takes a sample about every twentieth of the leg. If rounding skips t = 1, the end is
            // still tested as the start of the next leg.
            for (float t = 0f; t <= 1f; t += 0.05f)
            {
                var p = Vector3.Lerp(a, b, t);
                // The forbidden strip is 2 units wide, begins half a unit in front of the start
                // point and has no limit behind it.
                bool behindStart = MathF.Abs(p.X - CourseLayout.PlayerStart.X) < 1f && p.Z < CourseLayout.PlayerStart.Z + 0.5f;
                Assert.False(behindStart, $"the patrol leg {a} -> {b} passes behind the start point at {p}");
            }
        }
        // Nothing of the base stands on another: stations and holders keep apart, and the rider zone's
        // pad stays clear of every pedestal and station (it may tuck in behind them).
        var spotsInBase = hatch.Select(s => s.Position).Concat(holderSpots).ToList();
        for (int i = 0; i < spotsInBase.Count; i++)
            for (int j = i + 1; j < spotsInBase.Count; j++)
                Assert.True(Vector3.Distance(spotsInBase[i], spotsInBase[j]) >= 2.5f, $"{spotsInBase[i]} and {spotsInBase[j]} overlap");
        foreach (var spot in spotsInBase)
        {
            // Gives the distance from a spot to the edge of the rectangular pad, not to its
            // centre. With a pad 4 wide and a spot 3 from the centre along X, dx is 3 - 2 = 1. A
            // spot inside gives 0 on both axes and fails.
            float dx = MathF.Max(0f, MathF.Abs(spot.X - zone.Center.X) - zone.Size.X / 2f);
            float dz = MathF.Max(0f, MathF.Abs(spot.Z - zone.Center.Z) - zone.Size.Z / 2f);
            Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= 0.9f, $"the rider zone at {zone.Center} reaches onto {spot}");
        }

        var bays = ctx.Get(Places.SideWallBays);
        Assert.True(bays.Count >= 2);
        // The signs -1 and 1 must both occur, so each side of the course has at least one bay.
        Assert.Equal(2, bays.Select(b => MathF.Sign(b.PocketCenter.X)).Distinct().Count());
        foreach (var bay in bays)
        {
            Assert.True(MathF.Abs(bay.PocketCenter.X) > CourseHalfWidth && MathF.Abs(bay.TriggerSpot.X) < CourseHalfWidth, "the pocket is beyond the side wall, the trigger on the course");
            Assert.True(bay.Wall.ActiveSelf && bay.Wall.GetComponentsInChildren<BoxCollider>().Count > 0, "the bay starts closed by a solid wall");
        }

        var platforms = ctx.Get(Places.Platforms);
        Assert.True(platforms.Count >= 5);
        // Each platform must be strictly farther than the one before; two at equal distance fail.
        for (int i = 1; i < platforms.Count; i++)
            Assert.True(platforms[i].DistanceFromBase > platforms[i - 1].DistanceFromBase, "platforms are listed nearest first");
    }

    [Fact]
    public void AuthoredSettingsLeaveThePlayerOutOfGroundAndCameraCollisionAndMakeWavesDeadly()
    {
        using var course = BuildCourse();
        var ctx = course.Places;
        var player = ctx.Get(Places.Player);
        var controller = player.GetComponent<ThirdPersonController>()!;
        // If the player's own layer counted as ground, its body could be taken for the floor it
        // stands on.
        Assert.False(LayerMask.Contains(controller.GroundLayers, Layers.Player));
        Assert.True(LayerMask.Contains(controller.GroundLayers, Layers.Ground));
        var cameraRig = course.H.World.FindAll<PlayerCameraController>().Single();
        // The camera rig likewise has to ignore the character it follows, or that body could block
        // the view.
        Assert.False(LayerMask.Contains(cameraRig.collisionLayers, player.Layer));
        Assert.True(LayerMask.Contains(cameraRig.collisionLayers, Layers.Default), "walls stop the camera");

        var panel = controller.RespawnPanel!.GetComponent<RespawnPanel>()!;
        Assert.Equal(3, panel.respawnTime);
        Assert.False(controller.RespawnPanel.ActiveSelf);

        var manager = course.H.World.FindAll<TSunamiManager>().Single();
        Assert.True(manager.SpownDely > 0f);
        Assert.True(manager.TSunamis.Length >= 3);
        foreach (var template in manager.TSunamis)
        {
            // Each template is spawned far below the course, away from the player, and destroyed
            // at the end of its turn so that waves do not pile up.
            var wave = template.Spawn(new Vector3(0, -50, 0), Quaternion.Identity);
            var deadly = wave.GetComponentsInChildren<Collider>().Where(c => c.IsTrigger && c.CompareTag(Tags.PlayerHit)).ToList();
            // Exactly one trigger may carry the deadly tag.
            Assert.Single(deadly);
            Assert.NotNull(wave.GetComponent<TSunamiMove>());
            course.H.World.Destroy(wave);
        }
        // They differ in width, height, speed and reach.
        Assert.Equal(Waves.Settings.Length, Waves.Settings.Select(s => (s.Width, s.Height, s.ReachZ, s.Duration)).Distinct().Count());
        Assert.True(Waves.Settings.Select(s => s.Width).Distinct().Count() > 1 && Waves.Settings.Select(s => s.Height).Distinct().Count() > 1);
        // Speed is the distance from the spawn line to the wave's reach divided by its duration.
        Assert.True(Waves.Settings.Select(s => (WaveSpawn.Z - s.ReachZ) / s.Duration).Distinct().Count() > 1);
    }

    /// <summary>
    /// For every spot of the course and every wave: from the moment the wave appears, the player has
    /// at least a second more than needed to run to where it cannot reach: the base, a shelter, a
    /// lane beside a narrow wave, or a platform above a low one.
    /// </summary>
    [Fact]
    public void EveryWaveLeavesAWatchingPlayerTimeToGetSafe()
    {
        // The speed equals the MoveSpeed of 2 asserted for the built player; change them together.
        // The radius stands for the body's half width, and the reaction is the spare second
        // granted before running.
        const float speed = 2f, radius = 0.3f, reaction = 1f;
        foreach (var w in Waves.Settings)
        {
            // Waves travel from WaveSpawn.Z down to ReachZ, so a reach below the base front would
            // enter the base.
            Assert.True(w.ReachZ >= BaseFrontZ, $"{w.Name} floods the base");
            Assert.True(w.Width / 2f <= CourseHalfWidth, $"{w.Name} is wider than the course and reaches into the shelters");
            float waveSpeed = (WaveSpawn.Z - w.ReachZ) / w.Duration;
            // Walks a grid of half-unit steps, kept one body radius inside the side walls and the
            // far end.
            for (float z = BaseFrontZ; z <= CourseEndZ - radius; z += 0.5f)
                for (float x = -CourseHalfWidth + radius; x <= CourseHalfWidth - radius; x += 0.5f)
                {
                    // Here the whole body is nearer the base than the wave ever gets, so no escape
                    // is needed.
                    if (z + radius < w.ReachZ) continue;
                    // Safety in the base begins once the whole body is past its front line, hence
                    // the extra radius.
                    float escape = MathF.Max(0f, z - (BaseFrontZ - radius));
                    // A shelter's box is narrowed by the radius at both ends and begins one radius
                    // beyond the side wall, so that the whole body is out of the wave's path.
                    // Mirroring covers the shelters on both sides.
                    foreach (float sz in ShelterZ)
                        escape = MathF.Min(escape, ToBox(x, z, CourseHalfWidth + radius, CourseHalfWidth + ShelterDepth, sz - ShelterLength / 2f + radius, sz + ShelterLength / 2f - radius, mirror: true));
                    // Stepping aside counts only for a wave narrower than the course. With a width
                    // of 6 and the player at x = 1, the body is clear after 3 + 0.3 - 1 = 2.3
                    // units.
                    if (w.Width / 2f < CourseHalfWidth) escape = MathF.Min(escape, MathF.Max(0f, w.Width / 2f + radius - MathF.Abs(x)));
                    // A platform helps only if it is higher than the wave. PlatformXZ holds
                    // two-part vectors, so p.Y below is a Z position, not a height.
                    if (w.Height < PlatformHeight)
                        foreach (var p in PlatformXZ)
                            escape = MathF.Min(escape, ToBox(x, z, p.X - PlatformSize / 2f, p.X + PlatformSize / 2f, p.Y - PlatformSize / 2f, p.Y + PlatformSize / 2f, mirror: false));
                    // The wave arrives when it meets the body's far edge at z + radius, after its
                    // start delay. With a spawn at 100, that edge at 50 and a speed of 10, this is
                    // the delay plus 5 s.
                    float arrives = w.StartDelay + (WaveSpawn.Z - (z + radius)) / waveSpeed;
                    // An escape of 4 units takes 2 s to run plus 1 s to react, so the wave may not
                    // arrive before 3 s.
                    Assert.True(escape / speed + reaction <= arrives,
                        $"{w.Name} at ({x}, {z}): {escape / speed:0.00} s to safety but it arrives after {arrives:0.00} s");
                }
        }
    }

    /// <summary>
    /// Returns the straight distance in the ground plane from a point to a box, and 0 inside it.
    /// From (0, 0) to a box over x 3..5 and z 4..6 it is the root of 9 + 16, which is 5. With
    /// mirror, x is folded to its absolute value, so one box on the positive side stands for both
    /// sides.
    /// </summary>
    static float ToBox(float x, float z, float x0, float x1, float z0, float z1, bool mirror)
    {
        float ax = mirror ? MathF.Abs(x) : x;
        float dx = MathF.Max(0f, MathF.Max(x0 - ax, ax - x1));
        float dz = MathF.Max(0f, MathF.Max(z0 - z, z - z1));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>The real scene without its waves, so a test can run about freely.</summary>
    static (Harness H, VirtualInput Input, ThirdPersonController Player) CalmCourse()
    {
        var h = TestWorld.LoadGameScene(out var input);
        // Destroying the managers' objects right after loading keeps them from sending waves while
        // a test runs.
        foreach (var m in h.World.FindAll<TSunamiManager>()) h.World.Destroy(m.SceneObject);
        return (h, input, h.World.FindWithTag(Tags.Player)!.GetComponent<ThirdPersonController>()!);
    }

    [Fact]
    public void TheNearestPlatformIsSecondsAwayAndTheFarthestWellUnderAMinute()
    {
        var (h, input, player) = CalmCourse();
        using var _ = new TestWorld(h);
        // The Y of these vectors is the position along the course.
        var near = PlatformXZ.Min(p => p.Y);
        var far = PlatformXZ.Max(p => p.Y);
        // The key stays down for the whole test, so both times belong to one unbroken run from the
        // start point.
        input.Hold(Key.W);
        Assert.True(h.RunUntil(() => player.Transform.Position.Z >= near - PlatformSize / 2f, 10f), "the nearest platform is more than 10 s away");
        float nearAt = h.Time.GameTime;
        Assert.True(h.RunUntil(() => player.Transform.Position.Z >= far - PlatformSize / 2f, 45f), "the farthest platform is more than 45 s away");
        // The lower bounds matter too: arriving in under 2 s, or at the far platform in under 20
        // s, would mean a course too short for the running speed.
        Assert.InRange(nearAt, 2f, 10f);
        Assert.InRange(h.Time.GameTime, 20f, 45f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(7)]
    public void EachPlatformIsClimbedByWalkingUpItsStep(int index)
    {
        var (h, input, player) = CalmCourse();
        using var _ = new TestWorld(h);
        var p = PlatformXZ[index];
        var mover = player.GetComponent<CharacterMover>()!;
        // The position is written only while the mover is off, and the mover is on again before
        // the next frame. Keep this order for every teleport in these tests.
        mover.Enabled = false;
        player.Transform.Position = new Vector3(p.X, 0.05f, p.Y - PlatformSize / 2f - 3f);
        mover.Enabled = true;
        // Lets the character settle from its small starting height before it walks.
        h.Run(0.3f);
        input.Hold(Key.W);
        // At 2 units per second this covers about 5 units: 3 up to the platform's edge and some 2
        // onto it. A much longer run could carry it off the far side.
        h.Run(2.5f);
        var at = player.Transform.Position;
        Assert.True(MathF.Abs(at.Z - p.Y) < PlatformSize / 2f, $"did not get onto platform {index + 1}: at {at}");
        // The height shows that it stands on top, since the position alone could also be reached
        // by passing through.
        Assert.Equal(PlatformHeight, at.Y, 0.05f);
    }

    [Fact]
    public void TheCourseIsWalledInAndTheShelterMouthsAreOpen()
    {
        var (h, input, player) = CalmCourse();
        using var _ = new TestWorld(h);
        // Run sideways into the wall between shelters: it stops at the wall.
        var mover = player.GetComponent<CharacterMover>()!;
        mover.Enabled = false;
        // Z = 24 lies between two shelters, where the side wall is solid.
        player.Transform.Position = new Vector3(0, 0.05f, 24f);
        mover.Enabled = true;
        input.Hold(Key.D);
        h.Run(6f);
        // The lower bound shows that the character got as far as the wall, the upper one that it
        // was stopped there.
        Assert.InRange(player.Transform.Position.X, CourseHalfWidth - 1f, CourseHalfWidth - 0.2f);
        // Jumping against it does not get it over.
        for (int i = 0; i < 8; i++)
        {
            // The sideways key is still held, so each of the eight jumps pushes against the wall.
            input.Tap(Key.Space);
            h.Run(0.8f);
        }
        Assert.InRange(player.Transform.Position.X, CourseHalfWidth - 1f, CourseHalfWidth - 0.2f);
        // A height near zero shows that it has landed and is not perched on anything.
        Assert.InRange(player.Transform.Position.Y, 0f, 0.1f);
        // At a shelter's mouth it runs on into the shelter.
        input.Release(Key.D);
        mover.Enabled = false;
        // The same run is repeated level with the first shelter's centre, where the wall must be
        // open.
        player.Transform.Position = new Vector3(0, 0.05f, ShelterZ[0]);
        mover.Enabled = true;
        input.Hold(Key.D);
        h.Run(6f);
        // At least one unit beyond the wall line means it went in, and the upper bound is the
        // shelter's back.
        Assert.InRange(player.Transform.Position.X, CourseHalfWidth + 1f, CourseHalfWidth + ShelterDepth);
    }
}
