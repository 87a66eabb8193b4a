/*
 * Build assembles the card and wires its button to OnContinue. Each opening hides that button,
 * takes control through PopupLinks and starts a timed routine that reveals it. Both the button and
 * the back key close through OnContinue, and OnDisable stops the routine and gives control back.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Navigation;
using Platform.Objects;
using Platform.Routines;

namespace Game.UI.Popups;

/// <summary>
/// Confirms that ads are removed. Its continue button appears after <see cref="ContinueDelay"/> seconds of game time,
/// so the news is seen before it is dismissed.
/// </summary>
public sealed class RemoveAdsSuccessPopup : SSController
{
    public const float ContinueDelay = 1.5f;

    public static readonly Vector2 CardSize = new(960f, 620f);

    public GameObject? continueButton;

    private Routine? showing;

    public override void OnEnableFS()
    {
        continueButton?.SetActive(false);
        PopupLinks.TakeControl();
        // Without this, enabling twice would leave two waits running, and the older could reveal
        // the button before the new delay has passed.
        StopRoutine(showing);
        showing = StartRoutine(ShowContinue());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Closing at 1 second, say, cancels the remaining 0.5, so the old wait cannot reveal the
        // button during a later opening.
        StopRoutine(showing);
        showing = null;
        PopupLinks.GiveControl();
    }

    public IEnumerator<object?> ShowContinue()
    {
        yield return Wait.Seconds(ContinueDelay);
        continueButton?.SetActive(true);
        showing = null;
    }

    public void OnContinue() => SSSceneManager.Instance?.ClosePopUp(ScenePath.RemoveAdsSuccessPopup, true);

    /// <summary>The back key works only once the continue button shows.</summary>
    public override void OnKeyBack()
    {
        // A null button fails this pattern too, so the key then does nothing.
        if (continueButton is { ActiveSelf: true })
        {
            OnContinue();
        }
    }

    public static void Build()
    {
        var (popup, card) = PopupCard.Build<RemoveAdsSuccessPopup>(ScenePath.RemoveAdsSuccessPopup, "ADS REMOVED!", ScreenKit.Mint, CardSize, Vector2.Zero);
        ScreenKit.Label(card, "Check", "✓", new Vector2(200f, 160f), new Vector2(0f, 60f), 140f, ScreenKit.Mint).RaycastTarget = false;
        // The text is 960 - 140 = 820 wide, so it follows CardSize.
        ScreenKit.Label(card, "Body", "Thanks for watching! No more ad breaks between checkpoints.", new Vector2(CardSize.X - 140f, 110f), new Vector2(0f, -70f), 40f, ScreenKit.Muted).RaycastTarget = false;
        var (holder, button, _) = ScreenKit.Button(card, "Continue", "Continue", new Vector2(400f, 116f), new Vector2(0f, -210f), ScreenKit.Mint);
        button.OnClick.AddListener(popup.OnContinue);
        popup.continueButton = holder;
    }
}
