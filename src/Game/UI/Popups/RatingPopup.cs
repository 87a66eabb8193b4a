using System.Numerics;
using Game.Core.Constants;
using Game.Data.Profile;
using Game.Navigation;
using Game.Services.Rating;
using Game.UI.Services;
using Platform.Logging;
using Platform.Mathx;

namespace Game.UI.Popups;

/// <summary>
/// Asks whether the player enjoys the game. Yes records it in the profile (the popup is never offered again) and asks
/// the rating manager for the store's review; not now only restarts the rating wait. Either answer restarts it, on
/// real time. The medium-rectangle ad shows while the popup is on top.
/// </summary>
public sealed class RatingPopup : SSController
{
    public static readonly Vector2 CardSize = new(1000f, 660f);

    // What this component uses, resolved on first use and kept.
    private IScreenServices? services;

    private IScreenServices Services => services ??= ScreenServices.Current;

    public override void OnFocus(bool isFocus)
    {
        Log.Info("====> RatingPopup " + (isFocus ? "True" : "False"));
        if (isFocus)
        {
            Services.ShowMrec();
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Services.HideMrec();
    }

    public void BtnOk()
    {
        UserInfo.Instance.IsRating = true;
        SSSceneManager.Instance?.ClosePopUp(ScenePath.RatingPopup, true);
        if (RatingManager.TryGetInstance() is { } rating)
        {
            rating.RequestReview();
        }
        else
        {
            Log.Info("RatingManager HasInstance NULL");
        }

        Services.LastTimeCheckRating = (float)World.Time.RealtimeSinceStartup;
    }

    public void BtnNo()
    {
        Services.LastTimeCheckRating = (float)World.Time.RealtimeSinceStartup;
        SSSceneManager.Instance?.ClosePopUp(ScenePath.RatingPopup, true);
    }

    /// <summary>The back key answers "not now".</summary>
    public override void OnKeyBack() => BtnNo();

    public static void Build()
    {
        var (popup, card) = PopupCard.Build<RatingPopup>(ScenePath.RatingPopup, "ENJOYING THE CHASE?", ScreenKit.Gold, CardSize, Vector2.Zero);
        ScreenKit.Label(card, "Stars", "★★★★★", new Vector2(700f, 120f), new Vector2(0f, 90f), 100f, ScreenKit.Gold).RaycastTarget = false;
        ScreenKit.Label(card, "Body", "Tell us what you think of Checkpoint Chase!", new Vector2(CardSize.X - 140f, 90f), new Vector2(0f, -40f), 44f, ScreenKit.Muted).RaycastTarget = false;
        var (_, no, _) = ScreenKit.Button(card, "NotNow", "Not now", new Vector2(360f, 116f), new Vector2(-210f, -220f), new Color(0.36f, 0.38f, 0.55f));
        no.OnClick.AddListener(popup.BtnNo);
        var (_, ok, _) = ScreenKit.Button(card, "RateUs", "Rate us", new Vector2(360f, 116f), new Vector2(210f, -220f), ScreenKit.Mint);
        ok.OnClick.AddListener(popup.BtnOk);
    }
}
