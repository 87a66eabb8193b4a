using Platform.Logging;
using Platform.Objects;

namespace Platform.Animation;

/// <summary>
/// Plays an animation controller on a model: keeps the parameter values, runs the state machine once a frame (after
/// the components' per-frame step, before their after-frame step), poses the model's rig and copies the playing
/// motion's curves into the parameters of the same name. An unknown parameter or state is logged once and ignored.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>
    /// Maps a parameter's id to its index in parameters, values, curveDriven and writtenThisFrame,
    /// which BindParameters rebuilds together at equal length.
    /// </summary>
    private readonly Dictionary<int, int> slots = [];
    private readonly HashSet<string> reported = [];
    private readonly RigPose pose = new();
    private readonly RigPose fromPose = new();
    private readonly MotionCurves curves = new();
    private readonly MotionCurves fromCurves = new();
    private AnimatorParameter[] parameters = [];
    private float[] values = [];
    /// <summary>
    /// True once a curve has written the slot, and stays so until a controller is assigned again. A
    /// value set by SetFloat on such a slot lasts only until the next evaluation, which writes the
    /// curve's value or 0.
    /// </summary>
    private bool[] curveDriven = [];
    private bool[] writtenThisFrame = [];
    private AnimatorController? controller;
    private AnimatorState? state;
    /// <summary>
    /// The outgoing state, non-null only while a fade runs; the three fields below mean nothing
    /// without it.
    /// </summary>
    private AnimatorState? fromState;
    private float fromPhase;
    private float fadeElapsed;
    private float fadeDuration;
    /// <summary>
    /// Not wrapped: after two and a quarter cycles it is 2.25, so exit times can count whole
    /// cycles. Wrap reduces it for sampling.
    /// </summary>
    private float phase;
    private Transform? model;

    /// <summary>Multiplies the playback rate of every state; 0 freezes the pose.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The controller played; assigning one resets the parameters to its defaults and starts its default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            BindParameters();
            // Cleared first so that a null controller, or one with no default state, leaves
            // nothing playing; Evaluate then returns early and does not touch the rig.
            state = null;
            fromState = null;
            if (value?.DefaultState != null)
            {
                Enter(value.DefaultState, 0f);
            }
        }
    }

    /// <summary>
    /// Puts every parameter back to its default and starts the default state afresh, as assigning the controller
    /// does, keeping the bound parameters (for a character taken back out of a pool).
    /// </summary>
    public void ResetToDefaults()
    {
        for (int i = 0; i < parameters.Length; i++)
        {
            values[i] = parameters[i].DefaultValue;
            curveDriven[i] = false;
            writtenThisFrame[i] = false;
        }

        state = null;
        fromState = null;
        if (controller?.DefaultState != null)
        {
            Enter(controller.DefaultState, 0f);
        }
    }

    public CharacterRig? Rig { get; private set; }

    public string? CurrentStateName => state?.Name;

    /// <summary>How much of the current state's motion has played, in cycles (1 = one cycle).</summary>
    public float NormalizedTime => phase;

    public bool IsInTransition => fromState != null;

    /// <summary>A stable id for a parameter or state name, to look it up without hashing the text each frame.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a: the same id in every run.
        uint hash = 2166136261;
        foreach (char c in name)
        {
            // Works on UTF-16 units and is case-sensitive, so "Run" and "run" get different ids.
            hash = (hash ^ c) * 16777619;
        }

        return (int)hash;
    }

    public void SetBool(string name, bool value) => Write(StringToHash(name), name, value ? 1f : 0f, AnimatorParameterType.Bool);

    public void SetBool(int id, bool value) => Write(id, null, value ? 1f : 0f, AnimatorParameterType.Bool);

    public bool GetBool(string name) => Read(StringToHash(name), name, AnimatorParameterType.Bool) != 0f;

    public bool GetBool(int id) => Read(id, null, AnimatorParameterType.Bool) != 0f;

    public void SetFloat(string name, float value) => Write(StringToHash(name), name, value, AnimatorParameterType.Float);

    public void SetFloat(int id, float value) => Write(id, null, value, AnimatorParameterType.Float);

    public float GetFloat(string name) => Read(StringToHash(name), name, AnimatorParameterType.Float);

    public float GetFloat(int id) => Read(id, null, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Write(StringToHash(name), name, value, AnimatorParameterType.Int);

    public void SetInteger(int id, int value) => Write(id, null, value, AnimatorParameterType.Int);

    public int GetInteger(string name) => (int)Read(StringToHash(name), name, AnimatorParameterType.Int);

    public int GetInteger(int id) => (int)Read(id, null, AnimatorParameterType.Int);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name) => Write(StringToHash(name), name, 1f, AnimatorParameterType.Trigger);

    public void SetTrigger(int id) => Write(id, null, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Write(StringToHash(name), name, 0f, AnimatorParameterType.Trigger);

    public bool HasParameter(string name) => slots.ContainsKey(StringToHash(name));

    /// <summary>Jumps to a state by name, from its start.</summary>
    public void Play(string stateName) => Play(StringToHash(stateName), stateName);

    public void Play(int stateId) => Play(stateId, null);

    public bool IsInState(string stateName) => state != null && state.Name == stateName;

    /// <summary>Binds the rig to the bones under <paramref name="newModel"/> (or under this object), leaving the old model at rest.</summary>
    public void Rebind(Transform? newModel = null)
    {
        Rig?.Restore();
        model = newModel ?? Transform;
        Rig = new CharacterRig(model);
    }

    protected internal override void Awake()
    {
        AnimationService.Of(World);
        // A rig bound by an earlier Rebind call is kept; otherwise model is still null here and
        // the animator's own transform is used.
        if (Rig == null)
        {
            Rebind(model);
        }
    }

    protected internal override void Start()
    {
        // A model built after the animator was added is bound before its first frame.
        if (Rig == null || Rig.BoundCount == 0)
        {
            Rebind(model);
        }
    }

    /// <summary>
    /// Registration follows enabling, so a disabled animator is not evaluated but keeps its state,
    /// phase and parameters, and resumes from them.
    /// </summary>
    protected internal override void OnEnable() => AnimationService.Of(World).Register(this);

    protected internal override void OnDisable() => AnimationService.Of(World).Unregister(this);

    internal void Evaluate(float deltaTime)
    {
        if (controller == null || state == null)
        {
            return;
        }

        // Decided before the phase advances, so exit times and conditions are tested against last
        // frame's phase and curve values plus anything set since. A state entered here is already
        // advanced and sampled this frame.
        TryTransition();
        float dt = deltaTime * Speed;
        phase = Advance(state, phase, dt);
        pose.Reset();
        curves.Clear();
        state.Motion?.Sample(Wrap(state, phase), pose, curves);
        if (fromState != null)
        {
            fromPhase = Advance(fromState, fromPhase, dt);
            fromPose.Reset();
            fromCurves.Clear();
            fromState.Motion?.Sample(Wrap(fromState, fromPhase), fromPose, fromCurves);
            // Uses the time scaled by Speed, so Speed 0 holds a cross-fade as well as the pose.
            fadeElapsed += dt;
            float weight = fadeDuration <= 0f ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
            pose.BlendFrom(fromPose, weight);
            foreach (var (id, value) in fromCurves.Values)
            {
                // A curve the incoming motion lacks fades towards 0: from 0.8 at weight 0.25 it
                // becomes 0.8 + (0 - 0.8) * 0.25 = 0.6.
                float to = curves.Values.TryGetValue(id, out float v) ? v : 0f;
                curves.Values[id] = value + ((to - value) * weight);
            }

            if (weight >= 1f)
            {
                fromState = null;
            }
        }

        // Curves drive their parameters; a parameter no playing motion drives any more falls back to 0.
        Array.Clear(writtenThisFrame);
        foreach (var (id, value) in curves.Values)
        {
            if (slots.TryGetValue(id, out int slot) && parameters[slot].Type == AnimatorParameterType.Float)
            {
                values[slot] = value;
                curveDriven[slot] = true;
                writtenThisFrame[slot] = true;
            }
        }

        for (int i = 0; i < values.Length; i++)
        {
            if (curveDriven[i] && !writtenThisFrame[i])
            {
                values[i] = 0f;
            }
        }

        Rig?.Apply(pose);
    }

    private void TryTransition()
    {
        // Any-state transitions are tried before the state's own, and the first allowed one in
        // list order wins.
        var any = controller!.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // The destination check stops a condition that stays true from re-entering the current
            // state every frame, which would keep resetting its phase to 0.
            if ((t.CanTransitionToSelf || !ReferenceEquals(t.Destination, state)) && Allows(t))
            {
                Take(t);
                return;
            }
        }

        var own = state!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Allows(own[i]))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Allows(AnimatorTransition t)
    {
        // The phase is unwrapped, so an exit time of 1.5 on a looping motion waits for one and a
        // half cycles. With neither an exit time nor conditions, the transition is allowed at
        // once.
        if (t.ExitTime is float exit && phase < exit)
        {
            return false;
        }

        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            // All conditions must hold; one that names an unknown parameter blocks the transition
            // without a warning.
            if (!slots.TryGetValue(conditions[i].Id, out int slot) || !conditions[i].Holds(values[slot]))
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            // The direct lookup relies on Allows having just found every condition's id in slots.
            int slot = slots[conditions[i].Id];
            if (parameters[slot].Type == AnimatorParameterType.Trigger)
            {
                values[slot] = 0f;
            }
        }

        Enter(t.Destination, t.Duration);
    }

    private void Enter(AnimatorState next, float fade)
    {
        // Only one outgoing state is kept: entering a third state mid-fade makes the current one
        // outgoing and drops the earlier one. With no current state or a zero fade the change is
        // immediate.
        if (state != null && fade > 0f)
        {
            fromState = state;
            fromPhase = phase;
            fadeElapsed = 0f;
            fadeDuration = fade;
        }
        else
        {
            fromState = null;
        }

        state = next;
        phase = 0f;
    }

    private float Advance(AnimatorState s, float p, float dt)
    {
        var motion = s.Motion;
        if (motion == null)
        {
            // With no motion the phase counts scaled time instead of cycles, so exit times do too.
            return p + (dt * s.Speed);
        }

        // Cycles per unit of time: duration 2 at speed 1 gives 0.5. The lower bound keeps a zero
        // duration from dividing by zero.
        float rate = s.Speed / MathF.Max(motion.Duration, 1e-4f);
        if (motion.RateParameter != null && slots.TryGetValue(StringToHash(motion.RateParameter), out int slot))
        {
            // With value 3 and reference 2, a rate of 0.5 becomes 0.75. The sign is dropped, so -3
            // gives the same rate.
            rate *= MathF.Abs(values[slot]) / MathF.Max(motion.RateReference, 1e-4f);
        }

        return p + (dt * rate);
    }

    /// <summary>
    /// A looping phase of 2.25 becomes 0.25 and exactly 1 becomes 0; a non-looping motion holds its
    /// end, so 1.4 becomes 1.
    /// </summary>
    private static float Wrap(AnimatorState s, float p) =>
        s.Motion is { Loop: false } ? Math.Clamp(p, 0f, 1f) : p - MathF.Floor(p);

    private void Play(int id, string? name)
    {
        var target = controller?.FindState(id);
        if (target == null)
        {
            ReportOnce("state " + (name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return;
        }

        // Zero fade: a running cross-fade is cut, and playing the current state restarts it.
        Enter(target, 0f);
    }

    private void BindParameters()
    {
        slots.Clear();
        var list = controller?.Parameters ?? [];
        parameters = [.. list];
        values = new float[parameters.Length];
        curveDriven = new bool[parameters.Length];
        writtenThisFrame = new bool[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            slots[parameters[i].Id] = i;
            values[i] = parameters[i].DefaultValue;
        }
    }

    private void Write(int id, string? name, float value, AnimatorParameterType type)
    {
        if (!slots.TryGetValue(id, out int slot))
        {
            ReportOnce("parameter " + (name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return;
        }

        var actual = parameters[slot].Type;
        // Types must match, save that SetBool may also set or clear a trigger; the reverse,
        // SetTrigger on a Bool, is reported and ignored.
        if (actual != type && !(type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger))
        {
            ReportOnce(parameters[slot].Name + " as " + type + " (it is a " + actual + ")");
            return;
        }

        values[slot] = actual == AnimatorParameterType.Int ? MathF.Round(value) : value;
    }

    private float Read(int id, string? name, AnimatorParameterType type)
    {
        if (!slots.TryGetValue(id, out int slot))
        {
            ReportOnce("parameter " + (name ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            return 0f;
        }

        return values[slot];
    }

    private void ReportOnce(string what)
    {
        // Keyed by the message text and never cleared, so a problem already logged stays quiet
        // even after the controller changes.
        if (reported.Add(what))
        {
            Log.Warning("Animator on '" + Name + "' (" + (controller?.Name ?? "no controller") + "): no " + what + ".");
        }
    }
}
