using Engine;

namespace Game.UI;

/// <summary>Esc (or the pad's east button) in the menu does what the open panel's back or close button does.</summary>
public class MenuBackKey : Component
{
    public UIManagerM? menu;
    public DailyRewardManager? rewards;
    public SettingsPanel? settings;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) && !Input.GetPadButtonDown(GamepadButton.East)) return;
        if (menu == null || Shown(menu.LoadingPanel)) return;
        if (settings != null && settings.IsOpen) settings.Close();
        else if (rewards != null && Shown(rewards.dailyRewardPanel)) rewards.OnCloseButton();
        else if (Shown(menu.StorePanel)) menu.CrossStorePanel();
        else if (Shown(menu.ExitPanel)) menu.OnClickNO();
        else if (Shown(menu.ModeSelectionPanel)) menu.ModeSelectionBack();
        else if (Shown(menu.MainMenuPanel)) menu.OnExit();
    }

    static bool Shown(SceneObject? panel) => panel != null && panel.ActiveInHierarchy;
}
