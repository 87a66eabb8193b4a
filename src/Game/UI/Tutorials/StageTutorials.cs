using System.Numerics;
using Game.Gameplay.Cameras;
using Game.Gameplay.Stage;
using Game.Gameplay.Triggers;
using Game.UI.Hud;
using Platform.Cameras;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using Platform.Resources;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Tutorials;

/// <summary>
/// Puts a stage's first-run tutorials in place: the idle hint with its controls card, the jump and look hints, the
/// coin guide (a marker over the first coin and a goal card that ticks), and the first-run intro over the course.
/// Each decides for itself, from the profile, whether it shows. The coin guide belongs to the chase stages, the intro
/// to the chase stages the menus open.
/// </summary>
public static class StageTutorials
{
    public const int SortingOrder = 12;

    /// <summary>
    /// Shared backdrop of the controls card, the hint cards and the coin goal, slightly see-through
    /// at 0.88 alpha.
    /// </summary>
    public static readonly Color Card = new(0.06f, 0.07f, 0.16f, 0.88f);

    public static void Build(StageManager stage, bool intro, bool coinGuide = true)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var world = Platform.World.Current;
        var registry = ResourceRegistry.Of(world);
        if (!registry.HasTemplate(IdleSceneRecommendUI.ArrowResource))
        {
            registry.RegisterTemplate(IdleSceneRecommendUI.ArrowResource, static () => ControlsCard(null));
        }

        if (intro && !registry.HasTemplate(GameTutorialManager.IntroResource))
        {
            registry.RegisterTemplate(GameTutorialManager.IntroResource, Intro);
        }

        var canvas = UiFactory.CreateCanvas("StageTutorials", SortingOrder);
        canvas.GameObject.AddComponent<StageHintsVisibility>().canvas = canvas;
        var hint = canvas.GameObject.AddComponent<IdleSceneRecommendUI>();
        hint.mainCanvas = canvas;

        var controls = canvas.GameObject.AddComponent<ControlUI_Tutorial>();
        controls.jumpTut = HintCard(canvas.Transform, "JumpTut", "Press SPACE or A to jump", new Vector2(1f, 0f), new Vector2(-60f, 300f));
        controls.cameraMovementTut = HintCard(canvas.Transform, "CameraMovementTut", LookHintText.MouseCard, new Vector2(1f, 0.5f), new Vector2(-60f, 0f));
        var lookCard = controls.cameraMovementTut.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.Name == "Text");
        LookHint(lookCard, controlsLine: false);

        if (coinGuide)
        {
            CoinGuide(stage, canvas.Transform);
        }

        if (intro)
        {
            new GameObject(nameof(GameTutorialManager)).AddComponent<GameTutorialManager>();
        }
    }

    /// <summary>Keeps a hint label on the way to look of the device the player uses now.</summary>
    private static void LookHint(Text label, bool controlsLine)
    {
        var hint = label.GameObject.AddComponent<ControlHintLabel>();
        hint.Compose = d => LookHintText.For(d, controlsLine);
        hint.Refresh();
    }

    /// <summary>The coin guide: a goal card that ticks at the first coin, and a marker over the stage's first coin.</summary>
    private static void CoinGuide(StageManager stage, Transform parent)
    {
        var goal = UiFactory.CreateRect("CoinGoal", parent, new Vector2(420f, 96f));
        // Under the boss roster and over the controls card, so the first minute's cards never cover each other.
        ScreenKit.Pin(goal, new Vector2(0f, 0.5f), new Vector2(40f, 12f));
        var back = UiFactory.CreateImage("Back", goal, new Vector2(420f, 96f), Card);
        back.CornerRadius = 26f;
        back.RaycastTarget = false;
        var box = UiFactory.CreateImage("Box", goal, new Vector2(52f, 52f), new Color(1f, 1f, 1f, 0.18f), new Vector2(-160f, 0f));
        box.CornerRadius = 12f;
        var tick = UiFactory.CreateImage("Tick", box.Transform, new Vector2(40f, 40f), ScreenKit.Mint);
        tick.CornerRadius = 10f;
        tick.RaycastTarget = false;
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = tick;
        toggle.Interactable = false;
        toggle.Navigation = NavigationMode.None;
        ScreenKit.Label(goal, "Text", "Grab your first coin", new Vector2(320f, 60f), new Vector2(40f, 0f), 34f, ScreenKit.Gold, TextAlignment.MiddleLeft).RaycastTarget = false;
        var finish = goal.GameObject.AddComponent<FinishTutorialPopup>();
        finish.toggle = toggle;
        finish.canvasGroup = goal.GameObject.AddComponent<CanvasGroup>();

        if (stage.mapParent?.GameObject.GetComponentsInChildren<CoinBehaviour>(true).FirstOrDefault() is { } coin)
        {
            CoinMarker(coin.Transform);
        }
    }

    /// <summary>The controls card the idle hint shows: an arrow down to the move keys and what they do.</summary>
    public static GameObject ControlsCard(Transform? parent)
    {
        var card = UiFactory.CreateRect("Recommend_Arrow", parent, new Vector2(620f, 170f));
        ScreenKit.Pin(card, new Vector2(0f, 0f), new Vector2(60f, 330f));
        var back = UiFactory.CreateImage("Back", card, new Vector2(620f, 170f), Card);
        back.CornerRadius = 30f;
        back.RaycastTarget = false;
        ScreenKit.Label(card, "Move", "WASD, the arrows or the left stick: run", new Vector2(560f, 56f), new Vector2(0f, 34f), 32f, ScreenKit.Ink).RaycastTarget = false;
        var look = ScreenKit.Label(card, "Look", LookHintText.Mouse, new Vector2(560f, 50f), new Vector2(0f, -28f), 28f, ScreenKit.Muted);
        look.RaycastTarget = false;
        LookHint(look, controlsLine: true);
        var arrow = UiFactory.CreateRect("Arrow", card, new Vector2(60f, 80f), new Vector2(-240f, -130f));
        var stem = UiFactory.CreateImage("Stem", arrow, new Vector2(22f, 60f), ScreenKit.Gold, new Vector2(0f, 14f));
        stem.CornerRadius = 8f;
        stem.RaycastTarget = false;
        var head = UiFactory.CreateImage("Head", arrow, new Vector2(54f, 54f), ScreenKit.Gold, new Vector2(0f, -18f));
        head.CornerRadius = 27f;
        head.RaycastTarget = false;
        arrow.TweenAnchoredPosition(new Vector2(-240f, -150f), 0.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        return card.GameObject;
    }

    /// <summary>
    /// Builds a hint card with a tapping hand at its left and returns it switched off, so the
    /// holder of the reference has to activate it.
    /// </summary>
    private static GameObject HintCard(Transform parent, string name, string text, Vector2 anchor, Vector2 offset)
    {
        var card = UiFactory.CreateRect(name, parent, new Vector2(560f, 150f));
        ScreenKit.Pin(card, anchor, offset);
        var back = UiFactory.CreateImage("Back", card, new Vector2(560f, 150f), Card);
        back.CornerRadius = 30f;
        back.RaycastTarget = false;
        ScreenKit.Label(card, "Text", text, new Vector2(380f, 120f), new Vector2(60f, 0f), 34f, ScreenKit.Ink).RaycastTarget = false;
        var hand = HandPointer.Create(card, "Hand");
        hand.AnchoredPosition = new Vector2(-200f, 20f);
        HandPointer.Tap(hand);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>A gold arrow bobbing over the first coin, pointing down at it.</summary>
    private static void CoinMarker(Transform coin)
    {
        var marker = new GameObject("TutorialCoin");
        // Parented without keeping the world pose, so the local position below is measured from
        // the coin and the marker follows it.
        marker.Transform.SetParent(coin, false);
        marker.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        var cone = StageBuilder.Shape("Arrow", PrimitiveShape.Cone, marker.Transform, Vector3.Zero, new Vector3(0.6f, 0.7f, 0.6f), StageBuilder.CoinColor);
        // Half a turn about X makes the cone point down at the coin.
        cone.Transform.LocalRotation = MathEx.Euler(180f, 0f, 0f);
        cone.GetComponent<MeshRenderer>()!.Emission = StageBuilder.CoinColor.WithAlpha(0.7f);
        marker.Transform.TweenLocalPosition(new Vector3(0f, 2.1f, 0f), 0.6f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        // Sits on the marker and not on the coin, because TutorialCoin deactivates its own object
        // and must not take the coin with it.
        marker.AddComponent<TutorialCoin>();
    }

    /// <summary>
    /// The first-run intro: a look down the course from above its finish, then a swoop to behind the start, handing
    /// back to the run's camera.
    /// </summary>
    private static GameObject Intro()
    {
        var root = new GameObject("GameIntro_FirstTime");
        var sequenceObject = new GameObject("Intro");
        sequenceObject.Transform.SetParent(root.Transform, false);
        // Switched off before the sequencer is added, so it cannot play while its steps are still
        // being filled in. This method does not switch it on itself.
        sequenceObject.SetActive(false);
        var sequence = sequenceObject.AddComponent<SequencerCamera>();
        var checkpoints = StageManager.TryGetInstance()?.checkpoints ?? [];
        // Without a stage or checkpoints the shots fall back to a course from the origin to z =
        // 30.
        var start = checkpoints.Count > 0 ? checkpoints[0].Transform.Position : Vector3.Zero;
        var finish = checkpoints.Count > 0 ? checkpoints[^1].Transform.Position : new Vector3(0f, 0f, 30f);
        // Stands 14 above the finish and 6 beyond it, looking back at the start; the fallback
        // course gives (0, 14, 36). The extra 0.01 on z keeps the direction valid when a single
        // checkpoint is both start and finish, as normalizing a zero vector yields NaN.
        Shot(sequence, "Over the finish", finish + new Vector3(0f, 14f, 0f) + (Vector3.Normalize(finish - start + new Vector3(0f, 0f, 0.01f)) * 6f), start, 2f);
        Shot(sequence, "Behind the start", start + new Vector3(0f, 4f, -8f), start + new Vector3(0f, 1f, 4f), 1.5f);
        // The root is inactive while the cutscene component is added, so its sequence is already
        // set when activation starts it.
        root.SetActive(false);
        root.AddComponent<IntroCutsceneFirstTime>().sequence = sequence;
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Appends one camera to the sequence, so the order of calls is the order of the shots. The
    /// position is set in world space after parenting, and before LookAt, which aims from it.
    /// </summary>
    private static void Shot(SequencerCamera sequence, string name, Vector3 at, Vector3 lookAt, float hold)
    {
        var shot = new GameObject(name);
        shot.Transform.SetParent(sequence.Transform, false);
        shot.Transform.Position = at;
        shot.Transform.LookAt(lookAt);
        sequence.Steps.Add(new SequenceStep(shot.AddComponent<VirtualCamera>(), hold, 0.8f));
    }
}
