using System.Numerics;
using Platform.Input;
using Platform.Objects;
using Platform.UI;

namespace Game.Gameplay.Input;

/// <summary>
/// A touch area that places its stick where it is pressed and hands the press, the drag and the release on to the
/// stick's on-screen control; released, the stick goes back to where it stood. Only a finger presses it, one at a
/// time, and not while another finger already holds the stick: the mouse's pointer is no finger.
/// </summary>
public sealed class FloatingStickAreaController : Component, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The stick's object (designer-set).</summary>
    public GameObject? _joystick;

    private OnScreenStick? _screenStick;
    private Image? _image;
    private RectTransform? _mainRect;
    private RectTransform? _joystickRect;
    private Vector2 _startPosition;
    private int? _pointerId;

    public Vector2 StartPosition => _startPosition;

    /// <summary>The area's image, which catches the presses.</summary>
    public Image? AreaImage => _image;

    /// <summary>The finger's pointer pressing the area, if one does.</summary>
    public int? PointerId => _pointerId;

    protected override void OnDisable()
    {
        if (_pointerId != null)
        {
            _pointerId = null;
            _screenStick?.OnPointerUp();
        }
    }

    protected override void Awake()
    {
        _screenStick = _joystick?.GetComponentInChildren<OnScreenStick>(includeInactive: true);
        _mainRect = Transform as RectTransform;
        _image = GetComponent<Image>();
        _joystickRect = _joystick?.Transform as RectTransform;
        _startPosition = _joystickRect?.AnchoredPosition ?? Vector2.Zero;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!TouchPointerSource.IsTouch(eventData.PointerId) || _pointerId != null || _screenStick is { IsHeld: true })
        {
            return;
        }

        _pointerId = eventData.PointerId;
        if (_joystickRect != null)
        {
            ScreenPlacement.MoveTo(_joystickRect, eventData.Position);
            var local = _joystickRect.LocalPosition;
            _joystickRect.LocalPosition = new Vector3(local.X, local.Y, 0f);
        }

        _screenStick?.OnPointerDown(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        eventData.UseDragThreshold = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.PointerId == _pointerId)
        {
            _screenStick?.OnDrag(eventData.Position);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.PointerId != _pointerId)
        {
            return;
        }

        _pointerId = null;
        _screenStick?.OnPointerUp();
        if (_joystickRect != null)
        {
            _joystickRect.AnchoredPosition = _startPosition;
        }
    }
}
