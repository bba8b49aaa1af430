/*
 * Builds wearable models out of engine primitives and hands them out as callbacks in a table keyed
 * by exact, case-sensitive name. Running a callback goes through Model, which adds a "Parts" child
 * at the neck and passes it to that model's method, so +Y is up from the neck, +Z is forward and
 * BackZ lies behind. Those methods place each mesh through Part and turn it afterwards where
 * needed; moving pieces hang under a child object that carries a CardModelSpin. The one piece of
 * shared changing state is the Glows cache, through which glowing parts of equal colour use one
 * material.
 */
using System.Numerics;
using Engine;
using Game.Cards;

namespace Game.Content;

/// <summary>
/// The models worn with the cards, built from primitives. Each root sits at the character's card
/// model point (on the back, riding the torso) and faces the way the character faces.
/// </summary>
public static class CardModels
{
    /// <summary>From the card model point on the back to the top of the neck, where the parts are measured from.</summary>
    public static readonly Vector3 NeckFromPoint = new(0f, 0.32f, 0.16f);

    // Landmarks around the top of the neck: the head above it, the back behind and below it.
    const float HeadCentre = 0.17f, HeadTop = 0.4f, BackZ = -0.15f;

    /// <summary>The worn models by key, for the model catalog.</summary>
    public static readonly IReadOnlyDictionary<string, Action<SceneObject>> Builders = new Dictionary<string, Action<SceneObject>>(StringComparer.Ordinal)
    {
        ["Cap"] = Model(Cap),
        ["Backpack"] = Model(Backpack),
        ["Headband"] = Model(Headband),
        ["Propeller"] = Model(Propeller),
        ["Scarf"] = Model(Scarf),
        ["Antennae"] = Model(Antennae),
        ["Cape"] = Model(Cape),
        ["Jetpack"] = Model(Jetpack),
        ["ShieldRing"] = Model(ShieldRing),
        ["TopHat"] = Model(TopHat),
        ["Wings"] = Model(Wings),
        ["Horns"] = Model(Horns),
        ["Halo"] = Model(Halo),
        ["Crown"] = Model(Crown),
    };

    // Every part is measured from the top of the neck, one step up from the point.
    static Action<SceneObject> Model(Action<SceneObject> parts) => root => parts(root.AddChild("Parts", NeckFromPoint));

    /// <summary>
    /// Static fields are initialised in textual order, so Builders is filled before these colours
    /// have values. That works because Model only wraps each method in a lambda, which reads the
    /// colours when a model is built. Running a builder from an initialiser above this line would
    /// see default colours.
    /// </summary>
    static readonly Color Red = new(0.93f, 0.2f, 0.22f), White = new(0.97f, 0.97f, 0.98f), Orange = new(1f, 0.55f, 0.12f);
    static readonly Color Blue = new(0.2f, 0.45f, 0.95f), Yellow = new(1f, 0.86f, 0.2f), Gold = new(1f, 0.78f, 0.18f);
    static readonly Color Black = new(0.1f, 0.1f, 0.12f), Purple = new(0.6f, 0.3f, 0.9f), Steel = new(0.68f, 0.72f, 0.78f);
    static readonly Color Ivory = new(0.98f, 0.93f, 0.8f), Green = new(0.3f, 0.85f, 0.4f), Teal = new(0.2f, 0.8f, 0.85f);

    static void Cap(SceneObject o)
    {
        Part(o, "Dome", PrimitiveShape.Sphere, new(0, HeadTop - 0.1f, -0.01f), new(0.41f, 0.26f, 0.41f), Red);
        Part(o, "Brim", PrimitiveShape.Box, new(0, HeadTop - 0.13f, 0.2f), new(0.3f, 0.03f, 0.22f), Red);
        Part(o, "Button", PrimitiveShape.Sphere, new(0, HeadTop + 0.03f, -0.01f), new(0.06f, 0.04f, 0.06f), White);
        Part(o, "Badge", PrimitiveShape.Box, new(0, HeadTop - 0.05f, 0.19f), new(0.1f, 0.08f, 0.01f), White);
    }

    static void Backpack(SceneObject o)
    {
        // The bag spans z -0.36 to -0.16, so its front face sits just behind BackZ at -0.15.
        Part(o, "Bag", PrimitiveShape.Box, new(0, -0.33f, BackZ - 0.11f), new(0.38f, 0.42f, 0.2f), Orange);
        // Slightly wider and deeper than the bag (0.4 against 0.38, 0.23 against 0.2) and reaching
        // 0.02 above its top, so the flap encloses the bag's upper edge instead of sharing faces
        // with it.
        Part(o, "Flap", PrimitiveShape.Box, new(0, -0.15f, BackZ - 0.12f), new(0.4f, 0.1f, 0.23f), new Color(0.85f, 0.4f, 0.08f));
        // Centred at z -0.38 and 0.06 deep, so its inner 0.01 sinks into the bag's rear face at
        // -0.36 and leaves no gap.
        Part(o, "Pocket", PrimitiveShape.Box, new(0, -0.42f, BackZ - 0.23f), new(0.26f, 0.16f, 0.06f), Yellow);
        foreach (float x in new[] { -0.13f, 0.13f })
            Part(o, "Strap", PrimitiveShape.Box, new(x, -0.2f, 0.0f), new(0.05f, 0.04f, 0.32f), new Color(0.35f, 0.2f, 0.1f));
        // A baguette sticking out of the top: it is the snack pack.
        var bread = Part(o, "Bread", PrimitiveShape.Capsule, new(0.1f, -0.06f, BackZ - 0.1f), new(0.07f, 0.14f, 0.07f), new Color(0.9f, 0.7f, 0.38f));
        bread.Transform.LocalRotation = MathX.Euler(0, 0, -20f);
    }

    static void Headband(SceneObject o)
    {
        Part(o, "Band", PrimitiveShape.Cylinder, new(0, HeadCentre + 0.08f, 0), new(0.39f, 0.035f, 0.39f), Red);
        // Same centre as the band but 0.005 wider, which keeps the white from being buried in the
        // red. It is also flatter, so red shows above and below it.
        Part(o, "Stripe", PrimitiveShape.Cylinder, new(0, HeadCentre + 0.08f, 0), new(0.395f, 0.012f, 0.395f), White);
        foreach (var (x, yaw) in new[] { (-0.05f, -25f), (0.05f, 25f) })
        {
            var tail = Part(o, "Tail", PrimitiveShape.Box, new(x, HeadCentre + 0.02f, -0.25f), new(0.05f, 0.14f, 0.02f), Red);
            // The second number of each pair goes into the Z angle, so the tails splay sideways as
            // mirror images while the shared -30 on X tilts both the same way.
            tail.Transform.LocalRotation = MathX.Euler(-30f, 0, yaw);
        }
    }

    static void Propeller(SceneObject o)
    {
        Part(o, "Dome", PrimitiveShape.Sphere, new(0, HeadTop - 0.1f, -0.01f), new(0.41f, 0.26f, 0.41f), Blue);
        for (int i = 0; i < 4; i++)
        {
            // Each box passes through the dome's centre and shows on both sides, so four boxes at
            // 0, 45, 90 and 135 degrees give eight ribs. Even ones are yellow and odd ones red,
            // which makes the colours alternate around the dome.
            var seg = Part(o, "Segment", PrimitiveShape.Box, new(0, HeadTop - 0.06f, -0.01f), new(0.42f, 0.2f, 0.03f), i % 2 == 0 ? Yellow : Red);
            seg.Transform.LocalRotation = MathX.Euler(0, 45f * i, 0);
            // This replaces the scale given to Part above, so the segment's final size is set
            // here.
            seg.Transform.LocalScale = new(0.36f, 0.17f, 0.02f);
        }
        Part(o, "Stem", PrimitiveShape.Cylinder, new(0, HeadTop + 0.06f, -0.01f), new(0.03f, 0.05f, 0.03f), Steel);
        // The blades and hub are children at the rotor's origin, so one spin component carries
        // them all, at 720 degrees or two turns a second. The stem belongs to the cap and stays
        // still.
        var rotor = o.AddChild("Rotor", new(0, HeadTop + 0.11f, -0.01f));
        rotor.AddComponent<CardModelSpin>(s => s.degreesPerSecond = 720f);
        // Both blades run through the hub, one long on X and one long on Z, so two boxes make four
        // arms.
        Part(rotor, "BladeA", PrimitiveShape.Box, Vector3.Zero, new(0.5f, 0.015f, 0.07f), Red);
        Part(rotor, "BladeB", PrimitiveShape.Box, Vector3.Zero, new(0.07f, 0.015f, 0.5f), Yellow);
        Part(rotor, "Hub", PrimitiveShape.Sphere, Vector3.Zero, new(0.06f, 0.06f, 0.06f), Steel);
    }

    static void Scarf(SceneObject o)
    {
        Part(o, "Wrap", PrimitiveShape.Cylinder, new(0, -0.02f, 0), new(0.3f, 0.06f, 0.3f), Teal);
        Part(o, "Stripe", PrimitiveShape.Cylinder, new(0, -0.02f, 0), new(0.305f, 0.02f, 0.305f), White);
        // The loose ends fly out behind: it is the fast scarf.
        foreach (var (x, tilt) in new[] { (-0.06f, 60f), (0.06f, 72f) })
        {
            // At x -0.06 and 0.06 with a width of 0.1, the ends leave a gap of 0.02 between them;
            // the different tilts, 60 and 72, keep them from lying in one plane.
            var end = Part(o, "End", PrimitiveShape.Box, new(x, -0.08f, -0.3f), new(0.1f, 0.34f, 0.03f), Teal);
            end.Transform.LocalRotation = MathX.Euler(tilt, 0, 0);
        }
    }

    static void Antennae(SceneObject o)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var stalk = Part(o, "Stalk", PrimitiveShape.Cylinder, new(0.09f * side, HeadTop + 0.1f, 0), new(0.025f, 0.14f, 0.025f), Black);
            // The sign of side mirrors both the offset and the roll: a negative Z angle on the +X
            // side leans the top outward, toward the ball placed farther out at 0.19.
            stalk.Transform.LocalRotation = MathX.Euler(0, 0, -20f * side);
            Part(o, "Ball", PrimitiveShape.Sphere, new(0.19f * side, HeadTop + 0.24f, 0), new(0.1f, 0.1f, 0.1f), Green);
        }
        Part(o, "Band", PrimitiveShape.Cylinder, new(0, HeadTop - 0.05f, 0), new(0.3f, 0.02f, 0.3f), Black);
    }

    static void Cape(SceneObject o)
    {
        Part(o, "Collar", PrimitiveShape.Box, new(0, -0.08f, BackZ - 0.02f), new(0.5f, 0.08f, 0.06f), new Color(0.75f, 0.1f, 0.14f));
        var cloth = Part(o, "Cloth", PrimitiveShape.Box, new(0, -0.5f, BackZ - 0.09f), new(0.56f, 0.82f, 0.025f), Red);
        cloth.Transform.LocalRotation = MathX.Euler(-10f, 0, 0);
        var badge = Part(o, "Badge", PrimitiveShape.Cylinder, new(0, -0.4f, BackZ - 0.12f), new(0.2f, 0.01f, 0.2f), Yellow);
        // -100 is -90 to stand the flat disc up so that its face points backward, plus the cloth's
        // own -10. Change the cloth's tilt and this angle must change by the same amount, or the
        // badge no longer lies parallel to it.
        badge.Transform.LocalRotation = MathX.Euler(-100f, 0, 0);
    }

    static void Jetpack(SceneObject o)
    {
        Part(o, "Frame", PrimitiveShape.Box, new(0, -0.3f, BackZ - 0.06f), new(0.36f, 0.36f, 0.08f), Steel);
        foreach (float x in new[] { -0.1f, 0.1f })
        {
            Part(o, "Tank", PrimitiveShape.Capsule, new(x, -0.3f, BackZ - 0.17f), new(0.14f, 0.2f, 0.14f), Red);
            var nozzle = Part(o, "Nozzle", PrimitiveShape.Cone, new(x, -0.55f, BackZ - 0.17f), new(0.1f, 0.1f, 0.1f), Black);
            // Cones point up when unrotated, as the crown's spikes do, so the half turn aims the
            // nozzle downward; the flame below gets the same turn.
            nozzle.Transform.LocalRotation = MathX.Euler(180f, 0, 0);
            var flame = Part(o, "Flame", PrimitiveShape.Cone, new(x, -0.68f, BackZ - 0.17f), new(0.08f, 0.16f, 0.08f), Orange, glow: true);
            flame.Transform.LocalRotation = MathX.Euler(180f, 0, 0);
        }
    }

    static void ShieldRing(SceneObject o)
    {
        var ring = o.AddChild("Ring", new(0, -0.3f, 0));
        ring.AddComponent<CardModelSpin>(s => s.degreesPerSecond = 90f);
        const int count = 10;
        for (int i = 0; i < count; i++)
        {
            // Ten bubbles sit 36 degrees apart on a circle of radius 0.55. Height follows the sine
            // of twice the angle, so the ring rises and dips twice per round: for i = 1 the bubble
            // is at about x 0.32, y 0.08, z 0.44.
            float a = i * MathF.Tau / count;
            Part(ring, "Bubble", PrimitiveShape.Sphere, new(MathF.Sin(a) * 0.55f, 0.08f * MathF.Sin(a * 2f), MathF.Cos(a) * 0.55f),
                new(0.13f, 0.13f, 0.13f), new Color(0.45f, 0.8f, 1f, 0.75f), glow: true);
        }
    }

    static void TopHat(SceneObject o)
    {
        Part(o, "Brim", PrimitiveShape.Cylinder, new(0, HeadTop - 0.07f, 0), new(0.46f, 0.015f, 0.46f), Black);
        Part(o, "Crown", PrimitiveShape.Cylinder, new(0, HeadTop + 0.1f, 0), new(0.3f, 0.16f, 0.3f), Black);
        Part(o, "Band", PrimitiveShape.Cylinder, new(0, HeadTop - 0.01f, 0), new(0.305f, 0.035f, 0.305f), Green);
        // A four-leaf clover on the band: the lucky hat.
        for (int i = 0; i < 4; i++)
        {
            // The leaves sit at 0, 90, 180 and 270 degrees in the upright XY plane. Neighbours are
            // about 0.0495 apart and 0.05 wide, so they just meet, and z 0.155 is a little beyond
            // half the band's 0.305 width, so they stand out at the front.
            float a = i * MathF.PI / 2f;
            Part(o, "Leaf", PrimitiveShape.Sphere, new(MathF.Cos(a) * 0.035f, HeadTop - 0.01f + MathF.Sin(a) * 0.035f, 0.155f), new(0.05f, 0.05f, 0.02f), Green);
        }
    }

    static void Wings(SceneObject o)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var wing = o.AddChild("Wing", new(0.1f * side, -0.25f, BackZ - 0.06f));
            // Turning the group swings all three feathers about the wing's root; multiplying by
            // side mirrors the left wing from the same numbers.
            wing.Transform.LocalRotation = MathX.Euler(0, 25f * side, 15f * side);
            for (int i = 0; i < 3; i++)
            {
                // Going outward the feathers shift, drop, shrink and roll further: x is 0.18,
                // 0.30, 0.42, y is 0.12, 0.02, -0.08, width is 0.34, 0.28, 0.22 and the roll 20,
                // 35, 50 degrees.
                var feather = Part(wing, "Feather", PrimitiveShape.Sphere, new(side * (0.18f + i * 0.12f), 0.12f - i * 0.1f, 0), new(0.34f - i * 0.06f, 0.14f, 0.04f), i == 0 ? White : new Color(0.9f, 0.93f, 1f));
                feather.Transform.LocalRotation = MathX.Euler(0, 0, side * (20f + i * 15f));
            }
        }
    }

    static void Horns(SceneObject o)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var horn = Part(o, "Horn", PrimitiveShape.Cone, new(0.13f * side, HeadTop - 0.02f, 0.02f), new(0.09f, 0.22f, 0.09f), Ivory);
            horn.Transform.LocalRotation = MathX.Euler(-10f, 0, -28f * side);
            var tip = Part(o, "Tip", PrimitiveShape.Cone, new(0.2f * side, HeadTop + 0.15f, 0.0f), new(0.045f, 0.1f, 0.045f), new Color(0.55f, 0.15f, 0.15f));
            // Uses the same angles as the horn so that the tip carries on its line; change the two
            // together.
            tip.Transform.LocalRotation = MathX.Euler(-10f, 0, -28f * side);
        }
    }

    static void Halo(SceneObject o)
    {
        // Tipped toward the camera behind the character, so the ring reads as a ring.
        var tilt = o.AddChild("Tilt", new(0, HeadTop + 0.18f, 0));
        // The lean and the spin are on separate objects: Ring turns inside this tilted parent, so
        // the tilt stays fixed while the beads go round.
        tilt.Transform.LocalRotation = MathX.Euler(-25f, 0, 0);
        var ring = tilt.AddChild("Ring");
        ring.AddComponent<CardModelSpin>(s => s.degreesPerSecond = 60f);
        const int count = 14;
        for (int i = 0; i < count; i++)
        {
            // Neighbouring beads on the 0.25 radius are about 0.111 apart and 0.11 wide, so 14 of
            // them read as a closed ring. A smaller count or a larger radius opens gaps.
            float a = i * MathF.Tau / count;
            Part(ring, "Bead", PrimitiveShape.Sphere, new(MathF.Sin(a) * 0.25f, 0, MathF.Cos(a) * 0.25f), new(0.11f, 0.07f, 0.11f), Gold, glow: true);
        }
    }

    static void Crown(SceneObject o)
    {
        Part(o, "Band", PrimitiveShape.Cylinder, new(0, HeadTop - 0.02f, 0), new(0.34f, 0.05f, 0.34f), Gold, glow: true);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var at = new Vector3(MathF.Sin(a) * 0.15f, HeadTop + 0.1f, MathF.Cos(a) * 0.15f);
            Part(o, "Spike", PrimitiveShape.Cone, at, new(0.08f, 0.14f, 0.08f), Gold, glow: true);
            // The with-expression binds before the multiplication: the spike's position is first
            // lowered to the band's height, then X and Z are pushed out by 1.12. The radius goes
            // from 0.15 to 0.168, near the band's half width of 0.17, and Y is unchanged because
            // its factor is 1.
            Part(o, "Gem", PrimitiveShape.Sphere, at with { Y = HeadTop - 0.02f } * new Vector3(1.12f, 1f, 1.12f), new(0.05f, 0.05f, 0.05f), i % 2 == 0 ? Purple : Blue, glow: true);
        }
        // Little sparks circle the storm crown.
        var sparks = o.AddChild("Sparks", new(0, HeadTop + 0.15f, 0));
        // The negative speed turns the sparks the opposite way to the other spinning models, one
        // round in 2.4 seconds. They sit 120 degrees apart and step up by 0.05 each.
        sparks.AddComponent<CardModelSpin>(s => s.degreesPerSecond = -150f);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            Part(sparks, "Spark", PrimitiveShape.Sphere, new(MathF.Sin(a) * 0.3f, 0.05f * i, MathF.Cos(a) * 0.3f), new(0.05f, 0.05f, 0.05f), new Color(0.7f, 0.9f, 1f), glow: true);
        }
    }

    /// <summary>
    /// Returns the new object so that the caller can rotate or rescale it. The position is relative
    /// to the parent, which may be a spinning or tilted group instead of the neck.
    /// </summary>
    static SceneObject Part(SceneObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color, bool glow = false)
    {
        var o = MeshParts.Add(parent, name, shape, at, scale, color);
        // Relies on MeshParts.Add having attached a MeshRenderer; without one the next line
        // throws.
        var r = o.GetComponent<MeshRenderer>()!;
        // Small worn parts cast no shadow worth its cost.
        r.CastShadows = false;
        // Replaces the material the mesh was created with by one shared between all glowing parts
        // of this colour, so changing it through one part changes the others too.
        if (glow) r.SharedMaterial = Glow(color);
        return o;
    }

    /// <summary>
    /// Keyed by colour alone, so everything Glow sets on a material must follow from the colour.
    /// The crown's gold band and spikes and the halo's beads all share one entry.
    /// </summary>
    static readonly Dictionary<Color, Material> Glows = new();

    static Material Glow(Color color)
    {
        // Lookup and insertion happen under one lock, so simultaneous calls cannot create two
        // materials for a colour or corrupt the dictionary.
        lock (Glows)
        {
            if (Glows.TryGetValue(color, out var m)) return m;
            // Alpha below 1 selects transparency, as with the shield bubbles at 0.75.
            m = new Material("Card glow", color) { Transparent = color.A < 1f };
            m.EnableKeyword(Material.EmissionKeyword);
            // Emission is a dimmed copy of the base colour: gold at (1, 0.78, 0.18) emits about
            // (0.45, 0.35, 0.08).
            m.EmissionColor = color * 0.45f;
            return Glows[color] = m;
        }
    }
}
