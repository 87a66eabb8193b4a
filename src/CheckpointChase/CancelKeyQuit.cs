using Platform;

namespace CheckpointChase;

/// <summary>Turns Ctrl+C in the terminal into a clean quit at the end of the current frame.</summary>
internal sealed class CancelKeyQuit : IDisposable
{
    private readonly World world;
    private volatile bool requested;

    public CancelKeyQuit(World world)
    {
        this.world = world;
        Console.CancelKeyPress += OnCancel;
        world.Loop.Add(Platform.Loop.LoopPhases.PostLateUpdate, "CancelKeyQuit", Check);
    }

    private void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        if (!requested)
        {
            requested = true;
            e.Cancel = true;
        }
    }

    private void Check()
    {
        if (requested)
        {
            world.Quit();
        }
    }

    public void Dispose() => Console.CancelKeyPress -= OnCancel;
}
