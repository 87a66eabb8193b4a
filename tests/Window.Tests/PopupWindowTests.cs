using Game;
using Game.Core.Constants;
using Game.Navigation;
using Platform.Desktop;
using Platform.UI;

namespace Window.Tests;

/// <summary>
/// Opens the settings, rating, remove-ads and ad-break popups over the home screen in a real window, at the usual
/// size and at a small one, and keeps a picture of each; each must show its title in its own colour.
/// </summary>
[Trait("Category", "Window")]
public sealed class PopupWindowTests : LoggedTest
{
    [WindowFact]
    public void The_ad_and_settings_popups_read_at_1280_by_720() => ShowEveryPopup(1280, 720);

    [WindowFact]
    public void The_ad_and_settings_popups_read_at_800_by_600() => ShowEveryPopup(800, 600);

    private void ShowEveryPopup(int width, int height)
    {
        using var host = new DesktopHost(new DesktopHostOptions { FontPath = GameStartup.UiFontPath, Width = width, Height = height });
        using var world = OpenWorld(host);
        Assert.True(GameStartup.Start(world));

        SSSceneManager Manager() => SSSceneManager.Instance!;
        bool Idle() => NavigationIdle(world);
        void Until(Func<bool> condition, string what, int frames) => RunUntil(host, world, condition, what, frames);

        Until(() => Manager().IsCurrentScreen(ScenePath.HomeScene) && Idle(), "home", 1500);
        foreach (var (popup, title) in new[]
        {
            (ScenePath.SettingPopup, "SETTINGS"),
            (ScenePath.RatingPopup, "ENJOYING THE CHASE?"),
            (ScenePath.RemoveAdsOfferPopup, "NO MORE ADS"),
            (ScenePath.RemoveAdsSuccessPopup, "ADS REMOVED!"),
        })
        {
            Manager().PopUp(popup, null, null, null, 0.6f);
            Until(() => Manager().IsCurrentPopup(popup) && Idle(), popup, 600);
            host.Run(world, 100);
            var file = temp.File(popup + "-" + width + "x" + height + ".png");
            Assert.True(host.SaveScreenshot(world, file));
            File.Copy(file, Path.Combine(AppContext.BaseDirectory, Path.GetFileName(file)), true);
            var label = Manager().GetRoot(popup)!.GetComponentsInChildren<Text>().Single(t => t.Value == title);
            var r = label.RectTransform!.WorldRect;
            var topLeft = RectTransformUtility.CanvasToScreenPoint(world, new System.Numerics.Vector2(r.XMin, r.YMax));
            var scale = RectTransformUtility.CanvasToScreenPoint(world, new System.Numerics.Vector2(r.XMax, r.YMin)) - topLeft;
            var image = PngImage.Load(file);
            var (cr, cg, cb, _) = label.Color.ToBytes();
            int inked = image.Count(new Platform.Rendering.RectF(topLeft.X, topLeft.Y, scale.X, scale.Y), p => PngImage.Near(p, cr, cg, cb, 40));
            Assert.True(inked > 60, popup + " at " + width + "x" + height + ": its title shows only " + inked + " pixels of its colour");
            Manager().ClosePopUp(popup, true);
            Until(() => Manager().PopupStack.Count == 0 && Idle(), popup + " to close", 300);
        }

        // The ad break is caught near the end of its slide, before it closes itself.
        Manager().PopUp(ScenePath.AdsBreakPopup);
        Until(() => Manager().GetRoot(ScenePath.AdsBreakPopup) is { ActiveInHierarchy: true }, "the ad break", 600);
        var breakPopup = Manager().GetRoot(ScenePath.AdsBreakPopup)!.GetComponentInChildren<Game.UI.Popups.AdsBreakPopup>()!;
        Until(() => breakPopup.panel!.LocalPosition.Y > breakPopup.homePosition.Y - 200f, "the ad break's slide", 600);
        var slide = temp.File("AdsBreakPopup-" + width + "x" + height + ".png");
        Assert.True(host.SaveScreenshot(world, slide));
        File.Copy(slide, Path.Combine(AppContext.BaseDirectory, Path.GetFileName(slide)), true);
        Until(() => !Manager().IsPopupContains(ScenePath.AdsBreakPopup) && Idle(), "the ad break to close", 300);
        Assert.Empty(log.Errors);
    }
}
