/*
 * Drives the on-screen movement and camera sticks with synthetic fingers and checks which finger
 * each one follows, where its joystick stands and what the game hears. The constructor builds both
 * sticks on one canvas and records movement and look input in lists. Down, Drag and Up each change
 * the touchscreen and run one frame, so counting calls is counting time at 60 frames a second. The
 * sticks write to gamepad controls, and the movement action picks the left one up through its
 * ordinary gamepad binding. Screen positions are in pixels, with y growing downward.
 */
using System.Numerics;
using Game.Gameplay.Input;
using Platform.Input;
using Platform.Objects;
using Platform.UI;

namespace Game.Tests.Gameplay.Input;

/// <summary>The touch sticks on a HUD of their own, driven by synthetic fingers on a headless touchscreen (1280 × 720).</summary>
public sealed class TouchControlsTests : IDisposable
{
    private readonly InputFixture f = new();
    private readonly Touchscreen screen;
    private readonly List<bool> lookInput = [];
    private readonly List<Vector2> moves = [];
    /// <summary>
    /// Held in a field so Dispose takes off the same handler the constructor added.
    /// </summary>
    private readonly Action<Vector2> onMove;
    private readonly Canvas hud;
    private readonly TouchMovement movement;
    private readonly TouchCameraDrag cameraDrag;
    private int nextId = 1;

    public TouchControlsTests()
    {
        screen = f.Input.AddDevice(new Touchscreen());
        // This hook and MovementEvent are static and outlive a test, so Dispose has to clear both
        // or later tests would still report into these lists.
        InputManager.FreelookInputToggle = lookInput.Add;
        onMove = moves.Add;
        InputManager.MovementEvent += onMove;
        hud = UiFactory.CreateCanvas("Hud");
        movement = Stick<TouchMovement>("Movement", "<Gamepad>/leftStick", new Vector2(-440f, -200f));
        cameraDrag = Stick<TouchCameraDrag>("Camera", "<Gamepad>/rightStick", new Vector2(440f, -200f));
        f.W.Tick();
    }

    public void Dispose()
    {
        InputManager.FreelookInputToggle = null;
        InputManager.MovementEvent -= onMove;
        f.Dispose();
    }

    private OnScreenStick MovementStick => movement.onScreenStick!;

    private OnScreenStick CameraStick => cameraDrag.onScreenStick!;

    /// <summary>
    /// Builds one stick as the HUD has it: a tagged joystick area, a knob inside it that writes to
    /// the gamepad control at the given path, and a separate object with the touch component that
    /// steers them.
    /// </summary>
    private T Stick<T>(string name, string path, Vector2 at) where T : TouchStick, new()
    {
        var area = UiFactory.CreateImage(name + "Joystick", hud.Transform, new Vector2(160f, 160f), new Platform.Mathx.Color(1f, 1f, 1f, 0.2f), at);
        area.GameObject.Tag = TouchStick.JoystickTag;
        var joystick = area.GameObject.AddComponent<FloatingJoystick>();
        var knob = UiFactory.CreateImage("Knob", area.Transform, new Vector2(70f, 70f), Platform.Mathx.Color.White);
        // The knob lets presses through, so a finger on it hits the tagged area behind.
        knob.RaycastTarget = false;
        joystick.Knob = knob.RectTransform;
        var stick = knob.GameObject.AddComponent<OnScreenStick>();
        stick.ControlPath = path;
        // In pixels: a drag of 50 from the anchor gives the full value of 1.
        stick.MovementRange = 50f;
        var holder = new GameObject(name + "Touch");
        // Inactive while the component is added, so that it first becomes active with its Joystick
        // already set.
        holder.SetActive(false);
        var touch = holder.AddComponent<T>();
        touch.Joystick = joystick;
        holder.SetActive(true);
        return touch;
    }

    /// <summary>
    /// Puts a new finger down and returns its id for Drag and Up. Ids are not reused within a test,
    /// so several fingers can be down at once.
    /// </summary>
    private int Down(float x, float y)
    {
        int id = nextId++;
        screen.Begin(id, new Vector2(x, y));
        f.W.Tick();
        return id;
    }

    private void Drag(int id, float x, float y)
    {
        screen.Move(id, new Vector2(x, y));
        f.W.Tick();
    }

    private void Up(int id)
    {
        screen.End(id);
        f.W.Tick();
    }

    /// <summary>
    /// Turns a rectangle's centre into screen pixels, so it can be compared with a finger's
    /// position.
    /// </summary>
    private static Vector2 ScreenOf(RectTransform rect) => RectTransformUtility.CanvasToScreenPoint(Platform.World.Current, rect.WorldRect.Center);

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, "expected " + expected + ", was " + actual);

    /// <summary>
    /// Follows one finger from press to release. The joystick jumps to the press, the drag is
    /// measured from there, and the release restores the joystick, the knob and a movement of zero.
    /// </summary>
    [Fact]
    public void A_left_thumb_moves_the_player_and_letting_go_puts_the_stick_back()
    {
        var joystick = movement.Joystick!.RectTransform!;
        var start = joystick.AnchoredPosition;
        int id = Down(300f, 400f);
        Assert.NotNull(movement.MovementFinger);
        Near(new Vector2(300f, 400f), ScreenOf(joystick));
        Assert.Equal(movement.JoystickSize, joystick.SizeDelta);

        Drag(id, 350f, 400f);
        // 50 px to the right over a range of 50 gives exactly 1.
        Assert.Equal(new Vector2(1f, 0f), MovementStick.Value);
        Assert.True(moves[^1].X > 0.9f, "the movement action hears the stick");

        Up(id);
        Assert.Null(movement.MovementFinger);
        Assert.Equal(Vector2.Zero, moves[^1]);
        Assert.Equal(start, joystick.AnchoredPosition);
        Assert.Equal(Vector2.Zero, movement.Joystick.Knob!.AnchoredPosition);
    }

    /// <summary>
    /// The screen is 1280 wide, so its middle is 640: that pixel still counts as left, and 641 is
    /// the first tried for the camera.
    /// </summary>
    [Theory]
    [InlineData(640f, true)]
    [InlineData(641f, false)]
    [InlineData(10f, true)]
    [InlineData(1270f, false)]
    public void The_middle_line_belongs_to_movement(float x, bool toMovement)
    {
        Down(x, 300f);
        Assert.Equal(toMovement, movement.MovementFinger != null);
        Assert.Equal(!toMovement, cameraDrag.MovementFinger != null);
    }

    [Fact]
    public void A_second_finger_on_the_same_half_is_ignored_and_each_half_keeps_its_own()
    {
        int first = Down(200f, 300f);
        var followed = movement.MovementFinger;
        int second = Down(250f, 500f);
        Assert.Same(followed, movement.MovementFinger);
        // The ignored finger travels 150 px, far more than the stick's range, so any influence on
        // the value would show.
        Drag(second, 400f, 500f);
        Assert.Equal(Vector2.Zero, MovementStick.Value);

        int right = Down(1000f, 300f);
        Assert.NotNull(cameraDrag.MovementFinger);
        // Lifting the ignored finger must not release the stick held by the first one.
        Up(second);
        Assert.Same(followed, movement.MovementFinger);
        Up(first);
        Assert.Null(movement.MovementFinger);
        Assert.NotNull(cameraDrag.MovementFinger);
        Up(right);
    }

    /// <summary>
    /// Movement accepts a press on its own joystick although that is a UI element, while the camera
    /// stick refuses one on its joystick. Buttons are refused by both.
    /// </summary>
    [Fact]
    public void A_hud_button_starts_neither_stick_and_the_joystick_itself_starts_only_movement()
    {
        var jump = UiFactory.CreateButton("Jump", hud.Transform, "Jump", new Vector2(160f, 100f), new Vector2(-200f, 150f));
        var dance = UiFactory.CreateButton("Dance", hud.Transform, "Dance", new Vector2(160f, 100f), new Vector2(200f, 150f));
        f.W.Tick();
        var left = ScreenOf(jump.RectTransform!);
        var right = ScreenOf(dance.RectTransform!);
        // Makes sure there is a button on each half; otherwise one of the sticks would have had no
        // press to refuse.
        Assert.True(left.X < 640f && right.X > 640f);
        Down(left.X, left.Y);
        Down(right.X, right.Y);
        Assert.Null(movement.MovementFinger);
        Assert.Null(cameraDrag.MovementFinger);

        Down(ScreenOf(movement.Joystick!.RectTransform!).X, ScreenOf(movement.Joystick.RectTransform!).Y);
        Assert.NotNull(movement.MovementFinger);
        var cameraJoystick = ScreenOf(cameraDrag.Joystick!.RectTransform!);
        Down(cameraJoystick.X, cameraJoystick.Y);
        Assert.Null(cameraDrag.MovementFinger);
    }

    [Fact]
    public void A_resting_right_thumb_stops_the_camera_and_restarts_the_stick_under_it()
    {
        // Well over a rest time of clock has passed: the rest timer must count from the last move, not from start-up.
        f.W.RunFrames(60);
        int id = Down(900f, 300f);
        Assert.False(cameraDrag.isDragging);
        Drag(id, 940f, 300f);
        Assert.True(cameraDrag.isDragging);
        // The list holds changes, not frames: one entry for the start of the drag, and still one
        // after the 20 moves below.
        Assert.Equal([true], lookInput);
        Assert.True(CameraStick.Value.X > 0.5f);

        // Still moving: each move starts the rest time again.
        for (int i = 1; i <= 20; i++)
        {
            Drag(id, 940f + i, 300f);
            Assert.True(cameraDrag.isDragging, "still dragging at move " + i);
        }

        Assert.Equal([true], lookInput);

        // Held still past 0.1 s: look input off, the stick re-anchored at the thumb with no value.
        f.W.RunFrames(8);
        Assert.False(cameraDrag.isDragging);
        Assert.Equal([true, false], lookInput);
        Assert.Equal(Vector2.Zero, CameraStick.Value);
        Near(new Vector2(960f, 300f), ScreenOf(cameraDrag.Joystick!.RectTransform!));

        // Moving again turns from the new place: 20 px left of the rest point reads left.
        Drag(id, 940f, 300f);
        Assert.True(cameraDrag.isDragging);
        // 20 px of a range of 50 is about -0.4. Measured from the old anchor at 900, the same
        // thumb would read right instead.
        Assert.True(CameraStick.Value.X < -0.3f);
        Assert.Equal([true, false, true], lookInput);

        Up(id);
        Assert.False(cameraDrag.isDragging);
        Assert.Equal([true, false, true, false], lookInput);
        Assert.Equal(cameraDrag.Joystick.StartPosition, cameraDrag.Joystick.RectTransform!.AnchoredPosition);
    }

    [Fact]
    public void While_dragging_the_joystick_follows_the_thumb_every_fifth_of_a_second()
    {
        int id = Down(900f, 300f);
        Drag(id, 930f, 300f);
        var joystick = cameraDrag.Joystick!.RectTransform!;
        Near(new Vector2(900f, 300f), ScreenOf(joystick));
        for (int i = 1; i <= 10; i++)
        {
            Drag(id, 930f + (i * 2f), 300f);
        }

        // The drag has lasted 11 frames, the one to 930 and the ten of the loop, about 0.18 s, so
        // the joystick is still at the press.
        Near(new Vector2(900f, 300f), ScreenOf(joystick));

        // The twelfth frame of the drag (a fifth of a second) brings it under the thumb; it then stays until the next fifth.
        for (int i = 11; i <= 14; i++)
        {
            Drag(id, 930f + (i * 2f), 300f);
        }

        // The thumb is at 958 by now, but the joystick moved at i = 11, where the thumb was at 930
        // + 22 = 952.
        Near(new Vector2(952f, 300f), ScreenOf(joystick));
        Up(id);
    }

    /// <summary>
    /// Both sticks depend on the same touch tracking, so it has to stay on while either is active
    /// and go off with the last one.
    /// </summary>
    [Fact]
    public void Hiding_the_movement_stick_keeps_the_camera_stick_tracking()
    {
        movement.GameObject.SetActive(false);
        Assert.True(f.Input.Touch.Enabled);
        Down(1000f, 300f);
        Assert.NotNull(cameraDrag.MovementFinger);
        cameraDrag.GameObject.SetActive(false);
        Assert.False(f.Input.Touch.Enabled);
    }

    [Fact]
    public void A_stick_area_places_its_stick_at_the_press_and_puts_it_back_on_release()
    {
        var area = UiFactory.CreateImage("Area", hud.Transform, new Vector2(600f, 700f), new Platform.Mathx.Color(0f, 0f, 0f, 0.01f), new Vector2(-340f, 0f));
        var stickObject = UiFactory.CreateImage("AreaStick", area.Transform, new Vector2(140f, 140f), Platform.Mathx.Color.White, new Vector2(0f, -200f));
        stickObject.RaycastTarget = false;
        var stick = stickObject.GameObject.AddComponent<OnScreenStick>();
        stick.ControlPath = "<Gamepad>/leftStick";
        // Inactive until the controller has its joystick, as with the touch components in Stick.
        area.GameObject.SetActive(false);
        var controller = area.GameObject.AddComponent<FloatingStickAreaController>();
        controller._joystick = stickObject.GameObject;
        area.GameObject.SetActive(true);
        f.W.Tick();
        Assert.Same(area, controller.AreaImage);

        // The mouse's pointer is no finger: its press leaves the stick where it stands.
        var mouse = EventSystem.Of(f.W).Pointer;
        var rest = stickObject.RectTransform!.AnchoredPosition;
        mouse.Press(new Vector2(300f, 300f));
        f.W.Tick();
        Assert.Equal(rest, stickObject.RectTransform.AnchoredPosition);
        Assert.False(stick.IsHeld);
        mouse.Release(new Vector2(300f, 300f));
        f.W.Tick();

        // A finger presses it (and, on a press area, is no finger for the movement stick).
        TouchPointerSource.Install(f.W);
        int id = Down(300f, 300f);
        f.W.Tick();
        Near(new Vector2(300f, 300f), ScreenOf(stickObject.RectTransform!));
        Assert.Null(movement.MovementFinger);
        Drag(id, 300f, 250f);
        f.W.Tick();
        // The finger went from y 300 to 250, toward the top of the screen, which reads as full up.
        Assert.Equal(new Vector2(0f, 1f), stick.Value);

        // The UI's drag comes after this frame's input update: the movement action hears it on the next.
        f.W.Tick();
        Assert.True(moves[^1].Y > 0.9f);
        Up(id);
        f.W.Tick();
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.Equal(controller.StartPosition, stickObject.RectTransform!.AnchoredPosition);
    }
}
