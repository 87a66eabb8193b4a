using System.Runtime.InteropServices;
using Platform;

namespace CheckpointChase;

/// <summary>
/// Turns Ctrl+C and the termination signal (SIGTERM, as a terminal closing or a service stop sends) into a clean quit
/// at the end of the current frame, on the main thread, so the profile is saved as on a window close. A second signal
/// while the quit is pending is left to end the process at once.
/// </summary>
internal sealed class SignalQuit : IDisposable
{
    private readonly World world;
    private readonly List<PosixSignalRegistration> registrations = [];
    private volatile bool requested;

    public SignalQuit(World world)
    {
        this.world = world;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal (SIGHUP on Windows); the others still work.
            }
        }

        world.Loop.Add(Platform.Loop.LoopPhases.PostLateUpdate, "SignalQuit", Check);
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (!requested)
        {
            requested = true;
            context.Cancel = true;
        }
    }

    private void Check()
    {
        if (requested)
        {
            Platform.Logging.Log.Info("Quitting on a stop signal.");
            world.Quit();
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }
}
