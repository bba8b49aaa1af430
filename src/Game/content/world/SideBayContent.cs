using System.Numerics;
using Engine;
using Game.Brainrot;
using Game.World;
using static Game.Content.CourseLayout;

namespace Game.Content;

/// <summary>
/// The side bays: a room beside the course behind a wall that a rewarded ad opens, each with a
/// platform of creatures rarer than the stretch of course it lies on, a reward pad in front of
/// the wall and a sign saying what the pad does.
/// </summary>
public sealed class SideBayContent : IContentModule
{
    public string Name => "Side bays";

    public IReadOnlyList<IPlace> Needs => [Places.Platforms];

    public void BuildGameScene(GameSceneBuild scene) => Build(scene.Places.Get(Places.Platforms));

    /// <summary>Seconds a bay stays open: enough to run in, catch and get out at 2 m/s with time to spare.</summary>
    public const float OpenSeconds = 20f;

    /// <summary>How many classes above its stretch of course a bay's creatures are.</summary>
    public const int ClassesAboveStretch = 2;

    public sealed record Bay(SideWallManager Manager, TriggerSideWallReward Pad, SideWallSign Sign, SideBayRoom Room, BrainRootsClass Creatures, BrianRotClassEnum Class, BrianRotClassEnum StretchClass);

    static readonly Color Floor = new(0.72f, 0.58f, 0.98f);
    static readonly Color Gate = new(1f, 0.78f, 0.2f);
    static readonly Color GateStripe = new(0.55f, 0.25f, 0.9f);
    static readonly Color Post = new(0.55f, 0.25f, 0.9f);
    static readonly Color PadColour = new(1f, 0.35f, 0.7f);
    static readonly Color PadInner = new(1f, 0.92f, 0.4f);

    public static List<Bay> Build(IReadOnlyList<PlatformSpot> platforms)
    {
        var kinds = CreatureDefinitions.Load();
        var bays = new List<Bay>();
        var all = new SceneObject("Side Bays");
        for (int i = 0; i < SideBays.Length; i++)
        {
            var (side, z) = SideBays[i];
            var stretch = StretchClass(platforms, z - BaseFrontZ);
            var kind = (BrianRotClassEnum)Math.Min((int)BrianRotClassEnum.Mythic, (int)stretch + ClassesAboveStretch);
            bays.Add(BuildBay(all, $"Side Bay {i + 1}", side, z, kind, stretch, kinds));
        }
        all.AddComponent<BrainRootManager>(m => m.Main_BrainRoots = bays.Select(b => b.Creatures).ToArray<BrainRootsClass?>());
        return bays;
    }

    /// <summary>The class of the course's platform nearest the given distance from the base.</summary>
    public static BrianRotClassEnum StretchClass(IReadOnlyList<PlatformSpot> platforms, float distance)
    {
        if (platforms.Count == 0) return BrianRotClassEnum.Comman;
        var ordered = platforms.OrderBy(p => p.DistanceFromBase).ToList();
        int nearest = 0;
        for (int i = 1; i < ordered.Count; i++)
            if (MathF.Abs(ordered[i].DistanceFromBase - distance) < MathF.Abs(ordered[nearest].DistanceFromBase - distance)) nearest = i;
        return BrainrotContent.ClassOfPlatform(nearest, ordered.Count);
    }

    static Bay BuildBay(SceneObject parent, string name, float side, float z, BrianRotClassEnum kind, BrianRotClassEnum stretch, IReadOnlyList<BrainRotScriptable> kinds)
    {
        var bay = parent.AddChild(name);
        float wallX = side * CourseHalfWidth;
        float backX = side * (CourseHalfWidth + BayDepth);
        float midX = side * (CourseHalfWidth + BayDepth / 2f);
        float mouthZ = BayMouthZ(z);

        // The room: a floor, a back wall and two side walls meeting the course wall.
        CourseContent.Block(bay, "Bay Floor", new Vector3(midX, 0.02f, z), new Vector3(BayDepth, 0.06f, BayLength), Floor, Layers.Ground);
        CourseContent.Wall(bay, new Vector3(backX, 0, z), new Vector3(WallThickness, WallHeight, BayLength + WallThickness));
        CourseContent.Wall(bay, new Vector3(midX, 0, z - BayLength / 2f), new Vector3(BayDepth, WallHeight, WallThickness));
        CourseContent.Wall(bay, new Vector3(midX, 0, z + BayLength / 2f), new Vector3(BayDepth, WallHeight, WallThickness));

        var sideWall = SideWall(bay, new Vector3(wallX, 0, mouthZ));
        var manager = bay.AddComponent<SideWallManager>(m =>
        {
            m.SideWall = sideWall;
            m.OnDuration = OpenSeconds;
        });

        var sign = GateFrame(bay, wallX, side, mouthZ, manager);
        var pad = RewardPad(bay, side, z, manager);
        var room = Room(bay, side, z, mouthZ, manager);
        var creatures = CreaturePlatform(bay, side, z, kind, kinds);
        return new Bay(manager, pad, sign, room, creatures, kind, stretch);
    }

    /// <summary>The wall across the mouth: gold with purple stripes, so it reads as a door, and an unseen barrier over it.</summary>
    static SceneObject SideWall(SceneObject bay, Vector3 foot)
    {
        var wall = bay.AddChild("SideWall");
        const float height = 2.2f;
        CourseContent.Block(wall, "Gate", foot + new Vector3(0, height / 2f, 0), new Vector3(WallThickness, height, BayMouth), Gate, Layers.Default);
        for (int k = 0; k < 3; k++)
        {
            float y = 0.45f + k * 0.65f;
            CourseContent.Block(wall, "Gate Stripe", foot + new Vector3(0, y, 0), new Vector3(WallThickness + 0.04f, 0.18f, BayMouth - 0.1f), GateStripe, Layers.Default, collider: false);
        }
        float above = BarrierHeight - height;
        CourseContent.Block(wall, "Gate Barrier", foot + new Vector3(0, height + above / 2f, 0), new Vector3(WallThickness, above, BayMouth), Gate, Layers.IgnoreRaycast, visible: false);
        return wall;
    }

    /// <summary>Posts either side of the mouth and a board across their tops carrying the sign; they stay when the wall goes.</summary>
    static SideWallSign GateFrame(SceneObject bay, float wallX, float side, float mouthZ, SideWallManager manager)
    {
        const float postHeight = 3.4f;
        foreach (float end in new[] { -1f, 1f })
            CourseContent.Block(bay, "Gate Post", new Vector3(wallX, postHeight / 2f, mouthZ + end * (BayMouth / 2f + 0.2f)), new Vector3(0.55f, postHeight, 0.4f), Post, Layers.Default);
        CourseContent.Block(bay, "Sign Board", new Vector3(wallX, postHeight - 0.3f, mouthZ), new Vector3(0.3f, 0.7f, BayMouth + 0.8f), Post, Layers.Default, collider: false);

        var text = new SceneObject("Sign");
        text.Transform.SetParent(bay.Transform, false);
        text.Transform.Position = new Vector3(wallX - side * 0.3f, postHeight + 0.35f, mouthZ);
        var label = text.AddComponent<WorldLabel>(l =>
        {
            l.Text = SideWallSign.ClosedText(manager.OnDuration);
            l.Size = 0.42f;
            l.Color = new Color(1f, 0.92f, 0.35f);
        });
        return text.AddComponent<SideWallSign>(s =>
        {
            s.sideWallManager = manager;
            s.label = label;
        });
    }

    /// <summary>The pad on the course beside the wall, toward the base: stepping on it offers the ad; walking out of the bay does not cross it.</summary>
    static TriggerSideWallReward RewardPad(SceneObject bay, float side, float z, SideWallManager manager)
    {
        float nearZ = z - BayLength / 2f + WallThickness / 2f;
        float padZ = (nearZ + BayMouthZ(z) - BayMouth / 2f) / 2f;
        const float across = 1.5f, along = 1.5f;
        var at = new Vector3(side * (CourseHalfWidth - WallThickness / 2f - across / 2f - 0.05f), 0f, padZ);
        var pad = bay.AddChild("Reward Pad", at);
        pad.Layer = Layers.IgnoreRaycast;
        CourseContent.Block(pad, "Pad", at + new Vector3(0, 0.05f, 0), new Vector3(across, 0.1f, along), PadColour, Layers.Ground, collider: false);
        CourseContent.Block(pad, "Pad Inner", at + new Vector3(0, 0.11f, 0), new Vector3(across - 0.5f, 0.02f, along - 0.5f), PadInner, Layers.Ground, collider: false);
        CourseContent.Label(pad, "AD", at + new Vector3(0, 0.55f, 0), 0.4f, Color.White);
        pad.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0, 0.6f, 0);
            c.Size = new Vector3(across, 1.2f, along);
        });
        return pad.AddComponent<TriggerSideWallReward>(t => t.sideWallManager = manager);
    }

    /// <summary>A volume over the room's floor, and the spot in front of the mouth a shut-in player is put back on.</summary>
    static SideBayRoom Room(SceneObject bay, float side, float z, float mouthZ, SideWallManager manager)
    {
        var inside = bay.AddChild("Bay Room", new Vector3(side * (CourseHalfWidth + WallThickness / 2f + (BayDepth - WallThickness) / 2f), 0f, z));
        inside.Layer = Layers.IgnoreRaycast;
        inside.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0, 1f, 0);
            c.Size = new Vector3(BayDepth - WallThickness * 1.5f, 2f, BayLength - WallThickness);
        });
        var outside = bay.AddChild("Bay Exit", new Vector3(side * (CourseHalfWidth - 1.3f), 0f, mouthZ));
        // Facing away from the bay, back into the course.
        outside.Transform.Rotation = MathX.Euler(0, side > 0 ? -90f : 90f, 0);
        return inside.AddComponent<SideBayRoom>(r =>
        {
            r.sideWallManager = manager;
            r.outside = outside.Transform;
        });
    }

    /// <summary>A platform at the room's back facing the mouth, with a step up, and its spawn box.</summary>
    static BrainRootsClass CreaturePlatform(SceneObject bay, float side, float z, BrianRotClassEnum kind, IReadOnlyList<BrainRotScriptable> kinds)
    {
        const float size = 3.8f;
        float x = side * (CourseHalfWidth + BayDepth - WallThickness / 2f - size / 2f - 0.3f);
        float pz = BayMouthZ(z) - 0.2f;
        var colour = CourseContent.PlatformTiers[(int)kind];
        CourseContent.Block(bay, "Bay Platform", new Vector3(x, PlatformHeight / 2f, pz), new Vector3(size, PlatformHeight, size), colour, Layers.Ground);
        CourseContent.Block(bay, "Bay Platform Step", new Vector3(x - side * (size / 2f + 0.5f), PlatformStepHeight / 2f, pz), new Vector3(1f, PlatformStepHeight, size * 0.6f), Color.Lerp(colour, Color.Gray, 0.3f), Layers.Ground);
        var top = new PlatformSpot(new Vector3(x, PlatformHeight, pz), new Vector3(size, 0f, size), pz - BaseFrontZ);
        var list = kinds.Where(k => k.Type == kind).ToArray<BrainRotScriptable?>();
        var box = BrainrotContent.SpawnBox($"Bay SpawnBox ({kind})", top);
        box.Transform.SetParent(bay.Transform, true);
        return new BrainRootsClass { BrainRoots = list, SpownCollider = box };
    }
}
