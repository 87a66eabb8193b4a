using Platform.Logging;
using Platform.Loop;

namespace Platform.Input;

/// <summary>
/// The devices of one world and the actions that listen to them. Once per frame, early in the frame (right after the
/// time update), <see cref="Update"/> polls the backends, reports touch fingers, then runs every enabled action once;
/// delta-like controls (mouse motion and scroll) go back to zero afterwards.
/// </summary>
public sealed class InputSystem : IDisposable
{
    public const string UpdateSystemName = "InputUpdate";
    private static InputSystem? detached;
    private readonly List<InputDevice> devices = [];
    private readonly List<IInputBackend> backends = [];
    private readonly List<InputAction> enabled = [];
    private InputAction[] enabledSnapshot = [];
    private bool enabledChanged;

    public InputSystem() => Touch = new TouchFingers(this);

    /// <summary>The current world's input system (installed on first use); with no world, a detached one nothing updates.</summary>
    public static InputSystem Current => World.CurrentOrNull is { } world ? Of(world) : detached ??= new InputSystem();

    /// <summary>The input system of <paramref name="world"/>, installed on first use.</summary>
    public static InputSystem Of(World world) => Install(world);

    public IReadOnlyList<InputDevice> Devices => devices;

    /// <summary>Changes whenever a device is added or removed; actions re-resolve their bindings when it does.</summary>
    public int DeviceVersion { get; private set; }

    /// <summary>Counts input updates; "this frame" queries compare against it.</summary>
    public int UpdateCount { get; private set; }

    public TouchFingers Touch { get; }

    /// <summary>
    /// While set (a full-window ad covers the game), every device reads as released: the backends still poll, then
    /// each device is reset before the actions run, so held actions end and none starts.
    /// </summary>
    public bool Blocked { get; set; }

    /// <summary>Every action change (enabled, disabled, started, performed, canceled) with the acting device.</summary>
    public event Action<InputActionChangeNotice>? ActionChanged;

    public event Action<InputDevice, bool>? DeviceChanged;

    /// <summary>The gamepad used most recently, or the last one added.</summary>
    public Gamepad? CurrentGamepad
    {
        get
        {
            Gamepad? best = null;
            foreach (var device in devices)
            {
                if (device is Gamepad pad && (best == null || pad.LastChangedFrame >= best.LastChangedFrame))
                {
                    best = pad;
                }
            }

            return best;
        }
    }

    /// <summary>Creates the world's input system and installs its update right after the time update.</summary>
    public static InputSystem Install(World world)
    {
        var existing = world.GetService<InputSystem>();
        if (existing != null)
        {
            return existing;
        }

        var input = new InputSystem();
        world.SetService(input);
        world.Loop.InsertAfter(LoopPhases.Initialization, LoopPhases.TimeUpdate, new LoopSystem(UpdateSystemName, input.Update));
        return input;
    }

    public T AddDevice<T>(T device) where T : InputDevice
    {
        if (device.System == this)
        {
            return device;
        }

        if (device.System != null)
        {
            throw new InvalidOperationException(device.Name + " already belongs to another input system.");
        }

        device.System = this;
        devices.Add(device);
        DeviceVersion++;
        DeviceChanged?.Invoke(device, true);
        return device;
    }

    /// <summary>Removes a device; actions it drove see it go to rest on the next update.</summary>
    public void RemoveDevice(InputDevice device)
    {
        if (!devices.Remove(device))
        {
            return;
        }

        device.System = null;
        DeviceVersion++;
        DeviceChanged?.Invoke(device, false);
    }

    public T? GetDevice<T>() where T : InputDevice => devices.OfType<T>().FirstOrDefault();

    public void AddBackend(IInputBackend backend) => backends.Add(backend);

    /// <summary>The device on-screen controls write into for a layout ("Gamepad"), added on first use.</summary>
    public InputDevice OnScreenDevice(string layout)
    {
        string name = "OnScreen" + layout;
        var found = devices.FirstOrDefault(d => d.Name == name);
        if (found != null)
        {
            return found;
        }

        InputDevice device = layout.ToUpperInvariant() switch
        {
            "KEYBOARD" => new Keyboard(name, "On-Screen Keyboard"),
            "MOUSE" => new Mouse(name, "On-Screen Pointer"),
            "JOYSTICK" => new Joystick(name, "On-Screen Joystick"),
            "GAMEPAD" => new Gamepad(name, "On-Screen Gamepad"),
            _ => throw new ArgumentException("On-screen controls cannot write into a " + layout + " device.", nameof(layout)),
        };
        return AddDevice(device);
    }

    /// <summary>One input update: poll, report fingers, run the enabled actions, clear per-frame deltas.</summary>
    public void Update()
    {
        UpdateCount++;
        foreach (var backend in backends)
        {
            try
            {
                backend.Poll(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Input backend " + backend.GetType().Name);
            }
        }

        if (Blocked)
        {
            foreach (var device in devices)
            {
                device.ResetState();
            }
        }

        Touch.Update();
        if (enabledChanged)
        {
            enabledSnapshot = [.. enabled];
            enabledChanged = false;
        }

        foreach (var action in enabledSnapshot)
        {
            action.Update();
        }

        foreach (var device in devices)
        {
            device.EndFrame();
        }
    }

    internal void Register(InputAction action)
    {
        if (!enabled.Contains(action))
        {
            enabled.Add(action);
            enabledChanged = true;
        }
    }

    internal void Unregister(InputAction action)
    {
        if (enabled.Remove(action))
        {
            enabledChanged = true;
        }
    }

    internal void Notify(InputActionChangeNotice notice)
    {
        try
        {
            ActionChanged?.Invoke(notice);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Input action-change listener");
        }
    }

    public void Dispose()
    {
        foreach (var action in enabled.ToArray())
        {
            action.Disable();
        }

        foreach (var device in devices.ToArray())
        {
            RemoveDevice(device);
        }

        backends.Clear();
    }
}
