using Game.Core.Constants;
using Game.Core.Helpers;
using Game.Navigation;
using Platform.Mathx;

namespace Game.Services.Ads;

/// <summary>
/// The short notice before an interstitial: it shows for <see cref="ShowSeconds"/> real seconds, then closes itself,
/// and its closing starts the ad.
/// </summary>
public class AdsBreakPopup : SSController
{
    public const float ShowSeconds = 1f;

    private Platform.Routines.Routine? closing;

    public override void OnShow()
    {
        StopRoutine(closing);
        closing = this.DelayRealTimeCall(ShowSeconds, () =>
        {
            closing = null;
            SSSceneManager.Instance?.ClosePopUp(ScenePath.AdsBreakPopup);
        });
    }

    /// <summary>The panel's colour, for pictures of it.</summary>
    public static Color PanelColour => new(0.13f, 0.15f, 0.2f);
}
