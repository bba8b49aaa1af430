/*
 * Assembles a hatch station as one object tree at a spot and links it to its page in the hatch
 * panel. Build stacks the ring, pedestal and egg under a root that carries the spot's position and
 * yaw, so the parts use local offsets. It then adds the signs and a trigger child, whose
 * HatchTrigger holds the page and is returned to the caller. The page must therefore be built
 * first.
 */
using System.Numerics;
using Engine;
using Game.Course;
using Game.Pets;

namespace Game.Content;

/// <summary>A hatch station in the world: a stone pedestal with a big spotted egg, a sign with its price, and the trigger around it.</summary>
public static class HatchStationModel
{
    public static readonly Vector3 TriggerSize = new(3.2f, 2.4f, 3.2f);
    static readonly Color Stone = new(0.62f, 0.64f, 0.7f);

    public static HatchTrigger Build(HatchStation station, Spot spot, HatchView page)
    {
        var root = new SceneObject("Hatch Station " + station.HatchId);
        root.Transform.SetPositionAndRotation(spot.Position, MathX.Euler(0f, spot.Yaw, 0f));

        var ring = MeshParts.Add(root, "Ring", PrimitiveShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(3f, 0.01f, 3f), Color.Lerp(station.EggLight, Color.White, 0.4f));
        ring.GetComponent<MeshRenderer>()!.CastShadows = false;
        var pedestal = MeshParts.Add(root, "Pedestal", PrimitiveShape.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(1.6f, 0.25f, 1.6f), Stone);
        pedestal.Layer = Layers.Default;
        // The size is in the pedestal's own scale: 2 high times 0.25 gives 0.5, centred at 0.25,
        // so the box reaches from the ground to the pedestal's top.
        pedestal.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 1f));
        MeshParts.Add(root, "Rim", PrimitiveShape.Cylinder, new Vector3(0f, 0.52f, 0f), new Vector3(1.35f, 0.03f, 1.35f), station.EggDark);

        // Two nested objects: the hop gets the inner one as its body, so shell and spots move
        // together while the collider stays on the outer one.
        var eggRoot = root.AddChild("Egg", new Vector3(0f, 0.55f, 0f));
        var egg = eggRoot.AddChild("Shell");
        MeshParts.Add(egg, "Shell", PrimitiveShape.Sphere, new Vector3(0f, 0.62f, 0f), new Vector3(0.95f, 1.2f, 0.95f), station.EggLight);
        // Centres lie close to the shell's surface (half-widths 0.475, half-height 0.6, about y
        // 0.62), so each small sphere shows as a bump.
        var spots = new[] { new Vector3(0.3f, 0.85f, 0.3f), new Vector3(-0.38f, 0.6f, 0.2f), new Vector3(0.05f, 0.45f, -0.44f), new Vector3(-0.15f, 1.0f, -0.3f), new Vector3(0.1f, 0.3f, 0.44f) };
        foreach (var s in spots) MeshParts.Add(egg, "Spot", PrimitiveShape.Sphere, s, new Vector3(0.22f, 0.22f, 0.22f), station.EggDark);
        eggRoot.AddComponent<PetHop>(h =>
        {
            h.body = egg.Transform;
            h.height = 0.06f;
            h.hopsPerSecond = 0.6f;
        });
        eggRoot.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.62f, 0f);
            c.Size = new Vector3(0.9f, 1.2f, 0.9f);
        });

        // The stations stand by the back wall, a few steps from the camera at the start: modest signs.
        Label(root, station.Title, new Vector3(0f, 2.35f, 0f), 0.2f, Color.White, station.EggDark);
        Label(root, station.PriceText + " $", new Vector3(0f, 2.08f, 0f), 0.17f, new Color(1f, 0.86f, 0.2f), new Color(0.25f, 0.15f, 0f));

        var trigger = root.AddChild("Trigger");
        trigger.Layer = Layers.IgnoreRaycast;
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            // Raised by half its height, so the box spans 0 to 2.4 above the root's origin instead
            // of sinking halfway into the ground.
            c.Center = new Vector3(0f, TriggerSize.Y * 0.5f, 0f);
            c.Size = TriggerSize;
        });
        PadRings.Add(trigger, spot.Position, new Vector2(TriggerSize.X, TriggerSize.Z), round: true, station.EggLight);
        var hatch = trigger.AddComponent<HatchTrigger>(t => t.hatchView = page);
        // Added after the HatchTrigger because both delegates use it; isOpen reads Showing afresh
        // at each call.
        trigger.AddComponent<PadPanel>(p =>
        {
            p.isOpen = () => hatch.Showing;
            p.reopen = hatch.Show;
        });
        return hatch;
    }

    static void Label(SceneObject parent, string text, Vector3 at, float size, Color color, Color outline)
    {
        parent.AddChild(text + " Sign", at).AddComponent<WorldLabel>(l =>
        {
            l.Text = text;
            l.Size = size;
            l.Color = color;
            l.Outline = outline;
        });
    }

}
