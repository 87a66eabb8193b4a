using Samples.Placeholders;
using Game.Core.Constants;
using Game.Services.Ads;
using Platform.Services.Ads;
using Platform.Storage;
using Platform.UI;

namespace Window.Tests;

/// <summary>Shows the simulated banner and interstitial over the home screen in a real window and keeps pictures of them.</summary>
[Trait("Category", "Window")]
public sealed class AdsWindowTests : LoggedTest
{
    [WindowFact]
    public void A_banner_and_an_interstitial_are_drawn_over_the_home_screen_and_the_close_button_works_with_the_pointer()
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        var network = SimulatedAdNetwork.Of(world);
        network.Settings.InitializeDelaySeconds = 0.05;
        network.Settings.LoadDelaySeconds = 0.05;
        network.Settings.CloseEnabledAfterSeconds = 0.5;
        Prefs.SetInt("show_banner_max", 1);
        PlaceholderScenes.Register(world.Scenes.Catalog);
        var manager = PlaceholderScenes.CreateManager(world);

        var mediation = MediationManager.Instance!;
        host.Run(world, 2);
        mediation.Init();
        bool Ready() => mediation.IsInterstitialReady() && mediation.BannerAd?.View is { IsVisible: true };
        for (int i = 0; i < 600 && !(Ready() && manager.IsCurrentScreen(ScenePath.HomeScene) && !manager.IsBusy); i++)
        {
            host.Run(world, 1);
            if (mediation.BannerAd?.IsInit == false && network.IsInitialized)
            {
                mediation.InitBanner();
            }
        }

        Assert.True(Ready(), "the ads did not load");
        host.Run(world, 2);
        var bannerShot = temp.File("ads-banner.png");
        Assert.True(host.SaveScreenshot(world, bannerShot));

        bool? answer = null;
        mediation.ShowInterstitials(true, r => answer = r);
        host.Run(world, 3);
        Assert.True(network.IsShowingFullScreen);
        var interShot = temp.File("ads-interstitial.png");
        Assert.True(host.SaveScreenshot(world, interShot));
        File.Copy(bannerShot, Path.Combine(AppContext.BaseDirectory, "ads-banner.png"), true);
        File.Copy(interShot, Path.Combine(AppContext.BaseDirectory, "ads-interstitial.png"), true);

        // The home screen's button lies under the ad: a press there is the ad's, not the screen's.
        var play = manager.GetRoot(ScenePath.HomeScene)!.GetComponentsInChildren<Button>().First(b => b.Name == "Play");
        EventSystem.Of(world).Pointer.Click(((RectTransform)play.Transform).WorldRect.Center);
        host.Run(world, 2);
        Assert.True(manager.IsCurrentScreen(ScenePath.HomeScene));
        Assert.False(manager.IsBusy);

        // The close button wakes after half a second of the game's own time: counted in frames, not on the wall clock.
        RunUntil(host, world, () => network.CanClose, "the ad's close button to wake", 120);

        var close = SimulatedAdNetwork.CloseButtonRect(host.ScreenWidth, host.ScreenHeight);
        EventSystem.Of(world).Pointer.Click(close.Center);
        host.Run(world, 3);
        Assert.False(network.IsShowingFullScreen);
        Assert.True(answer);
        Assert.Empty(log.Errors);

        // The banner: a yellow bar at the bottom centre, 320 pixels wide, over the blue home screen.
        var banner = PngImage.Load(bannerShot);
        var (r, g, b, _) = banner[(banner.Width / 2) - 150, banner.Height - 6];
        Assert.True(r > 200 && g > 170 && b < 120, "no banner at the bottom centre (" + r + ", " + g + ", " + b + ")");
        var beside = banner[(banner.Width / 2) - 200, banner.Height - 25];
        Assert.True(beside.B > beside.R, "the banner is wider than 320 pixels");

        // The interstitial: a dark full-window overlay with light text and the grey close button at the top right.
        var inter = PngImage.Load(interShot);
        int dark = 0, light = 0;
        for (int y = 0; y < inter.Height; y += 4)
        {
            for (int x = 0; x < inter.Width; x += 4)
            {
                var p = inter[x, y];
                dark += p.R < 40 && p.G < 40 && p.B < 50 ? 1 : 0;
                light += p.R > 200 && p.G > 200 && p.B > 200 ? 1 : 0;
            }
        }

        int samples = (inter.Height / 4) * (inter.Width / 4);
        Assert.True(dark > samples * 0.8, "the interstitial does not cover the window");
        Assert.True(light > 50, "the interstitial shows no text");
    }
}
