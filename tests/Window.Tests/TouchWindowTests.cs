/*
 * Checks touch input at two levels. Two tests play a chase in a real window: one drags the real
 * mouse and expects no finger to appear, the other adds a touchscreen device by hand and expects
 * the HUD's sticks to answer it. The two theories need no window: they feed the event queue and
 * the raw event reader directly and compare what comes out. That is why the Window category sits
 * on single methods here and not on the class.
 */
using System.Numerics;
using Game;
using Game.Core.Constants;
using Game.Gameplay.Run;
using Game.UI.Hud;
using Platform.Desktop.Input;
using Platform.Input;

namespace Window.Tests;

/// <summary>
/// Touch in the desktop window: the X server's touch events as the window reads them, and, on a server with no
/// touchscreen (as under Xvfb), a real mouse drag over a running stage that no finger and no touch stick ever hears.
/// </summary>
public sealed class TouchWindowTests : LoggedTest
{
    [Trait("Category", "Window")]
    [WindowFact]
    public void A_real_mouse_drag_over_the_left_half_of_a_run_is_no_finger()
    {
        // Without a pointer the test fails with the reason in the message; it is not skipped.
        using var pointer = XTestPointer.Open(out string why);
        Assert.True(pointer != null, "no real pointer: " + why);
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        Assert.True(GameStartup.Start(world));
        WindowRoad.ChaseOnEveryMap(world);
        var road = new WindowRoad(host, world);
        road.ToFirstChase();
        // The instances are tested for existence first, because the condition is polled from
        // before the run has loaded; dereferencing them early would throw instead of waiting.
        road.Until(() => GameplayUI.Instance != null && GameManager.HasInstance && GameManager.Instance.currentGameMode!.currentState == GameState.Playing, "the run", 600);
        host.Run(world, 30);

        var hud = GameplayUI.Instance!;
        var window = Raylib_cs.Raylib.GetWindowPosition();
        // The real pointer works in desktop coordinates, so the window's own position is added. At
        // 30% of the width the drag starts inside the left half.
        int x = (int)(window.X + (host.ScreenWidth * 0.3f)), y = (int)(window.Y + (host.ScreenHeight * 0.5f));
        pointer.MoveTo(x, y);
        host.Run(world, 2);
        pointer.Press(true);
        bool followed = false;
        for (int i = 1; i <= 20; i++)
        {
            // Twenty steps of 8 right and 4 up end 160 pixels right of and 80 above the press;
            // screen Y grows downwards.
            pointer.MoveTo(x + (i * 8), y - (i * 4));
            host.Run(world, 1);
            // Gathered after every frame, since a finger held only for part of the drag would be
            // gone again by the time of the asserts.
            followed |= hud.touchMovement!.MovementFinger != null || hud.moveStickArea!.PointerId != null;
        }

        pointer.Press(false);
        host.Run(world, 5);

        var input = InputSystem.Of(world);
        Assert.False(followed, "the mouse drove the touch stick");
        Assert.Null(input.GetDevice<Touchscreen>());
        Assert.Empty(input.Touch.ActiveFingers);
        Assert.True(log.Contains("Touch: the X server offers no touchscreen"), "no word of the missing touchscreen");
        Assert.Empty(log.Errors);
    }

    [Trait("Category", "Window")]
    [WindowFact]
    public void With_a_touchscreen_the_running_hud_shows_its_sticks_under_the_thumbs()
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        Assert.True(GameStartup.Start(world));
        WindowRoad.ChaseOnEveryMap(world);
        var road = new WindowRoad(host, world);
        road.ToFirstChase();
        road.Until(() => GameplayUI.Instance != null && GameManager.HasInstance && GameManager.Instance.currentGameMode!.currentState == GameState.Playing, "the run", 600);
        host.Run(world, 30);

        // A touchscreen as the X server's fingers would fill it: the left thumb pushes up, the right one drags right.
        var screen = InputSystem.Of(world).AddDevice(new Touchscreen());
        var hud = GameplayUI.Instance!;
        // The thumbs land in different halves, at 25% and 70% of the width, so that one takes the
        // movement stick and the other the camera drag.
        var left = new Vector2(host.ScreenWidth * 0.25f, host.ScreenHeight * 0.55f);
        var right = new Vector2(host.ScreenWidth * 0.7f, host.ScreenHeight * 0.45f);
        screen.Begin(1, left);
        screen.Begin(2, right);
        host.Run(world, 2);
        for (int i = 1; i <= 10; i++)
        {
            // Each position is counted from the landing point, not from the last step: after ten
            // steps the left thumb is 80 pixels up and the right one 60 to the right.
            screen.Move(1, left + new Vector2(0f, -8f * i));
            screen.Move(2, right + new Vector2(6f * i, 0f));
            host.Run(world, 1);
        }

        Assert.NotNull(hud.touchMovement!.MovementFinger);
        Assert.NotNull(hud.touchCameraDrag!.MovementFinger);
        var ring = (Platform.UI.RectTransform)hud.moveJoystick!.Transform;
        var ringAt = Platform.UI.RectTransformUtility.CanvasToScreenPoint(world, ring.WorldRect.Center);
        // The ring is measured against the landing point. The thumb itself is 80 pixels higher by
        // now, so a ring that trailed it would fail here.
        Assert.True(Vector2.Distance(ringAt, left) < 4f, "the movement ring is not under the left thumb: " + ringAt);
        var knob = (Platform.UI.RectTransform)ring.Find("Knob")!;
        // The push made screen Y smaller, yet the knob's anchored Y must be positive, as canvas Y
        // grows upwards.
        Assert.True(knob.AnchoredPosition.Y > 20f, "the knob does not show the push: " + knob.AnchoredPosition);
        var shot = temp.File("touch-hud.png");
        Assert.True(host.SaveScreenshot(world, shot));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "touch-hud.png"), true);

        screen.End(1);
        screen.End(2);
        host.Run(world, 5);
        // The release is only visible after the frames run above; the finger reference must then
        // be cleared, or the stick would stay held.
        Assert.Null(hud.touchMovement.MovementFinger);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// In "BE||" the first update must report the finger down although its end is already queued,
    /// and the second reports it up: "DU". In "B|ME|" the press was seen by an earlier update, so
    /// the end may take effect at once.
    /// </summary>
    public static TheoryData<string, string> Taps => new()
    {
        // One letter per event the server sends between two input updates (B begin, M move, E end), "|" an update;
        // then whether the finger is down after each update.
        { "B|M|E|", "DDU" },
        { "BE||", "DU" }, // a quick tap between two updates is still down for one
        { "BME||", "DU" },
        { "B|ME|", "DU" },
        { "BE|BE||", "DDU" },
        { "|", "U" },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void The_servers_touch_events_reach_the_touchscreen_in_order_and_a_quick_tap_is_seen(string events, string downs)
    {
        var screen = new Touchscreen();
        var queue = new TouchEventQueue();
        var seen = new List<char>();
        var at = new Vector2(100f, 200f);
        foreach (char e in events)
        {
            switch (e)
            {
                case 'B':
                    queue.Add(TouchEventQueue.TouchPhase.Begin, 7, at);
                    break;
                case 'M':
                    at += new Vector2(10f, 0f);
                    queue.Add(TouchEventQueue.TouchPhase.Move, 7, at);
                    break;
                case 'E':
                    queue.Add(TouchEventQueue.TouchPhase.End, 7, at);
                    break;
                // An update: the queued events are handed to the touchscreen, then one letter is
                // recorded. A slot of zero or more means finger 7 is down.
                default:
                    queue.Apply(screen);
                    seen.Add(screen.SlotOf(7) >= 0 ? 'D' : 'U');
                    break;
            }
        }

        Assert.Equal(downs, new string([.. seen]));
    }

    [Theory]
    [InlineData(18, TouchEventQueue.TouchPhase.Begin)]
    [InlineData(19, TouchEventQueue.TouchPhase.Move)]
    [InlineData(20, TouchEventQueue.TouchPhase.End)]
    public void A_touch_event_of_the_x_input_extension_reads_as_its_phase_id_and_window_point(int type, TouchEventQueue.TouchPhase phase)
    {
        // Only the fields the reader needs are filled: a 4-byte type at 36, a 4-byte id at 56, and
        // the point as two adjoining 8-byte doubles at 104 and 112. Both coordinates are exact in
        // float as well, so they can be compared without tolerance.
        var raw = new byte[200];
        BitConverter.TryWriteBytes(raw.AsSpan(36), type);
        BitConverter.TryWriteBytes(raw.AsSpan(56), 42);
        BitConverter.TryWriteBytes(raw.AsSpan(104), 321.5);
        BitConverter.TryWriteBytes(raw.AsSpan(112), 87.25);
        Assert.True(X11TouchInput.TryRead(raw, out var read, out int id, out var at));
        Assert.Equal((phase, 42, new Vector2(321.5f, 87.25f)), (read, id, at));

        // A button press (4) is no touch.
        BitConverter.TryWriteBytes(raw.AsSpan(36), 4);
        // The id and the point are still in the buffer, so the type alone must cause the refusal.
        Assert.False(X11TouchInput.TryRead(raw, out _, out _, out _));
    }
}
