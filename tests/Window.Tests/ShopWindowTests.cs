using Game;
using Game.Core.Constants;
using Game.Data;
using Game.Gameplay;
using Game.Navigation;
using Platform.Desktop;
using Platform.UI;

namespace Window.Tests;

/// <summary>
/// The skin shop (with the worn skin and with a locked one selected), the skin offer, the checkpoint popup and the
/// in-run offers over the home screen in a real window, at the usual size and a small one; each picture is kept, and
/// each popup's title must show in its colour.
/// </summary>
[Trait("Category", "Window")]
public sealed class ShopWindowTests : LoggedTest
{
    [WindowFact]
    public void The_shop_and_the_in_run_offers_read_at_1280_by_720() => ShowEveryPopup(1280, 720);

    [WindowFact]
    public void The_shop_and_the_in_run_offers_read_at_800_by_600() => ShowEveryPopup(800, 600);

    private void ShowEveryPopup(int width, int height)
    {
        using var host = new DesktopHost(new DesktopHostOptions { FontPath = GameStartup.UiFontPath, Width = width, Height = height });
        using var world = OpenWorld(host);
        Assert.True(GameStartup.Start(world));

        SSSceneManager Manager() => SSSceneManager.Instance!;
        bool Idle() => NavigationIdle(world);
        void Until(Func<bool> condition, string what, int frames) => RunUntil(host, world, condition, what, frames);

        Until(() => Manager().IsCurrentScreen(ScenePath.HomeScene) && Idle(), "home", 1500);
        GameService.Instance.SelectedGameMode = DataManager.Instance.GetGameMode(Constants.DefaultMode);
        foreach (var (popup, title, data) in new (string, string, object?)[]
        {
            (ScenePath.ShopSkinPopup, "SKINS", null),
            (ScenePath.SkinOfferPopup, "NEW SKIN!", new PictureOfferSpot { SkinID = 10012, Index = 0 }),
            (ScenePath.CheckpointPopup, "CHECKPOINT!", null),
            (ScenePath.SkipOfferPopup, "TOO TRICKY?", null),
            (ScenePath.RestoreCheckPointPopup, "KEEP YOUR PROGRESS?", null),
        })
        {
            Manager().PopUp(popup, data, null, null, 0.6f);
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
            if (popup == ScenePath.ShopSkinPopup)
            {
                // A locked skin selected: its price and its portrait large.
                var shop = Manager().GetRoot(popup)!.GetComponentInChildren<Game.UI.Shop.ShopSkinPopup>()!;
                shop.OnSelect(shop._items.Single(i => i.data!.Name == "Golden Knight"));
                host.Run(world, 40);
                var locked = temp.File(popup + "-locked-" + width + "x" + height + ".png");
                Assert.True(host.SaveScreenshot(world, locked));
                File.Copy(locked, Path.Combine(AppContext.BaseDirectory, Path.GetFileName(locked)), true);
                Assert.True(shop.btnAds!.ActiveInHierarchy);
            }

            Manager().ClosePopUp(popup, true);
            Until(() => Manager().PopupStack.Count == 0 && Idle(), popup + " to close", 300);
        }

        Assert.Empty(log.Errors);
    }
}
