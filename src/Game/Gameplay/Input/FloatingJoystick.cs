using System.Numerics;
using Platform.Objects;
using Platform.UI;

namespace Game.Gameplay.Input;

/// <summary>The visual of a touch stick: it jumps to where a thumb lands and goes back, knob centred, when released.</summary>
public sealed class FloatingJoystick : Component
{
    public RectTransform? RectTransform;

    /// <summary>The knob's rectangle (designer-set).</summary>
    public RectTransform? Knob;

    private Vector2 _startPosition;
    private bool started;

    public Vector2 StartPosition => _startPosition;

    protected override void Awake() => RectTransform = Transform as RectTransform;

    protected override void Start() => Remember();

    /// <summary>Back to where it stood on its first frame, the knob in the middle.</summary>
    public void Reset()
    {
        Remember();
        if (RectTransform is { } rect)
        {
            rect.AnchoredPosition = _startPosition;
            var local = rect.LocalPosition;
            rect.LocalPosition = new Vector3(local.X, local.Y, 0f);
        }

        if (Knob != null)
        {
            Knob.AnchoredPosition = Vector2.Zero;
        }
    }

    // The first frame may not have come yet when a finger lands at once; the place is taken before anything moves it.
    private void Remember()
    {
        if (!started && RectTransform != null)
        {
            _startPosition = RectTransform.AnchoredPosition;
            started = true;
        }
    }

    /// <summary>Takes the starting place now if the first frame has not come yet (before a touch moves the stick).</summary>
    internal void RememberStart() => Remember();
}
