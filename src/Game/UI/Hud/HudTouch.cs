using System.Numerics;
using Game.Gameplay.Input;
using Platform.Input;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>
/// The HUD's touch controls over the world's touchscreens: the left thumb's movement stick (the ring at the bottom
/// left, which jumps to where a thumb lands on the left half), the right thumb's camera stick (the right half, away
/// from the buttons), and the ring's own press area, which places the stick where it is pressed. Fingers also press
/// the HUD's buttons as clicks. The mouse drives none of them. The camera ring and the press area show only while a
/// touchscreen is there.
/// </summary>
public static class HudTouch
{
    public const string MovementStickPath = "<Gamepad>/leftStick";
    public const string CameraStickPath = "<Gamepad>/rightStick";

    /// <summary>Screen points a stick's knob travels from its centre for a full push.</summary>
    public const float StickRange = 70f;

    public static void Build(GameplayUI hud, Transform canvas, Image moveRing, Image moveKnob)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(moveRing);
        ArgumentNullException.ThrowIfNull(moveKnob);
        TouchPointerSource.Install(Platform.World.Current);

        var moveJoystick = Joystick(moveRing, moveKnob, MovementStickPath);
        var movement = moveRing.GameObject.AddComponent<TouchMovement>();
        movement.Joystick = moveJoystick;

        // The ring's press area, a little larger than the ring and short of the skip button beside it.
        var area = UiFactory.CreateImage("MoveStickArea", canvas, new Vector2(290f, 320f), new Color(1f, 1f, 1f, 0f));
        ScreenKit.Pin(area.RectTransform!, new Vector2(0f, 0f), new Vector2(10f, 20f));
        area.Transform.SetSiblingIndex(moveRing.Transform.GetSiblingIndex());
        var areaController = area.GameObject.AddComponent<FloatingStickAreaController>();
        areaController._joystick = moveRing.GameObject;

        var lookRing = UiFactory.CreateImage("LookJoystick", canvas, new Vector2(200f, 200f), new Color(1f, 1f, 1f, 0.12f));
        lookRing.CornerRadius = 100f;
        lookRing.RaycastTarget = false;
        ScreenKit.Pin(lookRing.RectTransform!, new Vector2(1f, 0f), new Vector2(-560f, 300f));
        var lookKnob = UiFactory.CreateImage("Knob", lookRing.Transform, new Vector2(90f, 90f), new Color(1f, 1f, 1f, 0.3f));
        lookKnob.CornerRadius = 45f;
        lookKnob.RaycastTarget = false;
        var lookJoystick = Joystick(lookRing, lookKnob, CameraStickPath);
        var look = new GameObject("TouchCameraDrag").AddComponent<TouchCameraDrag>();
        look.Transform.SetParent(canvas, false);
        look.Joystick = lookJoystick;

        var touchOnly = hud.GameObject.AddComponent<TouchOnlyParts>();
        touchOnly.area = area.GameObject;
        touchOnly.graphics = [lookRing, lookKnob];
        hud.touchMovement = movement;
        hud.touchCameraDrag = look;
        hud.moveStickArea = areaController;
    }

    private static FloatingJoystick Joystick(Image ring, Image knob, string path)
    {
        // Centred on its own middle where it stands, so a thumb that lands is in the middle of the ring, not at a corner.
        var rect = ring.RectTransform!;
        var centre = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition += (centre - rect.Pivot) * rect.SizeDelta;
        rect.Pivot = centre;
        ring.GameObject.Tag = TouchStick.JoystickTag;
        var joystick = ring.GameObject.AddComponent<FloatingJoystick>();
        joystick.RectTransform = ring.RectTransform;
        joystick.Knob = knob.RectTransform;
        var stick = knob.GameObject.AddComponent<OnScreenStick>();
        stick.ControlPath = path;
        stick.MovementRange = StickRange;
        knob.GameObject.AddComponent<KnobFollow>().stick = stick;
        return joystick;
    }

    /// <summary>The knob shows where its stick is pushed: off its ring's middle by the stick's offset, back when let go.</summary>
    public sealed class KnobFollow : Component
    {
        public OnScreenStick? stick;

        private Canvas? canvas;

        protected override void LateUpdate()
        {
            if (stick == null || Transform is not RectTransform knob)
            {
                return;
            }

            canvas ??= GetComponentInParent<Canvas>();
            float scale = canvas is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;
            // The stick measures in screen points, y down; the canvas counts y up.
            var at = stick.IsHeld ? new Vector2(stick.KnobOffset.X, -stick.KnobOffset.Y) / scale : Vector2.Zero;
            if (knob.AnchoredPosition != at)
            {
                knob.AnchoredPosition = at;
            }
        }
    }

    /// <summary>Shows the parts only a touchscreen needs while the world has one.</summary>
    public sealed class TouchOnlyParts : Component
    {
        public GameObject? area;

        public Graphic[] graphics = [];

        private bool? shown;

        protected override void Update()
        {
            bool touch = false;
            var devices = InputSystem.Of(World).Devices;
            for (int i = 0; i < devices.Count && !touch; i++)
            {
                touch = devices[i] is Touchscreen;
            }

            if (shown == touch)
            {
                return;
            }

            shown = touch;
            area?.SetActive(touch);
            foreach (var graphic in graphics)
            {
                graphic.Enabled = touch;
            }
        }
    }
}
