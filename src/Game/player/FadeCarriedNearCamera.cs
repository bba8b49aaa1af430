using System.Numerics;
using Engine;

namespace Game.Player;

/// <summary>
/// On the character's carry point. A carried creature rides over the head, right where the camera
/// looks; when the camera is pulled in close (a wall behind the character) it would fill the view.
/// It goes see-through while the camera is that near, and is solid again once the camera is back or
/// the creature is put down.
/// </summary>
public class FadeCarriedNearCamera : Component
{
    /// <summary>Camera this close to the carried creature (metres) and it fades.</summary>
    public float NearCamera = 2.5f;

    /// <summary>How see-through it gets (1 is solid).</summary>
    public float FadedAlpha = 0.3f;

    readonly List<(MeshRenderer Renderer, Color Solid, bool Transparent)> parts = new();
    Transform? rider;
    bool faded;

    public bool Faded => faded;

    protected override void LateUpdate()
    {
        var now = Transform.Children.Count > 0 ? Transform.Children[0] : null;
        if (!ReferenceEquals(now, rider))
        {
            Show(false);
            parts.Clear();
            rider = now;
            if (rider != null)
                foreach (var r in rider.SceneObject.GetComponentsInChildren<MeshRenderer>()) parts.Add((r, r.DrawMaterial.Color, r.DrawMaterial.Transparent));
        }
        if (rider == null) return;
        var camera = Camera.Main;
        Show(camera != null && Vector3.Distance(camera.Transform.Position, rider.Position) < NearCamera);
    }

    // Put down, it must be left as it came.
    protected override void OnDisable() => Show(false);

    void Show(bool fade)
    {
        if (fade == faded) return;
        faded = fade;
        foreach (var (r, solid, transparent) in parts)
        {
            if (!r.IsLive()) continue;
            var m = r.Material;
            m.Color = fade ? solid with { A = solid.A * FadedAlpha } : solid;
            m.Transparent = fade || transparent;
        }
    }
}
