/*
 * Provides the scene builders that the physics tests share, and checks the Physics queries:
 * overlaps, sphere casts and raycasts. A builder creates an object, places it and adds a collider
 * configured in the AddComponent callback; the tests then query the scene, often without running a
 * frame, because queries must reflect the current state. Expected distances are worked out from
 * the shapes' sizes and positions, so both have to change together. Where a test compares a list
 * of names, the order counts as well, and in these cases it matches the order of creation.
 */
using System.Numerics;
using Engine.Testing;

namespace Engine.Tests;

/// <summary>Small builders for physics scenes, shared by the physics tests.</summary>
internal static class PhysicsScene
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, Vector3? euler = null)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        // With no angles given, the object keeps its default rotation.
        if (euler is { } e) o.Transform.EulerAngles = e;
        return o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        return o.AddComponent<SphereCollider>(c => { c.Radius = radius; c.IsTrigger = trigger; });
    }

    /// <summary>A mover whose transform sits at its feet: radius 0.5, height 2.</summary>
    public static CharacterMover Mover(string name, Vector3 feet, string tag = "Untagged")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = feet;
        // Sets just the centre; radius and height stay at their defaults. The centre is half the
        // height, so a test that changes Height must set Center again to keep the transform at the
        // feet.
        return o.AddComponent<CharacterMover>(m => m.Center = new Vector3(0, 1, 0));
    }

    /// <summary>A floor whose top face is at y = 0.</summary>
    public static BoxCollider Floor(float half = 50f) => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(half * 2, 1, half * 2));
}

public class PhysicsQueryTests
{
    const int Ground = 3, Water = 5;

    /// <summary>
    /// The rock is solid and the pool is a trigger, each on its own layer, so a row can drop either
    /// one by mask, and the pool by trigger mode too. The names stand in the order the query must
    /// return them.
    /// </summary>
    public static TheoryData<int, QueryTriggers, string[]> OverlapCases => new()
    {
        { LayerMask.Everything, QueryTriggers.Collide, ["rock", "pool"] },
        { LayerMask.Everything, QueryTriggers.Ignore, ["rock"] },
        { LayerMask.Of(Ground), QueryTriggers.Collide, ["rock"] },
        { LayerMask.Of(Water), QueryTriggers.Collide, ["pool"] },
        { LayerMask.Of(Water), QueryTriggers.Ignore, [] },
        { LayerMask.Of(1, 2), QueryTriggers.Collide, [] },
        { LayerMask.AllBut(Ground), QueryTriggers.Collide, ["pool"] },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void OverlapAndCheckSphereFollowLayersAndTriggers(int mask, QueryTriggers triggers, string[] expected)
    {
        using var h = new Harness();
        PhysicsScene.Box("rock", new Vector3(0, 0, 0), Vector3.One, Ground);
        PhysicsScene.Sphere("pool", new Vector3(1.2f, 0, 0), 0.5f, Water, trigger: true);
        PhysicsScene.Box("far", new Vector3(10, 0, 0), Vector3.One, Ground);

        // The probe spans x = 0.3 to 0.9. The rock ends at 0.5 and the pool begins at 0.7, so it
        // touches both, while the far box is out of reach.
        var found = Physics.OverlapSphere(new Vector3(0.6f, 0, 0), 0.3f, mask, triggers).Select(c => c.Name).ToArray();
        Assert.Equal(expected, found);
        // Both queries get the same arguments, so the yes-or-no answer has to agree with the list.
        Assert.Equal(expected.Length > 0, Physics.CheckSphere(new Vector3(0.6f, 0, 0), 0.3f, mask, triggers));
    }

    [Fact]
    public void OverlapFollowsRotationAndScale()
    {
        using var h = new Harness();
        // A 1x1x1 box scaled to 4 long along its local X, then turned 90 degrees: it now runs along Z.
        var bar = PhysicsScene.Box("bar", Vector3.Zero, Vector3.One, euler: new Vector3(0, 90, 0));
        bar.Transform.LocalScale = new Vector3(4, 1, 1);

        // The turned bar reaches from z = -2 to 2 but just 0.5 to each side in x, so the same
        // distance along x has to miss.
        Assert.True(Physics.CheckSphere(new Vector3(0, 0, 1.8f), 0.1f));
        Assert.False(Physics.CheckSphere(new Vector3(1.8f, 0, 0), 0.1f));

        // Corner of a box turned 45 degrees about Y sticks out to x = 0.707.
        PhysicsScene.Box("diamond", new Vector3(0, 0, 10), Vector3.One, euler: new Vector3(0, 45, 0));
        // The probe reaches in to x = 0.70, just past the corner at 0.707.
        Assert.True(Physics.CheckSphere(new Vector3(0.75f, 0, 10), 0.05f));
        // This point lies inside the diamond's axis-aligned bounds, which reach 0.707 each way,
        // but outside its slanted face. A query that stopped at the bounds would report a hit
        // here.
        Assert.False(Physics.CheckSphere(new Vector3(0.6f, 0, 10.6f), 0.05f));
    }

    /// <summary>
    /// Distance is how far the sphere's centre travels before contact, so a larger cast radius
    /// gives a shorter one. In the grazed row the centres are 1.3 apart at contact and 1.2 apart
    /// sideways, which leaves sqrt(1.69 - 1.44) = 0.5 along Z and a distance of 9.5.
    /// </summary>
    public static TheoryData<string, float, float> CastCases => new()
    {
        // shape, cast radius, expected distance (casting from the origin along +Z)
        { "sphere", 0.5f, 8.5f },            // sphere r=1 at z=10
        { "sphere", 0f, 9f },
        { "scaled box", 0f, 8f },            // unit box scaled 4x at z=10: face at z=8
        { "scaled box", 1f, 7f },
        { "turned box", 0.5f, 10f - MathF.Sqrt(2) - 0.5f }, // edge of a 2x2x2 box turned 45 degrees points at us
        { "lying capsule", 0.5f, 9f },       // capsule along X through z=10, radius 0.5
        { "grazed sphere", 0.3f, 10f - MathF.Sqrt(1.3f * 1.3f - 1.2f * 1.2f) },
    };

    [Theory]
    [MemberData(nameof(CastCases))]
    public void SphereCastFindsTheFirstContact(string shape, float radius, float expected)
    {
        using var h = new Harness();
        Build(shape);
        // A radius of zero is allowed and makes the cast behave like a ray.
        Assert.True(Physics.SphereCast(Vector3.Zero, radius, Vector3.UnitZ, out var hit, 50f));
        Assert.Equal(expected, hit.Distance, 3);
        Assert.Equal(shape, hit.Collider.Name);
        // The contact lies on the swept sphere, and the normal points back toward the caster.
        var centre = Vector3.UnitZ * hit.Distance;
        Assert.Equal(radius, Vector3.Distance(centre, hit.Point), 3);
        // A head-on hit has a normal of -1 in Z. The grazed sphere's is tilted, -0.5 / 1.3 or
        // about -0.38, which is why the bound is so loose.
        Assert.True(hit.Normal.Z < -0.3f);
        Assert.Equal(1f, hit.Normal.Length(), 3);
    }

    /// <summary>
    /// Names the object after the shape, so the test can check which collider was hit. The names
    /// must match those in CastCases; an unknown one builds nothing, and the cast then finds no
    /// hit.
    /// </summary>
    static void Build(string shape)
    {
        switch (shape)
        {
            case "sphere": PhysicsScene.Sphere(shape, new Vector3(0, 0, 10), 1f); break;
            case "scaled box": PhysicsScene.Box(shape, new Vector3(0, 0, 10), Vector3.One).Transform.LocalScale = new Vector3(4); break;
            case "turned box": PhysicsScene.Box(shape, new Vector3(0, 0, 10), new Vector3(2), euler: new Vector3(0, 45, 0)); break;
            case "lying capsule":
                var o = new SceneObject(shape);
                o.Transform.Position = new Vector3(0.5f, 0, 10);
                // A quarter turn about Z lays the upright capsule along X. Its centre is off by
                // 0.5, but the cast still meets the straight side and not a rounded end.
                o.Transform.EulerAngles = new Vector3(0, 0, 90);
                o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.5f; c.Height = 4f; });
                break;
            case "grazed sphere": PhysicsScene.Sphere(shape, new Vector3(1.2f, 0, 10), 1f); break;
        }
    }

    [Fact]
    public void SweepsMissWhatTheyPassBy()
    {
        using var h = new Harness();
        PhysicsScene.Sphere("grazed sphere", new Vector3(1.2f, 0, 10), 1f);
        // The line passes 1.2 from the centre of a sphere of radius 1, so it misses by 0.2. A cast
        // of radius 0.19 must therefore miss as well.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 50f));
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.19f, Vector3.UnitZ, out _, 50f));
        // Contact would come at 10 - sqrt(1.5² - 1.2²) = 9.1, beyond the limit of 8.
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 8f)); // out of reach
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, -Vector3.UnitZ, out _, 50f));
    }

    [Fact]
    public void SphereCastHonoursMasksTriggersAndStartingOverlap()
    {
        using var h = new Harness();
        PhysicsScene.Box("mist", new Vector3(0, 0, 3), new Vector3(4, 4, 1), Water, trigger: true);
        PhysicsScene.Box("wall", new Vector3(0, 0, 6), new Vector3(4, 4, 1), Ground);
        PhysicsScene.Box("shell", new Vector3(0, 0, 0), new Vector3(1, 1, 1), Ground); // the caster starts inside it

        Assert.True(Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out var hit, 20f, LayerMask.Everything, QueryTriggers.Collide));
        Assert.Equal("mist", hit.Collider.Name);
        // The mist's near face is at z = 2.5, and the sphere's centre stops its radius short of
        // it. The shell that the cast starts inside is not reported.
        Assert.Equal(2.5f - 0.2f, hit.Distance, 3);

        Assert.True(Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out hit, 20f, LayerMask.Everything, QueryTriggers.Ignore));
        Assert.Equal("wall", hit.Collider.Name);
        Assert.Equal(5.5f - 0.2f, hit.Distance, 3);

        // Nothing in the scene is on layer 1, so the whole path is clear.
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out _, 20f, LayerMask.Of(1)));
        // The wall's face at 5.5 is past the 5 m limit, and the shell around the origin does not
        // count for a ray either.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 5f, LayerMask.Of(Ground)));
    }

    [Fact]
    public void QueriesSkipDisabledInactiveAndDestroyedColliders()
    {
        using var h = new Harness();
        var a = PhysicsScene.Box("a", Vector3.Zero, Vector3.One);
        var b = PhysicsScene.Box("b", Vector3.Zero, Vector3.One);
        var c = PhysicsScene.Box("c", Vector3.Zero, Vector3.One);
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        h.World.Destroy(c.SceneObject);
        // No frame has run since the three changes, so each has to take effect on queries at once,
        // the destruction included.
        Assert.False(Physics.CheckSphere(Vector3.Zero, 0.2f));

        a.Enabled = true;
        // Brings back the re-enabled box alone; the inactive and the destroyed one stay out.
        Assert.Equal(["a"], Physics.OverlapSphere(Vector3.Zero, 0.2f).Select(x => x.Name));
    }

    [Fact]
    public void MovingCollidersAreFoundWhereTheyAreNow()
    {
        using var h = new Harness();
        var box = PhysicsScene.Box("box", Vector3.Zero, Vector3.One);
        var child = new SceneObject("child");
        child.SetParent(box.SceneObject);
        // The offset is set after the component exists, so it also has to reach the query data
        // late. The child's sphere ends up 2 m above the box.
        child.AddComponent<SphereCollider>(s => s.Radius = 0.25f).Center = new Vector3(0, 2, 0);

        // A collider that has been moving is tracked between steps.
        box.Transform.Position = new Vector3(3, 0, 0);
        h.Frame();
        box.Transform.Position = new Vector3(6, 0, 0);
        // Queried straight after the move, with no frame between, so the query has to pick up the
        // new pose itself.
        Assert.True(Physics.CheckSphere(new Vector3(6, 0, 0), 0.1f));
        Assert.True(Physics.CheckSphere(new Vector3(6, 2, 0), 0.1f)); // the child went along
        // The old place must be empty too; finding the box at both would mean a stale entry was
        // left behind.
        Assert.False(Physics.CheckSphere(new Vector3(3, 0, 0), 0.1f));

        // One that stood still for long is seen at its new place at once, and so is what it carries,
        // also when it moved twice with nothing reading its pose in between.
        h.Run(2f);
        box.Transform.Position = new Vector3(20, 0, 0);
        Assert.True(Physics.CheckSphere(new Vector3(20, 0, 0), 0.1f));
        box.Transform.Position = new Vector3(25, 0, 0);
        box.Transform.Position = new Vector3(30, 0, 0);
        Assert.True(Physics.CheckSphere(new Vector3(30, 2, 0), 0.1f));
        // Neither the last place queried nor the one passed through unread may still hold the
        // child.
        Assert.False(Physics.CheckSphere(new Vector3(20, 2, 0), 0.1f));
        Assert.False(Physics.CheckSphere(new Vector3(25, 2, 0), 0.1f));
        // The step that follows must not put the box back at an earlier place.
        h.Frame();
        Assert.True(Physics.CheckSphere(new Vector3(30, 0, 0), 0.1f));
    }

    [Fact]
    public void BadQueryInputIsLoggedAndFindsNothing()
    {
        using var h = new Harness();
        PhysicsScene.Box("box", Vector3.Zero, Vector3.One);
        // The box at the origin lies within reach of these queries, so finding nothing shows that
        // the bad value was refused. None of the calls may throw.
        Assert.False(Physics.CheckSphere(new Vector3(float.NaN, 0, 0), 1f));
        Assert.False(Physics.CheckSphere(Vector3.Zero, -1f));
        Assert.False(Physics.SphereCast(new Vector3(0, 0, -5), 0.1f, Vector3.Zero, out _, 10f));
        Assert.False(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _, float.NaN));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, float.PositiveInfinity));
        Assert.Contains(h.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Physics.CheckSphere: center", StringComparison.Ordinal));
        Assert.Contains(h.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Physics.Raycast: max distance", StringComparison.Ordinal));

        // A collider given an impossible size keeps its old one.
        var box = PhysicsScene.Box("sized", new Vector3(5, 0, 0), Vector3.One);
        box.Size = new Vector3(float.NaN, 1, 1);
        Assert.Equal(Vector3.One, box.Size);
        // An int mask has 32 bits, so layer 40 has no place in it; the result is an empty mask and
        // a logged message.
        Assert.Equal(0, LayerMask.Of(40));
        Assert.Contains(h.Lines, l => l.Text.Contains("layer 40"));

        // A pose that is not a number takes the collider out until it is valid again.
        var lost = PhysicsScene.Sphere("lost", new Vector3(-5, 0, 0), 0.5f);
        lost.Transform.Position = new Vector3(float.NaN, 0, 0);
        h.Frame();
        Assert.Contains(h.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'lost'"));
        // The radius of 100 would easily reach the sphere's old place at x = -5, so its absence
        // shows it was really taken out.
        Assert.DoesNotContain("lost", Physics.OverlapSphere(Vector3.Zero, 100f).Select(c => c.Name));
        lost.Transform.Position = new Vector3(-5, 0, 0);
        // A frame runs after the valid pose returns, before the sphere is expected back.
        h.Frame();
        Assert.True(Physics.CheckSphere(new Vector3(-5, 0, 0), 0.1f));

        // A bad cell size is refused; a good one re-files everything.
        var system = PhysicsSystem.For(h.World);
        system.CellSize = -1f;
        // The refused value leaves the default of 4 in place.
        Assert.Equal(4f, system.CellSize);
        system.CellSize = 1f;
        // Reaches the colliders at x = 5 and x = -5 as well as the middle one. Filing them into
        // smaller cells must neither lose nor repeat one, nor change the order of the results.
        Assert.Equal(["box", "sized", "lost"], Physics.OverlapSphere(Vector3.Zero, 6f).Select(c => c.Name));
    }
}
