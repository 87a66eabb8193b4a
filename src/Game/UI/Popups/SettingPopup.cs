using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Navigation;
using Platform.Mathx;

namespace Game.UI.Popups;

/// <summary>Stands in for the settings popup: it announces itself open and closed, as the real one does.</summary>
public sealed class SettingPopup : SSController
{
    public override void OnEnableFS() => EventBus<SettingEvent>.Raise(new SettingEvent { showPopup = true });

    public void OnClose()
    {
        EventBus<SettingEvent>.Raise(new SettingEvent { showPopup = false });
        SSSceneManager.Instance?.ClosePopUp(ScenePath.SettingPopup);
    }

    public static void Build()
    {
        var (popup, _, close) = StandInPopup.Build<SettingPopup>(ScenePath.SettingPopup, "SETTINGS", "Music, sound and vibration switches are on their way.", "Close", "Close", new Color(0.22f, 0.56f, 0.98f));
        close.OnClick.AddListener(popup.OnClose);
    }
}
