using Game.Gameplay.Input;
using Platform;
using Platform.Audio;
using Platform.Input;
using TestSupport;

namespace Game.Tests.Gameplay.Input;

/// <summary>A headless world with the game's input started and a keyboard, a mouse and an Xbox pad to press.</summary>
public sealed class InputFixture : IDisposable
{
    private readonly TestWorld tw = new();

    public InputFixture()
    {
        Input = InputSystem.Of(W);
        Keyboard = Input.AddDevice(new Keyboard());
        Mouse = Input.AddDevice(new Mouse());
        Pad = Input.AddDevice(new Gamepad("Gamepad1", "Xbox Controller"));
        Audio = AudioSystem.Install(W, AudioManifest.Empty, new SilentAudioBackend());
        GameInput.Start(W);
        W.Tick();
    }

    public World W => tw.World;

    public TestWorld Test => tw;

    public InputSystem Input { get; }

    public Keyboard Keyboard { get; }

    public Mouse Mouse { get; }

    public Gamepad Pad { get; }

    public AudioSystem Audio { get; }

    public InputManager Manager => InputManager.Instance;

    /// <summary>Presses a control for one frame, then releases it for one.</summary>
    public void Tap(InputDevice device, string control)
    {
        device.Press(control);
        W.Tick();
        device.Release(control);
        W.Tick();
    }

    public void Dispose() => tw.Dispose();
}
