using System.Numerics;
using Engine;
using Engine.UI;
using Game.Player;
using Game.Pets;
using Game.UI;

namespace Game.Content.Pets;

/// <summary>
/// The pets' part of the game scene: the pet store, the hatch stations at the base with their pages
/// in the hatch panel, the pet screen with its PETS button, and the followers on the player.
/// </summary>
public sealed class PetContent : IContentModule
{
    public string Name => "Pets";

    public IReadOnlyList<IPlace> Needs => [Places.Player, Places.Hud, Places.Base];

    public void BuildGameScene(GameSceneBuild scene) => Build(scene.Places);

    public sealed class Parts
    {
        public required PetSaveManager Store;
        public required PetInventoryView View;
        public required PetScreen Screen;
        public required PetAttachmentManager Followers;
        public required SceneObject HatchPanel;
        public required List<HatchStation> Stations;
        public required List<HatchView> Pages;
        public required List<HatchTrigger> Triggers;
    }

    public static Parts Build(ScenePlaces places)
    {
        var kinds = PetDefinitions.Load();
        var stations = HatchStationDefinitions.Load(kinds);
        // Created with the game scene, kept for every scene after it; a later one removes itself.
        var store = new SceneObject("PetStore").AddComponent<PetSaveManager>();

        var hud = places.Get(Places.Hud);
        var player = places.Get(Places.Player);
        var panel = HatchPanelOf(hud);
        var cardTemplate = PetCardTemplate.Create();

        var pages = new List<HatchView>();
        var triggers = new List<HatchTrigger>();
        var spots = StationSpots(places.Get(Places.Base), stations.Count);
        for (int i = 0; i < stations.Count; i++)
        {
            var page = HatchPanelContent.BuildPage(panel, stations[i], cardTemplate);
            pages.Add(page);
            triggers.Add(HatchStationModel.Build(stations[i], spots[i], page));
        }
        if (stations.Count < 2) Log.Warning($"PetContent: {stations.Count} hatch stations stand at the base.");

        var screen = PetScreenContent.Build(hud, kinds, cardTemplate, player.GetComponent<PlayerInputHandler>());
        var followers = player.AddComponent<PetAttachmentManager>(f => f.attachPoints = FollowerPoints(player));

        return new Parts
        {
            Store = store,
            View = screen.View,
            Screen = screen.Screen,
            Followers = followers,
            HatchPanel = panel,
            Stations = stations,
            Pages = pages,
            Triggers = triggers,
        };
    }

    /// <summary>The hatch panel the button holder carries; made here, on the HUD, when the holder has none.</summary>
    static SceneObject HatchPanelOf(Canvas hud)
    {
        var holder = hud.SceneObject.World?.FindAll<UIManager>(includeInactive: true).LastOrDefault();
        if (holder?.HatchPanel is { } existing && existing.IsLive()) return existing;
        var panel = UIFactory.CreatePanel(hud, "HatchPanel").SceneObject;
        panel.SetActive(false);
        if (holder != null) holder.HatchPanel = panel;
        else Log.Warning("PetContent: no button holder in the scene; the hatch stations cannot show their panel.");
        return panel;
    }

    /// <summary>Spots in the front half of the base, either side of the way out, cheapest on the left.</summary>
    static List<Vector3> StationSpots(BaseArea area, int count)
    {
        var spots = new List<Vector3>();
        float z = area.Center.Z + area.Size.Z * 0.2f;
        for (int i = 0; i < count; i++)
        {
            float x = count == 1 ? -4.5f : -4.5f + 9f * i / (count - 1);
            spots.Add(new Vector3(area.Center.X + x, 0f, z));
        }
        return spots;
    }

    /// <summary>Three points on the ground beside and behind the character, children of it so they follow it exactly.</summary>
    static Transform?[] FollowerPoints(SceneObject player)
    {
        var at = new[] { new Vector3(-0.95f, 0f, -0.55f), new Vector3(0.95f, 0f, -0.55f), new Vector3(0f, 0f, -1.25f) };
        return at.Select((p, i) => (Transform?)player.AddChild($"PetPoint{i + 1}", p).Transform).ToArray();
    }
}
