using System.Numerics;
using Game.Core.Constants;
using Game.Navigation;
using Game.Services.Ads;
using Platform.Mathx;
using Platform.Objects;
using Platform.Routines;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Screens;

/// <summary>
/// The always-loaded top layer: short messages to the player, one after another, above every screen and popup. Each
/// toast rises for 1.5 seconds of game time and fades over its last quarter, so toasts wait while the game is paused.
/// </summary>
public sealed class TopScene : Component
{
    /// <summary>The toast's rest position on the canvas.</summary>
    public static readonly Vector3 NotifyStart = new(0f, 235f, 0f);

    private static TopScene? instance;

    public CanvasGroup? objNotify;

    public Text? lbNotify;

    public Canvas? canvas;

    // Made at creation rather than on the first frame, so a toast sent before that frame is not lost.
    public Queue<string> qNotify = new();

    private readonly Action<string> link;

    static TopScene() => Platform.World.TornDown += static _ => instance = null;

    public TopScene() => link = Notify;

    public static TopScene? Instance => instance is { IsAlive: true } t ? t : null;

    /// <summary>The text on screen, or null.</summary>
    public string? Showing => objNotify is { } group && group.GameObject.ActiveSelf && qNotify.Count > 0 ? qNotify.Peek() : null;

    protected override void Awake()
    {
        instance = this;

        // The services' toasts come here from creation on, so one sent before the first frame is shown too.
        ServiceLinks.Notify = link;

        // Hidden from creation rather than from the first frame, so a toast sent in between starts at once.
        objNotify?.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        if (canvas != null)
        {
            canvas.SortingOrder = 1000;
        }
    }

    // The services' toasts go back to the log, unless a newer toast layer has taken them over.
    protected override void OnDestroy() => ServiceLinks.ResetNotify(link);

    public void Notify(string text)
    {
        if (qNotify.Contains(text))
        {
            return;
        }

        qNotify.Enqueue(text);
        if (objNotify == null || objNotify.GameObject.ActiveSelf)
        {
            return;
        }

        objNotify.GameObject.SetActive(true);
        StartRoutine(ShowNotify(text));
    }

    public IEnumerator<object?> ShowNotify(string text)
    {
        var group = objNotify!;
        var toast = group.Transform;
        toast.LocalPosition = NotifyStart;
        if (lbNotify != null)
        {
            lbNotify.Value = text;
        }

        yield return Wait.EndOfFrame;
        group.Alpha = 1f;
        Tween.Float(1f, 0f, 0.375f, a => group.Alpha = a, group).SetDelay(1.125f).SetEase(Ease.Linear);
        toast.TweenLocalPosition(new Vector3(0f, 50f, 0f), 1.5f).SetRelative().SetEase(Ease.Linear).OnComplete(OnToastEnded);
    }

    private void OnToastEnded()
    {
        if (!IsAlive || objNotify == null)
        {
            return;
        }

        if (lbNotify != null)
        {
            lbNotify.Value = string.Empty;
        }

        if (qNotify.Count > 0)
        {
            qNotify.Dequeue();
        }

        if (qNotify.Count == 0)
        {
            objNotify.GameObject.SetActive(false);
        }
        else
        {
            StartRoutine(ShowNotify(qNotify.Peek()));
        }
    }

    /// <summary>Builds the menu scene "TopScene": a canvas above everything with one toast pill.</summary>
    public static void Build()
    {
        var root = GameObject.Create<RectTransform>(ScenePath.TopScene);
        root.AddComponent<SSRoot>();
        var top = root.AddComponent<TopScene>();
        var canvas = UiFactory.CreateCanvas("Canvas", 0, root.Transform);
        top.canvas = canvas;
        var toast = UiFactory.CreateRect("Notify", canvas.Transform, new Vector2(900f, 120f));
        var group = toast.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var rim = UiFactory.CreateImage("Rim", toast, new Vector2(908f, 128f), ScreenKit.Gold);
        rim.CornerRadius = 64f;
        rim.RaycastTarget = false;
        var pill = UiFactory.CreateImage("Pill", rim.Transform, new Vector2(900f, 120f), new Color(0.05f, 0.06f, 0.12f, 0.96f));
        pill.CornerRadius = 60f;
        pill.RaycastTarget = false;
        var label = UiFactory.CreateText("Text", toast, string.Empty, new Vector2(860f, 110f), 50f);
        label.Color = ScreenKit.Ink;
        top.objNotify = group;
        top.lbNotify = label;
        toast.LocalPosition = NotifyStart;
    }
}
