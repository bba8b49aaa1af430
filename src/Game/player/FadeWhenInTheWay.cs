using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>
/// On a wall or the gate banner: fades it while it stands between the follow camera and the
/// character, or (with <see cref="NearCamera"/> set) while the camera is right up against it, so
/// nothing built into the course hides the character or the course ahead. It comes back solid once
/// the view is clear.
/// </summary>
public class FadeWhenInTheWay : Component
{
    /// <summary>How see-through it gets while in the way (1 is solid).</summary>
    public float FadedAlpha = 0.25f;

    /// <summary>Also fade while this close in front of the camera (metres); 0 leaves that out.</summary>
    public float NearCamera;

    /// <summary>
    /// Closer to the camera than this (metres) it goes altogether: a see-through wall top right
    /// at the lens would lie across the view as a coloured band.
    /// </summary>
    public float GoneAtCamera = 0.6f;

    /// <summary>In the way and closer than this (metres), it goes altogether too: the camera looking over a wall just in front of it sees its top as a band across the bottom of the view.</summary>
    public float GoneInTheWayAtCamera = 2.5f;

    /// <summary>Change of opacity per second, so it does not blink.</summary>
    public float FadeSpeed = 5f;

    /// <summary>Labels that go with it (the banner's text).</summary>
    public List<WorldLabel> Labels = new();

    // Lines of sight from the camera to the character, feet to head, close enough that a thin
    // wall top cannot slip between two of them.
    static readonly float[] Heights = { 0.1f, 0.35f, 0.6f, 0.85f, 1.1f, 1.35f, 1.6f, 1.8f };

    readonly List<(MeshRenderer Renderer, Color Solid)> renderers = new();
    readonly List<(WorldLabel Label, Color Solid, Color? Outline)> labels = new();
    Aabb bounds;
    Transform? character;
    float alpha = 1f;

    public float Alpha => alpha;

    protected override void Start()
    {
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>()) renderers.Add((r, r.DrawMaterial.Color));
        foreach (var l in Labels) labels.Add((l, l.Color, l.Outline));
        bounds = BoundsOf(renderers.Select(r => r.Renderer.Transform));
        character = SceneObject.World?.FindWithTag(Tags.Player)?.Transform;
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera == null || renderers.Count == 0) return;
        var eye = camera.Transform.Position;
        float near = Vector3.Distance(eye, Vector3.Clamp(eye, bounds.Min, bounds.Max));
        bool inTheWay = near >= GoneAtCamera && InTheWay(eye, camera.Transform.Forward);
        float target = near < GoneAtCamera || (inTheWay && near < GoneInTheWayAtCamera) ? 0f : inTheWay ? FadedAlpha : 1f;
        if (alpha == target) return;
        alpha = MathX.MoveTowards(alpha, target, FadeSpeed * Time.UnscaledDelta);
        foreach (var (r, solid) in renderers)
        {
            var m = r.Material;
            m.Color = solid with { A = solid.A * alpha };
            m.Transparent = alpha < 1f;
        }
        foreach (var (l, solid, outline) in labels)
        {
            if (!l.IsLive()) continue;
            l.Color = solid with { A = solid.A * alpha };
            if (outline is { } o) l.Outline = o with { A = o.A * alpha };
        }
    }

    bool InTheWay(Vector3 eye, Vector3 forward)
    {
        if (NearCamera > 0)
        {
            var closest = Vector3.Clamp(eye, bounds.Min, bounds.Max);
            var to = closest - eye;
            if (to.Length() <= NearCamera && Vector3.Dot(to, forward) > 0) return true;
        }
        if (character == null || !character.SceneObject.IsLive()) return false;
        // Every line of sight lies in the box around the eye and the character's feet and head: a wall
        // outside that box (most of them, most of the time) is passed with one test instead of eight.
        var feet = character.Position;
        var sight = new Aabb(Vector3.Min(eye, feet + new Vector3(0, Heights[0], 0)), Vector3.Max(eye, feet + new Vector3(0, Heights[^1], 0)));
        if (!sight.Intersects(bounds)) return false;
        foreach (float h in Heights)
        {
            if (SegmentHits(eye, character.Position + new Vector3(0, h, 0), bounds)) return true;
        }
        return false;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box.</summary>
    public static bool SegmentHits(Vector3 a, Vector3 b, in Aabb box)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        for (int i = 0; i < 3; i++)
        {
            float o = a[i], v = d[i], lo = box.Min[i], hi = box.Max[i];
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / v, t2 = (hi - o) / v;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }

    /// <summary>The world box around unit-sized primitives drawn with these transforms.</summary>
    static Aabb BoundsOf(IEnumerable<Transform> parts)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var t in parts)
        {
            var m = t.LocalToWorld;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return new Aabb(min, max);
    }
}
