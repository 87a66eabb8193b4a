using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Gameplay.Input;
using Game.Navigation;
using Platform.Mathx;

namespace Game.UI.Popups;

/// <summary>Stands in for the settings popup: it announces itself open and closed, as the real one does.</summary>
public sealed class SettingPopup : SSController
{
    /// <summary>The control the keys and the pad start from.</summary>
    public Platform.Objects.GameObject? startObject;

    public override void OnEnableFS()
    {
        UIManager.TryGetInstance()?.SetSelected(startObject);
        EventBus<SettingEvent>.Raise(new SettingEvent { showPopup = true });
        InputManager.TryGetInstance()?.SetInputMode(InputMode.UI);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        InputManager.TryGetInstance()?.SetInputMode(InputMode.Gameplay);
    }

    public void OnClose()
    {
        EventBus<SettingEvent>.Raise(new SettingEvent { showPopup = false });
        SSSceneManager.Instance?.ClosePopUp(ScenePath.SettingPopup);
    }

    public static void Build()
    {
        var (popup, _, close) = StandInPopup.Build<SettingPopup>(ScenePath.SettingPopup, "SETTINGS", "Music, sound and vibration switches are on their way.", "Close", "Close", new Color(0.22f, 0.56f, 0.98f));
        close.OnClick.AddListener(popup.OnClose);
        popup.startObject = close.GameObject;
    }
}
