/*
 * Checks that an on-screen stick is driven by the pointer that pressed its area and by no other.
 * Pointer events are fed straight into the UI event system, which passes them on to
 * OnScreenStickPointer, and the results are read from OnScreenStick. The pointer id ties a press
 * to its later moves and release.
 */
using System.Numerics;
using Platform.Input;
using Platform.Mathx;
using Platform.UI;

namespace Platform.Tests.UI;

public sealed class OnScreenStickPointerTests : IDisposable
{
    private static readonly Vector2 Centre = new(960f, 540f);
    private readonly UiWorld ui = new();

    public void Dispose() => ui.Dispose();

    [Fact]
    public void The_pointer_that_presses_the_stick_area_moves_the_stick_at_once_and_releases_it()
    {
        var canvas = UiFactory.CreateCanvas("Controls");
        var area = UiFactory.CreateImage("Joystick", canvas.Transform, new Vector2(400f, 400f), Color.Clear);
        var stick = area.GameObject.AddComponent<OnScreenStick>();
        // The offset is divided by this range, so 4 pixels give 4 / 50 = 0.08 with no drag
        // threshold to pass first.
        stick.MovementRange = 50f;
        area.GameObject.AddComponent<OnScreenStickPointer>();

        ui.Events.Process(new PointerInput(PointerInputKind.Down, Centre, PointerId: 3));
        ui.Events.Process(new PointerInput(PointerInputKind.Move, Centre + new Vector2(4f, 0f), PointerId: 3));
        Assert.Equal(0.08f, stick.Value.X, 3);

        // Up the screen (y falls) is up on the stick; a second finger elsewhere does not take it over.
        ui.Events.Process(new PointerInput(PointerInputKind.Move, Centre - new Vector2(0f, 200f), PointerId: 3));
        // This press lands inside the 400×400 area, so only the pointer id keeps it from taking
        // the stick.
        ui.Events.Process(new PointerInput(PointerInputKind.Down, Centre + new Vector2(100f, 0f), PointerId: 4));
        Assert.True(stick.IsHeld);
        // 200 pixels is four times the range, so the value is limited to length 1.
        Assert.Equal(new Vector2(0f, 1f), stick.Value);

        ui.Events.Process(new PointerInput(PointerInputKind.Up, Centre, PointerId: 4));
        Assert.True(stick.IsHeld);
        ui.Events.Process(new PointerInput(PointerInputKind.Up, Centre - new Vector2(0f, 200f), PointerId: 3));
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Value);
    }
}
