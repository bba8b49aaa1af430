using System.Numerics;
using Engine;
using Game.Brainrot;
using Game.Course;
using static Game.Content.CourseLayout;

namespace Game.Content;

/// <summary>
/// What makes the course's side-wall bays worth a detour: the wall's timer, a platform of
/// creatures rarer than the stretch of course the bay lies on, the reward pad in front of the
/// wall and a sign over the mouth saying what the pad does, then how long the bay stays open.
/// </summary>
public sealed class SideBayContent : IContentModule
{
    public string Name => "Side walls";

    public IReadOnlyList<IPlace> Needs => [Places.SideWallBays, Places.Platforms];

    public void BuildGameScene(GameSceneBuild scene) =>
        Build(scene.Places.Get(Places.SideWallBays), scene.Places.Get(Places.Platforms));

    /// <summary>Seconds a bay stays open: enough to run in, catch a creature and get out at 2 m/s, with time to spare.</summary>
    public const float OpenSeconds = 20f;

    /// <summary>How many classes above its stretch of course a bay's creatures are.</summary>
    public const int ClassesAboveStretch = 2;

    public sealed record Bay(SideWallManager Manager, TriggerSideWallReward Pad, SideWallSign Sign, SideBayRoom Room, BrianRotClassEnum Class);

    static readonly Color Post = new(0.55f, 0.25f, 0.9f);
    static readonly Color PadColour = new(1f, 0.35f, 0.7f);
    static readonly Color PadInner = new(1f, 0.92f, 0.4f);

    public static List<Bay> Build(IReadOnlyList<SideWallBay> places, IReadOnlyList<PlatformSpot> platforms)
    {
        var kinds = CreatureDefinitions.Load();
        var bays = new List<Bay>();
        var groups = new List<BrainRootsClass?>();
        foreach (var place in places)
        {
            var stretch = StretchClass(platforms, place.PocketCenter.Z - BaseFrontZ);
            var kind = (BrianRotClassEnum)Math.Min((int)BrianRotClassEnum.Mythic, (int)stretch + ClassesAboveStretch);
            bays.Add(BuildBay(place, kind, kinds, out var group));
            groups.Add(group);
        }
        var spawner = new SceneObject("Side Bay Creatures");
        spawner.AddComponent<BrainRootManager>(m => m.Main_BrainRoots = groups.ToArray());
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

    static Bay BuildBay(SideWallBay place, BrianRotClassEnum kind, IReadOnlyList<BrainRotScriptable> kinds, out BrainRootsClass group)
    {
        var bay = place.Wall.Transform.Parent?.SceneObject ?? place.Wall;
        float side = -MathF.Sign(place.Inward.X);
        float wallX = side * CourseHalfWidth;
        float mouthZ = BayMouthZ(place.PocketCenter.Z);

        var manager = bay.AddComponent<SideWallManager>(m =>
        {
            m.SideWall = place.Wall;
            m.OnDuration = OpenSeconds;
        });
        var sign = GateFrame(bay, wallX, side, mouthZ, manager);
        var pad = RewardPad(bay, place.TriggerSpot, manager, out var padLabel);
        sign.padLabel = padLabel;
        var room = Room(bay, side, place.PocketCenter, mouthZ, manager);
        group = CreaturePlatform(bay, side, place.PocketCenter, mouthZ, kind, kinds);
        return new Bay(manager, pad, sign, room, kind);
    }

    /// <summary>Posts either side of the mouth and a board across their tops carrying the sign; they stay when the wall goes.</summary>
    static SideWallSign GateFrame(SceneObject bay, float wallX, float side, float mouthZ, SideWallManager manager)
    {
        const float postHeight = 3.4f;
        foreach (float end in new[] { -1f, 1f })
            WorldContent.Block(bay, "Gate Post", new Vector3(wallX, postHeight / 2f, mouthZ + end * (BayMouth / 2f + 0.2f)), new Vector3(0.55f, postHeight, 0.4f), Post, Layers.Default);
        WorldContent.Block(bay, "Sign Board", new Vector3(wallX, postHeight - 0.3f, mouthZ), new Vector3(0.3f, 0.7f, BayMouth + 0.8f), Post, Layers.Default, collider: false);

        var text = bay.AddChild("Sign");
        text.Transform.Position = new Vector3(wallX - side * 0.3f, postHeight + 0.35f, mouthZ);
        var label = text.AddComponent<WorldLabel>(l =>
        {
            l.Text = SideWallSign.ClosedText(manager.OnDuration);
            l.Size = 0.42f;
            l.Color = SideWallSign.ClosedColour;
            // Ranked with the creatures: it covers the names behind its wall, which are farther,
            // and gives way to a creature on the course in front of it, which is nearer.
            l.Rank = 1;
        });
        return text.AddComponent<SideWallSign>(s =>
        {
            s.sideWallManager = manager;
            s.label = label;
        });
    }

    /// <summary>The pad on the course beside the mouth, toward the base: stepping on it offers the ad.</summary>
    static TriggerSideWallReward RewardPad(SceneObject bay, Vector3 at, SideWallManager manager, out WorldLabel label)
    {
        const float size = 1.5f;
        var pad = bay.AddChild("Reward Pad");
        pad.Transform.Position = at;
        pad.Layer = Layers.IgnoreRaycast;
        WorldContent.Block(pad, "Pad", at + new Vector3(0, 0.05f, 0), new Vector3(size, 0.1f, size), PadColour, Layers.Ground, collider: false);
        WorldContent.Block(pad, "Pad Inner", at + new Vector3(0, 0.11f, 0), new Vector3(size - 0.5f, 0.02f, size - 0.5f), PadInner, Layers.Ground, collider: false);
        label = WorldContent.Label(pad, SideWallSign.PadWithAd, at + new Vector3(0, 0.55f, 0), 0.4f, Color.White);
        pad.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0, 0.6f, 0);
            c.Size = new Vector3(size, 1.2f, size);
        });
        PadRings.Add(pad, at, new Vector2(size + 0.2f, size + 0.2f), round: false, PadColour);
        return pad.AddComponent<TriggerSideWallReward>(t => t.sideWallManager = manager);
    }

    /// <summary>A volume over the room's floor, and the spot in front of the mouth a shut-in player is put back on.</summary>
    static SideBayRoom Room(SceneObject bay, float side, Vector3 pocket, float mouthZ, SideWallManager manager)
    {
        var inside = bay.AddChild("Bay Room");
        inside.Transform.Position = pocket with { X = side * (CourseHalfWidth + WallThickness / 2f + (BayDepth - WallThickness) / 2f) };
        inside.Layer = Layers.IgnoreRaycast;
        inside.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0, 1f, 0);
            c.Size = new Vector3(BayDepth - WallThickness * 1.5f, 2f, BayLength - WallThickness);
        });
        var outside = bay.AddChild("Bay Exit");
        outside.Transform.Position = new Vector3(side * (CourseHalfWidth - 1.3f), 0f, mouthZ);
        // Facing away from the bay, back into the course.
        outside.Transform.Rotation = MathX.Euler(0, side > 0 ? -90f : 90f, 0);
        return inside.AddComponent<SideBayRoom>(r =>
        {
            r.sideWallManager = manager;
            r.outside = outside.Transform;
        });
    }

    /// <summary>A platform at the room's back, facing the mouth, with a step up; its spawn box lives in the bay.</summary>
    static BrainRootsClass CreaturePlatform(SceneObject bay, float side, Vector3 pocket, float mouthZ, BrianRotClassEnum kind, IReadOnlyList<BrainRotScriptable> kinds)
    {
        const float size = 3.8f;
        float x = side * (CourseHalfWidth + BayDepth - WallThickness / 2f - size / 2f - 0.3f);
        float z = mouthZ - 0.2f;
        var colour = WorldContent.PlatformTiers[(int)kind];
        WorldContent.Block(bay, "Bay Platform", new Vector3(x, PlatformHeight / 2f, z), new Vector3(size, PlatformHeight, size), colour, Layers.Ground);
        WorldContent.Block(bay, "Bay Platform Step", new Vector3(x - side * (size / 2f + 0.5f), PlatformStepHeight / 2f, z), new Vector3(1f, PlatformStepHeight, size * 0.6f), Color.Lerp(colour, Color.Gray, 0.3f), Layers.Ground);
        var top = new PlatformSpot(new Vector3(x, PlatformHeight, z), new Vector3(size, 0f, size), pocket.Z - BaseFrontZ);
        var box = BrainrotContent.SpawnBox($"Bay SpawnBox ({kind})", top);
        box.Transform.SetParent(bay.Transform, true);
        return new BrainRootsClass { BrainRoots = kinds.Where(k => k.Type == kind).ToArray<BrainRotScriptable?>(), SpownCollider = box };
    }
}
