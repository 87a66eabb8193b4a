using Game.Core.Constants;
using Game.Navigation;
using Platform;
using Platform.Desktop;

namespace Window.Tests;

/// <summary>
/// Opens the settings, rating, remove-ads and ad-break popups over the home screen in a real window, at the usual
/// size and at a small one, and keeps a picture of each; each must show its title in its own colour.
/// </summary>
[Trait("Category", "Window")]
public sealed class PopupWindowTests : PopupPictureTest
{
    [WindowFact]
    public void The_ad_and_settings_popups_read_at_1280_by_720() => ShowEveryPopup(1280, 720);

    [WindowFact]
    public void The_ad_and_settings_popups_read_at_800_by_600() => ShowEveryPopup(800, 600);

    private void ShowEveryPopup(int width, int height) => PictureOverHome(width, height,
        [
            new Shot(ScenePath.SettingPopup, "SETTINGS"),
            new Shot(ScenePath.RatingPopup, "ENJOYING THE CHASE?"),
            new Shot(ScenePath.RemoveAdsOfferPopup, "NO MORE ADS"),
            new Shot(ScenePath.RemoveAdsSuccessPopup, "ADS REMOVED!"),
        ],
        after: (host, world) => CatchTheAdBreak(host, world, width, height));

    // The ad break is caught near the end of its slide, before it closes itself.
    private void CatchTheAdBreak(DesktopHost host, World world, int width, int height)
    {
        SSSceneManager Manager() => SSSceneManager.Instance!;
        Manager().PopUp(ScenePath.AdsBreakPopup);
        RunUntil(host, world, () => Manager().GetRoot(ScenePath.AdsBreakPopup) is { ActiveInHierarchy: true }, "the ad break", 600);
        var breakPopup = Manager().GetRoot(ScenePath.AdsBreakPopup)!.GetComponentInChildren<Game.UI.Popups.AdsBreakPopup>()!;
        RunUntil(host, world, () => breakPopup.panel!.LocalPosition.Y > breakPopup.homePosition.Y - 200f, "the ad break's slide", 600);
        Keep(host, world, "AdsBreakPopup-" + width + "x" + height + ".png");
        RunUntil(host, world, () => !Manager().IsPopupContains(ScenePath.AdsBreakPopup) && NavigationIdle(world), "the ad break to close", 300);
    }
}
