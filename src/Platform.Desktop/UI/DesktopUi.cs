using Platform.UI;

namespace Platform.Desktop.UI;

/// <summary>Connects a world's UI to the window: the mouse feeds the event system until the world is torn down.</summary>
public static class DesktopUi
{
    public static void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var feeder = new DesktopPointerFeeder();
        EventSystem.Of(world).AddPointerSource(feeder);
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
