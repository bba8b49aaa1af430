using System.Numerics;

namespace Engine;

public enum PrimitiveShape { Box, Sphere, Capsule, Cylinder, Plane, Cone }

/// <summary>
/// Draws one primitive of unit size (box 1x1x1, sphere diameter 1, capsule 1 wide and 2 tall,
/// cylinder 1 wide and 2 tall, plane 10x10 like an authored ground tile, cone 1 wide and 1 tall)
/// with the object's transform.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material shared = new("Default", Color.White);
    Material? own;

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;
    public bool CastShadows { get; set; } = true;

    /// <summary>The shared material; setting it drops the renderer's own instance.</summary>
    public Material SharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            own = null;
        }
    }

    /// <summary>The renderer's own material instance, copied from the shared one on first use.</summary>
    public Material Material => own ??= shared.Clone();

    /// <summary>What is drawn: the own instance if one was asked for, else the shared material.</summary>
    public Material DrawMaterial => own ?? shared;
}

/// <summary>Text in the world that turns to face the camera (class labels, coin panels).</summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in world units.</summary>
    public float Size { get; set; } = 0.4f;

    /// <summary>Optional four-corner gradient: top-left, top-right, bottom-left, bottom-right.</summary>
    public Color[]? Gradient { get; set; }

    public Color? Outline { get; set; } = Color.Black;

    /// <summary>
    /// Where labels overlap on screen, nearer ones keep their place and farther ones give way; a
    /// higher rank keeps its place over a lower one wherever it stands (a creature's panel over a
    /// sign). Ranked labels under one parent object are one panel, shown or hidden together.
    /// </summary>
    public int Rank { get; set; }

    /// <summary>A detail line of its panel, shown only close to the camera.</summary>
    public bool Detail { get; set; }

    /// <summary>
    /// False for text painted on a board (the gate's banner): drawn in the object's own plane, its
    /// right and up, instead of turned to the camera, so seen from the side it never cuts into the board.
    /// </summary>
    public bool FacesCamera { get; set; } = true;
}

public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;
    public Color Background { get; set; } = new(0.53f, 0.78f, 0.96f);

    protected internal override void OnEnable()
    {
        var w = SceneObject.World;
        if (w != null && !w.Cameras.Contains(this)) w.Cameras.Add(this);
    }

    protected internal override void OnDisable() => SceneObject.World?.Cameras.Remove(this);

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            var w = World.Current;
            if (w == null) return null;
            // Asked many times a frame: look among the cameras switched on, not among every object.
            Camera? found = null;
            int candidates = 0;
            var cameras = w.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                var cam = cameras[i];
                if (cam.SceneObject.Tag != "MainCamera" || !cam.IsLive() || !cam.Enabled || !cam.SceneObject.ActiveInHierarchy) continue;
                found ??= cam;
                candidates++;
            }
            if (candidates <= 1) return found;
            // Several tagged cameras: the first in the scene's order wins, as it always has.
            var objects = w.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.Tag != "MainCamera" || !o.ActiveInHierarchy) continue;
                foreach (var c in o.ComponentList)
                    if (c is Camera cam && cam.IsLive() && cam.Enabled) return cam;
            }
            return null;
        }
    }
}

/// <summary>A directional light shining along the object's forward, plus the scene's ambient light.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.42f, 0.46f, 0.55f);
    public Vector3 Direction => Transform.Forward;
}
