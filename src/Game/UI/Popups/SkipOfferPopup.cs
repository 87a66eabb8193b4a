using System.Numerics;
using Game.Core.Constants;
using Game.Gameplay.Run;
using Game.Navigation;
using Game.UI.Widgets;
using Platform.Objects;
using Platform.Routines;
using Platform.UI;

namespace Game.UI.Popups;

/// <summary>
/// After too many deaths in a row: skip to the next checkpoint for a rewarded ad. The way out (its close button, and the
/// back key with it) appears only <see cref="CloseDelay"/> game seconds after each opening, so a player still mashing
/// jump does not dismiss it unseen. The skip closes the popup first; the game manager then asks for the ad and moves the
/// player on only when it is granted. While open the player has no control and the UI input mode rules.
/// </summary>
public sealed class SkipOfferPopup : SSController
{
    public const float CloseDelay = 1.5f;

    public static readonly Vector2 CardSize = new(1000f, 640f);

    public GameObject? closeButton;

    public UIButton? skipButton;

    private Routine? showClose;

    protected override void Awake()
    {
        base.Awake();
        closeButton?.SetActive(false);
    }

    public override void OnEnableFS()
    {
        closeButton?.SetActive(false);
        PopupLinks.TakeControl();
        if (skipButton != null)
        {
            EventSystem.Of(World).SetSelectedGameObject(skipButton.GameObject);
        }

        StopRoutine(showClose);
        showClose = StartRoutine(ShowCloseButton());
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopRoutine(showClose);
        showClose = null;
        closeButton?.SetActive(false);
        PopupLinks.GiveControl();
    }

    /// <summary>Waits <see cref="CloseDelay"/> seconds of game time, then shows the close button.</summary>
    public IEnumerator<object?> ShowCloseButton()
    {
        yield return Wait.Seconds(CloseDelay);
        closeButton?.SetActive(true);
        showClose = null;
    }

    public void OnSkip()
    {
        SSSceneManager.Instance?.ClosePopUp(ScenePath.SkipOfferPopup, true);
        GameManager.TryGetInstance()?.NextCheckpoint();
    }

    public void OnClose() => SSSceneManager.Instance?.ClosePopUp(ScenePath.SkipOfferPopup, true);

    /// <summary>The back key works only once the close button shows.</summary>
    public override void OnKeyBack()
    {
        if (closeButton is { ActiveSelf: true })
        {
            OnClose();
        }
    }

    public static void Build()
    {
        var (popup, card) = PopupCard.Build<SkipOfferPopup>(ScenePath.SkipOfferPopup, "TOO TRICKY?", ScreenKit.Violet, CardSize, Vector2.Zero);
        var close = PopupCard.CloseButton(card, CardSize);
        close.OnClick.AddListener(popup.OnClose);
        popup.closeButton = close.Transform.Parent!.GameObject;
        popup.closeButton.SetActive(false);

        // Two chevrons: on to the next checkpoint.
        foreach (float x in new[] { -40f, 40f })
        {
            var chevron = ScreenKit.Label(card, "Chevron", "»", new Vector2(120f, 150f), new Vector2(x, 80f), 150f, ScreenKit.Violet);
            chevron.RaycastTarget = false;
        }

        ScreenKit.Label(card, "Body", "Watch a short video to skip to the next checkpoint.", new Vector2(CardSize.X - 140f, 120f), new Vector2(0f, -55f), 42f, ScreenKit.Muted).RaycastTarget = false;
        var (_, skip, _) = ScreenKit.Button(card, "Skip", "Skip", new Vector2(420f, 120f), new Vector2(0f, -(CardSize.Y / 2f) + 105f), ScreenKit.Mint);
        ScreenKit.AdBadge(skip);
        skip.OnClick.AddListener(popup.OnSkip);
        popup.skipButton = skip;
    }
}
