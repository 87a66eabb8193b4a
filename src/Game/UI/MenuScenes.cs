/*
 * Fills a scene catalog with one builder delegate per scene name, so the catalog can make a screen
 * or popup from code when it is asked for by name. Registering builds nothing: each lambda ignores
 * its argument and calls a static Build, which creates the root, controller and widgets only when
 * the delegate runs.
 */
using Game.Core.Constants;
using Game.Navigation;
using Game.UI.Popups;
using Game.UI.Screens;
using Game.UI.Shop;
using Game.UI.Tutorials;
using Platform.Scenes;

namespace Game.UI;

/// <summary>Every scene of the start-up and menu road, registered under its scene name.</summary>
public static class MenuScenes
{
    public static void Register(SceneCatalog catalog)
    {
        // Checked first, so a null catalog fails here before SSScenes or any registration uses it.
        ArgumentNullException.ThrowIfNull(catalog);
        SSScenes.Register(catalog);
        catalog.Register(ScenePath.EntryScene, _ => EntryScene.Build());
        catalog.Register(ScenePath.TopScene, _ => TopScene.Build());
        catalog.Register(ScenePath.LoadDataScene, _ => LoadDataScene.Build());
        catalog.Register(ScenePath.HomeScene, _ => HomeScene.Build());
        catalog.Register(ScenePath.BossSelectScene, _ => BossSelectScene.Build());
        catalog.Register(ScenePath.MapSelectScene, _ => MapSelectScene.Build());
        catalog.Register(ScenePath.SearchUserScene, _ => SearchUserScene.Build());
        catalog.Register(ScenePath.PreLoadingScene, _ => PreLoadingScene.Build());
        catalog.Register(ScenePath.SettingPopup, _ => SettingPopup.Build());
        catalog.Register(ScenePath.TutorialPopup, _ => TutorialPopup.Build());
        catalog.Register(ScenePath.RatingPopup, _ => RatingPopup.Build());
        // The key must stay the constant that the popup's Build and OnClose use, since it closes
        // itself by that name once its panel has slid in.
        catalog.Register(ScenePath.AdsBreakPopup, _ => AdsBreakPopup.Build());
        catalog.Register(ScenePath.RemoveAdsOfferPopup, _ => RemoveAdsOfferPopup.Build());
        catalog.Register(ScenePath.RemoveAdsSuccessPopup, _ => RemoveAdsSuccessPopup.Build());
        catalog.Register(ScenePath.WinDetailsPopup, _ => WinDetailsPopup.Build());
        catalog.Register(ScenePath.WinPopup, _ => WinPopup.Build());
        // LosePopup.Build goes through RunResultPopup.BuildCard, which wires home and restart to
        // the newly made controller.
        catalog.Register(ScenePath.LosePopup, _ => LosePopup.Build());
        catalog.Register(ScenePath.CheckpointPopup, _ => CheckpointPopup.Build());
        catalog.Register(ScenePath.SkipOfferPopup, _ => SkipOfferPopup.Build());
        catalog.Register(ScenePath.RestoreCheckPointPopup, _ => RestoreCheckPointPopup.Build());
        catalog.Register(ScenePath.ShopSkinPopup, _ => ShopSkinPopup.Build());
        catalog.Register(ScenePath.SkinOfferPopup, _ => SkinOfferPopup.Build());
        catalog.Register(ScenePath.MapSelectionPopup, _ => MapSelectionPopup.Build());
    }
}
