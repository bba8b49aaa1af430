using System.Numerics;

namespace Game.Content;

/// <summary>
/// Where things stand on the course, in world units (1 unit = 1 metre; the character runs 2 per
/// second). The base is at the -Z end around the origin; the course runs toward +Z to the sea,
/// where the waves rise. Shelters are pockets in the side walls that no wave reaches.
/// </summary>
public static class CourseLayout
{
    public const float BaseHalfWidth = 12f;
    public const float BaseBackZ = -6f;
    public const float BaseFrontZ = 6f;

    public const float CourseHalfWidth = 8f;
    public const float CourseEndZ = 74f;
    public const float WallHeight = 1.6f;

    /// <summary>Top of the unseen barrier over every wall: out of reach of a jump (1.2) plus the character's height.</summary>
    public const float BarrierHeight = 3.5f;
    public const float WallThickness = 0.5f;

    /// <summary>Where every wave rises, out in the sea beyond the course's end.</summary>
    public static readonly Vector3 WaveSpawn = new(0f, 0f, 84f);

    /// <summary>Where the character starts and comes back after a wave: the middle of the base, facing the course.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -1f);

    /// <summary>Centre Z of the shelters on both sides of the course.</summary>
    public static readonly float[] ShelterZ = { 16f, 28f, 40f, 52f, 64f };
    public const float ShelterLength = 5f;
    public const float ShelterDepth = 4f;

    /// <summary>Spawn platforms: raised pads alternating left and right, nearest first.</summary>
    public static readonly Vector2[] PlatformXZ =
    {
        new(-4f, 12f), new(4f, 20f), new(-4f, 28f), new(4f, 36f),
        new(-4f, 44f), new(4f, 52f), new(-4f, 60f), new(4f, 68f),
    };
    public const float PlatformSize = 4f;
    public const float PlatformHeight = 0.55f;

    /// <summary>Top of the low step in front of each platform: both rises stay under the character's step height.</summary>
    public const float PlatformStepHeight = 0.28f;

    /// <summary>Holder spots at the base: two rows along its side walls and two by the back wall.</summary>
    public static readonly Vector3[] HolderSpots =
    {
        new(-9.5f, 0f, -3.5f), new(-9.5f, 0f, -1f), new(-9.5f, 0f, 1.5f), new(-9.5f, 0f, 4f),
        new(9.5f, 0f, -3.5f), new(9.5f, 0f, -1f), new(9.5f, 0f, 1.5f), new(9.5f, 0f, 4f),
        new(-6f, 0f, -4f), new(6f, 0f, -4f),
    };

    /// <summary>Two hatch stations side by side at the back of the base, facing the course.</summary>
    public static readonly Vector3[] HatchSpots = { new(-2.8f, 0f, -4.5f), new(2.8f, 0f, -4.5f) };

    /// <summary>
    /// The rider zone: a pad in the back left corner of the base, behind the holders, off every way
    /// between the gate, the holders and the hatch stations (walking home with a creature must not
    /// open the card view).
    /// </summary>
    public static readonly Vector3 RiderZoneCenter = new(-10.45f, 0f, -5.05f);
    public static readonly Vector3 RiderZoneSize = new(1.5f, 2f, 1.3f);

    /// <summary>
    /// The keeper's round: along the front of the base and down each side, clear of pads, stations and
    /// the rider zone. It never crosses behind the start point, where it would stand between the
    /// camera and the character.
    /// </summary>
    public static readonly Vector3[] PatrolPoints =
    {
        new(-4.2f, 0f, 1.6f), new(4.2f, 0f, 1.6f), new(4.2f, 0f, -2.6f),
        new(4.2f, 0f, 1.6f), new(-4.2f, 0f, 1.6f), new(-4.2f, 0f, -2.6f),
    };

    /// <summary>
    /// Side-wall bays: which side (-1 left, 1 right) and the centre Z of the room, between shelters.
    /// A room is deeper than a shelter, to hold a platform; its mouth sits toward the sea end, leaving
    /// the course wall nearer the base for the reward pad, so walking out never crosses the pad.
    /// </summary>
    public static readonly (float Side, float Z)[] Bays = { (-1f, 22f), (1f, 46f) };
    public const float BayLength = 6f;
    public const float BayDepth = 7f;
    public const float BayMouth = 3.6f;

    /// <summary>Centre Z of a bay's mouth in the course wall: against the room's far side.</summary>
    public static float BayMouthZ(float bayZ) => bayZ + BayLength / 2f - WallThickness / 2f - 0.2f - BayMouth / 2f;

    /// <summary>Centre Z of the reward pad: in front of the course wall between the room's near side and the mouth.</summary>
    public static float BayPadZ(float bayZ) => (bayZ - BayLength / 2f + WallThickness / 2f + BayMouthZ(bayZ) - BayMouth / 2f) / 2f;
}
