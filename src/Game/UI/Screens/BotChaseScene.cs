/*
 * Sets up a chase stage: enabling it switches input to gameplay, registers the stage with
 * UIInputModule and may check the connection, disabling it unregisters the stage, and one second
 * after Awake the ads start loading.
 */
using Game.Data.Profile;
using Game.Gameplay.Input;
using Game.Navigation;
using Game.UI.Services;
using Platform.Tweens;

namespace Game.UI.Screens;

/// <summary>The controller of every bot-chase map's stage scene.</summary>
public sealed class BotChaseScene : SSController
{
    // What this component uses, resolved on first use and kept.
    private UserInfo? user;
    private IScreenServices? services;

    private UserInfo User => user ??= UserInfo.Instance;
    private IScreenServices Services => services ??= ScreenServices.Current;

    protected override void Awake()
    {
        base.Awake();
        IsCache = false;
        var self = this;
        Tween.DelayedCall(1f, () =>
        {
            // The delayed call is not cancelled when the scene goes away within that second, so it
            // has to test that the scene is still alive.
            if (self.IsAlive)
            {
                self.DelayLoadAds();
            }
        });
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UIInputModule.LeaveStage(this);
    }

    public void DelayLoadAds() => StageAds.DelayLoadAds();

    public override void OnEnableFS()
    {
        InputManager.TryGetInstance()?.SetInputMode(InputMode.Gameplay);
        UIInputModule.EnterStage(this);
        if (User.CanForceInternet && Services.HasWatchdog)
        {
            StageAds.CheckInternet();
        }
    }
}
