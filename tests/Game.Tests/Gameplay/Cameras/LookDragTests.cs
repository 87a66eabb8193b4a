using System.Numerics;
using Game.Gameplay.Cameras;
using Game.Gameplay.Input;
using Game.Tests.Gameplay.Input;
using Platform.UI;

namespace Game.Tests.Gameplay.Cameras;

/// <summary>A mouse drag turns the camera only when its press began on the course, not on a button, a popup or an ad.</summary>
public sealed class LookDragTests : IDisposable
{
    private static readonly Vector2 OnCourse = new(100f, 100f);
    private readonly InputFixture f = new();
    private readonly Vector2 onButton;

    public LookDragTests()
    {
        var hud = UiFactory.CreateCanvas("Hud", 1);
        var skins = UiFactory.CreateButton("Skins", hud.Transform, "Skins", new Vector2(300f, 100f));
        onButton = RectTransformUtility.CanvasToScreenPoint(f.W, ((RectTransform)skins.Transform).WorldRect.Center);
        f.Manager.SetInputMode(InputMode.Gameplay);
        f.W.Tick();
    }

    public void Dispose() => f.Dispose();

    public enum PressOn
    {
        Course,
        Button,
        Overlay,
    }

    [Theory]
    [InlineData(PressOn.Course, true)]
    [InlineData(PressOn.Button, false)]
    [InlineData(PressOn.Overlay, false)]
    public void A_left_drag_looks_around_only_from_a_press_on_the_course(PressOn where, bool looks)
    {
        var events = EventSystem.Of(f.W);
        if (where == PressOn.Overlay)
        {
            events.AddPointerFilter(_ => true);
        }

        var at = where == PressOn.Course ? OnCourse : onButton;
        events.Pointer.Press(at);
        f.Mouse.Press("leftButton");
        f.W.Tick();

        // The overlay has gone by the time the drag moves: the press is still its.
        events.RemovePointerFilter(_ => true);
        events.Pointer.MoveTo(at + new Vector2(80f, 0f));
        f.Mouse.Set("delta", new Vector2(80f, 0f));
        f.W.Tick();
        var look = new GameLookProvider().ReadVector2("Camera");

        Assert.Equal(looks, look.X > 0f);
        if (!looks)
        {
            Assert.Equal(Vector2.Zero, look);
        }
    }
}
