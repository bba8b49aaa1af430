using Engine;

namespace Game.UI;

/// <summary>
/// The way back from play. Esc (or the pad's Start) first closes whatever in-game panel is open,
/// and only when none is opens the pause menu (its panel opens on Esc), which stops game time and
/// mutes the game until Resume; from it the settings, the main menu and quitting are one press away.
/// </summary>
public class PauseMenu : Component
{
    public const int MenuSceneIndex = 1;

    public SceneObject? pausePanel;
    public SettingsPanel? settingsPanel;

    /// <summary>Whether switching away from the window pauses (the player's choice; on without settings).</summary>
    public PlayerSettings? settings;

    /// <summary>"Quit the game?": QUIT asks first, as EXIT does in the main menu.</summary>
    public SceneObject? quitPanel;

    public bool paused;
    float savedScale = 1f, savedVolume = 1f;

    protected override void Start() => App.WindowFocusChanged += WindowFocus;

    /// <summary>
    /// The window went to the background: the game waits under the pause menu until the player is
    /// back. Only the window's own focus counts; a full-screen ad's notices do not pause.
    /// </summary>
    void WindowFocus(bool focused)
    {
        if (focused || settings is { PauseOnFocusLoss: false } || !SceneObject.ActiveInHierarchy) return;
        Pause();
    }

    /// <summary>One step back, as Esc takes it: the top open panel steps back; with none open, the game pauses.</summary>
    public void Back()
    {
        if (SceneObject.World is { } world && PanelStack.For(world).Top is { } top) top.Back();
        else Pause();
    }

    public void Pause()
    {
        // Under an ad or an ad break the game already stands still, and whoever stopped it starts it
        // again: a pause taken then would save the stopped scale and put it back on resume, for good.
        if (paused || SceneObject.World?.Time.StandsStill == true) return;
        paused = true;
        savedScale = Time.Scale;
        savedVolume = AudioListener.MasterVolume;
        Time.Scale = 0f;
        AudioListener.MasterVolume = 0f;
        pausePanel?.SetActive(true);
    }

    public void Resume()
    {
        if (!paused) return;
        Click();
        Unpause();
    }

    public void OpenSettings()
    {
        if (settingsPanel == null) return;
        Click();
        pausePanel?.SetActive(false);
        settingsPanel.closed = () => { if (paused) pausePanel?.SetActive(true); };
        settingsPanel.Open();
    }

    public void MainMenu()
    {
        Click();
        // The menu's loading bars run on game time: never arrive there frozen.
        Unpause();
        Time.Scale = 1f;
        SceneObject.World!.Scenes.Load(MenuSceneIndex);
    }

    /// <summary>The QUIT button: asks first (straight out only where no question was built).</summary>
    public void Quit()
    {
        Click();
        if (quitPanel == null)
        {
            App.Quit();
            return;
        }
        pausePanel?.SetActive(false);
        quitPanel.SetActive(true);
    }

    public void ConfirmQuit()
    {
        Click();
        App.Quit();
    }

    /// <summary>NO, or Esc on the question: back to the pause menu.</summary>
    public void CancelQuit()
    {
        Click();
        quitPanel?.SetActive(false);
        if (paused) pausePanel?.SetActive(true);
    }

    void Unpause()
    {
        paused = false;
        pausePanel?.SetActive(false);
        quitPanel?.SetActive(false);
        settingsPanel?.SceneObject.SetActive(false);
        Time.Scale = savedScale;
        AudioListener.MasterVolume = savedVolume;
    }

    protected override void OnDestroy()
    {
        App.WindowFocusChanged -= WindowFocus;
        // Leaving the scene while paused must not leave the next one frozen or silent.
        if (!paused) return;
        paused = false;
        Time.Scale = savedScale;
        AudioListener.MasterVolume = savedVolume;
    }

    static void Click()
    {
        if (AudioMannager.instance.IsLive()) AudioMannager.instance!.PlayClickButton();
    }
}
