/*
 * Counts game time without input and puts up an arrow when the count passes a limit. Update and
 * the instant requests both go through ShowRecommend, which checks the target and then has
 * InstantiateRecommend make the arrow; a click or real movement goes to HideRecommend, which
 * removes it. A non-null recommendArrow means the hint is up, and it stops both the count and a
 * second arrow. In tutorial mode, making and hiding the arrow also drive ProcessTutorial.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Core.Singletons;
using Game.Data.Profile;
using Game.Gameplay.Input;
using Game.Gameplay.Stage;
using Platform.Logging;
using Platform.Objects;
using Platform.Resources;
using Platform.UI;

namespace Game.UI.Tutorials;

/// <summary>
/// The stage's idle hint: after <see cref="idleTimeToRecommend"/> game seconds without a click or a move (or at once
/// when asked) an arrow shows the controls; the next click or move takes it away and the count starts again. In its
/// tutorial step (the first run's Control step) the arrow's showing and hiding send the step's start and finish, and
/// the first hide completes the step and ends tutorial mode.
/// </summary>
public sealed class IdleSceneRecommendUI : Singleton<IdleSceneRecommendUI>, IIdleHint
{
    /// <summary>Resource path of the default arrow.</summary>
    public const string ArrowResource = "UI/Recommend_Arrow";

    /// <summary>
    /// Parent of the arrow when there is no target; with neither set, no arrow is made.
    /// </summary>
    public Canvas? mainCanvas;

    public GameObject? targetObject;

    public float idleTimeToRecommend = 15f;

    /// <summary>
    /// Optional maker of the arrow; when null, the template at ArrowResource is used.
    /// </summary>
    public Func<Transform, GameObject>? arrowPrefab;

    public GameObject? recommendArrow;

    public bool isTutorial;

    public TutorialStepEnum tutorialStep;

    public bool showInstantly;

    public float idleTime;

    public bool showRecommend;

    protected override void Awake()
    {
    }

    protected override void OnEnable()
    {
        // Set on enabling, so the hint enabled last is the current one.
        instance = this;
        TutorialLinks.IdleHint = this;
        InputManager.OnClickEvent += OnClickEvent;
        InputManager.MovementEvent += OnMovement;
    }

    protected override void OnDisable()
    {
        InputManager.OnClickEvent -= OnClickEvent;
        InputManager.MovementEvent -= OnMovement;
        // Clears the link only if it still points here, so a hint enabled later keeps its own.
        if (ReferenceEquals(TutorialLinks.IdleHint, this))
        {
            TutorialLinks.IdleHint = null;
        }
    }

    protected override void Start()
    {
        if (showInstantly)
        {
            ShowRecommend(true);
        }
    }

    protected override void Update()
    {
        if (recommendArrow != null)
        {
            return;
        }

        idleTime += World.Time.DeltaTime;
        if (idleTime > idleTimeToRecommend)
        {
            ShowRecommend(false);
        }
    }

    public void SetIsTutorial(bool isTutorial) => this.isTutorial = isTutorial;

    public void SetTutorialStep(TutorialStepEnum step) => tutorialStep = step;

    public void ShowRecommendationInstantly() => ShowRecommend(true);

    public void ShowRecommend(bool immediate)
    {
        // An immediate request fills the count to the limit. If no arrow results for want of a
        // parent, the next Update with time passing exceeds the limit and sets the count back to
        // 0.
        idleTime = immediate ? idleTimeToRecommend : 0f;
        Log.Info("ShowRecommend");
        // An inactive target is dropped and the request ends without an arrow. The count restarts,
        // so with the default limit the next try comes after 15 more seconds and falls back to
        // mainCanvas unless a new target is set.
        if (targetObject != null && !targetObject.ActiveInHierarchy)
        {
            Log.Info("Target is not active");
            targetObject = null;
            idleTime = 0f;
            Log.Info("ShowRecommend 1.5");
            return;
        }

        Log.Info("ShowRecommend 2");
        showRecommend = true;
        if (recommendArrow != null || (mainCanvas == null && targetObject == null))
        {
            return;
        }

        Log.Info("ShowRecommend 3");
        InstantiateRecommend();
    }

    public void InstantiateRecommend()
    {
        Log.Info("InstantiateRecommend");
        // The target wins over the canvas. ShowRecommend has checked that one of them exists; a
        // direct caller must ensure the same.
        var parent = targetObject?.Transform ?? mainCanvas!.Transform;
        recommendArrow = arrowPrefab != null ? arrowPrefab(parent) : ResourceRegistry.Of(World).Instantiate(ArrowResource, parent);
        if (isTutorial)
        {
            ProcessTutorial(tutorialStep, true);
        }
    }

    public void HideRecommend()
    {
        // Reset before the arrow check, so input restarts the count even when no hint is up.
        idleTime = 0f;
        // Without an arrow nothing is reported, so input made before the hint appears cannot
        // complete the tutorial step.
        if (recommendArrow == null)
        {
            return;
        }

        if (isTutorial)
        {
            ProcessTutorial(tutorialStep, false);
        }

        showRecommend = false;
        GameObject.Destroy(recommendArrow);
        recommendArrow = null;
    }

    /// <summary>
    /// Only the Control step sends analytics, but any step is marked completed on its first finish.
    /// That also clears isTutorial, so later arrows report nothing until SetIsTutorial turns it on
    /// again.
    /// </summary>
    public void ProcessTutorial(TutorialStepEnum tut, bool isStart)
    {
        if (tut == TutorialStepEnum.Control)
        {
            TutorialPopup.SendAnalyticMessage(new TutorialData { step = (int)tut }, isStart);
        }

        var user = UserInfo.Instance;
        if (!isStart && !user.IsTutorialCompleted((int)tut))
        {
            user.SetTutorialCompleted((int)tut);
            isTutorial = false;
        }
    }

    public void SetTarget(GameObject? target)
    {
        // Setting the same target again leaves the count running; a different one, null included,
        // restarts it. An arrow already up stays under its old parent.
        if (ReferenceEquals(target, targetObject))
        {
            return;
        }

        targetObject = target;
        Log.Info("SetTarget: " + target?.Name);
        idleTime = 0f;
    }

    public void ResetIdleTime() => idleTime = 0f;

    public void OnClickEvent() => HideRecommend();

    public void OnMovement(Vector2 move)
    {
        // Ignores zero and near-zero vectors: the limit is on the squared length, so it equals a
        // length of 0.00001.
        if (move.LengthSquared() >= 1e-10f)
        {
            HideRecommend();
        }
    }
}
