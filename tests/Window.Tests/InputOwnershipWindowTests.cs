using Game;
using Game.Core.Constants;
using Game.Gameplay.Run;
using Game.UI.Hud;
using Platform;
using Platform.Rendering;
using Platform.Services.Ads;
using Platform.UI;

namespace Window.Tests;

/// <summary>
/// A full-window ad owns the presses made on it: a real click (through the X server, press and release together, as
/// a touchpad taps) on the ad's close button, which sits over the in-run HUD's Skins button, closes the ad and does
/// nothing else, on that frame or the ones after.
/// </summary>
[Trait("Category", "Window")]
public sealed class InputOwnershipWindowTests : LoggedTest
{
    [WindowFact]
    public void A_real_click_on_the_ads_close_over_the_huds_skins_button_closes_the_ad_and_leaves_the_button_untouched()
    {
        using var pointer = XTestPointer.Open(out string why);
        Assert.True(pointer != null, "no real pointer: " + why);
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        var network = SimulatedAdNetwork.Of(world);
        network.Settings.AutoCloseAfterSeconds = null;
        network.Settings.CloseEnabledAfterSeconds = 0.5;
        network.Settings.LoadDelaySeconds = 0.05;
        Assert.True(GameStartup.Start(world));
        WindowRoad.ChaseOnEveryMap(world);

        // Into a run along the real road.
        var road = new WindowRoad(host, world);
        road.FirstRunTo("BackRoomScene");
        road.Until(() => GameplayUI.Instance != null && GameManager.HasInstance && GameManager.Instance.currentGameMode!.currentState == GameState.Playing, "the run", 600);
        host.Run(world, 60);

        var skins = GameplayUI.Instance!.GameObject.GetComponentsInChildren<Button>().First(b => b.Name == "Shop");
        int skinClicks = 0;
        skins.OnClick.AddListener(() => skinClicks++);
        var skinsRect = ScreenRect(world, skins);
        var close = SimulatedAdNetwork.CloseButtonRect(host.ScreenWidth, host.ScreenHeight);
        var spot = new System.Numerics.Vector2(Math.Clamp(skinsRect.Center.X, close.X + 4f, close.Right - 4f), Math.Clamp(skinsRect.Center.Y, close.Y + 4f, close.Bottom - 4f));
        Assert.True(close.Contains(spot) && skinsRect.Contains(spot), "the ad's close " + close + " does not lie over the Skins button " + skinsRect);

        // A full-window ad over the running HUD.
        FullScreenAd? loaded = null;
        network.LoadFullScreen(AdFormat.Interstitial, "inter", (ad, _) => loaded = ad);
        road.Until(() => loaded != null, "the interstitial to load", 600);
        loaded!.Show();
        road.Until(() => network.CanClose, "the ad's close button", 900);
        host.Run(world, 10);

        var window = Raylib_cs.Raylib.GetWindowPosition();
        pointer.Click((int)(window.X + spot.X), (int)(window.Y + spot.Y));
        road.Until(() => !network.IsShowingFullScreen, "the ad to close", 60);

        // The same tap again at once, as a window that reports a press twice (or late) sends it: still the ad's.
        pointer.Click((int)(window.X + spot.X), (int)(window.Y + spot.Y));
        host.Run(world, 60);

        Assert.Equal(0, skinClicks);
        Assert.False(WindowRoad.Manager.IsPopupContains(ScenePath.ShopSkinPopup), "the skin shop opened under the ad's close");
        Assert.Empty(log.Errors);
    }

    private static RectF ScreenRect(World world, Button button)
    {
        var rect = ((RectTransform)button.Transform).WorldRect;
        var a = RectTransformUtility.CanvasToScreenPoint(world, new System.Numerics.Vector2(rect.X, rect.Y));
        var b = RectTransformUtility.CanvasToScreenPoint(world, new System.Numerics.Vector2(rect.XMax, rect.YMax));
        return new RectF(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }
}
