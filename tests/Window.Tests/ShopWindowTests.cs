using Game.Core.Constants;
using Game.Data;
using Game.Gameplay;
using Game.Navigation;
using Game.UI.Shop;

namespace Window.Tests;

/// <summary>
/// The skin shop (with the worn skin and with a locked one selected), the skin offer, the checkpoint popup and the
/// in-run offers over the home screen in a real window, at the usual size and a small one; each picture is kept, and
/// each popup's title must show in its colour.
/// </summary>
[Trait("Category", "Window")]
public sealed class ShopWindowTests : PopupPictureTest
{
    [WindowFact]
    public void The_shop_and_the_in_run_offers_read_at_1280_by_720() => ShowEveryPopup(1280, 720);

    [WindowFact]
    public void The_shop_and_the_in_run_offers_read_at_800_by_600() => ShowEveryPopup(800, 600);

    private void ShowEveryPopup(int width, int height) => PictureOverHome(width, height,
        [
            new Shot(ScenePath.ShopSkinPopup, "SKINS", WhileOpen: (host, world) =>
            {
                // A locked skin selected: its ad count and its portrait large.
                var shop = SSSceneManager.Instance!.GetRoot(ScenePath.ShopSkinPopup)!.GetComponentInChildren<ShopSkinPopup>()!;
                shop.OnSelect(shop._items.Single(i => i.data!.Name == "Golden Knight"));
                host.Run(world, 40);
                Keep(host, world, ScenePath.ShopSkinPopup + "-locked-" + width + "x" + height + ".png");
                Assert.True(shop.btnAds!.ActiveInHierarchy);
            }),
            new Shot(ScenePath.SkinOfferPopup, "NEW SKIN!", new PictureOfferSpot { SkinID = 10012, Index = 0 }),
            new Shot(ScenePath.CheckpointPopup, "CHECKPOINT!"),
            new Shot(ScenePath.SkipOfferPopup, "TOO TRICKY?"),
            new Shot(ScenePath.RestoreCheckPointPopup, "KEEP YOUR PROGRESS?"),
        ],
        before: (_, _) => GameService.Instance.SelectedGameMode = DataManager.Instance.GetGameMode(Constants.DefaultMode));
}
