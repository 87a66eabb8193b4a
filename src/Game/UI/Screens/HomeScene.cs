/*
 * Builds and runs the home screen. Build lays out the scene in code and wires one clear,
 * full-screen button to NextScene. On a live screen, Awake schedules the ads a second later, and
 * OnEnableFS sets the music area, starts the connection watchdog where allowed, and restarts the
 * pulsing label. NextScene then opens the boss choice. The saved TapToPlay tutorial step ties
 * these together: while it is open, the hand shows and a start event is sent, and the first tap
 * closes it with a finish event.
 */
using System.Numerics;
using Game.Core.Audio;
using Game.Core.Constants;
using Game.Data.Profile;
using Game.Navigation;
using Game.UI.Services;
using Game.UI.Tutorials;
using Game.UI.Widgets;
using Platform.Mathx;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Screens;

/// <summary>The home screen: one tap anywhere starts the boss roll.</summary>
public sealed class HomeScene : SSController
{
    // What this component uses, resolved on first use and kept.
    private UserInfo? user;
    private IScreenServices? services;

    private UserInfo User => user ??= UserInfo.Instance;
    private IScreenServices Services => services ??= ScreenServices.Current;

    public Text? tapLabel;

    /// <summary>The first-run hand pointing at "TAP TO PLAY"; shown until the player has tapped once.</summary>
    public GameObject? tapHand;

    protected override void Awake()
    {
        base.Awake();

        // An engine invoke rather than a routine: it must run even when the player taps on within the second.
        var self = this;
        // Nothing here cancels this call when the screen goes, so the callback asks IsAlive first
        // and does nothing on a destroyed screen.
        Tween.DelayedCall(1f, () =>
        {
            if (self.IsAlive)
            {
                self.DelayLoadAds();
            }
        });
        // Sent from Awake, so once per created screen and not at each enabling; NextScene sends
        // the matching finish event.
        if (!User.IsTutorialCompleted((int)TutorialStepEnum.TapToPlay))
        {
            Services.SendAnalytics("tutorial_tap_to_play_start");
        }
    }

    /// <summary>Banner, resume ad, and the end of the start-up's data-loading window.</summary>
    public void DelayLoadAds() => StageAds.DelayLoadAds();

    public override void OnEnableFS()
    {
        AudioManager.TryGetInstance()?.SetMusicArea((int)MusicArea.BossChase);
        // Both must hold: the profile allows forcing a connection and the services have a watchdog
        // to poll.
        if (User.CanForceInternet && Services.HasWatchdog)
        {
            Services.StartWatchdogPolling();
            StageAds.CheckInternet();
        }

        // Read again at each enabling, so a player who comes back after the first tap no longer
        // sees the hand.
        tapHand?.SetActive(!User.IsTutorialCompleted((int)TutorialStepEnum.TapToPlay));
        if (tapLabel != null)
        {
            // The pulse below loops without end, so an earlier one is killed and the scale put
            // back to 1 before a new one starts. Without this, each enabling would add another
            // tween, and the new one would start from whatever scale the last had reached.
            Tween.Kill(tapLabel.Transform);
            tapLabel.Transform.LocalScale = Vector3.One;
            // Grows to 1.08 in 0.7 seconds and shrinks back in another 0.7, so one full beat lasts
            // 1.4 seconds.
            tapLabel.Transform.TweenScale(1.08f, 0.7f).SetRealTime().SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
    }

    public void NextScene()
    {
        // The step is saved on the first tap, so the finish event goes out once; later taps go
        // straight to the scene change.
        if (!User.IsTutorialCompleted((int)TutorialStepEnum.TapToPlay))
        {
            User.SetTutorialCompleted((int)TutorialStepEnum.TapToPlay);
            Services.SendAnalytics("tutorial_tap_to_play_finish");
        }

        SSSceneManager.Instance?.Screen(ScenePath.BossSelectScene);
        Services.SendAnalytics("btn_tap_to_play");
    }

    /// <summary>
    /// The clear tap area covers the canvas, and the images built after it turn RaycastTarget off
    /// so that a press on them still reaches it. A new decoration that keeps its raycast would
    /// block play where it stands.
    /// </summary>
    public static void Build()
    {
        var (root, canvas) = ScreenKit.CreateSceneRoot(ScenePath.HomeScene);
        var home = root.AddComponent<HomeScene>();
        ScreenKit.Backdrop(canvas.Transform, new Color(0.05f, 0.10f, 0.22f), new Color(0.16f, 0.06f, 0.26f));

        // A tap anywhere plays: the whole screen is the button, drawn clear.
        var tapArea = UiFactory.CreateImage("TapToPlay", canvas.Transform, Vector2.Zero, new Color(0f, 0f, 0f, 0f));
        tapArea.RectTransform!.Stretch();
        var tap = tapArea.GameObject.AddComponent<UIButton>();
        // Scaling and colour transitions are off because the button is the whole invisible screen,
        // with nothing to show a press on.
        tap.isScale = false;
        tap.Transition = Transition.None;
        tap.OnClick.AddListener(home.NextScene);

        var moon = UiFactory.CreateImage("Moon", canvas.Transform, new Vector2(200f, 200f), new Color(1f, 0.93f, 0.75f, 0.9f), new Vector2(720f, 380f));
        moon.CornerRadius = 110f;
        moon.RaycastTarget = false;
        // The skyline stands on the window's bottom edge and runs past both sides, whatever the window's shape.
        for (int i = 0; i < 11; i++)
        {
            // A fixed formula gives uneven heights that are the same on each run, from 180 to 399.
            // For i = 0, 3 * 97 = 291, and 291 % 220 = 71, so h is 251; for i = 1 it is 348.
            float h = 180f + (((i + 3) * 97) % 220);
            var block = UiFactory.CreateImage("Skyline" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), canvas.Transform, new Vector2(300f, h), new Color(0.04f, 0.05f, 0.11f, 0.95f));
            block.RaycastTarget = false;
            // Centres run from -1500 to 1500 in steps of 300, the width of a block, so neighbours
            // meet without gaps. Each is sunk by BackdropBleed.
            ScreenKit.Pin(block.RectTransform!, new Vector2(0.5f, 0f), new Vector2(-1500f + (i * 300f), -ScreenKit.BackdropBleed));
            // The height grows by the amount the block was sunk, to make up for the lowering.
            block.RectTransform!.SizeDelta = new Vector2(300f, h + ScreenKit.BackdropBleed);
        }

        ScreenKit.Heading(canvas.Transform, "CHECKPOINT CHASE", new Vector2(0f, 250f), 130f);
        ScreenKit.Label(canvas.Transform, "Subtitle", "Outrun the bosses to the last checkpoint", new Vector2(1500f, 80f), new Vector2(0f, 130f), 50f, ScreenKit.Muted).RaycastTarget = false;

        Figure(canvas.Transform, "Runner", ScreenKit.Mint, new Vector2(-170f, -150f), 1f);
        Figure(canvas.Transform, "Chaser", ScreenKit.Coral, new Vector2(170f, -130f), 1.35f);

        var pill = UiFactory.CreateImage("TapPill", canvas.Transform, new Vector2(760f, 130f), new Color(0f, 0f, 0f, 0.45f), new Vector2(0f, -350f));
        // Half the pill's height of 130, which makes its ends round.
        pill.CornerRadius = 65f;
        pill.RaycastTarget = false;
        // The label and the hand are both children of the pill, so the pulse on the label's
        // transform scales the text and leaves the hand alone.
        home.tapLabel = ScreenKit.Label(pill.Transform, "TapLabel", "TAP TO PLAY", new Vector2(760f, 130f), Vector2.Zero, 70f, ScreenKit.Gold);
        var hand = HandPointer.Create(pill.Transform, "TapHand");
        hand.AnchoredPosition = new Vector2(250f, -40f);
        HandPointer.Tap(hand);
        home.tapHand = hand.GameObject;

        CoinCounter(canvas.Transform);
    }

    /// <summary>A little character drawn from rounded shapes: body, head and eyes looking ahead.</summary>
    private static void Figure(Platform.Objects.Transform parent, string name, Color colour, Vector2 at, float size)
    {
        // Sizes, corner radii and child offsets are all multiplied by size, so the figure keeps
        // its proportions; only the position is taken as given.
        var body = UiFactory.CreateImage(name, parent, new Vector2(110f, 120f) * size, colour, at);
        body.CornerRadius = 40f * size;
        body.RaycastTarget = false;
        var head = UiFactory.CreateImage("Head", body.Transform, new Vector2(100f, 100f) * size, ScreenKit.Lerp(colour, Color.White, 0.15f), new Vector2(0f, 95f) * size);
        head.CornerRadius = 50f * size;
        head.RaycastTarget = false;
        foreach (float x in new[] { -20f, 20f })
        {
            var eye = UiFactory.CreateImage("Eye", head.Transform, new Vector2(26f, 30f) * size, Color.White, new Vector2(x, 8f) * size);
            eye.CornerRadius = 13f * size;
            eye.RaycastTarget = false;
            // The pupils sit left of each eye's centre, so both figures look left: the chaser,
            // placed on the right, faces the runner.
            var pupil = UiFactory.CreateImage("Pupil", eye.Transform, new Vector2(12f, 14f) * size, new Color(0.08f, 0.08f, 0.14f), new Vector2(-5f, -2f) * size);
            pupil.CornerRadius = 6f * size;
            pupil.RaycastTarget = false;
        }

        // A child of the parent and not of the body, so its place is worked out from the figure's
        // own. The body reaches 60 * size below its centre; the shadow's centre is at 72 * size
        // and its half height is 12 * size, so its top edge touches the body's bottom.
        var shadow = UiFactory.CreateImage("Shadow", parent, new Vector2(140f, 24f) * size, new Color(0f, 0f, 0f, 0.35f), at - new Vector2(0f, 72f * size));
        shadow.CornerRadius = 12f * size;
        shadow.RaycastTarget = false;
    }

    /// <summary>The coin counter of the menu screens' top-left corner.</summary>
    public static UIResource CoinCounter(Platform.Objects.Transform parent)
    {
        var chip = UiFactory.CreateImage("Coins", parent, new Vector2(330f, 96f), new Color(0f, 0f, 0f, 0.4f));
        chip.CornerRadius = 48f;
        chip.RaycastTarget = false;
        ScreenKit.Pin(chip.RectTransform!, new Vector2(0f, 1f), new Vector2(40f, -36f));
        // A coin: a darker rim, the gold face, a raised inner ring and a glint.
        var coin = UiFactory.CreateImage("CoinIcon", chip.Transform, new Vector2(72f, 72f), new Color(0.78f, 0.52f, 0.06f), new Vector2(-115f, 0f));
        coin.CornerRadius = 36f;
        coin.RaycastTarget = false;
        // Concentric discs go from the largest to the smallest, so that each later one leaves a
        // rim of the one before. A radius of half the size makes each a circle.
        foreach (var (name, size, colour) in new[] { ("Face", 60f, ScreenKit.Gold), ("Ring", 40f, new Color(0.90f, 0.62f, 0.10f)), ("Centre", 30f, ScreenKit.Gold) })
        {
            var part = UiFactory.CreateImage(name, coin.Transform, new Vector2(size, size), colour);
            part.CornerRadius = size / 2f;
            part.RaycastTarget = false;
        }

        var glint = UiFactory.CreateImage("Glint", coin.Transform, new Vector2(14f, 14f), new Color(1f, 1f, 0.9f, 0.85f), new Vector2(-14f, 14f));
        glint.CornerRadius = 7f;
        glint.RaycastTarget = false;
        var amount = ScreenKit.Label(chip.Transform, "Amount", "0", new Vector2(220f, 90f), new Vector2(40f, 0f), 48f, ScreenKit.Ink, TextAlignment.MiddleLeft);
        // The component receives the icon and the label here; this method writes no balance, only
        // the starting "0".
        var resource = chip.GameObject.AddComponent<UIResource>();
        resource.icon = coin;
        resource.numLb = amount;
        return resource;
    }
}
