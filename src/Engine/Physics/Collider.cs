using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the collision shapes. A collider follows its object's world pose (scale included) and
/// takes part in physics while it is enabled on an active object. A trigger volume blocks
/// nothing; it reports contacts (OnTriggerEnter / OnTriggerExit) with every other collider,
/// triggers included. The object's <see cref="SceneObject.Layer"/> is the collider's layer.
/// </summary>
public abstract class Collider : Component
{
    bool isTrigger;
    internal int shapeRevision;
    internal Proxy? proxy;
    internal PhysicsSystem? system;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            if (value && !CanBeTrigger)
            {
                Log.Warning($"{GetType().Name} on '{Name}' cannot be a trigger; it stays solid.");
                return;
            }
            isTrigger = value;
            ShapeChanged();
        }
    }

    private protected virtual bool CanBeTrigger => true;

    /// <summary>World-space bounds of the shape as it stands now.</summary>
    public Aabb Bounds
    {
        get
        {
            BuildShape(out var s);
            return s.Bounds;
        }
    }

    protected internal sealed override void OnEnable()
    {
        var world = SceneObject.World;
        if (world == null) return;
        PhysicsSystem.For(world).Register(this);
        JoinedPhysics();
    }

    protected internal sealed override void OnDisable()
    {
        system?.Unregister(this);
        LeftPhysics();
    }

    private protected virtual void JoinedPhysics() { }
    private protected virtual void LeftPhysics() { }

    /// <summary>Marks the shape as changed so the physics system rebuilds it.</summary>
    private protected void ShapeChanged()
    {
        shapeRevision++;
        if (proxy != null) system?.ShapeChanged(proxy);
    }

    internal abstract void BuildShape(out WorldShape shape);

    private protected static float ValidLength(float value, float current, string what, Collider owner)
    {
        if (float.IsFinite(value) && value >= 0) return value;
        Log.Warning($"{owner.GetType().Name} on '{owner.SceneObject?.Name}': {what} {value} is not a valid size; kept {current}.");
        return current;
    }

    private protected static Vector3 ValidVector(Vector3 value, Vector3 current, string what, Collider owner, bool absolute)
    {
        if (Geometry.Finite(value)) return absolute ? Vector3.Abs(value) : value;
        Log.Warning($"{owner.GetType().Name} on '{owner.SceneObject?.Name}': {what} {value} is not valid; kept {current}.");
        return current;
    }

    static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    /// <summary>A capsule along <paramref name="axis"/> (unit) through the world point <paramref name="center"/>.</summary>
    private protected static WorldShape Capsule(Vector3 center, Vector3 axis, float radius, float height, Vector3 scale)
    {
        float r = radius * MaxAbs(scale.X, scale.Z);
        float h = height * MathF.Abs(scale.Y);
        float half = MathF.Max(0f, h * 0.5f - r);
        return WorldShape.Rounded(center - axis * half, center + axis * half, r);
    }

    private protected static float SphereScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MaxAbs(s.Y, s.Z));
}

/// <summary>An oriented box: <see cref="Size"/> in local units around <see cref="Center"/>, rotated and scaled with the object.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 center, size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { center = ValidVector(value, center, "center", this, false); ShapeChanged(); }
    }

    public Vector3 Size
    {
        get => size;
        set { size = ValidVector(value, size, "size", this, true); ShapeChanged(); }
    }

    internal override void BuildShape(out WorldShape shape)
    {
        var t = Transform;
        var c = Vector3.Transform(center, t.LocalToWorld);
        var half = Vector3.Abs(size * t.LossyScale) * 0.5f;
        shape = WorldShape.Box(c, t.Rotation, half);
    }
}

/// <summary>A sphere around <see cref="Center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { center = ValidVector(value, center, "center", this, false); ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = ValidLength(value, radius, "radius", this); ShapeChanged(); }
    }

    internal override void BuildShape(out WorldShape shape)
    {
        var t = Transform;
        var c = Vector3.Transform(center, t.LocalToWorld);
        shape = WorldShape.Rounded(c, c, radius * SphereScale(t.LossyScale));
    }
}

/// <summary>
/// A capsule along the object's local Y axis: <see cref="Height"/> is the full length, caps
/// included, and is never shorter than the two caps.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f, height = 2f;

    public Vector3 Center
    {
        get => center;
        set { center = ValidVector(value, center, "center", this, false); ShapeChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { radius = ValidLength(value, radius, "radius", this); ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = ValidLength(value, height, "height", this); ShapeChanged(); }
    }

    internal override void BuildShape(out WorldShape shape)
    {
        var t = Transform;
        var c = Vector3.Transform(center, t.LocalToWorld);
        var axis = Vector3.Transform(Vector3.UnitY, t.Rotation);
        shape = Capsule(c, axis, radius, height, t.LossyScale);
    }
}
