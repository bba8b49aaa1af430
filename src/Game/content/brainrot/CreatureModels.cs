/*
 * Builds each creature's look out of coloured primitives when its builder is called. A string key
 * picks a builder from the table; the builder gets an empty parent object and hangs every piece
 * under it with Part, directly or through Eyes and Legs, which place mirrored pairs. Nothing is
 * kept between calls, so each call makes a fresh set of objects and materials. The order of calls
 * inside a builder matters: the body has to be the first piece added, because the first renderer
 * is the one that glows, so eyes, legs and trimmings follow it.
 */
using System.Numerics;
using Engine;

namespace Game.Content;

/// <summary>
/// The creatures' visible models, built from primitives and named by the key their data files
/// use (found through <see cref="ModelCatalog"/>). Each model stands on y = 0 and looks along +Z; its first part is the body, which is the
/// renderer that glows on collection.
/// </summary>
public static class CreatureModels
{
    /// <summary>
    /// Keys are matched exactly, upper and lower case included, against the "ReplacePreFeb" text of
    /// the data files. Renaming a key here without the data turns that creature into the mystery
    /// block, and a new builder method stays out of reach until it has an entry.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Action<SceneObject>> Builders = new Dictionary<string, Action<SceneObject>>
    {
        ["BananaBuddy"] = BananaBuddy,
        ["TeapotPal"] = TeapotPal,
        ["PineconeHopper"] = PineconeHopper,
        ["CrabBox"] = CrabBox,
        ["FrogChef"] = FrogChef,
        ["SushiWarrior"] = SushiWarrior,
        ["SingingCactus"] = SingingCactus,
        ["CoffeePot"] = CoffeePot,
        ["BurgerDancer"] = BurgerDancer,
        ["IceCreamOwl"] = IceCreamOwl,
        ["RavioliRobot"] = RavioliRobot,
        ["TinyDragon"] = TinyDragon,
        ["PancakePharaoh"] = PancakePharaoh,
        ["SkaterShark"] = SkaterShark,
        ["CosmicSquid"] = CosmicSquid,
        ["StormDumpling"] = StormDumpling,
    };

    // ---- parts ----

    /// <summary>One primitive sized by its bounding box in local units.</summary>
    static SceneObject Part(SceneObject parent, PrimitiveShape shape, Vector3 pos, Vector3 size, Color color, Vector3 euler = default)
    {
        // The child is named after its shape alone, so names repeat within a model and a search by
        // name cannot tell two spheres apart.
        var o = parent.AddChild(shape.ToString(), pos);
        // Capsules and cylinders are two units tall at scale 1.
        var scale = shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? size with { Y = size.Y * 0.5f } : size;
        // The size is taken before any turn. A leg 0.35 high gets a Y scale of 0.175, which on a
        // two-unit cylinder gives 0.35 again; without the halving it would stand twice as tall as
        // asked.
        o.Transform.LocalScale = scale;
        // Degrees, turning the part about its own centre, so a tilted part's ends move while its
        // position stays. The default of zero leaves the part upright.
        if (euler != default) o.Transform.LocalEulerAngles = euler;
        // Only a renderer is added, no collider: catching goes by the box on CreatureBody, so a
        // model's shape can change without altering how it is caught. The material is new for each
        // part and carries the model root's name.
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = new Material(parent.Name, color);
        });
        return o;
    }

    /// <summary>
    /// A mirrored pair of eyes at x = -spread and +spread, facing +Z. Here z is the centre of the
    /// white, so it should lie near the body's front surface: too small a value buries the eyes. A
    /// null pupil colour gives near-black.
    /// </summary>
    static void Eyes(SceneObject m, float y, float z, float spread, float size, Color? pupil = null)
    {
        var white = new Color(1f, 1f, 1f);
        var black = pupil ?? new Color(0.05f, 0.05f, 0.08f);
        for (int s = -1; s <= 1; s += 2)
        {
            Part(m, PrimitiveShape.Sphere, new(s * spread, y, z), new(size, size, size), white);
            // The pupil is half as wide as the white and pushed forward by 0.38 of its size, so
            // its front lies at 0.38 + 0.25 = 0.63 of the size against 0.5 for the white. At size
            // 0.16 it stands out about 0.02; a smaller push than 0.25 would hide it inside.
            Part(m, PrimitiveShape.Sphere, new(s * spread, y, z + size * 0.38f), new(size * 0.5f, size * 0.5f, size * 0.5f), black);
        }
    }

    /// <summary>
    /// Centring each leg at half its height puts the foot at exactly y = 0 and the top at the given
    /// height. Pass a height slightly above the body's underside so that no gap shows.
    /// </summary>
    static void Legs(SceneObject m, float spread, float height, float width, Color color)
    {
        for (int s = -1; s <= 1; s += 2)
            Part(m, PrimitiveShape.Cylinder, new(s * spread, height * 0.5f, 0f), new(width, height, width), color);
    }

    /// <summary>
    /// The text is parsed on each use, while a model is being built, so a mistyped colour code is
    /// not noticed at compile time.
    /// </summary>
    static Color C(string hex) => Color.FromHex(hex);

    // ---- common ----

    static void BananaBuddy(SceneObject m)
    {
        Part(m, PrimitiveShape.Capsule, new(0, 0.95f, 0), new(0.55f, 1.3f, 0.55f), C("#FFE135"), new(0, 0, 12));
        // The stem follows the body's lean: a 12 degree turn about Z carries the top of the banana
        // toward -X, hence x = -0.14 and the same angle. Change the body's tilt and this must move
        // with it.
        Part(m, PrimitiveShape.Cylinder, new(-0.14f, 1.68f, 0), new(0.12f, 0.22f, 0.12f), C("#6B4423"), new(0, 0, 12));
        Legs(m, 0.15f, 0.35f, 0.1f, C("#6B4423"));
        Eyes(m, 1.15f, 0.24f, 0.12f, 0.16f);
        Part(m, PrimitiveShape.Box, new(0, 0.9f, 0.27f), new(0.2f, 0.05f, 0.04f), C("#8B2500"));
    }

    static void TeapotPal(SceneObject m)
    {
        Part(m, PrimitiveShape.Sphere, new(0, 0.6f, 0), new(1f, 0.85f, 1f), C("#F5F5F0"));
        Part(m, PrimitiveShape.Cylinder, new(0, 1.08f, 0), new(0.5f, 0.14f, 0.5f), C("#3A7BD5"));
        Part(m, PrimitiveShape.Sphere, new(0, 1.2f, 0), new(0.16f, 0.16f, 0.16f), C("#3A7BD5"));
        // Turned -50 degrees about Z, the spout leans out toward +X, and its lower end stays
        // buried in the round body. The handle sits opposite at -X.
        Part(m, PrimitiveShape.Cylinder, new(0.55f, 0.72f, 0), new(0.12f, 0.5f, 0.12f), C("#F5F5F0"), new(0, 0, -50));
        Part(m, PrimitiveShape.Box, new(-0.55f, 0.65f, 0), new(0.1f, 0.4f, 0.12f), C("#3A7BD5"));
        Eyes(m, 0.72f, 0.4f, 0.16f, 0.16f);
    }

    static void PineconeHopper(SceneObject m)
    {
        // A cone points up by default; the half turn puts its wide end on top, at y = 1.3, where
        // the green cone overlaps it from 1.2 upward.
        Part(m, PrimitiveShape.Cone, new(0, 0.75f, 0), new(0.8f, 1.1f, 0.8f), C("#8B5A2B"), new(180, 0, 0));
        Part(m, PrimitiveShape.Cone, new(0, 1.45f, 0), new(0.6f, 0.5f, 0.6f), C("#2E8B57"));
        Part(m, PrimitiveShape.Sphere, new(0, 0.15f, 0), new(0.35f, 0.3f, 0.35f), C("#5C3A1E"));
        Eyes(m, 1.02f, 0.28f, 0.13f, 0.15f);
        for (int s = -1; s <= 1; s += 2)
            Part(m, PrimitiveShape.Sphere, new(s * 0.3f, 0.12f, 0.1f), new(0.22f, 0.14f, 0.32f), C("#5C3A1E"));
    }

    static void CrabBox(SceneObject m)
    {
        Part(m, PrimitiveShape.Box, new(0, 0.55f, 0), new(1f, 0.5f, 0.75f), C("#E8442E"));
        for (int s = -1; s <= 1; s += 2)
        {
            Part(m, PrimitiveShape.Sphere, new(s * 0.72f, 0.75f, 0.25f), new(0.35f, 0.3f, 0.35f), C("#FF6347"));
            // The stalks share their x of 0.18 with the eye spread below and end at y = 1.1, just
            // under the eye centres at 1.12. Move one and the other must follow.
            Part(m, PrimitiveShape.Cylinder, new(s * 0.18f, 0.95f, 0.2f), new(0.06f, 0.3f, 0.06f), C("#E8442E"));
            // Two legs a side, at x = 0.28 and 0.50. Multiplying the angle by s mirrors the tilt,
            // so the feet spread outward on both sides.
            for (int k = 0; k < 2; k++)
                Part(m, PrimitiveShape.Cylinder, new(s * (0.28f + k * 0.22f), 0.18f, -0.1f), new(0.07f, 0.36f, 0.07f), C("#B22222"), new(0, 0, s * 25));
        }
        Eyes(m, 1.12f, 0.2f, 0.18f, 0.17f);
    }

    // ---- uncommon ----

    static void FrogChef(SceneObject m)
    {
        Part(m, PrimitiveShape.Sphere, new(0, 0.5f, 0), new(1.1f, 0.8f, 1f), C("#4CBB17"));
        Part(m, PrimitiveShape.Cylinder, new(0, 1.15f, -0.05f), new(0.5f, 0.4f, 0.5f), C("#FFFFFF"));
        Part(m, PrimitiveShape.Sphere, new(0, 1.4f, -0.05f), new(0.65f, 0.3f, 0.65f), C("#FFFFFF"));
        Eyes(m, 0.9f, 0.3f, 0.28f, 0.3f, C("#111111"));
        Part(m, PrimitiveShape.Box, new(0, 0.45f, 0.5f), new(0.6f, 0.06f, 0.04f), C("#C2185B"));
        for (int s = -1; s <= 1; s += 2)
            Part(m, PrimitiveShape.Sphere, new(s * 0.45f, 0.1f, 0.25f), new(0.4f, 0.18f, 0.5f), C("#2E7D32"));
    }

    static void SushiWarrior(SceneObject m)
    {
        Part(m, PrimitiveShape.Box, new(0, 0.5f, 0), new(0.8f, 0.6f, 1.1f), C("#FAFAFA"));
        Part(m, PrimitiveShape.Box, new(0, 0.9f, 0), new(0.9f, 0.22f, 1.2f), C("#FF7F50"));
        for (int k = -1; k <= 1; k++)
            Part(m, PrimitiveShape.Box, new(0, 1.02f, k * 0.35f), new(0.92f, 0.03f, 0.08f), C("#FFE4C4"));
        // The band is 0.04 wider and deeper than the rice block, so it stands 0.02 proud on each
        // side; equal sizes would make the faces coincide and flicker.
        Part(m, PrimitiveShape.Box, new(0, 0.5f, 0), new(0.84f, 0.2f, 1.14f), C("#1B3B2F"));
        Part(m, PrimitiveShape.Box, new(0.6f, 0.8f, 0.1f), new(0.05f, 1.1f, 0.08f), C("#D0D8E0"), new(0, 0, -20));
        Eyes(m, 0.72f, 0.56f, 0.18f, 0.16f);
        Legs(m, 0.22f, 0.25f, 0.12f, C("#FAFAFA"));
    }

    static void SingingCactus(SceneObject m)
    {
        // The trunk comes before the pot although the pot is lower, since the first part is the
        // one that glows. Its foot at y = 0.1 is hidden in the pot, which reaches 0.3.
        Part(m, PrimitiveShape.Capsule, new(0, 0.95f, 0), new(0.55f, 1.7f, 0.55f), C("#3CB371"));
        Part(m, PrimitiveShape.Capsule, new(0.42f, 1.15f, 0), new(0.24f, 0.6f, 0.24f), C("#3CB371"));
        Part(m, PrimitiveShape.Capsule, new(-0.42f, 0.85f, 0), new(0.24f, 0.5f, 0.24f), C("#3CB371"));
        Part(m, PrimitiveShape.Sphere, new(0, 1.85f, 0), new(0.3f, 0.2f, 0.3f), C("#FF69B4"));
        Part(m, PrimitiveShape.Cylinder, new(0, 0.15f, 0), new(0.8f, 0.3f, 0.8f), C("#CD853F"));
        Eyes(m, 1.3f, 0.24f, 0.1f, 0.14f);
        Part(m, PrimitiveShape.Sphere, new(0, 1.0f, 0.26f), new(0.18f, 0.22f, 0.08f), C("#3B0A0A"));
    }

    static void CoffeePot(SceneObject m)
    {
        Part(m, PrimitiveShape.Cylinder, new(0, 0.45f, 0), new(0.8f, 0.9f, 0.8f), C("#B0B7C0"));
        Part(m, PrimitiveShape.Cone, new(0, 1.1f, 0), new(0.8f, 0.4f, 0.8f), C("#B0B7C0"), new(180, 0, 0));
        Part(m, PrimitiveShape.Cylinder, new(0, 1.5f, 0), new(0.55f, 0.45f, 0.55f), C("#505860"));
        Part(m, PrimitiveShape.Sphere, new(0, 1.8f, 0), new(0.15f, 0.15f, 0.15f), C("#111111"));
        Part(m, PrimitiveShape.Box, new(-0.45f, 1.2f, 0), new(0.12f, 0.55f, 0.12f), C("#111111"));
        Part(m, PrimitiveShape.Cone, new(0.4f, 1.45f, 0), new(0.2f, 0.3f, 0.2f), C("#505860"), new(0, 0, -60));
        Eyes(m, 0.6f, 0.38f, 0.16f, 0.18f);
    }

    // ---- rare ----

    static void BurgerDancer(SceneObject m)
    {
        Part(m, PrimitiveShape.Cylinder, new(0, 0.55f, 0), new(1.1f, 0.22f, 1.1f), C("#D2913C"));
        Part(m, PrimitiveShape.Cylinder, new(0, 0.72f, 0), new(1.15f, 0.16f, 1.15f), C("#5A2E14"));
        // The widest layer at 1.22, so its rim shows beyond the patty and buns. The top bun is a
        // whole sphere whose lower part sinks into the layers.
        Part(m, PrimitiveShape.Cylinder, new(0, 0.84f, 0), new(1.22f, 0.06f, 1.22f), C("#7CFC00"));
        Part(m, PrimitiveShape.Cylinder, new(0, 0.9f, 0), new(1.1f, 0.05f, 1.1f), C("#FFC300"));
        Part(m, PrimitiveShape.Sphere, new(0, 1.08f, 0), new(1.1f, 0.6f, 1.1f), C("#E0A050"));
        Legs(m, 0.22f, 0.45f, 0.1f, C("#FFD1A4"));
        for (int s = -1; s <= 1; s += 2)
            Part(m, PrimitiveShape.Cylinder, new(s * 0.7f, 0.95f, 0), new(0.08f, 0.5f, 0.08f), C("#FFD1A4"), new(0, 0, s * -40));
        Eyes(m, 1.15f, 0.45f, 0.2f, 0.2f);
    }

    static void IceCreamOwl(SceneObject m)
    {
        Part(m, PrimitiveShape.Sphere, new(0, 0.6f, 0), new(0.9f, 1.05f, 0.85f), C("#8E6FD8"));
        Part(m, PrimitiveShape.Sphere, new(0, 0.55f, 0.2f), new(0.6f, 0.7f, 0.5f), C("#E6DAFF"));
        Part(m, PrimitiveShape.Cone, new(0, 1.4f, 0), new(0.45f, 0.55f, 0.45f), C("#E3B778"), new(180, 0, 0));
        Part(m, PrimitiveShape.Sphere, new(0, 1.75f, 0), new(0.5f, 0.45f, 0.5f), C("#FF9EC7"));
        Part(m, PrimitiveShape.Sphere, new(0, 2.0f, 0), new(0.12f, 0.12f, 0.12f), C("#D0021B"));
        Eyes(m, 0.88f, 0.36f, 0.18f, 0.28f, C("#F5A623"));
        // A quarter turn about X swings the cone's tip from up to forward, making a beak along +Z.
        Part(m, PrimitiveShape.Cone, new(0, 0.72f, 0.46f), new(0.1f, 0.15f, 0.1f), C("#F5A623"), new(90, 0, 0));
        for (int s = -1; s <= 1; s += 2)
            Part(m, PrimitiveShape.Box, new(s * 0.48f, 0.55f, -0.05f), new(0.1f, 0.6f, 0.5f), C("#6A4FB0"), new(0, 0, s * 12));
    }

    static void RavioliRobot(SceneObject m)
    {
        Part(m, PrimitiveShape.Box, new(0, 0.85f, 0), new(0.8f, 0.8f, 0.6f), C("#A8B2BD"));
        Part(m, PrimitiveShape.Box, new(0, 1.5f, 0), new(0.6f, 0.45f, 0.5f), C("#F4D03F"));
        Part(m, PrimitiveShape.Cylinder, new(0, 1.9f, 0), new(0.04f, 0.35f, 0.04f), C("#333333"));
        Part(m, PrimitiveShape.Sphere, new(0, 2.1f, 0), new(0.14f, 0.14f, 0.14f), C("#FF3B30"));
        // The panel is 0.02 thick and centred at z = 0.31, so its back touches the chest's front
        // face at 0.30 and the rest stands clear of it.
        Part(m, PrimitiveShape.Box, new(0, 0.85f, 0.31f), new(0.4f, 0.3f, 0.02f), C("#00D1FF"));
        Legs(m, 0.2f, 0.45f, 0.16f, C("#5D6D7E"));
        for (int s = -1; s <= 1; s += 2)
            Part(m, PrimitiveShape.Capsule, new(s * 0.52f, 0.85f, 0), new(0.15f, 0.6f, 0.15f), C("#5D6D7E"));
        Eyes(m, 1.55f, 0.26f, 0.14f, 0.14f, C("#00D1FF"));
    }

    // ---- legendary ----

    static void TinyDragon(SceneObject m)
    {
        Part(m, PrimitiveShape.Capsule, new(0, 0.8f, 0), new(0.75f, 1.3f, 0.75f), C("#C0392B"), new(20, 0, 0));
        Part(m, PrimitiveShape.Sphere, new(0, 1.55f, 0.3f), new(0.7f, 0.6f, 0.75f), C("#E74C3C"));
        for (int s = -1; s <= 1; s += 2)
        {
            Part(m, PrimitiveShape.Cone, new(s * 0.2f, 1.95f, 0.2f), new(0.14f, 0.35f, 0.14f), C("#F9E79F"), new(-15, 0, s * -15));
            Part(m, PrimitiveShape.Box, new(s * 0.7f, 1.1f, -0.25f), new(0.9f, 0.05f, 0.55f), C("#F39C12"), new(0, 0, s * 25));
        }
        // Turning by -100 degrees about X, ten past level, points the tail backward and slightly
        // down.
        Part(m, PrimitiveShape.Cone, new(0, 0.35f, -0.7f), new(0.25f, 0.8f, 0.25f), C("#C0392B"), new(-100, 0, 0));
        Eyes(m, 1.65f, 0.6f, 0.17f, 0.18f, C("#F1C40F"));
        Legs(m, 0.22f, 0.3f, 0.18f, C("#922B21"));
    }

    static void PancakePharaoh(SceneObject m)
    {
        // Pancakes rise by 0.2 and narrow by 0.05 each, from 1.1 wide at y = 0.2 to 0.95 at y =
        // 0.8, in alternating colours. Only the bottom one, k = 0, is the first part and so the
        // one that glows.
        for (int k = 0; k < 4; k++)
            Part(m, PrimitiveShape.Cylinder, new(0, 0.2f + k * 0.2f, 0), new(1.1f - k * 0.05f, 0.18f, 1.1f - k * 0.05f), C(k % 2 == 0 ? "#E6A95B" : "#D48C3A"));
        Part(m, PrimitiveShape.Cylinder, new(0, 0.98f, 0), new(0.9f, 0.06f, 0.9f), C("#8B3A0F"));
        Part(m, PrimitiveShape.Box, new(0, 1.1f, 0), new(0.25f, 0.15f, 0.25f), C("#FFF5CC"));
        Part(m, PrimitiveShape.Cone, new(0, 1.55f, 0), new(0.75f, 0.75f, 0.75f), C("#FFD700"));
        Part(m, PrimitiveShape.Box, new(0, 1.3f, 0.3f), new(0.5f, 0.08f, 0.05f), C("#1F4E9E"));
        Eyes(m, 0.62f, 0.54f, 0.2f, 0.18f);
    }

    static void SkaterShark(SceneObject m)
    {
        Part(m, PrimitiveShape.Capsule, new(0, 0.75f, 0), new(0.6f, 1.5f, 0.6f), C("#5B8DB8"), new(90, 0, 0));
        Part(m, PrimitiveShape.Sphere, new(0, 0.65f, 0.15f), new(0.5f, 0.4f, 1.2f), C("#F0F4F8"));
        Part(m, PrimitiveShape.Cone, new(0, 1.2f, -0.1f), new(0.12f, 0.45f, 0.4f), C("#4A7AA3"));
        Part(m, PrimitiveShape.Cone, new(0, 0.85f, -0.85f), new(0.1f, 0.5f, 0.35f), C("#4A7AA3"), new(-60, 0, 0));
        Part(m, PrimitiveShape.Box, new(0, 0.2f, 0), new(0.5f, 0.06f, 1.5f), C("#FF2D55"));
        // Turned 90 degrees about Z, each cylinder lies across the board: one roller 0.5 wide and
        // 0.14 high at each end, not a pair of wheels.
        for (int z = -1; z <= 1; z += 2)
            Part(m, PrimitiveShape.Cylinder, new(0, 0.09f, z * 0.5f), new(0.14f, 0.5f, 0.14f), C("#222222"), new(0, 0, 90));
        Eyes(m, 0.95f, 0.6f, 0.2f, 0.14f);
        Part(m, PrimitiveShape.Box, new(0, 0.6f, 0.72f), new(0.3f, 0.04f, 0.04f), C("#FFFFFF"));
    }

    // ---- mythic ----

    static void CosmicSquid(SceneObject m)
    {
        Part(m, PrimitiveShape.Capsule, new(0, 1.35f, 0), new(0.8f, 1.4f, 0.8f), C("#9B30FF"));
        // The tip reaches 2.2 + 0.25 = 2.45, equal to CreatureBody.LabelHeight, so at scale 1
        // there is no headroom left under the labels.
        Part(m, PrimitiveShape.Cone, new(0, 2.2f, 0), new(0.9f, 0.5f, 0.9f), C("#C77DFF"));
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3f;
            // Six arms stand 60 degrees apart on a circle of radius 0.3. Splitting the 20 degree
            // tilt by sine and cosine leans each top toward the middle and its foot outward: at k
            // = 0 the arm is at x = 0.3 and turns 20 about Z only.
            Part(m, PrimitiveShape.Capsule, new(MathF.Cos(a) * 0.3f, 0.4f, MathF.Sin(a) * 0.3f), new(0.14f, 0.8f, 0.14f), C("#E0AAFF"),
                new(MathF.Sin(a) * -20f, 0, MathF.Cos(a) * 20f));
        }
        Part(m, PrimitiveShape.Cylinder, new(0, 1.5f, 0), new(1.7f, 0.04f, 1.7f), C("#00F5D4"), new(15, 0, 10));
        Eyes(m, 1.5f, 0.38f, 0.17f, 0.24f, C("#00F5D4"));
    }

    static void StormDumpling(SceneObject m)
    {
        Part(m, PrimitiveShape.Sphere, new(0, 0.8f, 0), new(1.3f, 1.1f, 1.1f), C("#FFE5B4"));
        Part(m, PrimitiveShape.Capsule, new(0, 1.3f, 0), new(0.35f, 1.3f, 0.35f), C("#F5CBA7"), new(0, 0, 90));
        for (int k = 0; k < 5; k++)
        {
            // Five spikes run from x = -0.4 to 0.4, centred on the head. Their bases at y = 1.575
            // sit inside the crown band, which spans 1.53 to 1.63.
            float x = -0.4f + k * 0.2f;
            Part(m, PrimitiveShape.Cone, new(x, 1.75f, 0), new(0.14f, 0.35f, 0.14f), C("#FFD700"));
        }
        Part(m, PrimitiveShape.Cylinder, new(0, 1.58f, 0), new(1f, 0.1f, 0.45f), C("#FFD700"));
        Part(m, PrimitiveShape.Sphere, new(0, 1.62f, 0.22f), new(0.12f, 0.12f, 0.06f), C("#00BFFF"));
        for (int s = -1; s <= 1; s += 2)
            Part(m, PrimitiveShape.Box, new(s * 0.9f, 1.0f, 0), new(0.12f, 0.7f, 0.06f), C("#00BFFF"), new(0, 0, s * 20));
        Eyes(m, 0.95f, 0.5f, 0.22f, 0.22f, C("#1E3A8A"));
        Part(m, PrimitiveShape.Box, new(0, 0.65f, 0.55f), new(0.35f, 0.06f, 0.04f), C("#8B0000"));
    }
}
