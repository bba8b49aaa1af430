using System.Numerics;

namespace Engine;

public enum NavObstacleShape { Box, Circle }

/// <summary>
/// The footprint of a static obstacle on the ground plane (XZ): a box turned by a yaw, or a circle.
/// Heights are ignored: anything standing on the course blocks the walk.
/// </summary>
public readonly record struct NavObstacle(NavObstacleShape Shape, Vector2 Center, Vector2 HalfExtents, float YawDegrees, float Radius)
{
    /// <summary>A box from its world centre and size (X and Z are used) turned by <paramref name="yawDegrees"/> about up.</summary>
    public static NavObstacle Box(Vector3 center, Vector3 size, float yawDegrees = 0f) =>
        new(NavObstacleShape.Box, new Vector2(center.X, center.Z), new Vector2(MathF.Abs(size.X) / 2f, MathF.Abs(size.Z) / 2f), yawDegrees, 0f);

    public static NavObstacle Circle(Vector3 center, float radius) =>
        new(NavObstacleShape.Circle, new Vector2(center.X, center.Z), Vector2.Zero, 0f, MathF.Abs(radius));

    /// <summary>Distance from a ground point (x, z) to the footprint; 0 inside.</summary>
    public float DistanceTo(Vector2 p)
    {
        var d = p - Center;
        if (Shape == NavObstacleShape.Circle) return MathF.Max(0f, d.Length() - Radius);
        // Into the box's frame: its local right is (cos, -sin) and forward (sin, cos) for a yaw about +Y.
        float a = YawDegrees * MathX.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
        var local = new Vector2(MathF.Abs(d.X * cos - d.Y * sin), MathF.Abs(d.X * sin + d.Y * cos));
        var q = Vector2.Max(local - HalfExtents, Vector2.Zero);
        return q.Length();
    }

    public bool IsValid => float.IsFinite(Center.X) && float.IsFinite(Center.Y) && float.IsFinite(HalfExtents.X) && float.IsFinite(HalfExtents.Y)
        && float.IsFinite(YawDegrees) && float.IsFinite(Radius);
}
