/*
 * Builds one scene in code, all in a single pass through Build. The two helpers, Shape and Label,
 * each create a configured object and return it, so Build can then add behaviour, change its
 * material or parent it. While laying out the row, Build keeps the sphere's renderer and the
 * capsule's transform and hands them to DemoHud.Build as its last step, so the row has to exist
 * before the HUD. The class itself holds no state between calls.
 */
using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>
/// A small lit yard: ground, a row of the primitive shapes (some turning), a pool of water, a
/// glowing sphere, an unlit sun and labels in the world. The camera stands at -Z looking +Z, so
/// the row runs from left (-X) to right (+X) on screen.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(Scene _)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 5.5f, -11);
        // Comes after the position, since the direction is taken from where the camera stands: 4.3
        // down over 14 forward, about 17 degrees below level.
        cam.Transform.LookAt(new Vector3(0, 1.2f, 3));
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55;
        camera.Background = new Color(0.45f, 0.72f, 0.95f);
        // Must stay beyond the Sky Sun, whose centre is about 107 units from the camera, or the
        // far plane would cut it off.
        camera.Far = 160;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(50, 30, 0);
        var light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1.05f;

        Shape("Ground", PrimitiveShape.Plane, new Vector3(0, 0, 40), new Vector3(50, 1, 50), new Color(0.36f, 0.7f, 0.32f));
        Shape("Path", PrimitiveShape.Box, new Vector3(0, 0.02f, 4), new Vector3(2.2f, 0.04f, 24), new Color(0.86f, 0.78f, 0.6f));

        // Y is the centre height that rests the shape on the ground, half its height: 0.5 for the
        // shapes one unit tall, 1 for the capsule and cylinder, which are two.
        var shapes = new (string Label, PrimitiveShape Shape, Color Color, float Y)[]
        {
            ("Box", PrimitiveShape.Box, new Color(0.93f, 0.3f, 0.27f), 0.5f),
            ("Sphere", PrimitiveShape.Sphere, new Color(0.98f, 0.82f, 0.2f), 0.5f),
            ("Capsule", PrimitiveShape.Capsule, new Color(0.25f, 0.5f, 0.95f), 1f),
            ("Cylinder", PrimitiveShape.Cylinder, new Color(0.65f, 0.35f, 0.85f), 1f),
            ("Cone", PrimitiveShape.Cone, new Color(1f, 0.55f, 0.15f), 0.5f),
        };
        // Both are filled from the table below, so its Sphere and Capsule rows must stay: the HUD
        // call at the end asserts that neither is null.
        MeshRenderer? sphere = null;
        Transform? walker = null;
        for (int i = 0; i < shapes.Length; i++)
        {
            var (label, shape, color, y) = shapes[i];
            // Five entries give -5, -2.5, 0, 2.5 and 5, centred on the path; adding or removing a
            // row shifts the centre.
            float x = -5 + i * 2.5f;
            var o = Shape(label, shape, new Vector3(x, y, 2), Vector3.One, color);
            // The speed follows the table position: the box at 0 turns at 40, the cone at 4 at
            // 100.
            if (shape is PrimitiveShape.Box or PrimitiveShape.Cone) o.AddComponent<Spinner>().DegreesPerSecond = 40 + 15 * i;
            if (shape == PrimitiveShape.Sphere) sphere = o.GetComponent<MeshRenderer>();
            // Twice the centre height is the shape's top, so labels float 0.55 above it: 1.55 over
            // the box, 2.55 over the capsule.
            var tag = Label(label, new Vector3(x, y * 2 + 0.55f, 2), 0.42f, Color.White, null);
            if (shape == PrimitiveShape.Capsule)
            {
                // The capsule walks; its label rides along.
                walker = o.Transform;
                tag.Transform.SetParent(o.Transform, true);
            }
        }

        var glow = Shape("Glow Orb", PrimitiveShape.Sphere, new Vector3(3.5f, 1.6f, 6), new Vector3(1.2f, 1.2f, 1.2f), new Color(1f, 0.7f, 0.3f));
        glow.AddComponent<GlowPulse>();
        glow.AddComponent<Bobber>();

        // Water: a shallow blended box, drawn after the opaque things.
        Shape("Pool Floor", PrimitiveShape.Box, new Vector3(-3.5f, 0.03f, 7), new Vector3(5, 0.06f, 3.4f), new Color(0.2f, 0.35f, 0.45f));
        var water = Shape("Water", PrimitiveShape.Box, new Vector3(-3.5f, 0.45f, 7), new Vector3(5, 0.8f, 3.4f), new Color(0.2f, 0.55f, 0.95f, 0.5f));
        water.GetComponent<MeshRenderer>()!.SharedMaterial.Transparent = true;
        // Spans heights 0.2 to 1.4, so it breaks the water's surface at 0.85.
        Shape("Wader", PrimitiveShape.Capsule, new Vector3(-2.5f, 0.8f, 7.3f), new Vector3(0.6f, 0.6f, 0.6f), new Color(0.95f, 0.45f, 0.7f));

        var sky = Shape("Sky Sun", PrimitiveShape.Sphere, new Vector3(-34, 18, 90), new Vector3(7, 7, 7), new Color(1f, 0.97f, 0.8f));
        sky.GetComponent<MeshRenderer>()!.SharedMaterial.Unlit = true;

        for (int i = 0; i < 6; i++)
        {
            // A scale of 0.75 on the two-unit cylinder makes a post 1.5 tall, hence the centre at
            // 0.75.
            Shape("Post", PrimitiveShape.Cylinder, new Vector3(-7.5f, 0.75f, -1 + i * 3), new Vector3(0.3f, 0.75f, 0.3f), new Color(0.55f, 0.38f, 0.22f));
            Shape("Post", PrimitiveShape.Cylinder, new Vector3(7.5f, 0.75f, -1 + i * 3), new Vector3(0.3f, 0.75f, 0.3f), new Color(0.55f, 0.38f, 0.22f));
        }

        Label("Welcome!", new Vector3(0, 4.2f, 9), 1.1f, Color.White,
            new[] { new Color(1f, 0.9f, 0.2f), new Color(1f, 0.4f, 0.7f), new Color(0.3f, 0.9f, 1f), new Color(0.6f, 0.4f, 1f) });

        // A fountain of sparks beside the orb.
        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(5.5f, 0.2f, 5);
        sparks.AddComponent<ParticleEmitter>(e =>
        {
            e.Looping = true;
            e.Rate = 40;
            e.BurstCount = 0;
            e.SpreadAngle = 18;
            e.StartSpeedMin = 4;
            e.StartSpeedMax = 6;
            e.Gravity = 9;
            // Matches the flight time: straight up at speed 4 a spark is back after 8/9, about
            // 0.89, and at 6 after 12/9, about 1.33.
            e.LifetimeMin = 0.9f;
            e.LifetimeMax = 1.3f;
            e.StartSize = 0.35f;
            e.EndSize = 0.1f;
            e.StartColor = new Color(1f, 0.85f, 0.3f);
            e.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
            e.PlayOnAwake = true;
            e.Seed = 7;
        });
        // Its top is at 0.2, the height the sparks start from.
        Shape("Fountain", PrimitiveShape.Cylinder, new Vector3(5.5f, 0.1f, 5), new Vector3(1.2f, 0.1f, 1.2f), new Color(0.6f, 0.6f, 0.65f));

        DemoHud.Build(sphere!, walker!);
    }

    static SceneObject Shape(string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, Color color)
    {
        var o = new SceneObject(name);
        o.Transform.Position = pos;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        // Each object gets a material of its own, which lets Build make the water transparent or
        // the sky sun unlit without touching other shapes.
        r.SharedMaterial = new Material(name, color);
        return o;
    }

    static SceneObject Label(string text, Vector3 pos, float size, Color color, Color[]? gradient)
    {
        var o = new SceneObject(text + " Label");
        o.Transform.Position = pos;
        var l = o.AddComponent<WorldLabel>();
        l.Text = text;
        l.Size = size;
        l.Color = color;
        l.Gradient = gradient;
        return o;
    }
}
