using Platform.UI;

namespace Platform.Desktop.UI;

/// <summary>Connects a world's UI to the window: the mouse feeds the event system.</summary>
public static class DesktopUi
{
    public static void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        EventSystem.Of(world).AddPointerSource(new DesktopPointerFeeder());
    }
}
