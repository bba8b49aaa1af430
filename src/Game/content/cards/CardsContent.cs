using System.Numerics;
using Engine;
using Game.Cards;
using Game.Player;
using Game.UI;
using Game.Course;
using Sdk;

namespace Game.Content;

/// <summary>
/// The speed cards in the game scene: the inventory, the rider view, the model point, equipment and
/// card speed on the character, and the "CARDS" booth at the base whose zone opens the view.
/// </summary>
public sealed class CardsContent : IContentModule
{
    public string Name => "Cards";

    public IReadOnlyList<IPlace> Needs => [Places.Player, Places.CardModelPoint, Places.Base, Places.RiderZone, Places.PanelCanvas, Places.Hud];

    /// <summary>The rider view, for other screens that must know whether it is open.</summary>
    public static readonly Place<RiderView> RiderViewPlace = new("RiderView");

    public void AddServices(ServiceRegistry services, Settings settings) => services.Set<ICardAssets>(new CardArt());

    public void BuildGameScene(GameSceneBuild scene) => Build(scene.Places);

    public static void Build(ScenePlaces places)
    {
        new SceneObject("PlayerInventory").AddComponent<PlayerInventory>();

        var player = places.Get(Places.Player);
        // Authored with every card in grid order, so a saved card is found when the character starts.
        // The camera rig the view holds still is the one the player's content gave the panels.
        var view = RiderViewContent.Build(places.Get(Places.PanelCanvas), CardLibrary.LoadAll(), player.GetComponent<PlayerInputHandler>(), null, places.Find(Places.Coins));

        player.AddComponent<PlayerEquipment>(e => e.attachPoint = places.Get(Places.CardModelPoint));
        var shield = player.AddComponent<HitShield>();
        player.AddComponent<CardPowers>();
        ShieldCounter(places.Get(Places.Hud), player, shield);
        player.AddComponent<PlayerDetectionTrigger>(t => t.riderview = view.View.SceneObject);

        var zone = RiderBooth.Build(places.Get(Places.Base), places.Get(Places.RiderZone));
        zone.SceneObject.AddComponent<PadPanel>(p =>
        {
            p.isOpen = () => view.View.IsOpen;
            p.reopen = view.View.Open;
        });
        places.Publish(RiderViewPlace, view.View);
    }

    /// <summary>Under the coin balance: whether the worn shield still holds a wave this life.</summary>
    static void ShieldCounter(Engine.UI.Canvas hud, SceneObject player, HitShield shield)
    {
        var counter = UiKit.Counter(hud, "ShieldBar", "S", ShieldHud.ReadyColour, Theme.Ink, slot: 1);
        counter.Text.FontSize = 30f;
        counter.Plate.SceneObject.SetActive(false);
        player.AddComponent<ShieldHud>(h =>
        {
            h.shield = shield;
            h.plate = counter.Plate.SceneObject;
            h.text = counter.Text;
            h.icon = counter.Icon;
        });
    }
}

/// <summary>
/// The card booth behind the rider zone: a counter under a striped roof with a "CARDS" sign, on the
/// side of the pad away from the middle of the base, facing it. The pad itself is the zone.
/// </summary>
public static class RiderBooth
{
    public const float MaxWidth = 2.8f, Depth = 0.45f;

    static readonly Color Counter = new(0.98f, 0.62f, 0.2f), CounterTop = new(1f, 0.94f, 0.8f);
    static readonly Color Roof = new(0.6f, 0.3f, 0.9f), RoofStripe = new(1f, 1f, 1f), Post = new(0.3f, 0.2f, 0.45f);
    static readonly Color Pad = new(0.72f, 0.45f, 1f), PadRim = new(1f, 1f, 1f);

    /// <summary>Builds the booth and the zone volume (tagged "RiderZone"); returns the volume.</summary>
    public static BoxCollider Build(BaseArea area, Zone zone)
    {
        // The counter stands on the pad's outer side (toward the nearer edge of the base) and faces the middle.
        var off = zone.Center - area.Center;
        bool alongX = MathF.Abs(off.X) / MathF.Max(area.Size.X, 0.01f) > MathF.Abs(off.Z) / MathF.Max(area.Size.Z, 0.01f);
        var outward = alongX ? new Vector3(MathF.Sign(off.X), 0, 0) : new Vector3(0, 0, off.Z < 0 ? -1f : 1f);
        float reach = (alongX ? zone.Size.X : zone.Size.Z) / 2f + Depth / 2f + 0.05f;
        float width = MathF.Min(MaxWidth, (alongX ? zone.Size.Z : zone.Size.X) + 0.2f);
        var booth = new SceneObject("CardBooth");
        booth.Transform.Position = (zone.Center + outward * reach) with { Y = 0f };
        booth.Transform.Rotation = MathX.Euler(0, MathF.Atan2(-outward.X, -outward.Z) * MathX.Rad2Deg, 0);

        // Kept low: the booth stands where the camera looks over the character's shoulder at the start.
        Block(booth, "Counter", new Vector3(0, 0.5f, 0), new Vector3(width, 1f, Depth), Counter, solid: true);
        Block(booth, "Counter Top", new Vector3(0, 1.03f, 0.03f), new Vector3(width + 0.16f, 0.07f, Depth + 0.14f), CounterTop);
        for (int i = 0; i < 7; i++)
        {
            float x = -width / 2f + width / 7f * (i + 0.5f);
            Block(booth, "Front Stripe", new Vector3(x, 0.5f, Depth / 2f + 0.01f), new Vector3(width / 7f, 0.9f, 0.02f), i % 2 == 0 ? Roof : RoofStripe);
        }
        // A tall board over the counter, seen over the holders from the middle of the base.
        foreach (float x in new[] { -width / 2f + 0.08f, width / 2f - 0.08f })
            Block(booth, "Sign Post", new Vector3(x, 1.55f, -Depth / 2f + 0.06f), new Vector3(0.08f, 1.1f, 0.08f), Post);
        Block(booth, "Sign Board", new Vector3(0, 2.35f, -Depth / 2f + 0.06f), new Vector3(width, 0.55f, 0.08f), Roof);
        var sign = booth.AddChild("CARDS Sign", new Vector3(0, 2.38f, 0.05f));
        sign.AddComponent<WorldLabel>(l =>
        {
            l.Text = "CARDS";
            l.Size = 0.55f;
            l.Color = new Color(1f, 0.9f, 0.3f);
            l.Outline = Post;
        });
        // A fan of giant cards on the counter tells what is sold here from across the base.
        Color[] cardColours = [new(0.3f, 0.78f, 0.38f), new(0.24f, 0.55f, 1f), new(0.66f, 0.34f, 0.97f), new(1f, 0.62f, 0.12f)];
        for (int i = 0; i < cardColours.Length; i++)
        {
            float step = MathF.Min(0.5f, (width - 0.3f) / cardColours.Length);
            var card = Block(booth, "Display Card", new Vector3((i - 1.5f) * step, 1.3f, -0.05f), new Vector3(0.36f, 0.48f, 0.04f), cardColours[i]);
            card.Transform.LocalRotation = MathX.Euler(-10f, 0, (i - 1.5f) * -9f);
        }

        var volume = new SceneObject("RiderZone") { Tag = Tags.RiderZone };
        volume.Transform.Position = zone.Center + new Vector3(0, zone.Size.Y / 2f, 0);
        var box = volume.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = zone.Size;
        });
        var rim = new SceneObject("Rider Zone Pad");
        rim.Transform.Position = zone.Center + new Vector3(0, 0.06f, 0);
        rim.Transform.LocalScale = new Vector3(zone.Size.X, 0.02f, zone.Size.Z);
        rim.AddComponent<MeshRenderer>(r => r.SharedMaterial = CourseMaterials.Get(PadRim));
        var mat = rim.AddChild("Inner", new Vector3(0, 0.5f, 0));
        mat.Transform.LocalScale = new Vector3(1f - 0.2f / zone.Size.X, 1f, 1f - 0.2f / zone.Size.Z);
        mat.AddComponent<MeshRenderer>(r => r.SharedMaterial = CourseMaterials.Get(Pad));
        PadRings.Add(volume, zone.Center, new Vector2(zone.Size.X + 0.3f, zone.Size.Z + 0.3f), round: false, Pad);
        return box;
    }

    static SceneObject Block(SceneObject parent, string name, Vector3 local, Vector3 size, Color colour, bool solid = false)
    {
        var o = MeshParts.Add(parent, name, PrimitiveShape.Box, local, size, colour);
        if (solid) o.AddComponent<BoxCollider>();
        return o;
    }
}
