using System.Numerics;
using Engine;
using Engine.UI;
using Game.Player;
using Game.UI;

namespace Game.Content;

/// <summary>
/// The game scene's canvases (HUD, panels, modals) and the in-game button holder: the Catch and
/// Drop buttons with their keys, and the hatch panel the hatch stations fill.
/// </summary>
public sealed class UiContent : IContentModule
{
    public const string CatchKeyHint = "E";
    public const string DropKeyHint = "Q";

    public string Name => "Ui";

    public void BuildGameScene(GameSceneBuild scene) => Build(scene.Places);

    public static void Build(ScenePlaces places)
    {
        var hud = UiKit.Canvas("HUD", CanvasOrder.Hud);
        // The player's UI scale sizes the HUD and its text; panels keep fitting the screen.
        hud.FollowsUiScale = true;
        var panels = UiKit.Canvas("Panels", CanvasOrder.Panels);
        var modal = UiKit.Canvas("Modal", CanvasOrder.Modal);
        var holder = ButtonHolder(new SceneObject("ButtonHolder"), hud, panels);
        places.Publish(Places.Hud, hud);
        places.Publish(Places.PanelCanvas, panels);
        places.Publish(Places.ModalCanvas, modal);
        places.Publish(Places.ButtonHolder, holder);
    }

    /// <summary>The button holder on <paramref name="host"/>: its buttons in the HUD's action slots, hidden until gameplay shows them, and an empty hatch panel.</summary>
    public static UIManager ButtonHolder(SceneObject host, Canvas hud, Canvas panels)
    {
        var catchButton = ActionButton(hud, "CatchButton", "CATCH", CatchKeyHint, Theme.Go, slot: 1);
        var dropButton = ActionButton(hud, "DropButton", "DROP", DropKeyHint, Theme.Warn, slot: 0);
        var hint = UIFactory.CreateLabel(hud, "CreatureControlsHint", $"{CatchKeyHint} catch   {DropKeyHint} drop", Theme.Size.Caption, Theme.TextSoft, Align.Right);
        HudRegions.KeyHints.Place(hint.Rect, new Vector2(420f, 40f));
        hint.OutlineWidth = 1.5f;
        hint.SceneObject.AddComponent<ControlPrompt>(p =>
        {
            p.label = hint;
            p.template = "{Catch} catch   {Drop} drop";
        });

        var hatch = UIFactory.CreatePanel(panels, "HatchPanel");
        hatch.SceneObject.SetActive(false);
        HatchPanel(hatch.SceneObject);

        var holder = host.AddComponent<UIManager>(u =>
        {
            u.CatchButton = catchButton;
            u.DropButton = dropButton;
            u.HatchPanel = hatch.SceneObject;
        });
        var keys = host.AddComponent<ButtonHotkeys>();
        keys.Bind(Control.Catch, catchButton);
        keys.Bind(Control.Drop, dropButton);
        ControlPrompt.OnBadge(catchButton, Control.Catch);
        ControlPrompt.OnBadge(dropButton, Control.Drop);
        if (host.World is { } world)
        {
            PanelStack.For(world).AddPlayControl(catchButton);
            PanelStack.For(world).AddPlayControl(dropButton);
        }
        return holder;
    }

    /// <summary>
    /// The hatch panel's own rules: not modal (the character stays in view and walks away to close
    /// it); opened by hand it shows the first station's page when none is chosen.
    /// </summary>
    public static GamePanel HatchPanel(SceneObject panel) => GamePanel.For(panel, p =>
    {
        p.title = "hatch panel";
        p.modal = false;
        p.open = () =>
        {
            var pages = panel.GetComponentsInChildren<Game.Pets.HatchView>(includeInactive: true);
            if (pages.Count > 0 && !pages.Any(v => v.SceneObject.ActiveSelf)) pages[0].SceneObject.SetActive(true);
            panel.SetActive(true);
        };
    });

    static Button ActionButton(Canvas canvas, string name, string caption, string key, Color color, int slot)
    {
        var button = UiKit.ActionButton(canvas, name, caption, key, color);
        HudRegions.Actions.Place(button.Rect, new Vector2(260f, 130f), slot);
        button.SceneObject.SetActive(false);
        return button;
    }
}
