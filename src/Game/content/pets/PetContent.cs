using Engine;
using Engine.UI;
using Game.Pets;
using Game.Player;
using Game.UI;

namespace Game.Content;

/// <summary>
/// The pets' part of the game scene: the pet store, the hatch stations at the base with their pages
/// in the hatch panel, the pet screen with its PETS button, and the followers on the player.
/// </summary>
public sealed class PetContent : IContentModule
{
    public string Name => "Pets";

    public IReadOnlyList<IPlace> Needs => [Places.Player, Places.PetPoints, Places.Hud, Places.ModalCanvas, Places.ButtonHolder, Places.HatchSpots];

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

        var player = places.Get(Places.Player);
        var panel = HatchPanelOf(places.Get(Places.ButtonHolder), places.Get(Places.Hud));
        var cardTemplate = PetCardTemplate.Create();

        var pages = new List<HatchView>();
        var triggers = new List<HatchTrigger>();
        var spots = places.Get(Places.HatchSpots);
        if (spots.Count < stations.Count)
            Log.Warning($"PetContent: {stations.Count} hatch stations but {spots.Count} spots at the base; the last ones are left out.");
        for (int i = 0; i < stations.Count && i < spots.Count; i++)
        {
            var page = HatchPanelContent.BuildPage(panel, stations[i], cardTemplate);
            pages.Add(page);
            triggers.Add(HatchStationModel.Build(stations[i], spots[i], page));
        }

        var screen = PetScreenContent.Build(places.Get(Places.Hud), places.Get(Places.ModalCanvas), kinds, cardTemplate, player.GetComponent<PlayerInputHandler>());
        var points = places.Get(Places.PetPoints);
        var followers = player.AddComponent<PetAttachmentManager>(f => f.attachPoints = points.Cast<Transform?>().ToArray());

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

    /// <summary>The hatch panel the button holder carries; one is made on the HUD when it has none.</summary>
    static SceneObject HatchPanelOf(UIManager holder, Canvas hud)
    {
        if (holder.HatchPanel is { } existing && existing.IsLive()) return existing;
        Log.Warning("PetContent: the button holder has no hatch panel; the stations bring their own.");
        var panel = UIFactory.CreatePanel(hud, "HatchPanel").SceneObject;
        panel.SetActive(false);
        UiContent.HatchPanel(panel);
        holder.HatchPanel = panel;
        return panel;
    }
}
