using System.Numerics;
using Engine;
using Game.Cards;
using Game.Player;
using Game.World;
using Sdk;

namespace Game.Content.Cards;

/// <summary>
/// The speed cards in the game scene: the inventory, the rider view, the model point, equipment and
/// card speed on the character, and the "CARDS" booth at the base whose zone opens the view.
/// </summary>
public sealed class CardsContent : IContentModule
{
    public string Name => "Cards";

    public IReadOnlyList<IPlace> Needs => [Places.Player, Places.Base];

    /// <summary>Where the worn card model sits on the character: the top of the neck, riding the torso.</summary>
    public static readonly Place<Transform> CardModelPoint = new("CardModelPoint");

    /// <summary>The pad at the front left of the base that opens the rider view.</summary>
    public static readonly Place<Zone> RiderZonePlace = new("RiderZone");
    static readonly Zone DefaultZone = new(new Vector3(-4.5f, 0f, 3.8f), new Vector3(2.5f, 2f, 2.5f));

    /// <summary>The rider view, for other screens that must know whether it is open.</summary>
    public static readonly Place<RiderView> RiderViewPlace = new("RiderView");

    public void AddServices(ServiceRegistry services, Settings settings) => services.Set<ICardAssets>(new CardArt());

    public void BuildGameScene(GameSceneBuild scene) => Build(scene.Places);

    public static void Build(ScenePlaces places)
    {
        new SceneObject("PlayerInventory").AddComponent<PlayerInventory>();

        var player = places.Get(Places.Player);
        var cameraRig = Engine.World.Current?.FindAll<PlayerCameraController>(includeInactive: true).FirstOrDefault();
        // Authored with every card in grid order, so a saved card is found when the character starts.
        var view = RiderViewContent.Build(CardLibrary.LoadAll(), player.GetComponent<PlayerInputHandler>(), cameraRig);

        var point = places.Find(CardModelPoint) ?? ModelPoint(player);
        player.AddComponent<PlayerEquipment>(e => e.attachPoint = point);
        player.AddComponent<CardSpeed>();
        player.AddComponent<PlayerDetectionTrigger>(t => t.riderview = view.View.SceneObject);

        RiderBooth.Build(places.Get(Places.Base), places.Find(RiderZonePlace) ?? DefaultZone);
        places.Publish(RiderViewPlace, view.View);
    }

    /// <summary>On the character's back, riding the torso, when the character does not say where.</summary>
    static Transform ModelPoint(SceneObject player)
    {
        var torso = FindChild(player.Transform, "Torso") ?? player.Transform;
        var point = torso.SceneObject.AddChild("CardModelPoint", torso == player.Transform ? new Vector3(0, 1.31f, -0.16f) : new Vector3(0, 0.28f, -0.16f));
        return point.Transform;
    }

    static Transform? FindChild(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.SceneObject.Name == name) return c;
            if (FindChild(c, name) is { } found) return found;
        }
        return null;
    }
}

/// <summary>A box volume standing on the ground: its foot centre and its size.</summary>
public sealed record Zone(Vector3 Center, Vector3 Size);

/// <summary>
/// The card booth beside the rider zone: a counter under a striped roof with a "CARDS" sign, on the
/// side of the pad away from the middle of the base, facing it. The pad itself is the zone.
/// </summary>
public static class RiderBooth
{
    public const float Width = 2.8f, Depth = 1.1f;

    static readonly Color Counter = new(0.98f, 0.62f, 0.2f), CounterTop = new(1f, 0.94f, 0.8f);
    static readonly Color Roof = new(0.6f, 0.3f, 0.9f), RoofStripe = new(1f, 1f, 1f), Post = new(0.3f, 0.2f, 0.45f);
    static readonly Color Pad = new(1f, 0.85f, 0.3f);

    /// <summary>Builds the booth and the zone volume (tagged "RiderZone"); returns the volume.</summary>
    public static BoxCollider Build(BaseArea area, Zone zone)
    {
        // The counter stands on the pad's outer side and faces the middle of the base.
        float side = zone.Center.X <= area.Center.X ? -1f : 1f;
        var booth = new SceneObject("CardBooth");
        booth.Transform.Position = zone.Center + new Vector3(side * (zone.Size.X / 2f + Depth / 2f + 0.1f), 0f, 0f) with { Y = 0f };
        booth.Transform.Rotation = MathX.Euler(0, side < 0 ? 90f : -90f, 0);

        Block(booth, "Counter", new Vector3(0, 0.55f, 0), new Vector3(Width, 1.1f, Depth), Counter, solid: true);
        Block(booth, "Counter Top", new Vector3(0, 1.13f, 0.05f), new Vector3(Width + 0.2f, 0.08f, Depth + 0.2f), CounterTop);
        foreach (float x in new[] { -Width / 2f + 0.1f, Width / 2f - 0.1f })
            Block(booth, "Post", new Vector3(x, 1.7f, -Depth / 2f + 0.1f), new Vector3(0.14f, 1.2f, 0.14f), Post, solid: true);
        for (int i = 0; i < 6; i++)
        {
            float x = -Width / 2f + Width / 6f * (i + 0.5f);
            var stripe = Block(booth, "Roof", new Vector3(x, 2.42f, 0.05f), new Vector3(Width / 6f, 0.1f, Depth + 0.5f), i % 2 == 0 ? Roof : RoofStripe);
            stripe.Transform.LocalRotation = MathX.Euler(-12f, 0, 0);
        }
        Block(booth, "Sign Board", new Vector3(0, 2.95f, -Depth / 2f + 0.1f), new Vector3(2.2f, 0.7f, 0.12f), Roof);
        var sign = booth.AddChild("CARDS Sign", new Vector3(0, 3.0f, -Depth / 2f + 0.3f));
        sign.AddComponent<WorldLabel>(l =>
        {
            l.Text = "CARDS";
            l.Size = 0.6f;
            l.Color = new Color(1f, 0.9f, 0.3f);
        });
        // A fan of giant cards on the counter tells what is sold here from across the base.
        Color[] cardColours = [new(0.3f, 0.78f, 0.38f), new(0.24f, 0.55f, 1f), new(0.66f, 0.34f, 0.97f), new(1f, 0.62f, 0.12f)];
        for (int i = 0; i < cardColours.Length; i++)
        {
            var card = Block(booth, "Display Card", new Vector3(-0.75f + i * 0.5f, 1.5f, -0.1f), new Vector3(0.4f, 0.56f, 0.04f), cardColours[i]);
            card.Transform.LocalRotation = MathX.Euler(-8f, 0, (i - 1.5f) * -9f);
        }

        var volume = new SceneObject("RiderZone") { Tag = Tags.RiderZone };
        volume.Transform.Position = zone.Center + new Vector3(0, zone.Size.Y / 2f, 0);
        var box = volume.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = zone.Size;
        });
        var mat = new SceneObject("Rider Zone Pad");
        mat.Transform.Position = zone.Center + new Vector3(0, 0.065f, 0);
        mat.Transform.LocalScale = new Vector3(zone.Size.X, 0.02f, zone.Size.Z);
        mat.AddComponent<MeshRenderer>(r => r.SharedMaterial = CourseMaterials.Get(Pad));
        return box;
    }

    static SceneObject Block(SceneObject parent, string name, Vector3 local, Vector3 size, Color colour, bool solid = false)
    {
        var o = parent.AddChild(name, local);
        o.Transform.LocalScale = size;
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = PrimitiveShape.Box;
            r.SharedMaterial = CourseMaterials.Get(colour);
        });
        if (solid) o.AddComponent<BoxCollider>();
        return o;
    }
}
