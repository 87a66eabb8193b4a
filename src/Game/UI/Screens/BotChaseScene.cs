using Game.Data.Profile;
using Game.Navigation;
using Game.UI.Services;
using Platform.Tweens;

namespace Game.UI.Screens;

/// <summary>The controller of every bot-chase map's stage scene.</summary>
public sealed class BotChaseScene : SSController
{
    protected override void Awake()
    {
        base.Awake();
        IsCache = false;
        var self = this;
        Tween.DelayedCall(1f, () =>
        {
            if (self.IsAlive)
            {
                self.DelayLoadAds();
            }
        });
    }

    public void DelayLoadAds() => StageAds.DelayLoadAds();

    public override void OnEnableFS()
    {
        if (UserInfo.Instance.CanForceInternet && ScreenServices.Current.HasWatchdog)
        {
            StageAds.CheckInternet();
        }
    }
}
