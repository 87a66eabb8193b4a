using Platform.UI;

namespace Platform.Desktop.UI;

/// <summary>
/// Connects a world's UI to the window until the world is torn down: the mouse feeds the event system, and where the
/// X server has a touchscreen its fingers feed the world's input and press the UI too.
/// </summary>
public static class DesktopUi
{
    public static void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var feeder = new DesktopPointerFeeder();
        EventSystem.Of(world).AddPointerSource(feeder);
        if (Input.X11TouchInput.Open(feeder.ServerEvents) is { } touch)
        {
            Platform.Input.InputSystem.Of(world).AddBackend(touch);
            TouchPointerSource.Install(world);
        }

        void Release(World ended)
        {
            if (ended == world)
            {
                World.TornDown -= Release;
                feeder.Dispose();
            }
        }

        World.TornDown += Release;
    }
}
