using Game.Core.Constants;
using Game.Data.Profile;
using Game.Navigation;
using Game.UI.Services;
using Platform.Logging;

namespace Game.UI.Screens;

/// <summary>What home and every bot-chase stage do alike: the delayed ad start and the connectivity check.</summary>
public static class StageAds
{
    public static void DelayLoadAds()
    {
        ScreenServices.Current.StartBannerAndResumeAd();
        var user = UserInfo.Instance;
        if (user.IsDataLoading)
        {
            Log.Info("AOA UserInfo.Instance.IsDataLoading false");
            user.IsDataLoading = false;
        }
    }

    /// <summary>Re-checks the connection and blocks play with the no-internet popup when offline.</summary>
    public static void CheckInternet()
    {
        bool connected = ScreenServices.Current.CheckConnection();
        if (!connected && SSSceneManager.Instance is { } manager && !manager.IsCurrentPopup(ScenePath.NoInternetPopup))
        {
            manager.PopUp(ScenePath.NoInternetPopup, null, null, null, 0.3f);
        }
    }
}
