using System.Numerics;
using Engine;
using Engine.UI;
using Game.Player;
using Game.UI;

namespace Game.Content;

/// <summary>
/// The pause menu of the game scene (Esc, the pad's Start, or the HUD's pause button), the shared
/// settings card, the click sound, and the player's camera speed applied to the camera rig.
/// </summary>
public sealed class PauseContent : IContentModule
{
    public string Name => "Pause";

    public IReadOnlyList<IPlace> Needs => [Places.Hud, Places.ModalCanvas];

    public void BuildGameScene(GameSceneBuild scene)
    {
        var settings = scene.Services.Get<PlayerSettings>();
        // Built after every other module, so it covers their panels and the respawn card.
        var canvas = scene.Places.Get(Places.ModalCanvas);

        var host = new SceneObject("PauseMenu");
        var source = host.AddComponent<AudioSource>();
        host.AddComponent<AudioMannager>(a =>
        {
            a._Source = source;
            a.ButtonClickSound = AudioMannager.MakeClickSound();
        });
        host.AddComponent<CameraSpeed>(c =>
        {
            c.settings = settings;
            c.rig = scene.Places.Find(Places.CameraRig);
        });

        var modal = ScreenKit.Modal(canvas, "PausePanel", new Vector2(760, 860), "PAUSED", closable: false);
        var card = modal.Panel.Card;
        var panel = modal.Shade.SceneObject;
        var settingsPanel = SettingsContent.Build(canvas, settings);
        var pause = host.AddComponent<PauseMenu>(p =>
        {
            p.pausePanel = panel;
            p.settingsPanel = settingsPanel;
            p.settings = settings;
        });
        pause.quitPanel = BuildQuitQuestion(canvas, pause);
        string[] names = { "ResumeButton", "SettingsButton", "MainMenuButton", "QuitButton" };
        string[] captions = { "RESUME", "SETTINGS", "MAIN MENU", "QUIT" };
        Color[] colors = { Theme.Go, Theme.Calm, Theme.Warn, Theme.Stop };
        Action[] actions = { pause.Resume, pause.OpenSettings, pause.MainMenu, pause.Quit };
        for (int i = 0; i < names.Length; i++)
        {
            var b = ScreenKit.Button(card, names[i], captions[i], colors[i], new Vector2(520, 120), 56);
            b.Rect.Place(Align.Top, new Vector2(0, 190 + i * 155), new Vector2(520, 120));
            b.OnClick.AddAuthoredListener(actions[i]);
            b.PreferredFocus = i == 0;
        }

        // Esc (or the pad's Start) opens it when no other panel is open; there it resumes.
        GamePanel.For(panel, p =>
        {
            p.title = "pause menu";
            p.surface = card;
            p.overStoppedGame = true;
            p.opensOnBack = true;
            p.open = pause.Pause;
            p.back = pause.Resume;
        });

        // For the mouse: a pause button in the HUD's top right corner.
        var hud = scene.Places.Get(Places.Hud);
        var open = ScreenKit.Button(hud, "PauseButton", "II", Theme.Plate, new Vector2(110, 110), 52);
        open.Rect.Place(Align.TopRight, new Vector2(-36, 36), new Vector2(110, 110));
        open.Navigable = false;
        open.OnClick.AddAuthoredListener(pause.Pause);
    }

    /// <summary>QUIT asks first, like EXIT in the main menu; NO (or Esc) goes back to the pause menu.</summary>
    static SceneObject BuildQuitQuestion(Canvas canvas, PauseMenu pause)
    {
        var modal = ScreenKit.LeavingQuestion(canvas, "QuitPanel", "QuitYesButton", "QuitNoButton", pause.ConfirmQuit, pause.CancelQuit);
        var panel = modal.Shade.SceneObject;
        GamePanel.For(panel, p =>
        {
            p.title = "quit question";
            p.surface = modal.Panel.Card;
            p.overStoppedGame = true;
            p.back = pause.CancelQuit;
        });
        return panel;
    }
}
