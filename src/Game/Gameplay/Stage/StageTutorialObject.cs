using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Profile;
using Platform.Objects;
using Platform.UI;

namespace Game.Gameplay.Stage;

/// <summary>
/// A hint in the stage (a world-space canvas) that belongs to one checkpoint: it shows while the run stands at that
/// checkpoint or one either side of it, following the reached checkpoint as <see cref="StageTutorialEvent"/> tells it.
/// </summary>
public sealed class StageTutorialObject : Component
{
    public float index;

    public Canvas? canvas;

    public EventBinding<StageTutorialEvent>? stageTutorialEventBinding;

    protected override void Awake() => canvas = GetComponent<Canvas>();

    protected override void OnEnable()
    {
        stageTutorialEventBinding ??= new EventBinding<StageTutorialEvent>(e => ToggleObject(IsCurrentLevelInRange(e.index)));
        EventBus<StageTutorialEvent>.Register(stageTutorialEventBinding);
    }

    protected override void OnDisable()
    {
        if (stageTutorialEventBinding != null)
        {
            EventBus<StageTutorialEvent>.DeRegister(stageTutorialEventBinding);
        }
    }

    protected override void Start() => ToggleObject(IsCurrentLevelInRange(UserInfo.Instance.CurrentLevel));

    public bool IsCurrentLevelInRange(int currentLevel) => index - 1f <= currentLevel && currentLevel <= index + 1f;

    public void ToggleObject(bool isShow)
    {
        if (canvas != null)
        {
            canvas.Enabled = isShow;
        }
    }
}
