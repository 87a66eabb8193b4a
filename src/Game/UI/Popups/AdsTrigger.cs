using Game.Core.EventBus;
using Game.Core.Events;
using Game.UI.Services;
using Platform.Objects;

namespace Game.UI.Popups;

/// <summary>
/// Requests an interstitial on every click of the player, except while the settings popup is open (as its
/// <see cref="SettingEvent"/> last said) or while the interstitial is still in its pacing delay; the ad gate adds its
/// own pacing. Clicks come from the input's click event through <see cref="PopupLinks"/>.
/// </summary>
public sealed class AdsTrigger : Component
{
    // What this component uses, resolved on first use and kept.
    private IScreenServices? services;

    private IScreenServices Services => services ??= ScreenServices.Current;

    public EventBinding<SettingEvent>? _settingEventBinding;

    public bool _showSetting;

    protected override void OnEnable()
    {
        PopupLinks.SubscribeClick(OnClickEvent);
        _settingEventBinding ??= new EventBinding<SettingEvent>(HandleSettingEvent);
        EventBus<SettingEvent>.Register(_settingEventBinding);
    }

    protected override void OnDisable()
    {
        PopupLinks.UnsubscribeClick(OnClickEvent);
        if (_settingEventBinding != null)
        {
            EventBus<SettingEvent>.DeRegister(_settingEventBinding);
        }
    }

    public void HandleSettingEvent(SettingEvent e) => _showSetting = e.showPopup;

    public void OnClickEvent()
    {
        if (_showSetting || Services.IsInterstitialDelay(false))
        {
            return;
        }

        Services.ShowAdInter(static _ => { });
    }
}
