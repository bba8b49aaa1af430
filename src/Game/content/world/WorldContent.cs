/*
 * Builds the fixed scenery and gameplay spots of the course in one pass, taking nearly all its
 * measurements from CourseLayout. Build creates a root object and calls one helper per area; the
 * helpers lay out boxes, walls and labels through Block, Wall and Label, which take world
 * positions. Spots that other content needs (base, platforms, bays, patrol route and so on) are
 * handed over by publishing them in ScenePlaces under a key from Places. The last step connects
 * the wave templates from Waves to the manager that spawns them. Openings in the side walls and
 * the rooms behind them are built by different helpers, so both must keep using the same layout
 * values.
 */
using System.Numerics;
using Engine;
using Game.Player;
using Game.Course;
using static Game.Content.CourseLayout;

namespace Game.Content;

/// <summary>
/// The course: ground, the base, the strip with its shelters, side-wall bays and platforms, the
/// waves, and the places later content stands in (holder and hatch spots, rider zone, patrol route).
/// </summary>
public sealed class WorldContent : IContentModule
{
    /// <summary>Seconds between one wave's spawn and the next.</summary>
    public const float WaveSpawnDelay = 5f;

    static readonly Color Grass = new(0.44f, 0.76f, 0.34f);
    static readonly Color GrassDark = new(0.36f, 0.66f, 0.3f);
    static readonly Color Sand = new(0.97f, 0.87f, 0.63f);
    static readonly Color SandStripe = new(0.93f, 0.8f, 0.55f);
    static readonly Color WallWhite = new(0.97f, 0.96f, 0.93f);
    static readonly Color WallTop = new(1f, 0.45f, 0.42f);
    static readonly Color ShelterFloor = new(0.45f, 0.9f, 0.62f);
    /// <summary>
    /// Wall picks this colour when trim is false, which sets the shelters apart from the white,
    /// coral-topped walls elsewhere.
    /// </summary>
    static readonly Color ShelterWall = new(0.86f, 0.97f, 0.9f);
    static readonly Color BayFloor = new(0.72f, 0.58f, 0.98f);
    static readonly Color BaseTileA = new(0.52f, 0.7f, 0.93f);
    static readonly Color BaseTileB = new(0.74f, 0.85f, 0.99f);
    static readonly Color Sea = new(0.12f, 0.52f, 0.92f, 0.9f);

    /// <summary>Platform colours from near to far, after the creature classes that grow rarer with distance.</summary>
    internal static readonly Color[] PlatformTiers =
    {
        new(0.35f, 0.85f, 0.35f), new(0.3f, 0.85f, 0.88f), new(0.86f, 0.4f, 0.9f), new(1f, 0.84f, 0.15f), new(1f, 0.38f, 0.3f),
    };

    public string Name => "World";

    public void BuildGameScene(GameSceneBuild scene) => Build(scene.Places);

    public static void Build(ScenePlaces places)
    {
        // Left at its default transform, so local and world coordinates agree beneath it. Block
        // sets world positions while markers go through AddChild, and both use the same
        // CourseLayout numbers.
        var course = new SceneObject("Course");
        Sky();
        Ground(course);
        BaseArea(course, places);
        CourseStrip(course);
        Shelters(course);
        places.Publish(Places.SideWallBays, SideWallBays(course));
        Platforms(course, places);
        Decor(course);

        var respawnPoint = new SceneObject("RespawnPoint");
        respawnPoint.Transform.SetPositionAndRotation(PlayerStart, Quaternion.Identity);
        places.Publish(Places.RespawnPoint, respawnPoint.Transform);
        places.Publish(Places.PatrolRoute, PatrolRoute());

        WaveMachine(course);
    }

    // ---- scenery ----

    static void Sky()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathX.Euler(52f, -35f, 0f);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.Intensity = 1.05f;
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Ambient = new Color(0.45f, 0.5f, 0.6f);
        });
    }

    /// <summary>
    /// The field's top face is y = 0 (centre -0.5, height 1), the level the other pieces are
    /// measured from. Along Z it runs from -55 to 115 (30 plus or minus 85), so a much longer
    /// course would run off it.
    /// </summary>
    static void Ground(SceneObject course)
    {
        // One broad field under everything; the course's own floors lie a little above it.
        var field = Block(course, "Field", new Vector3(0, -0.5f, 30f), new Vector3(160f, 1f, 170f), Grass, Layers.Ground);
        _ = field;
        // Two darker bands of lawn either side of the course, for depth (few meshes: each one drawn costs).
        foreach (float side in new[] { -1f, 1f })
            Block(course, "Lawn Band", new Vector3(side * 24f, 0.004f, 34f), new Vector3(14f, 0.01f, 96f), GrassDark, Layers.Ground, collider: false);
        // The surface lies at y = 0.05 (-0.2 plus half of 0.5), just above the field, and begins 1
        // unit beyond CourseEndZ. It has no collider, so whatever walks here stands on the field
        // below.
        var sea = Block(course, "Sea", new Vector3(0, -0.2f, CourseEndZ + 40f), new Vector3(160f, 0.5f, 78f), Sea, Layers.Water, collider: false);
        _ = sea;
        // Top at y = 0.07, and it reaches from 0.5 before CourseEndZ to 2.5 after it. It therefore
        // covers the near edge of the sea by 1.5 units while staying 0.02 above the water, so the
        // two surfaces don't flicker.
        Block(course, "Beach", new Vector3(0, 0.02f, CourseEndZ + 1f), new Vector3(60f, 0.1f, 3f), Sand, Layers.Ground, collider: false);
    }

    static void BaseArea(SceneObject course, ScenePlaces places)
    {
        var home = course.AddChild("Base");
        float depth = BaseFrontZ - BaseBackZ;
        var centre = new Vector3(0, 0, (BaseFrontZ + BaseBackZ) / 2f);
        // After "new", BaseArea means the published type and not this method, because C# looks
        // only for types there. The zero Y size makes it a flat footprint.
        places.Publish(Places.Base, new BaseArea(centre, new Vector3(BaseHalfWidth * 2f, 0f, depth)));

        // Checkered tiles read as "home" from far away: light tiles laid on a blue floor.
        const float tile = 4f;
        // The casts drop fractions, so only whole tiles are laid, starting from the back left
        // corner. A depth of 18 would give 4 rows covering 16 units and leave 2 units of plain
        // floor at the front.
        int nx = (int)(BaseHalfWidth * 2 / tile), nz = (int)(depth / tile);
        // The floor's top is at y = 0.05. The tiles, 0.01 thick and centred at 0.055, rest exactly
        // on it and need no collider of their own.
        Block(home, "Base Floor", centre with { Y = -0.05f }, new Vector3(BaseHalfWidth * 2f, 0.2f, depth), BaseTileA, Layers.Ground);
        for (int ix = 0; ix < nx; ix++)
            for (int iz = 0; iz < nz; iz++)
            {
                // Cells with an even sum, such as (0,0) and (1,1), stay bare and show the floor
                // colour, so the pattern costs one mesh for every second cell.
                if ((ix + iz) % 2 == 0) continue;
                var at = new Vector3(-BaseHalfWidth + tile * (ix + 0.5f), 0.055f, BaseBackZ + tile * (iz + 0.5f));
                Block(home, "Tile", at, new Vector3(tile, 0.01f, tile), BaseTileB, Layers.Ground, collider: false);
            }

        // Walls on three sides, and the two stubs either side of the course's mouth.
        Wall(home, new Vector3(0, 0, BaseBackZ), new Vector3(BaseHalfWidth * 2f + WallThickness, WallHeight, WallThickness));
        // The side walls run the full depth, centred on the base's edges. The back wall is one
        // WallThickness longer than the base is wide, which fills the two back corners.
        Wall(home, new Vector3(-BaseHalfWidth, 0, centre.Z), new Vector3(WallThickness, WallHeight, depth));
        Wall(home, new Vector3(BaseHalfWidth, 0, centre.Z), new Vector3(WallThickness, WallHeight, depth));
        // Width left between the course's edge and the base's edge. With half widths of 12 and 8
        // it is 4, and each stub is centred at 10 to span 8 to 12. If the widths were equal, it
        // would be 0 and Wall would build nothing.
        float stub = BaseHalfWidth - CourseHalfWidth;
        Wall(home, new Vector3(-CourseHalfWidth - stub / 2f, 0, BaseFrontZ), new Vector3(stub, WallHeight, WallThickness));
        Wall(home, new Vector3(CourseHalfWidth + stub / 2f, 0, BaseFrontZ), new Vector3(stub, WallHeight, WallThickness));

        // The gate: two posts and a banner over the course's mouth.
        var gateColour = new Color(0.2f, 0.5f, 0.95f);
        Block(home, "Gate Post", new Vector3(-CourseHalfWidth, 2f, BaseFrontZ), new Vector3(0.7f, 4f, 0.7f), gateColour, Layers.Default).AddComponent<FadeWhenInTheWay>();
        Block(home, "Gate Post", new Vector3(CourseHalfWidth, 2f, BaseFrontZ), new Vector3(0.7f, 4f, 0.7f), gateColour, Layers.Default).AddComponent<FadeWhenInTheWay>();
        // Spans y = 3.8 to 4.6, overlapping the 4-unit posts by 0.2 so no gap shows. The text
        // stands 0.3 toward the base, clear of the banner's front face at 0.15.
        var banner = Block(home, "Gate Banner", new Vector3(0, 4.2f, BaseFrontZ), new Vector3(CourseHalfWidth * 2f + 0.7f, 0.8f, 0.3f), new Color(1f, 0.85f, 0.2f), Layers.Default);
        var bannerText = Label(home, "SAFE BASE", new Vector3(0, 4.25f, BaseFrontZ - 0.3f), 0.55f, new Color(0.15f, 0.3f, 0.7f));
        // Painted on the banner: seen from the side it leans with it instead of cutting into it.
        bannerText.FacesCamera = false;
        // The camera passes right under the banner on the way out: there it would fill the top of
        // the view just where the waves and the first platforms are.
        banner.AddComponent<FadeWhenInTheWay>(f =>
        {
            f.NearCamera = 9f;
            f.FadedAlpha = 0f;
            // The text is a sibling of the banner, not its child, so it has to be listed here to
            // be faded along with it.
            f.Labels.Add(bannerText);
        });

        places.Publish(Places.HolderSpots, HolderSpots.ToArray());
        places.Publish(Places.HatchSpots, HatchSpots.Select(p => new Spot(p, 0f)).ToArray());
        places.Publish(Places.RiderZone, new Zone(RiderZoneCenter, RiderZoneSize));
    }

    /// <summary>Empty markers the patrolling character walks between, in order.</summary>
    static Transform[] PatrolRoute()
    {
        var route = new SceneObject("Patrol Route");
        // ToArray runs the lazy Select once, creating the markers here. Passing the bare query on
        // would create a new set of markers each time it was enumerated.
        return PatrolPoints.Select((p, i) => route.AddChild($"Patrol Point {i + 1}", p).Transform).ToArray();
    }

    static void CourseStrip(SceneObject course)
    {
        var strip = course.AddChild("Course Strip");
        float length = CourseEndZ - BaseFrontZ;
        float midZ = (CourseEndZ + BaseFrontZ) / 2f;
        Block(strip, "Course Floor", new Vector3(0, -0.04f, midZ), new Vector3(CourseHalfWidth * 2f, 0.1f, length), Sand, Layers.Ground);
        // The strict comparison keeps a stripe from landing under the sea wall at CourseEndZ.
        // Stripes top out at y = 0.017, just over the sand's 0.01.
        for (float z = BaseFrontZ + 10f; z < CourseEndZ; z += 10f)
        {
            Block(strip, "Distance Stripe", new Vector3(0, 0.012f, z), new Vector3(CourseHalfWidth * 2f, 0.01f, 0.5f), SandStripe, Layers.Ground, collider: false);
            // Distance from the base's front, not world Z: with the front at 6, the stripe at z =
            // 26 reads "20 m".
            int metres = (int)(z - BaseFrontZ);
            Label(strip, NumberText.Whole(metres) + " m", new Vector3(-CourseHalfWidth, WallHeight + 0.45f, z), 0.45f, Color.White);
            Label(strip, NumberText.Whole(metres) + " m", new Vector3(CourseHalfWidth, WallHeight + 0.45f, z), 0.45f, Color.White);
        }

        // Side walls with openings into the shelters and the side-wall bays (which close their own).
        foreach (float side in new[] { -1f, 1f })
        {
            // Shelters open on both sides, bays only on their own. Side is compared exactly, so
            // Bays must hold precisely -1 or 1. The sort matters because the loop below walks the
            // wall from near to far and remembers only where the last gap ended.
            var openings = ShelterZ.Select(z => (Z: z, Length: ShelterLength))
                .Concat(Bays.Where(b => b.Side == side).Select(b => (Z: BayMouthZ(b.Z), Length: BayMouth)))
                .OrderBy(o => o.Z);
            float from = BaseFrontZ;
            foreach (var (z, gap) in openings)
            {
                // Each wall piece fills the space between the previous gap and this one. From 10,
                // a gap of 6 centred at 30 gives a wall from 10 to 27, and the next piece starts
                // at 33. Openings that touch give a length of 0, which Wall skips.
                float to = z - gap / 2f;
                Wall(strip, new Vector3(side * CourseHalfWidth, 0, (from + to) / 2f), new Vector3(WallThickness, WallHeight, to - from));
                from = z + gap / 2f;
            }
            Wall(strip, new Vector3(side * CourseHalfWidth, 0, (from + CourseEndZ) / 2f), new Vector3(WallThickness, WallHeight, CourseEndZ - from));
        }
        // A sea wall at the far end: the waves wash over it, the character cannot climb it.
        Wall(strip, new Vector3(0, 0, CourseEndZ), new Vector3(CourseHalfWidth * 2f + WallThickness, WallHeight, WallThickness));
    }

    /// <summary>
    /// Each shelter has three walls. The fourth side, facing the course, is the gap CourseStrip
    /// leaves from the same ShelterZ and ShelterLength, so a shelter moved only here would end up
    /// behind solid wall.
    /// </summary>
    static void Shelters(SceneObject course)
    {
        var all = course.AddChild("Shelters");
        foreach (float side in new[] { -1f, 1f })
            foreach (float z in ShelterZ)
            {
                var s = all.AddChild("Shelter");
                float x = side * (CourseHalfWidth + ShelterDepth / 2f);
                Block(s, "Shelter Floor", new Vector3(x, 0.02f, z), new Vector3(ShelterDepth, 0.06f, ShelterLength), ShelterFloor, Layers.Ground);
                Wall(s, new Vector3(side * (CourseHalfWidth + ShelterDepth), 0, z), new Vector3(WallThickness, WallHeight, ShelterLength + WallThickness), trim: false);
                Wall(s, new Vector3(x, 0, z - ShelterLength / 2f), new Vector3(ShelterDepth, WallHeight, WallThickness), trim: false);
                Wall(s, new Vector3(x, 0, z + ShelterLength / 2f), new Vector3(ShelterDepth, WallHeight, WallThickness), trim: false);
                Label(s, "SAFE", new Vector3(x, WallHeight + 0.9f, z), 0.7f, new Color(0.3f, 1f, 0.55f));
            }
    }

    static readonly Color Gate = new(1f, 0.78f, 0.2f);
    static readonly Color GateStripe = new(0.55f, 0.25f, 0.9f);

    /// <summary>
    /// Rooms beside the course like the shelters, but deeper and closed by a wall of their own: the
    /// wall is what a reward takes away for a while. Its gold and purple stripes read as a door.
    /// </summary>
    static SideWallBay[] SideWallBays(SceneObject course)
    {
        var all = course.AddChild("Side Wall Bays");
        var bays = new List<SideWallBay>();
        foreach (var (side, z) in Bays)
        {
            var bay = all.AddChild("Side Wall Bay");
            float x = side * (CourseHalfWidth + BayDepth / 2f);
            Block(bay, "Bay Floor", new Vector3(x, 0.02f, z), new Vector3(BayDepth, 0.06f, BayLength), BayFloor, Layers.Ground);
            Wall(bay, new Vector3(side * (CourseHalfWidth + BayDepth), 0, z), new Vector3(WallThickness, WallHeight, BayLength + WallThickness));
            Wall(bay, new Vector3(x, 0, z - BayLength / 2f), new Vector3(BayDepth, WallHeight, WallThickness));
            Wall(bay, new Vector3(x, 0, z + BayLength / 2f), new Vector3(BayDepth, WallHeight, WallThickness));

            // The mouth has its own centre and length, apart from the room's z and BayLength.
            // CourseStrip cuts its gap with the same BayMouthZ and BayMouth, and the gate has to
            // fill exactly that gap.
            float mouthZ = BayMouthZ(z);
            var foot = new Vector3(side * CourseHalfWidth, 0, mouthZ);
            // Gate, stripes and barrier all hang under this one object, which is what SideWallBay
            // receives, so the whole closure can be handled together. A piece parented to the bay
            // instead would stay behind when the wall goes.
            var wall = bay.AddChild("Side Wall");
            const float height = 2.2f;
            Block(wall, "Gate", foot + new Vector3(0, height / 2f, 0), new Vector3(WallThickness, height, BayMouth), Gate, Layers.Default);
            // Stripe centres are at 0.45, 1.1 and 1.75, all within the gate's 2.2 height. Each is
            // 0.04 thicker than the gate, so it stands out 0.02 on both faces.
            for (int k = 0; k < 3; k++)
                Block(wall, "Gate Stripe", foot + new Vector3(0, 0.45f + k * 0.65f, 0), new Vector3(WallThickness + 0.04f, 0.18f, BayMouth - 0.1f), GateStripe, Layers.Default, collider: false);
            // Fills the mouth from the gate's top up to BarrierHeight, so that must stay above
            // 2.2.
            float above = BarrierHeight - height;
            Block(wall, "Gate Barrier", foot + new Vector3(0, height + above / 2f, 0), new Vector3(WallThickness, above, BayMouth), Gate, Layers.IgnoreRaycast, visible: false);

            // Points from the bay toward the course's middle: for the bay on the +X side it is
            // (-1, 0, 0).
            var inward = new Vector3(-side, 0f, 0f);
            // On the course side of the gate, 0.8 clear of the wall's inner face, so it can be
            // reached while the bay is closed. With a half width of 8 and a thickness of 0.4, X is
            // 7.
            var trigger = new Vector3(side * (CourseHalfWidth - WallThickness / 2f - 0.8f), 0f, BayPadZ(z));
            bays.Add(new SideWallBay(wall, trigger, new Vector3(x, 0f, z), inward));
        }
        return bays.ToArray();
    }

    /// <summary>
    /// Each step is 1 deep and centred 0.5 before the platform's near edge, so the two touch
    /// without a gap.
    /// </summary>
    static void Platforms(SceneObject course, ScenePlaces places)
    {
        var all = course.AddChild("Platforms");
        var spots = new List<PlatformSpot>();
        for (int i = 0; i < PlatformXZ.Length; i++)
        {
            // A flat point: its Y holds the world Z.
            var xz = PlatformXZ[i];
            // Integer division spreads the five colours evenly over the list: with 10 platforms,
            // indexes 0 and 1 get the first colour, 2 and 3 the second. Colour follows the place
            // in PlatformXZ, not the measured distance, so the list must run from near to far for
            // the colours to do so.
            int tier = Math.Min(PlatformTiers.Length - 1, i * PlatformTiers.Length / PlatformXZ.Length);
            var colour = PlatformTiers[tier];
            var p = all.AddChild($"Platform {i + 1}");
            Block(p, "Platform", new Vector3(xz.X, PlatformHeight / 2f, xz.Y), new Vector3(PlatformSize, PlatformHeight, PlatformSize), colour, Layers.Ground);
            // A low step on the side facing the base, so the pad is reached by walking.
            Block(p, "Platform Step", new Vector3(xz.X, PlatformStepHeight / 2f, xz.Y - PlatformSize / 2f - 0.5f), new Vector3(PlatformSize * 0.6f, PlatformStepHeight, 1f), Color.Lerp(colour, Color.Gray, 0.3f), Layers.Ground);
            var top = new Vector3(xz.X, PlatformHeight, xz.Y);
            spots.Add(new PlatformSpot(top, new Vector3(PlatformSize, 0f, PlatformSize), xz.Y - BaseFrontZ));
        }
        // Sorted here, so readers get the platforms nearest first even if the layout list is in
        // another order.
        places.Publish(Places.Platforms, spots.OrderBy(s => s.DistanceFromBase).ToArray());
    }

    /// <summary>
    /// Positions and sizes vary through remainders of the index instead of random numbers, so the
    /// scenery is identical on every build. None of it has a collider, so characters pass through.
    /// </summary>
    static void Decor(SceneObject course)
    {
        var decor = course.AddChild("Decor");
        var trunk = new Color(0.6f, 0.42f, 0.25f);
        var leaves = new Color(0.2f, 0.66f, 0.3f);
        for (int i = 0; i < 5; i++)
        {
            float z = -2f + i * 17f;
            // For i = 1 this gives x = -20, z = 16 and height 3.8; the right-hand palm of the same
            // turn stands at x = 17.5, z = 22.
            Palm(decor, new Vector3(-17.5f - (i % 2) * 2.5f, 0, z + (i % 3)), trunk, leaves, 3.2f + (i % 3) * 0.6f);
            Palm(decor, new Vector3(17.5f + ((i + 1) % 2) * 2.5f, 0, z + 8f - (i % 3)), trunk, leaves, 3.4f + ((i + 1) % 3) * 0.5f);
        }
        var rock = new Color(0.6f, 0.62f, 0.66f);
        for (int i = 0; i < 6; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // The remainder scatters the rocks 14 to 18 units from the centre line: i = 3 gives 9
            // % 5 = 4, so x = 18 and z = 40.9.
            var at = new Vector3(side * (14f + (i * 3) % 5), 0.3f, 4f + i * 12.3f);
            var r = Block(decor, "Rock", at, new Vector3(1.4f + (i % 3) * 0.4f, 0.9f, 1.2f), rock, Layers.Default, collider: false, shape: PrimitiveShape.Sphere);
            r.Transform.LocalRotation = MathX.Euler(0, i * 37f, 0);
        }
        // Beach umbrellas by the sea wall, just for colour.
        Umbrella(decor, new Vector3(-11.5f, 0, CourseEndZ - 2.5f), new Color(1f, 0.35f, 0.45f));
        Umbrella(decor, new Vector3(11.5f, 0, CourseEndZ - 2.5f), new Color(0.3f, 0.6f, 1f));
    }

    static void Palm(SceneObject parent, Vector3 at, Color trunk, Color leaves, float height)
    {
        var palm = parent.AddChild("Palm", at);
        // The offset is added even though the palm object already stands there, because Block
        // takes world positions. The Y scale is half the height, as for a cylinder two units tall
        // at scale 1.
        Block(palm, "Trunk", new Vector3(0, height / 2f, 0) + at, new Vector3(0.35f, height / 2f, 0.35f), trunk, Layers.Default, collider: false, shape: PrimitiveShape.Cylinder);
        for (int k = 0; k < 4; k++)
        {
            var leaf = Block(palm, "Leaf", at + new Vector3(0, height + 0.1f, 0), new Vector3(0.6f, 0.12f, 2.6f), leaves, Layers.Default, collider: false);
            leaf.Transform.LocalRotation = MathX.Euler(18f, 20f + k * 90f, 0);
            // Must follow the rotation, since Forward depends on it. The leaf is 2.6 long, so
            // moving it 0.95 outward leaves its inner end 0.35 past the trunk's centre and the
            // four leaves overlap there.
            leaf.Transform.Position += leaf.Transform.Forward * 0.95f;
        }
    }

    static void Umbrella(SceneObject parent, Vector3 at, Color colour)
    {
        Block(parent, "Umbrella Pole", at + new Vector3(0, 1.1f, 0), new Vector3(0.08f, 1.1f, 0.08f), Color.White, Layers.Default, collider: false, shape: PrimitiveShape.Cylinder);
        Block(parent, "Umbrella", at + new Vector3(0, 2.3f, 0), new Vector3(2.4f, 0.6f, 2.4f), colour, Layers.Default, collider: false, shape: PrimitiveShape.Cone);
    }

    // ---- waves ----

    static void WaveMachine(SceneObject course)
    {
        var parent = new SceneObject("Waves");
        var spawn = course.AddChild("Wave Spawn Point", WaveSpawn);
        var manager = new SceneObject("Wave Manager");
        manager.AddComponent<TSunamiManager>(m =>
        {
            // Templates converts each wave's end point into this parent's local space, so the same
            // transform must also be given as parentObj below. Spawning under another parent would
            // shift where the waves stop.
            m.TSunamis = Waves.Templates(parent.Transform);
            m.SpownPoint = spawn.Transform;
            m.parentObj = parent.Transform;
            m.SpownDely = WaveSpawnDelay;
        });
    }

    // ---- building blocks ----

    internal static SceneObject Block(SceneObject parent, string name, Vector3 centre, Vector3 size, Color colour, int layer,
        bool collider = true, bool visible = true, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.SetParent(parent.Transform, false);
        // Set after parenting, so the centre is a world point wherever the parent stands. The size
        // is a local scale, though, so it is true only under unscaled parents.
        o.Transform.Position = centre;
        o.Transform.LocalScale = size;
        if (visible)
            o.AddComponent<MeshRenderer>(r =>
            {
                r.Shape = shape;
                r.SharedMaterial = CourseMaterials.Get(colour);
            });
        // The collider is a box whatever the shape, which is why the rounded and cone-shaped decor
        // passes collider: false. Without a renderer but with a collider, a block becomes an
        // unseen barrier.
        if (collider) o.AddComponent<BoxCollider>();
        return o;
    }

    /// <summary>
    /// A white wall with a coral top, standing on the ground at <paramref name="foot"/>. Low enough
    /// to see over; an unseen barrier above it keeps a jumping character from getting a foot on
    /// its top (the camera passes through the barrier).
    /// </summary>
    internal static void Wall(SceneObject parent, Vector3 foot, Vector3 size, bool trim = true)
    {
        // Lets callers pass computed lengths unchecked: a zero or negative stretch, as between
        // touching openings, builds no wall, trim or barrier.
        if (size.X <= 0.01f || size.Z <= 0.01f) return;
        Block(parent, "Wall", foot + new Vector3(0, size.Y / 2f, 0), size, trim ? WallWhite : ShelterWall, Layers.Default).AddComponent<FadeWhenInTheWay>();
        // Sits directly on the wall (centre 0.06 up, 0.12 high) and overhangs it by 0.03 on each
        // side.
        if (trim) Block(parent, "Wall Top", foot + new Vector3(0, size.Y + 0.06f, 0), new Vector3(size.X + 0.06f, 0.12f, size.Z + 0.06f), WallTop, Layers.Default, collider: false).AddComponent<FadeWhenInTheWay>();
        // The barrier continues from the wall's top to BarrierHeight, so walls must stay lower
        // than that. A wall 1 high under a barrier height of 5 gets a 4-unit block centred at 3.
        float above = BarrierHeight - size.Y;
        Block(parent, "Wall Barrier", foot + new Vector3(0, size.Y + above / 2f, 0), size with { Y = above }, WallWhite, Layers.IgnoreRaycast, visible: false);
    }

    /// <summary>
    /// Returns the component so the caller can adjust it further, as BaseArea does with the banner
    /// text.
    /// </summary>
    internal static WorldLabel Label(SceneObject parent, string text, Vector3 at, float size, Color colour)
    {
        var o = new SceneObject(text + " Label");
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.Position = at;
        return o.AddComponent<WorldLabel>(l =>
        {
            l.Text = text;
            l.Size = size;
            l.Color = colour;
        });
    }
}
