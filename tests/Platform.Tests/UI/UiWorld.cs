using System.Numerics;
using Platform.Hosting;
using Platform.Logging;
using Platform.Objects;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>A headless world with a 1920×1080 screen, so canvas units are screen pixels and points read plainly.</summary>
public sealed class UiWorld : IDisposable
{
    public UiWorld(int width = 1920, int height = 1080)
    {
        Log.ConsoleEnabled = false;
        LogLines = Log.Capture();
        Host = new HeadlessHost { ScreenWidth = width, ScreenHeight = height };
        World = new World(Host);
        Ui = UiSystem.Of(World);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public UiSystem Ui { get; }

    public EventSystem Events => Ui.EventSystem;

    public LogCapture LogLines { get; }

    /// <summary>The screen point (origin top-left) at the centre of a rectangle, where a click lands on it.</summary>
    public static Vector2 CentreOf(Component c) => CentreOf(c.Transform);

    public static Vector2 CentreOf(Transform t) =>
        RectTransformUtility.CanvasToScreenPoint(t.GameObject.World, ((RectTransform)t).WorldRect.Center);

    /// <summary>A press and release at a point, processed at once.</summary>
    public void Click(Vector2 at)
    {
        Events.Process(new PointerInput(PointerInputKind.Move, at));
        Events.Process(new PointerInput(PointerInputKind.Down, at));
        Events.Process(new PointerInput(PointerInputKind.Up, at));
    }

    public void Dispose()
    {
        World.Dispose();
        LogLines.Dispose();
    }
}
