namespace Game.Core.Constants;

/// <summary>
/// Names of the screens, popups and the menu. A scene's name is also the name of its root object and of the
/// controller it carries, so each value equals its constant's name.
/// </summary>
public static class ScenePath
{
    public const string EntryScene = "EntryScene";

    public const string TopScene = "TopScene";

    public const string LoadDataScene = "LoadDataScene";

    public const string HomeScene = "HomeScene";

    public const string GameScene = "GameScene";

    public const string PrisonTowerScene = "PrisonTowerScene";

    public const string PrisonEscapeScene = "PrisonEscapeScene";

    public const string PreLoadingScene = "PreLoadingScene";

    public const string MapSelectScene = "MapSelectScene";

    public const string BossSelectScene = "BossSelectScene";

    public const string SearchUserScene = "SearchUserScene";

    public const string AdsBreakPopup = "AdsBreakPopup";

    public const string RatingPopup = "RatingPopup";

    public const string WinPopup = "WinPopup";

    public const string LosePopup = "LosePopup";

    public const string NoInternetPopup = "NoInternetPopup";

    public const string SettingPopup = "SettingPopup";

    public const string ShopSkinPopup = "ShopSkinPopup";

    public const string TutorialPopup = "TutorialPopup";

    public const string SkipOfferPopup = "SkipOfferPopup";

    public const string SkinOfferPopup = "SkinOfferPopup";

    public const string CheckpointPopup = "CheckpointPopup";

    public const string RestoreCheckPointPopup = "RestoreCheckPointPopup";

    public const string MapSelectionPopup = "MapSelectionPopup";

    public const string RemoveAdsOfferPopup = "RemoveAdsOfferPopup";

    public const string RemoveAdsSuccessPopup = "RemoveAdsSuccessPopup";

    public const string WinDetailsPopup = "WinDetailsPopup";
}
