/*
 * Turns raw control readings into phase changes and callbacks for a single input action. Enable
 * binds the action to the current input system and takes a first sample; after that Update drives
 * everything. Update calls Sample, which has EnsureResolved rebuild the control lists if devices,
 * masks or system changed, then picks one value and the binding behind it. That value goes to
 * RunPress, RunButton, RunValue or the pass-through rule, and these call Fire, which updates the
 * state first and then calls handlers and notifies the system. Phase, value and lastFired carry
 * the state from one update to the next.
 */
using System.Numerics;
using Platform.Logging;

namespace Platform.Input;

/// <summary>
/// One action of a map. While enabled it is sampled once per input update: its bindings' controls on the present
/// devices (masked by the asset's and map's binding masks) give one value, the strongest actuation winning (a
/// pass-through action follows the control that changed), and its type or its binding's interaction turns changes
/// into started, performed and canceled callbacks. A disabled action reads as released.
/// </summary>
public sealed partial class InputAction
{
    /// <summary>
    /// Order matters: a composite's parts must follow its header, because EnsureResolved reads this
    /// list front to back and attaches each part to the header before it.
    /// </summary>
    private readonly List<InputBinding> bindings = [];
    /// <summary>
    /// Derived from the bindings by EnsureResolved. Masked-out single bindings stay in it with no
    /// controls, so their last read values survive until the mask lets them back in.
    /// </summary>
    private readonly List<ResolvedBinding> resolved = [];
    private readonly List<InputControl> scratch = [];
    /// <summary>
    /// Handler arrays are replaced on subscribe and unsubscribe, not edited in place, so a handler
    /// can add or remove handlers while Fire is looping over the old array.
    /// </summary>
    private Action<CallbackContext>[] startedHandlers = [];
    private Action<CallbackContext>[] performedHandlers = [];
    private Action<CallbackContext>[] canceledHandlers = [];
    /// <summary>
    /// Setting this to -1 marks the resolved bindings as stale; Enable and InvalidateBindings both
    /// do so.
    /// </summary>
    private int resolvedDeviceVersion = -1;
    private int resolvedMaskVersion = -1;
    private InputSystem? system;
    private InputSystem? resolvedSystem;
    private Vector4 value;
    private InputValueKind valueKind;
    private readonly InputValueKind expectedKind;
    /// <summary>
    /// The value at the last Fire of any phase. RunValue and the pass-through rule compare against
    /// it to decide whether there is news to report.
    /// </summary>
    private Vector4 lastFired;
    /// <summary>
    /// What was read when the action was enabled. While ignoreUntilChange is set, Update does
    /// nothing as long as the sample still equals this.
    /// </summary>
    private Vector4 enableSnapshot;
    private bool ignoreUntilChange;
    /// <summary>
    /// Set when a button action is released above zero; the action must then come back to zero
    /// before it can start again.
    /// </summary>
    private bool needsRearm;
    /// <summary>
    /// Used by the "Press" interaction only: true from reaching the press point until falling below
    /// the release level.
    /// </summary>
    private bool pressHeld;
    /// <summary>
    /// Position, in Sample's counting order, of the source a pass-through action follows, or -1 for
    /// none. It is only meaningful until the next re-resolve, which renumbers the sources.
    /// </summary>
    private int activeSource = -1;
    private ResolvedBinding? lastBinding;

    internal InputAction(InputActionMap map, string name, string? id, InputActionType type, string? expectedControlType, string? interactions, string? processors, bool initialStateCheck)
    {
        Map = map;
        Name = name;
        Id = id ?? "";
        Type = type;
        ExpectedControlType = expectedControlType ?? "";
        Interactions = interactions ?? "";
        ProcessorsText = processors ?? "";
        InitialStateCheck = initialStateCheck;
        expectedKind = KindFromExpected(ExpectedControlType);
        valueKind = expectedKind;
    }

    public InputActionMap Map { get; }

    public string Name { get; }

    public string Id { get; }

    public InputActionType Type { get; }

    public string ExpectedControlType { get; }

    public string Interactions { get; }

    public string ProcessorsText { get; }

    /// <summary>Whether a control already actuated when the action is enabled triggers it at once.</summary>
    public bool InitialStateCheck { get; }

    public IReadOnlyList<InputBinding> Bindings => bindings;

    public bool Enabled { get; private set; }

    public InputActionPhase Phase { get; private set; } = InputActionPhase.Disabled;

    /// <summary>The control that drives the action now (null while nothing is actuated or the action is disabled).</summary>
    public InputControl? ActiveControl { get; private set; }

    /// <summary>Every control the action's active bindings resolve to on the present devices.</summary>
    public IReadOnlyList<InputControl> Controls
    {
        get
        {
            // Controls may be read before the action was ever enabled, so the lists are brought up
            // to date here. A control that two bindings name appears twice in the result.
            EnsureResolved();
            var all = new List<InputControl>();
            foreach (var binding in resolved)
            {
                if (binding.Active)
                {
                    all.AddRange(binding.Controls);
                    foreach (var part in binding.Parts)
                    {
                        if (part.Active)
                        {
                            all.AddRange(part.Controls);
                        }
                    }
                }
            }

            return all;
        }
    }

    public int LastPerformedFrame { get; private set; } = -1;

    /// <summary>
    /// Set by the button rules and the "Press" interaction only. A value or pass-through action
    /// without "Press" leaves this and LastReleasedFrame at -1.
    /// </summary>
    public int LastPressedFrame { get; private set; } = -1;

    public int LastReleasedFrame { get; private set; } = -1;

    public event Action<CallbackContext> Started
    {
        add => startedHandlers = [.. startedHandlers, value];
        remove => startedHandlers = Without(startedHandlers, value);
    }

    public event Action<CallbackContext> Performed
    {
        add => performedHandlers = [.. performedHandlers, value];
        remove => performedHandlers = Without(performedHandlers, value);
    }

    public event Action<CallbackContext> Canceled
    {
        add => canceledHandlers = [.. canceledHandlers, value];
        remove => canceledHandlers = Without(canceledHandlers, value);
    }

    /// <summary>The current value; the default (zero, released) while disabled.</summary>
    public T ReadValue<T>() where T : struct => InputValues.Read<T>(Enabled ? value : Rest(typeof(T)), valueKind);

    /// <summary>How far the action's value is from rest (0 while disabled).</summary>
    public float Magnitude => Enabled ? InputValues.Magnitude(value, valueKind) : 0f;

    /// <summary>
    /// Compares with the default press point, not with a "Press" interaction's own pressPoint, and
    /// takes no account of the lower release level. It can therefore read false while Phase is
    /// still Performed.
    /// </summary>
    public bool IsPressed() => Magnitude >= InputSettings.DefaultButtonPressPoint;

    /// <summary>
    /// Compares update counts, so the answer stays true until the system's count moves on, even if
    /// the action is disabled in between.
    /// </summary>
    public bool WasPerformedThisFrame() => system != null && LastPerformedFrame == system.UpdateCount;

    public bool WasPressedThisFrame() => system != null && LastPressedFrame == system.UpdateCount;

    public bool WasReleasedThisFrame() => system != null && LastReleasedFrame == system.UpdateCount;

    public void Enable()
    {
        if (Enabled)
        {
            return;
        }

        system = InputSystem.Current;
        Enabled = true;
        Phase = InputActionPhase.Waiting;
        needsRearm = false;
        pressHeld = false;
        activeSource = -1;
        lastBinding = null;
        ActiveControl = null;
        // Forces a fresh resolve, since the system or the bindings may differ from the last time
        // the action was enabled.
        resolvedDeviceVersion = -1;
        // Sampling here also fills each source's last read value, so a control held at this moment
        // does not count as a change in the first update.
        var (sampled, _, _) = Sample(out _);
        // A control already held must not trigger the action unless InitialStateCheck is set.
        // Example: a button at 1 gives snapshot 1, and updates that read 1 are skipped; letting go
        // reads 0, which ends the wait without firing, and the next press starts normally.
        ignoreUntilChange = !InitialStateCheck && InputValues.Magnitude(sampled, valueKind) > 0f;
        enableSnapshot = sampled;
        value = Vector4.Zero;
        lastFired = Vector4.Zero;
        system.Register(this);
        system.Notify(new InputActionChangeNotice(this, InputActionChange.ActionEnabled, null));
    }

    /// <summary>Disables the action; one in progress hears canceled first.</summary>
    public void Disable()
    {
        if (!Enabled)
        {
            return;
        }

        if (Phase is InputActionPhase.Started or InputActionPhase.Performed)
        {
            // Zeroed before firing, so that canceled handlers read a released value. Enabled and
            // ActiveControl are cleared only afterwards, so the callback can still name the
            // control that was acting.
            value = Vector4.Zero;
            Fire(InputActionPhase.Canceled, ActiveControl);
        }

        Enabled = false;
        Phase = InputActionPhase.Disabled;
        value = Vector4.Zero;
        ActiveControl = null;
        system?.Unregister(this);
        system?.Notify(new InputActionChangeNotice(this, InputActionChange.ActionDisabled, null));
    }

    internal void AddBinding(InputBinding binding) => bindings.Add(binding);

    /// <summary>
    /// The rebuild is not done here but on the next Sample or the next read of Controls.
    /// </summary>
    internal void InvalidateBindings() => resolvedDeviceVersion = -1;

    /// <summary>One input update: sample the bindings and run the phase rules.</summary>
    internal void Update()
    {
        if (!Enabled)
        {
            return;
        }

        var (sampled, control, binding) = Sample(out var kind);
        if (ignoreUntilChange)
        {
            if (sampled == enableSnapshot)
            {
                return;
            }

            ignoreUntilChange = false;
        }

        // With nothing actuated, Sample hands back the previous kind, so a released stick still
        // reads as the kind it last had.
        valueKind = kind;
        value = sampled;
        float magnitude = InputValues.Magnitude(sampled, kind);
        // At rest no control is active, except that a pass-through action keeps its last one. The
        // fallback to the old control covers a sample that names none.
        ActiveControl = magnitude > 0f || Type == InputActionType.PassThrough ? control ?? ActiveControl : null;
        // A release samples nothing actuated: the interaction of the binding that was acting still decides.
        var acting = binding ?? lastBinding;
        // On release the sample has no binding, so the old one is kept while pressHeld is true.
        // Without this, RunPress might not see a release and the press would stay held.
        lastBinding = binding ?? (pressHeld ? lastBinding : null);
        var press = acting == null ? null : FindPress(acting.Interactions);
        // A "Press" interaction replaces the rules of the action's type altogether.
        if (press != null)
        {
            RunPress(press, magnitude, control);
            return;
        }

        switch (Type)
        {
            case InputActionType.Button:
                RunButton(magnitude, control);
                break;
            case InputActionType.Value:
                RunValue(magnitude, control);
                break;
            default:
                // Pass-through actions report each change as performed, including the return to
                // zero. Example: readings 0, 0.5, 0 fire performed twice, with no started or
                // canceled, and Phase ends at Waiting.
                if (sampled != lastFired)
                {
                    Fire(InputActionPhase.Performed, control);
                    Phase = magnitude > 0f ? InputActionPhase.Performed : InputActionPhase.Waiting;
                }

                break;
        }
    }

    private void RunButton(float magnitude, InputControl? control)
    {
        float pressPoint = InputSettings.DefaultButtonPressPoint;
        switch (Phase)
        {
            case InputActionPhase.Waiting:
                // After a release above zero, stay quiet until a reading of zero clears the flag;
                // the press after that one counts.
                if (needsRearm)
                {
                    needsRearm = magnitude > 0f;
                    break;
                }

                if (magnitude > 0f)
                {
                    // Any actuation starts the action, while performing needs the press point. A
                    // digital button going from 0 to 1 therefore fires started and performed in
                    // the same update, whereas a slowly pulled trigger spreads them over several.
                    Fire(InputActionPhase.Started, control);
                    if (magnitude >= pressPoint)
                    {
                        // Marked before firing, so a handler that asks WasPressedThisFrame gets
                        // true.
                        MarkPressed();
                        Fire(InputActionPhase.Performed, control);
                    }
                }

                break;
            case InputActionPhase.Started:
                if (magnitude >= pressPoint)
                {
                    MarkPressed();
                    Fire(InputActionPhase.Performed, control);
                }
                else if (magnitude <= 0f)
                {
                    // Let go before reaching the press point: canceled comes without a performed
                    // and without a released mark.
                    Fire(InputActionPhase.Canceled, control);
                    Phase = InputActionPhase.Waiting;
                }

                break;
            case InputActionPhase.Performed:
                // The release level is the press point times a threshold, so a reading that
                // trembles round the press point does not fire repeatedly. If the press point were
                // 0.5 and the threshold 0.75, a press at 0.5 would last until the reading fell
                // below 0.375.
                if (magnitude < pressPoint * InputSettings.ButtonReleaseThreshold)
                {
                    MarkReleased();
                    Fire(InputActionPhase.Canceled, control);
                    Phase = InputActionPhase.Waiting;
                    // A reading can be below the release level and still above zero. Without this
                    // flag the next update would find Waiting with a positive magnitude and fire
                    // started again on the way down.
                    needsRearm = magnitude > 0f;
                }

                break;
        }
    }

    private void RunValue(float magnitude, InputControl? control)
    {
        if (Phase == InputActionPhase.Waiting)
        {
            if (magnitude > 0f)
            {
                // Leaving rest fires both phases with the same value, so Started does not outlast
                // this update; later changes fire performed only.
                Fire(InputActionPhase.Started, control);
                Fire(InputActionPhase.Performed, control);
            }
        }
        else if (magnitude <= 0f)
        {
            Fire(InputActionPhase.Canceled, control);
            Phase = InputActionPhase.Waiting;
        }
        else if (value != lastFired)
        {
            // An unchanged value, such as a stick held still, fires nothing.
            Fire(InputActionPhase.Performed, control);
        }
    }

    /// <summary>"Press": behavior 0 acts on press (canceled on release), 1 on release only, 2 on press and on release.</summary>
    private void RunPress(NamedParameters press, float magnitude, InputControl? control)
    {
        // The press point can be set per binding; the default applies when the parameter is
        // absent.
        float pressPoint = press.GetFloat("pressPoint", InputSettings.DefaultButtonPressPoint);
        int behavior = press.GetInt("behavior", 0);
        if (!pressHeld && magnitude >= pressPoint)
        {
            pressHeld = true;
            MarkPressed();
            Fire(InputActionPhase.Started, control);
            // With behavior 1 the action stays in Started while held, and performed comes on
            // release. Values other than 0 and 1 act like 2.
            if (behavior != 1)
            {
                Fire(InputActionPhase.Performed, control);
            }
        }
        else if (pressHeld && magnitude < pressPoint * InputSettings.ButtonReleaseThreshold)
        {
            pressHeld = false;
            MarkReleased();
            Fire(behavior == 0 ? InputActionPhase.Canceled : InputActionPhase.Performed, control);
            // Fire has left Phase at Canceled or Performed. Were it to stay Performed, a later
            // Disable would send canceled for a press that has already ended.
            Phase = InputActionPhase.Waiting;
        }
    }

    private static NamedParameters? FindPress(NamedParameters[] interactions)
    {
        foreach (var interaction in interactions)
        {
            // The first match counts. A binding's own interactions stand before the action's in
            // the list, so the binding's "Press" overrides the action's.
            if (interaction.Name.Equals("Press", StringComparison.OrdinalIgnoreCase))
            {
                return interaction;
            }
        }

        return null;
    }

    private void MarkPressed() => LastPressedFrame = system?.UpdateCount ?? -1;

    private void MarkReleased() => LastReleasedFrame = system?.UpdateCount ?? -1;

    private void Fire(InputActionPhase phase, InputControl? control)
    {
        // State is updated before any handler runs, so handlers that query the action see the
        // phase being reported.
        Phase = phase;
        lastFired = value;
        if (phase == InputActionPhase.Performed)
        {
            LastPerformedFrame = system?.UpdateCount ?? -1;
        }

        var context = new CallbackContext(this, phase, value, valueKind, control, system?.UpdateCount ?? 0);
        var handlers = phase switch
        {
            InputActionPhase.Started => startedHandlers,
            InputActionPhase.Performed => performedHandlers,
            _ => canceledHandlers,
        };
        foreach (var handler in handlers)
        {
            // Each handler has its own try, so one that throws is logged and the rest still run,
            // as does the notice to the system below.
            try
            {
                handler(context);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Input action " + Map.Name + "/" + Name + " " + phase);
            }
        }

        var change = phase switch
        {
            InputActionPhase.Started => InputActionChange.ActionStarted,
            InputActionPhase.Performed => InputActionChange.ActionPerformed,
            _ => InputActionChange.ActionCanceled,
        };
        system?.Notify(new InputActionChangeNotice(this, change, control));
    }

    /// <summary>Combines every active binding into one value: the strongest wins; a pass-through follows the latest change.</summary>
    private (Vector4 Value, InputControl? Control, ResolvedBinding? Binding) Sample(out InputValueKind resultKind)
    {
        EnsureResolved();
        // Starts from the current kind, and Consider changes it only when a source wins; a sample
        // at rest thus leaves the kind alone.
        var kind = valueKind;
        Vector4 best = Vector4.Zero;
        InputControl? bestControl = null;
        ResolvedBinding? bestBinding = null;
        float bestMagnitude = 0f;
        int source = 0;
        int changedSource = -1;
        Vector4 changedValue = Vector4.Zero;
        InputControl? changedControl = null;
        ResolvedBinding? changedBinding = null;
        var changedKind = kind;
        Vector4 activeValue = Vector4.Zero;
        InputControl? activeControlNow = null;
        ResolvedBinding? activeBindingNow = null;
        var activeKind = kind;

        foreach (var binding in resolved)
        {
            // Skipped bindings do not advance the source count. The numbering still holds between
            // updates, because a binding's Active flag is set only during a resolve, which also
            // resets activeSource.
            if (!binding.Active)
            {
                continue;
            }

            if (binding.Composite != null)
            {
                // A composite counts as one source whatever its number of parts. Each part's
                // processors run inside ReadPart, and the composite's own run on the combined
                // value.
                var (v, k, c) = binding.Composite.Evaluate(binding.Parts, ReadPart);
                v = Apply(binding.Processors, v);
                Consider(binding, 0, v, k, c);
            }
            else
            {
                for (int i = 0; i < binding.Controls.Count; i++)
                {
                    var control = binding.Controls[i];
                    var v = Apply(binding.Processors, control.ReadRaw());
                    Consider(binding, i, v, control.Kind, control);
                }
            }
        }

        if (Type == InputActionType.PassThrough)
        {
            // The latest change wins regardless of strength. If several sources change in one
            // update, the last in binding order is taken.
            if (changedSource >= 0)
            {
                activeSource = changedSource;
                resultKind = KindFor(changedKind);
                return (changedValue, changedControl, changedBinding);
            }

            // Nothing changed, so the source followed before is read again. This keeps a held
            // control's value in place instead of dropping it to zero, which would fire a false
            // change.
            if (activeBindingNow != null)
            {
                resultKind = KindFor(activeKind);
                return (activeValue, activeControlNow, activeBindingNow);
            }

            resultKind = kind;
            return (Vector4.Zero, null, null);
        }

        resultKind = kind;
        return (best, bestControl, bestBinding);

        void Consider(ResolvedBinding binding, int slot, Vector4 v, InputValueKind k, InputControl? control)
        {
            // New slots start at zero, so a control that is already actuated when first read
            // counts as changed and one reading zero does not.
            while (binding.LastValues.Count <= slot)
            {
                binding.LastValues.Add(Vector4.Zero);
            }

            if (binding.LastValues[slot] != v)
            {
                binding.LastValues[slot] = v;
                changedSource = source;
                changedValue = v;
                changedControl = control;
                changedBinding = binding;
                changedKind = k;
            }

            if (source == activeSource)
            {
                activeValue = v;
                activeControlNow = control;
                activeBindingNow = binding;
                activeKind = k;
            }

            float magnitude = InputValues.Magnitude(v, k);
            // Sources at zero cannot win, which is why a released action samples no control or
            // binding. On a tie the earlier source stays, unless the later one is already active.
            // Example: B is held at 1 and A, listed first, also reaches 1; A is considered first,
            // then B ties and takes it back, so the control does not flip.
            if (magnitude > bestMagnitude || (magnitude > 0f && magnitude == bestMagnitude && control == ActiveControl))
            {
                bestMagnitude = magnitude;
                best = v;
                bestControl = control;
                bestBinding = binding;
                kind = KindFor(k);
            }

            // Advanced for each source, winning or not, so that activeSource means the same source
            // in the next update.
            source++;
        }
    }

    /// <summary>An action that expects a vector or rotation reads as one; otherwise it takes its control's kind.</summary>
    private InputValueKind KindFor(InputValueKind controlKind) => expectedKind != InputValueKind.Float ? expectedKind : controlKind;

    private static Vector4 ReadPart(ResolvedPart part, InputControl control) => Apply(part.Processors, control.ReadRaw());

    private static Vector4 Apply(InputProcessor[] processors, Vector4 v)
    {
        foreach (var p in processors)
        {
            v = p.Process(v);
        }

        return v;
    }

    /// <summary>
    /// Empty and unrecognised names give Float, which KindFor treats as no expectation, letting the
    /// control's own kind through.
    /// </summary>
    private static InputValueKind KindFromExpected(string expected) => expected.ToUpperInvariant() switch
    {
        "VECTOR2" or "STICK" or "DPAD" => InputValueKind.Vector2,
        "VECTOR3" => InputValueKind.Vector3,
        "QUATERNION" => InputValueKind.Quaternion,
        _ => InputValueKind.Float,
    };

    /// <summary>
    /// The rest value of a rotation is the identity quaternion, since all zeros is not a valid
    /// rotation.
    /// </summary>
    private static Vector4 Rest(Type type) => type == typeof(System.Numerics.Quaternion) ? new Vector4(0, 0, 0, 1) : Vector4.Zero;

    private void EnsureResolved()
    {
        var sys = system ?? InputSystem.Current;
        int maskVersion = Map.Asset.MaskVersion;
        // The system itself is compared as well as the versions, because two systems can have
        // equal device versions.
        if (resolvedDeviceVersion == sys.DeviceVersion && resolvedMaskVersion == maskVersion && ReferenceEquals(sys, resolvedSystem))
        {
            return;
        }

        resolvedSystem = sys;
        resolvedDeviceVersion = sys.DeviceVersion;
        resolvedMaskVersion = maskVersion;
        var previous = resolved.ToArray();
        resolved.Clear();
        activeSource = -1;
        ResolvedBinding? composite = null;
        foreach (var binding in bindings)
        {
            if (binding.IsPartOfComposite)
            {
                if (composite == null)
                {
                    // A part with no header before it is dropped.
                    continue;
                }

                // A masked-out part is still added, without controls, so the composite is given
                // its full list of parts.
                var part = new ResolvedPart(binding, [.. Map.Asset.ProcessorsFor(binding.Processors)]) { Active = Map.Asset.IncludesBinding(Map, binding) };
                if (part.Active)
                {
                    Collect(sys, binding.Path, part.Controls);
                }

                composite.Parts.Add(part);
                continue;
            }

            var interactions = NamedParameters.ParseListSafe(binding.Interactions).Concat(NamedParameters.ParseListSafe(Interactions)).ToArray();
            // The binding's processors run first and the action's then work on their result.
            var processors = Map.Asset.ProcessorsFor(binding.Processors).Concat(Map.Asset.ProcessorsFor(ProcessorsText)).ToArray();
            if (binding.IsComposite)
            {
                var definition = NamedParameters.ParseListSafe(binding.Path).FirstOrDefault();
                var kind = definition == null ? null : InputComposite.Create(definition);
                composite = new ResolvedBinding(binding, processors, interactions, kind);
                // A header whose composite cannot be created is not sampled, yet it remains the
                // current one. Its parts collect there harmlessly instead of joining the composite
                // before it.
                if (kind != null)
                {
                    resolved.Add(composite);
                }

                continue;
            }

            // A plain binding closes the composite before it, so later parts cannot attach to that
            // one.
            composite = null;
            var single = new ResolvedBinding(binding, processors, interactions, null) { Active = Map.Asset.IncludesBinding(Map, binding) };
            if (single.Active)
            {
                Collect(sys, binding.Path, single.Controls);
            }

            resolved.Add(single);
        }

        foreach (var binding in resolved)
        {
            if (binding.Composite != null)
            {
                // Masks are tested on the parts, so a composite takes part as soon as one of them
                // is included.
                binding.Active = binding.Parts.Any(p => p.Active);
            }

            // Keep what each source last read, so a re-resolve does not look like a change.
            var old = Array.Find(previous, p => ReferenceEquals(p.Binding, binding.Binding));
            if (old != null)
            {
                binding.LastValues.AddRange(old.LastValues);
            }
        }
    }

    private void Collect(InputSystem sys, string? path, List<InputControl> into)
    {
        if (string.IsNullOrEmpty(path))
        {
            return;
        }

        var devices = Map.Asset.Devices;
        foreach (var device in sys.Devices)
        {
            // A null device list on the asset means no restriction; otherwise only the listed
            // devices are searched.
            if (devices != null && !devices.Contains(device))
            {
                continue;
            }

            // Resolve appends to the list it is given, so without clearing, the previous device's
            // controls would be added again.
            scratch.Clear();
            ControlPath.Resolve(path, device, scratch);
            into.AddRange(scratch);
        }
    }

    private static Action<CallbackContext>[] Without(Action<CallbackContext>[] handlers, Action<CallbackContext> handler)
    {
        // Removes one matching subscription, the earliest, so a handler added twice needs removing
        // twice. An unknown handler leaves the array as it is.
        int index = Array.IndexOf(handlers, handler);
        if (index < 0)
        {
            return handlers;
        }

        var list = handlers.ToList();
        list.RemoveAt(index);
        return [.. list];
    }

    public override string ToString() => Map.Name + "/" + Name;
}
