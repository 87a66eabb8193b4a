using Game.Data.Profile;
using Game.Gameplay.Stage;
using Platform.Logging;
using Platform.Objects;
using Platform.Physics;

namespace Game.Gameplay.Triggers;

/// <summary>
/// A stage object that reacts to the player: when the player enters its collider object's volume it runs its
/// behaviours (the components on its own object that implement <see cref="ITriggerBehaviour"/>) and flips its executed
/// state. A one-shot handler then ignores entries until a reset; a toggle flips on every entry. Unless
/// <see cref="skipData"/> is set, the state is kept in the profile per game mode under the handler's
/// <see cref="TriggerID"/>, so a stage resumed later shows its doors, coins and platforms as they were left.
/// </summary>
public class InteractionTriggerHandler : Component
{
    public const string PlayerTag = "Player";

    /// <summary>The handler's number within its stage, given when the stage is built.</summary>
    public int TriggerID = -1;

    public UniqueID id = new();

    public bool initialExecuted;

    public GameObject? colliderObject;

    public bool isToggleType;

    public bool skipData;

    public List<ITriggerBehaviour> behaviours = [];

    public string behavioursCount = "Behaviours: 0";

    private TriggerListener? triggerListener;

    public string ID => id.value;

    public TriggerState? State { get; private set; }

    public GameObject? ColliderObject => colliderObject;

    public bool IsToggleType => isToggleType;

    protected override void Awake() => behaviours = [.. GameObject.GetComponents<ITriggerBehaviour>()];

    protected override void Start()
    {
        bool executed = ReadExecuted();

        // Older saves recorded progress by GUID only; record the number too so the progress survives the switch.
        var profile = UserInfo.Instance;
        int? mode = SelectedModeId;
        if (mode is { } modeId && !profile.IsNewTrigger && !initialExecuted && executed)
        {
            profile.AddTriggerNode(modeId, ID, TriggerID);
        }

        MakeState(executed);
        if (colliderObject != null && colliderObject.GetComponent<TriggerListener>() is { } listener)
        {
            triggerListener = listener;
            listener.OnTriggerEntered += OnTrigger;
        }
    }

    protected override void OnDestroy()
    {
        if (triggerListener != null)
        {
            triggerListener.OnTriggerEntered -= OnTrigger;
            triggerListener = null;
        }
    }

    /// <summary>Takes the stored state again, as at the start (a restart of the run).</summary>
    public void Reset() => MakeState(ReadExecuted());

    public void OnTrigger(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!other.GameObject.CompareTag(PlayerTag) || State == null)
        {
            return;
        }

        if (State.IsExecuted && !isToggleType)
        {
            return;
        }

        ExecuteBehaviours(other.GameObject);
        SetTriggerExecuted(!State.IsExecuted);
    }

    public void ExecuteBehaviours(object other)
    {
        bool isPlayer = other is GameObject go && go.CompareTag(PlayerTag);
        foreach (var behaviour in behaviours)
        {
            if (behaviour is CheckpointBehaviour || isPlayer)
            {
                behaviour.Execute(other);
            }
        }
    }

    public void SetTriggerExecuted(bool executed)
    {
        if (State == null)
        {
            return;
        }

        State.SetExecuted(executed);
        Log.Info(Name + " - TriggerBehaviourBase.SetExecuted: " + TriggerID + " - " + (executed ? "True" : "False"));
        if (skipData || SelectedModeId is not { } mode)
        {
            return;
        }

        if (executed)
        {
            UserInfo.Instance.AddTriggerNode(mode, ID, TriggerID);
        }
        else
        {
            UserInfo.Instance.RemoveTriggerNode(mode, ID, TriggerID);
        }
    }

    public void SetBehaviours()
    {
        foreach (var behaviour in behaviours)
        {
            if (behaviour is TriggerBehaviourBase based && State != null)
            {
                based.Initialize(State);
            }
        }
    }

    public static string GenerateID() => Guid.NewGuid().ToString();

    public void RegenID(string newId) => id.value = newId;

    public void UpdateBehavioursCount()
    {
        SetBehaviours();
        behavioursCount = "Behaviours: " + behaviours.Count;
    }

    private static int? SelectedModeId => GameService.Instance.SelectedGameMode?.id;

    private bool ReadExecuted()
    {
        if (initialExecuted)
        {
            return true;
        }

        return SelectedModeId is { } mode && UserInfo.Instance.IsTriggerNodeUnlocked(mode, ID, TriggerID);
    }

    private void MakeState(bool executed)
    {
        State = new TriggerState(ID, executed, isToggleType, TriggerID);
        SetBehaviours();
    }
}
