/*
 * Puts a patrolling keeper in the base. Build reads the base area and the patrol route from the
 * scene's places, assembles the figure from simple shapes at the first route point, then adds the
 * agent that moves it, the patrol that uses the agent, and the components that depend on either. A
 * separate object gets the grid baker, bounded by the base area and given the same agent. The
 * order matters, since components are handed ones created before them.
 */
using System.Numerics;
using Engine;
using Game.Course;

namespace Game.Content;

/// <summary>
/// The base's patrolling keeper: a round, teal character with a whistle and a flag walking a loop
/// round the base on a grid baked for the game scene, resting at each point.
/// </summary>
public sealed class PatrolContent : IContentModule
{
    public string Name => "Patrol";

    public IReadOnlyList<IPlace> Needs => [Places.Base, Places.PatrolRoute];

    public void BuildGameScene(GameSceneBuild scene) => Build(scene.Places);

    public static AIPatrol Build(ScenePlaces places)
    {
        var area = places.Get(Places.Base);
        var route = places.Get(Places.PatrolRoute);
        // The route needs at least one point, since the first is where the keeper starts.
        var keeper = Keeper(route[0].Position);
        var agent = keeper.AddComponent<NavAgent>(a =>
        {
            a.Speed = 1.6f;
            a.AngularSpeed = 240f;
            a.StoppingDistance = 0.15f;
        });
        var patrol = keeper.AddComponent<AIPatrol>(p =>
        {
            p.agent = agent;
            p.patrolPoints = route.ToArray();
            p.waitTime = 2f;
        });
        keeper.AddComponent<PatrolPointMarkers>(m => m.patrol = patrol);
        keeper.AddComponent<KeeperWalk>(w => w.agent = agent);

        // The grid's bounds are flat, so the Y of each Vector2 holds world Z. A base 24 by 12
        // centred on the origin gives a min of (-12, -6) and a max of (12, 6).
        var half = new Vector2(area.Size.X, area.Size.Z) / 2f;
        var centre = new Vector2(area.Center.X, area.Center.Z);
        new SceneObject("BaseNavGrid").AddComponent<NavGridBaker>(b =>
        {
            b.min = centre - half;
            b.max = centre + half;
            b.agents = [agent];
        });
        return patrol;
    }

    static readonly Color Teal = new(0.15f, 0.7f, 0.66f), Cream = new(1f, 0.94f, 0.82f), Navy = new(0.16f, 0.2f, 0.42f);
    static readonly Color Boots = new(0.35f, 0.22f, 0.12f), Flag = new(1f, 0.35f, 0.55f);

    static SceneObject Keeper(Vector3 at)
    {
        var root = new SceneObject("BaseKeeper");
        // The parts are measured up from a floor at 0, so the route point's own height is dropped.
        root.Transform.Position = at with { Y = 0f };
        var body = root.AddChild("Body");
        MeshParts.Add(body, "Belly", PrimitiveShape.Sphere, new(0, 0.85f, 0), new(0.7f, 0.75f, 0.6f), Teal);
        MeshParts.Add(body, "Apron", PrimitiveShape.Box, new(0, 0.8f, 0.27f), new(0.4f, 0.36f, 0.04f), Cream);
        MeshParts.Add(body, "Head", PrimitiveShape.Sphere, new(0, 1.42f, 0), new(0.46f, 0.44f, 0.44f), Cream);
        MeshParts.Add(body, "EyeL", PrimitiveShape.Sphere, new(-0.09f, 1.46f, 0.2f), new(0.07f, 0.09f, 0.04f), Navy);
        MeshParts.Add(body, "EyeR", PrimitiveShape.Sphere, new(0.09f, 1.46f, 0.2f), new(0.07f, 0.09f, 0.04f), Navy);
        MeshParts.Add(body, "Whistle", PrimitiveShape.Cylinder, new(0, 1.33f, 0.24f), new(0.06f, 0.05f, 0.06f), new Color(1f, 0.8f, 0.2f)).Transform.LocalRotation = MathX.Euler(90f, 0, 0);
        MeshParts.Add(body, "Hat", PrimitiveShape.Cylinder, new(0, 1.66f, 0), new(0.5f, 0.03f, 0.5f), Navy);
        MeshParts.Add(body, "HatTop", PrimitiveShape.Cylinder, new(0, 1.74f, -0.02f), new(0.34f, 0.08f, 0.34f), Navy);
        // Arm, pole and flag hang from one pivot at the shoulder, so turning it moves all three
        // together.
        var flagArm = body.AddChild("FlagArm", new(0.36f, 1.0f, 0));
        MeshParts.Add(flagArm, "Arm", PrimitiveShape.Capsule, new(0.05f, -0.1f, 0), new(0.14f, 0.16f, 0.14f), Teal);
        MeshParts.Add(flagArm, "Pole", PrimitiveShape.Cylinder, new(0.1f, 0.2f, 0.08f), new(0.03f, 0.45f, 0.03f), Cream);
        MeshParts.Add(flagArm, "Flag", PrimitiveShape.Box, new(0.25f, 0.55f, 0.08f), new(0.3f, 0.2f, 0.02f), Flag);
        MeshParts.Add(body, "ArmL", PrimitiveShape.Capsule, new(-0.4f, 0.9f, 0), new(0.14f, 0.16f, 0.14f), Teal);
        foreach (float side in new[] { -1f, 1f })
        {
            // The hip is 0.45 up and the boot's centre 0.4 below it; the boot is 0.1 high, so its
            // sole is at 0.45 - 0.4 - 0.05 = 0, on the floor.
            var leg = body.AddChild(side < 0 ? "LegL" : "LegR", new(0.15f * side, 0.45f, 0));
            MeshParts.Add(leg, "Leg", PrimitiveShape.Capsule, new(0, -0.2f, 0), new(0.16f, 0.16f, 0.16f), Navy);
            MeshParts.Add(leg, "Boot", PrimitiveShape.Box, new(0, -0.4f, 0.05f), new(0.18f, 0.1f, 0.28f), Boots);
        }
        return root;
    }
}
