/*
 * Puts a synthetic touchscreen on a chase stage and checks what the HUD makes of its fingers.
 * Results are read from two sides: the finger a control currently holds, and the vectors that
 * reach the static events of InputManager, collected in moves and looks. The constructor adds the
 * device, subscribes and lets the stage run; tests then go through Down, Drag and Up, which change
 * the touch and advance the world so the HUD can react. xUnit builds a new instance for each test,
 * so no stage or list is shared.
 */
using System.Numerics;
using Game.Gameplay.Input;
using Platform.Input;
using Platform.UI;

namespace Game.Tests.UI.Hud;

/// <summary>
/// The chase HUD's own touch controls driven by synthetic fingers on a touchscreen: the left thumb runs, the right
/// thumb looks, a tap on a button presses it and moves no stick, a second finger, and the mouse is no finger.
/// </summary>
public sealed class HudTouchTests : IDisposable
{
    private readonly HudFixture f = new();
    private readonly Touchscreen screen;
    private readonly List<Vector2> moves = [];
    private readonly List<Vector2> looks = [];
    private readonly Action<Vector2> onMove;
    private readonly Action<Vector2> onLook;
    /// <summary>
    /// Down counts this up, so two fingers held together in a test have different ids and Drag and
    /// Up address the right one.
    /// </summary>
    private int nextId = 1;

    public HudTouchTests()
    {
        screen = InputSystem.Of(f.W).AddDevice(new Touchscreen());
        onMove = moves.Add;
        onLook = looks.Add;
        InputManager.MovementEvent += onMove;
        InputManager.CameraLookEvent += onLook;
        // The handlers are already on during this first second of 60 Hz frames, so a stray move
        // raised while the stage settles is recorded and fails the tests that accept zero vectors
        // only.
        f.W.RunFrames(60);
    }

    public void Dispose()
    {
        // The events are static and outlive this instance, so the handlers must come off, or
        // events raised by later tests would still feed these lists.
        InputManager.MovementEvent -= onMove;
        InputManager.CameraLookEvent -= onLook;
        f.Dispose();
    }

    private Vector2 Size => UiSystem.Of(f.W).ScreenSize;

    private TouchMovement Movement => f.Hud.touchMovement!;

    private TouchCameraDrag Camera => f.Hud.touchCameraDrag!;

    private int Down(Vector2 at)
    {
        int id = nextId++;
        screen.Begin(id, at);
        // The world has to advance once for the HUD to see the new finger; callers assert on the
        // held finger right after this.
        f.W.Tick();
        return id;
    }

    private void Drag(int id, Vector2 at, int frames = 1)
    {
        // The finger jumps in one step and then rests there for the remaining frames: a stick
        // stays pushed, a camera drag stops.
        screen.Move(id, at);
        f.W.RunFrames(frames);
    }

    private void Up(int id)
    {
        screen.End(id);
        f.W.RunFrames(2);
    }

    private List<RaycastResult> UiAt(Vector2 at)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Of(f.W).RaycastAll(at, hits);
        return hits;
    }

    // Open ground on either half: no HUD piece lies under these points.
    private Vector2 LeftOpen => new(Size.X * 0.3f, Size.Y * 0.45f);

    private Vector2 RightOpen => new(Size.X * 0.68f, Size.Y * 0.45f);

    [Fact]
    public void A_drag_on_the_left_half_runs_the_player_and_letting_go_stops_it()
    {
        Assert.Empty(UiAt(LeftOpen));
        var from = f.Chase.Player.Transform.Position;
        int id = Down(LeftOpen);
        Assert.NotNull(Movement.MovementFinger);
        Assert.Null(Camera.MovementFinger);
        // Screen y grows downward, so -120 is a push up, which arrives as a move with Y near 1.
        Drag(id, LeftOpen + new Vector2(0f, -120f), 40);
        Assert.True(moves.Count > 0 && moves[^1].Y > 0.9f, "the movement action did not hear the stick");
        Assert.True(Vector3.Distance(from, f.Chase.Player.Transform.Position) > 1f, "the player did not run");

        Up(id);
        Assert.Null(Movement.MovementFinger);
        Assert.Equal(Vector2.Zero, moves[^1]);
    }

    [Fact]
    public void A_drag_on_the_right_half_turns_the_camera_only_while_it_moves()
    {
        Assert.Empty(UiAt(RightOpen));
        var look = Game.Gameplay.Cameras.FreelookCamHandler.Instance;
        // Look input starts off, so finding it on below shows that the drag turned it on.
        look.ToggleInput(false);
        int id = Down(RightOpen);
        Assert.NotNull(Camera.MovementFinger);
        Assert.Null(Movement.MovementFinger);
        Drag(id, RightOpen + new Vector2(60f, 0f), 2);
        Assert.True(look.IsLookInputEnabled, "a moving right thumb did not turn the look input on");
        Assert.Contains(looks, l => l.X > 0.5f);

        // Resting for more than a tenth of a second: the look input goes off.
        f.W.RunFrames(10);
        // The finger is still down here, so it is the rest and not the release that switched the
        // input off: 10 frames are about 0.17 s.
        Assert.False(look.IsLookInputEnabled);
        Up(id);
        Assert.Null(Camera.MovementFinger);
    }

    [Fact]
    public void A_tap_on_a_hud_button_presses_it_and_moves_no_stick()
    {
        var jump = f.Hud.jumpButton!.GetComponentInChildren<Button>()!;
        int pressed = 0;
        jump.OnClick.AddListener(() => pressed++);
        var at = RectTransformUtility.CanvasToScreenPoint(f.W, ((RectTransform)jump.Transform).WorldRect.Center);
        Assert.NotEmpty(UiAt(at));

        int id = Down(at);
        f.W.Tick();
        Assert.Null(Movement.MovementFinger);
        Assert.Null(Camera.MovementFinger);
        Up(id);
        Assert.Equal(1, pressed);
        Assert.All(moves, m => Assert.Equal(Vector2.Zero, m));
    }

    [Fact]
    public void A_second_finger_on_the_same_half_is_ignored_and_one_on_the_other_half_looks_while_the_first_runs()
    {
        int first = Down(LeftOpen);
        var followed = Movement.MovementFinger;
        Drag(first, LeftOpen + new Vector2(0f, -120f), 3);

        int second = Down(LeftOpen + new Vector2(-150f, 100f));
        Assert.Same(followed, Movement.MovementFinger);
        // Had this finger taken the stick, its 150 pixels to the left would have brought Y near 0,
        // so the check on Y tells the two fingers apart.
        Drag(second, LeftOpen + new Vector2(-300f, 100f), 3);
        Assert.True(moves[^1].Y > 0.9f, "the second left finger moved the stick");

        int third = Down(RightOpen);
        Assert.NotNull(Camera.MovementFinger);
        Drag(third, RightOpen + new Vector2(60f, 0f), 2);
        Assert.Contains(looks, l => l.X > 0.5f);
        Assert.Same(followed, Movement.MovementFinger);
        Assert.True(moves[^1].Y > 0.9f, "the run stopped when the camera finger came");

        Up(second);
        Up(third);
        Up(first);
        Assert.Null(Movement.MovementFinger);
        Assert.Null(Camera.MovementFinger);
    }

    [Fact]
    public void A_finger_on_the_movement_ring_places_the_stick_there_through_its_press_area()
    {
        var area = f.Hud.moveStickArea!;
        Assert.True(area.GameObject.ActiveInHierarchy, "the press area is off with a touchscreen there");
        var ring = (RectTransform)f.Hud.moveJoystick!.Transform;
        var at = RectTransformUtility.CanvasToScreenPoint(f.W, ring.WorldRect.Center) + new Vector2(20f, -10f);
        int id = Down(at);
        f.W.Tick();
        Assert.NotNull(area.PointerId);
        // The ring's finger is held by the press area as a pointer, so the half-screen control
        // must not claim the same touch.
        Assert.Null(Movement.MovementFinger);
        Drag(id, at + new Vector2(120f, 0f), 3);
        Assert.True(moves[^1].X > 0.9f, "the ring's finger did not move the player");

        // The stick has its finger: another on the left half does not take it over.
        int other = Down(LeftOpen);
        Assert.Null(Movement.MovementFinger);
        Drag(other, LeftOpen + new Vector2(0f, -120f), 3);
        Assert.True(moves[^1].X > 0.9f, "a second left finger took the held stick");
        Up(other);
        Up(id);
        Assert.Null(area.PointerId);
        Assert.Equal(Vector2.Zero, moves[^1]);
    }

    [Fact]
    public void The_mouse_is_no_finger()
    {
        var mouse = EventSystem.Of(f.W).Pointer;
        var ring = (RectTransform)f.Hud.moveJoystick!.Transform;
        // Open ground tries the half-screen control and the ring tries its press area, the two
        // ways a touch gets hold of the stick in these tests.
        foreach (var at in new[] { LeftOpen, RectTransformUtility.CanvasToScreenPoint(f.W, ring.WorldRect.Center) })
        {
            mouse.Press(at);
            f.W.Tick();
            mouse.MoveTo(at + new Vector2(120f, -60f));
            f.W.RunFrames(3);
            Assert.Null(Movement.MovementFinger);
            Assert.Null(f.Hud.moveStickArea!.PointerId);
            mouse.Release(at + new Vector2(120f, -60f));
            f.W.Tick();
        }

        Assert.Empty(InputSystem.Of(f.W).Touch.ActiveFingers);
        Assert.All(moves, m => Assert.Equal(Vector2.Zero, m));
    }
}
