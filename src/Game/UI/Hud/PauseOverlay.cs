using System.Numerics;
using Game.Gameplay.Input;
using Game.Navigation;
using Game.UI.Widgets;
using Platform;
using Platform.Input;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>
/// What a paused game shows, above every screen and popup: a dimmed layer with "Paused", how to resume on the device
/// in use, and a Resume button that has the focus, so Enter or the pad's A resumes as well as Esc or Start. On a stage
/// a Home button beside it leaves the run. The layer takes every pointer press meant for what lies below.
/// </summary>
public sealed class PauseOverlay : Component
{
    public const string ObjectName = "PauseOverlay";

    /// <summary>Above the toast layer and the screens' popups.</summary>
    public const int SortingOrder = 3000;

    public GameObject? layer;

    public UIButton? resumeButton;

    public GameObject? homeHolder;

    private GameObject? resumeHolder;

    public bool IsShown => layer is { IsAlive: true } l && l.ActiveSelf;

    /// <summary>Builds the overlay once per world, hidden; it lives for the whole run.</summary>
    public static PauseOverlay Install(World world) => TopLayer.Install<PauseOverlay>(world, ObjectName, SortingOrder, Build);

    private static void Build(PauseOverlay overlay, Canvas canvas)
    {
        var layer = ScreenKit.FullScreen("Layer", canvas.Transform);
        var dim = layer.GameObject.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.02f, 0.06f, 0.8f);
        var card = ScreenKit.Panel(layer, "Card", new Vector2(980f, 560f), new Vector2(0f, 10f), ScreenKit.Card);
        card.RaycastTarget = false;
        ScreenKit.Heading(layer, "Paused", new Vector2(0f, 150f), 120f);
        var hint = ScreenKit.Label(layer, "Hint", "", new Vector2(1500f, 70f), new Vector2(0f, 20f), 46f, ScreenKit.Muted);
        var hints = hint.GameObject.AddComponent<ControlHintLabel>();
        hints.Compose = ResumeHint;
        var (resumeHolder, resume, _) = ScreenKit.Button(layer, "Resume", "Resume", new Vector2(380f, 116f), new Vector2(0f, -140f), ScreenKit.Mint);
        resume.OnClick.AddListener(() => PauseManager.TryGetInstance()?.Unpause());
        var (homeHolder, home, _) = ScreenKit.Button(layer, "Home", "Home", new Vector2(380f, 116f), new Vector2(230f, -140f), ScreenKit.Sky);
        home.OnClick.AddListener(LeaveRun);
        overlay.layer = layer.GameObject;
        overlay.resumeButton = resume;
        overlay.resumeHolder = resumeHolder;
        overlay.homeHolder = homeHolder;
        layer.GameObject.SetActive(false);
    }

    /// <summary>"Press Esc to resume" on a keyboard, "Press Start to resume" on a pad.</summary>
    public static string ResumeHint(InputDevice? device)
    {
        string keys = InputManager.TryGetInstance() is { } manager ? ControlHints.For(manager.Actions.Common.Setting, device) : "";
        return keys.Length == 0 ? "Paused" : "Press " + keys + " to resume";
    }

    private static void LeaveRun()
    {
        PauseManager.TryGetInstance()?.Unpause();
        SSSceneManager.Instance?.GoHome();
    }

    protected override void Awake() => PauseManager.PausedChanged += Show;

    protected override void Start() => Show(PauseManager.IsPaused);

    protected override void OnDestroy() => PauseManager.PausedChanged -= Show;

    private void Show(bool paused)
    {
        if (layer is not { IsAlive: true } shown)
        {
            return;
        }

        bool onStage = UIInputModule.IsStageInPlay;
        homeHolder?.SetActive(onStage);
        if (resumeHolder?.Transform is RectTransform resumeRect)
        {
            resumeRect.AnchoredPosition = new Vector2(onStage ? -230f : 0f, -140f);
        }

        shown.SetActive(paused);
        if (paused && resumeButton is { } resume)
        {
            if (UIManager.TryGetInstance() is { } ui)
            {
                ui.SetSelected(resume.GameObject);

                // Paused from a key or a pad button: the focus on Resume is shown at once.
                if (InputManager.TryGetInstance()?.ActiveInputDevice is Keyboard or Gamepad)
                {
                    ui.GetComponent<UIInputModule>()?.ShowFocus();
                }
            }
            else
            {
                EventSystem.Of(World).SetSelectedGameObject(resume.GameObject);
            }
        }
    }
}
