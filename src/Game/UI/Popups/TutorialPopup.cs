using System.Numerics;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Profile;
using Game.Gameplay.Input;
using Game.Navigation;
using Platform.UI;

namespace Game.UI.Popups;

/// <summary>
/// Stands in for the tutorial overlay: it explains the step it was opened for, and closing it completes that step, so
/// a first-time player walks on.
/// </summary>
public sealed class TutorialPopup : SSController
{
    // What this component uses, resolved on first use and kept.
    private UserInfo? user;

    private UserInfo User => user ??= UserInfo.Instance;

    public Text? body;

    /// <summary>While it explains, the run's input goes to the overlay (tutorial mode); closing gives it back.</summary>
    public override void OnEnableFS() => InputManager.TryGetInstance()?.SetInputMode(InputMode.Tutorial);

    public int Step { get; private set; } = -1;

    public override void OnSet(object? data)
    {
        Step = data is TutorialPopupData tutorial ? tutorial.step : -1;
        if (body != null)
        {
            body.Value = TextFor(Step);
        }
    }

    public static string TextFor(int step) => (TutorialStepEnum)step switch
    {
        TutorialStepEnum.BotSelection => "These three bosses will hunt you. Survive them to the last checkpoint!",
        TutorialStepEnum.MapSelection => "This is where you run. Your best time and coins show on each map.",
        _ => "Have a good run!",
    };

    public void OnClose()
    {
        int step = Step;
        InputManager.TryGetInstance()?.SetInputMode(InputMode.Gameplay);
        SSSceneManager.Instance?.ClosePopUp(ScenePath.TutorialPopup);
        if (step < 0)
        {
            return;
        }

        User.SetTutorialCompleted(step);
        EventBus<TutorialEvent>.Raise(new TutorialEvent { step = (TutorialStepEnum)step });
    }

    /// <summary>
    /// The card's size: a strip along the top, over the screen's heading, clear of the cards it explains and, even in
    /// a 4:3 window, of the coin counter and the settings button in the corners.
    /// </summary>
    public static readonly Vector2 CardSize = new(1240f, 176f);

    public static void Build()
    {
        var (root, canvas) = ScreenKit.CreateSceneRoot(ScenePath.TutorialPopup);
        var popup = root.AddComponent<TutorialPopup>();

        // The pop-in scales its own rectangle about its centre, so the card sits centred in a holder pinned to the top.
        var holder = UiFactory.CreateRect("Panel", canvas.Transform, CardSize);
        ScreenKit.Pin(holder, new Vector2(0.5f, 1f), new Vector2(0f, -14f));
        holder.GameObject.AddComponent<SSuGUIScaleAnimation>();
        var card = ScreenKit.Panel(holder, "Card", CardSize, Vector2.Zero, ScreenKit.Card, 40f);
        float left = -CardSize.X / 2f;
        var band = UiFactory.CreateImage("Band", card.Transform, new Vector2(10f, CardSize.Y - 44f), ScreenKit.Mint, new Vector2(left + 34f, 0f));
        band.CornerRadius = 5f;
        band.RaycastTarget = false;
        ScreenKit.Label(card.Transform, "Title", "HOW TO PLAY", new Vector2(820f, 60f), new Vector2(left + 62f + 410f, 44f), 46f, ScreenKit.Ink, TextAlignment.MiddleLeft);
        popup.body = ScreenKit.Label(card.Transform, "Body", TextFor(-1), new Vector2(820f, 84f), new Vector2(left + 62f + 410f, -32f), 34f, ScreenKit.Muted, TextAlignment.UpperLeft);
        var (_, ok, _) = ScreenKit.Button(card.Transform, "GotIt", "Got it!", new Vector2(300f, 100f), new Vector2((CardSize.X / 2f) - 190f, 4f), ScreenKit.Mint, 40f);
        ok.OnClick.AddListener(popup.OnClose);
    }
}
