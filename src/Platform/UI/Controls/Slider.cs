/*
 * Holds a number within a range and shows it through the anchors of the fill and handle
 * rectangles. Pointer, navigation and property changes all end in Set, which limits the number,
 * stores it, redraws and then tells listeners. Pointer input first becomes a fraction of the fill
 * area, and NormalizedValue turns that into a value. Drawing goes the other way, from value to
 * fraction to anchors. Selectable supplies the pressed and selected states and moves the selection
 * when a direction is not used to change the value.
 */
using System.Numerics;
using Platform.Mathx;

namespace Platform.UI;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle anchored across its share of the fill area (the
/// fill's parent) and an optional handle; pointers set it by pressing and dragging along the fill area.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>
    /// Changing this does not redraw; the new direction shows at the next Set, rectangle assignment
    /// or enable.
    /// </summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>
    /// Rounding happens in Set, so turning this on leaves the present value as it is until the next
    /// change.
    /// </summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Hides the fill's graphics while the value sits at the minimum, so an empty bar shows no sliver.</summary>
    public bool HideFillAtMinimum { get; set; }

    public RectTransform? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Fits the stored number to the new range, which may change it and raise the event; a
            // bare value here would be the new minimum.
            Set(this.value, true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An empty range gives 0 instead of dividing by zero. A reversed range works too: from 10
        // to 0, a value of 2.5 gives -7.5 / -10 = 0.75.
        get => MathF.Abs(maxValue - minValue) < 1e-6f ? 0f : MathEx.Clamp01((value - minValue) / (maxValue - minValue));
        set => Value = minValue + ((maxValue - minValue) * MathEx.Clamp01(value));
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        // The base call goes first, so the control is already pressed and selected when listeners
        // hear of the new value.
        base.OnPointerDown(eventData);
        if (eventData.Button == PointerButton.Left && IsInteractable())
        {
            SetFromPointer(eventData.Position, eventData.PressEventCamera);
        }
    }

    /// <summary>The handle follows the finger from the first pixel.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && IsInteractable())
        {
            SetFromPointer(eventData.Position, eventData.PressEventCamera);
        }
    }

    /// <summary>
    /// Arrows along the slider change the value and use up the event; those across it, or on a
    /// disabled slider, fall to the base and move the selection. A reversed direction flips the
    /// sign, so the fill's edge follows the arrow: Right on a RightToLeft slider lowers the value.
    /// </summary>
    public override void OnMove(AxisEventData eventData)
    {
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reverse = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        // A tenth of the range, or one whole number: 0 to 5 steps by 0.5, or by 1 with
        // WholeNumbers.
        float step = WholeNumbers ? 1f : (maxValue - minValue) * 0.1f;
        float sign = eventData.MoveDir switch
        {
            MoveDirection.Right when horizontal => 1f,
            MoveDirection.Left when horizontal => -1f,
            MoveDirection.Up when !horizontal => 1f,
            MoveDirection.Down when !horizontal => -1f,
            _ => 0f,
        };
        if (sign == 0f || !IsInteractable())
        {
            base.OnMove(eventData);
            return;
        }

        Value = value + (sign * step * (reverse ? -1f : 1f));
        eventData.Use();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 screenPoint, Rendering.Camera? camera)
    {
        // Measures along the fill's parent, since the fill's anchors are fractions of that
        // rectangle; without a fill, the slider's own rectangle serves.
        var area = fillRect?.ParentRect ?? RectTransform;
        if (area == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(area, screenPoint, camera, out var local))
        {
            return;
        }

        var r = area.Rect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.XMin) / r.Width,
            SliderDirection.RightToLeft => (r.XMax - local.X) / r.Width,
            SliderDirection.BottomToTop => (local.Y - r.YMin) / r.Height,
            _ => (r.YMax - local.Y) / r.Height,
        };
        // An area of zero width or height gives infinity or NaN, which must not reach the value. A
        // pointer beyond the ends gives a finite t outside 0 to 1, which NormalizedValue clamps.
        if (float.IsFinite(t))
        {
            NormalizedValue = t;
        }
    }

    private void Set(float newValue, bool notify)
    {
        // Ordering the bounds matters because Math.Clamp throws when its minimum is above its
        // maximum, as can happen while the two limits are being set one after the other.
        float lo = MathF.Min(minValue, maxValue);
        float hi = MathF.Max(minValue, maxValue);
        float v = Math.Clamp(newValue, lo, hi);
        if (WholeNumbers)
        {
            // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            v = MathF.Round(v);
        }

        bool changed = v != value;
        value = v;
        // Runs even when the value is unchanged, because the range may have moved: a value of 5
        // drops from half to a quarter when the maximum goes from 10 to 20.
        UpdateVisuals();
        if (changed && notify)
        {
            OnValueChanged.Invoke(v);
        }
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (fillRect is { GameObject.IsAlive: true })
        {
            (fillRect.AnchorMin, fillRect.AnchorMax) = Span(n);
            // Covers graphics on the fill's own object, not its children, and sets Enabled on
            // every redraw, overriding a value set elsewhere.
            foreach (var g in fillRect.GameObject.GetComponents<Graphic>())
            {
                g.Enabled = !(HideFillAtMinimum && n <= 0f);
            }
        }

        if (handleRect is { GameObject.IsAlive: true })
        {
            var (min, max) = Span(n);
            // The handle sits on the fill's moving edge, with both anchors equal along the slider
            // and stretched across it. At 0.25, LeftToRight gives (0.25, 0) to (0.25, 1) and
            // RightToLeft puts X at 0.75. The second line reads AnchorMin, so it must come after
            // the first.
            handleRect.AnchorMin = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? new Vector2(Direction == SliderDirection.LeftToRight ? max.X : min.X, 0f) : new Vector2(0f, Direction == SliderDirection.BottomToTop ? max.Y : min.Y);
            handleRect.AnchorMax = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? new Vector2(handleRect.AnchorMin.X, 1f) : new Vector2(1f, handleRect.AnchorMin.Y);
        }
    }

    private (Vector2 Min, Vector2 Max) Span(float n) => Direction switch
    {
        SliderDirection.LeftToRight => (Vector2.Zero, new Vector2(n, 1f)),
        SliderDirection.RightToLeft => (new Vector2(1f - n, 0f), Vector2.One),
        SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, n)),
        _ => (new Vector2(0f, 1f - n), Vector2.One),
    };
}
