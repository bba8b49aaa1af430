using System.Numerics;
using Engine;
using Game.Brainrot;

namespace Game.Content;

/// <summary>
/// A holder at the base: a pedestal inside a placing volume, and in front of it the collection pad.
/// The holder looks along its +Z, where the pad lies.
/// </summary>
public static class HolderContent
{
    /// <summary>
    /// Width of the placing volume across the row. Holders a row apart (2.5 m at the base) leave
    /// more than a carried creature's width between their volumes, so a carried creature is only
    /// ever inside one of them.
    /// </summary>
    public const float VolumeWidth = 1.3f;

    /// <summary>The volume reaches from behind the pedestal to the pad, where the player stands to drop.</summary>
    public const float VolumeBack = -0.65f, VolumeFront = 1.8f, VolumeHeight = 3.6f;

    public const float PadDistance = 2.2f;
    public const float PadSize = 1.3f;
    public const float PedestalHeight = 1f;

    /// <summary>Narrow enough that the player standing at it still touches the creature on top.</summary>
    public const float PedestalWidth = 1.3f;

    public static BrainRootHolder Build(string name, Vector3 position, float yaw)
    {
        var root = new SceneObject(name) { Layer = Layers.Holder };
        root.Transform.Position = position;
        root.Transform.Rotation = MathX.Euler(0f, yaw, 0f);
        root.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, VolumeHeight * 0.5f, (VolumeBack + VolumeFront) * 0.5f);
            c.Size = new Vector3(VolumeWidth, VolumeHeight, VolumeFront - VolumeBack);
        });

        var pedestal = root.AddChild("Pedestal", new Vector3(0f, PedestalHeight * 0.5f, 0f));
        pedestal.Layer = Layers.Holder;
        pedestal.Transform.LocalScale = new Vector3(PedestalWidth, PedestalHeight * 0.5f, PedestalWidth);
        Renderer(pedestal, PrimitiveShape.Cylinder, new Color(0.93f, 0.93f, 0.97f));
        pedestal.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 1f));
        var rim = root.AddChild("Rim", new Vector3(0f, PedestalHeight + 0.03f, 0f));
        rim.Transform.LocalScale = new Vector3(PedestalWidth + 0.1f, 0.03f, PedestalWidth + 0.1f);
        Renderer(rim, PrimitiveShape.Cylinder, new Color(0.36f, 0.55f, 1f));

        var pad = root.AddChild("CollectPad", new Vector3(0f, 0f, PadDistance));
        pad.Layer = Layers.Holder;
        var plate = pad.AddChild("Plate", new Vector3(0f, 0.05f, 0f));
        plate.Transform.LocalScale = new Vector3(PadSize, 0.1f, PadSize);
        Renderer(plate, PrimitiveShape.Box, new Color(1f, 0.78f, 0.15f));
        var inner = pad.AddChild("Inner", new Vector3(0f, 0.11f, 0f));
        inner.Transform.LocalScale = new Vector3(PadSize - 0.4f, 0.02f, PadSize - 0.4f);
        Renderer(inner, PrimitiveShape.Box, new Color(0.3f, 0.85f, 0.4f));
        pad.AddChild("Sign", new Vector3(0f, 0.5f, 0f)).AddComponent<WorldLabel>(l =>
        {
            l.Text = "$";
            l.Size = 0.45f;
            l.Color = new Color(1f, 0.9f, 0.3f);
        });
        pad.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Center = new Vector3(0f, 0.5f, 0f);
            c.Size = new Vector3(PadSize, 1f, PadSize);
        });
        var trigger = pad.AddComponent<CoinCollectTrigger>();

        return root.AddComponent<BrainRootHolder>(h =>
        {
            h.localSnapPosition = new Vector3(0f, PedestalHeight + 0.05f, 0f);
            h.localSnapRotation = Vector3.Zero;
            h.CollectTrigger = trigger;
        });
    }

    static void Renderer(SceneObject o, PrimitiveShape shape, Color color) =>
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.SharedMaterial = new Material(o.Name, color);
        });
}
