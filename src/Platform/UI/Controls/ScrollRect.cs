/*
 * Turns drags, wheel deltas and normalised positions into moves of the content's anchored
 * position, which is the one record of where the view stands. Input handlers move the content at
 * once, while LateUpdate runs the glide and spring-back when nothing is dragged, measures speed
 * while something is, and then reports a changed position. Limits are worked out in the viewport's
 * space, where Offset tells how far the content lies outside its range, and Between turns the
 * result into the space of the content's parent. Velocity links the two halves: a drag leaves its
 * speed there and the next LateUpdate after it glides on from it.
 */
using System.Numerics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// A scroll view: a content rectangle moved inside a viewport by dragging and the wheel, gliding on with inertia and
/// (elastic) springing back past its ends. Normalised position 0 is the left or bottom end of the content, 1 the right
/// or top end. Motion runs on real time, so scroll views work in paused menus.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// In the view's space, whereas contentStart is an anchored position; OnBeginDrag sets both
    /// together and OnDrag measures the whole drag from them.
    /// </summary>
    private Vector2 pointerStartLocal;
    private Vector2 contentStart;
    /// <summary>
    /// The anchored position at the end of the last LateUpdate, from which the drag speed is
    /// measured.
    /// </summary>
    private Vector2 previousPosition;
    /// <summary>
    /// NaN marks that no position has been seen yet; it equals nothing, so the first LateUpdate
    /// always stores a value.
    /// </summary>
    private Vector2 lastNormalized = new(float.NaN, float.NaN);
    private bool dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's rectangle unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds, roughly, that the content takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per unit of wheel delta.</summary>
    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    /// <summary>
    /// Raised only from LateUpdate, so several moves within one frame give at most one call.
    /// </summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform? ViewRect => Viewport ?? Transform as RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            // Each axis measures the bounds afresh, so the second call sees the content where the
            // first one left it.
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    /// <summary>
    /// Ends a glide, but elastic content lying past its end is still pulled back by the next
    /// LateUpdate.
    /// </summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData eventData) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        var view = ViewRect;
        // For another button dragging stays false, so the OnDrag calls that follow do nothing.
        if (eventData.Button != PointerButton.Left || Content == null || view == null)
        {
            return;
        }

        // From the press point, so the content stays under the finger once the drag threshold is passed.
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.PressPosition, eventData.PressEventCamera, out var local))
        {
            pointerStartLocal = local;
            contentStart = Content.AnchoredPosition;
            dragging = true;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        var view = ViewRect;
        if (!dragging || Content == null || view == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(view, eventData.Position, eventData.PressEventCamera, out var local))
        {
            return;
        }

        // Taken from the start of the drag, not added to the current position, so the rubber
        // reduction below doesn't build up from one event to the next.
        var position = contentStart + ViewToContentParent(local - pointerStartLocal);
        // Offset measures the content where it is now, so it is given the move still to be made.
        // Adding its result puts the position exactly at the limit.
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // Gives back part of the pull that was just removed. Pulled 100 past the end of a view
            // 400 long, offset is -100 and RubberDelta about -48, so the content shows about 48
            // past its limit.
            var viewSize = view.Rect.Size;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, viewSize.X);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, viewSize.Y);
            }
        }

        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            // Velocity is left as LateUpdate last measured it, which is what starts the glide.
            dragging = false;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null)
        {
            return;
        }

        var delta = eventData.ScrollDelta;
        // With one free axis the stronger wheel direction drives it, so a plain vertical wheel
        // also moves a sideways list: a delta of (0, 1) becomes (1, 0).
        if (Vertical && !Horizontal)
        {
            delta = new Vector2(0f, MathF.Abs(delta.X) > MathF.Abs(delta.Y) ? delta.X : delta.Y);
        }
        else if (Horizontal && !Vertical)
        {
            delta = new Vector2(MathF.Abs(delta.Y) > MathF.Abs(delta.X) ? delta.Y : delta.X, 0f);
        }

        // Scrolling up shows what is above: the content moves down (and right for a sideways list).
        var position = Content.AnchoredPosition + new Vector2(delta.X, -delta.Y) * ScrollSensitivity;
        // Only clamped content is held back here; elastic content may pass its end and LateUpdate
        // springs it back.
        if (MovementType == MovementType.Clamped)
        {
            position += Offset(position - Content.AnchoredPosition);
        }

        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        var content = Content;
        var view = ViewRect;
        if (content == null || view == null)
        {
            return;
        }

        float dt = World.Time.UnscaledDeltaTime;
        var position = content.AnchoredPosition;
        // A zero time step is skipped, since both SmoothDamp and the speed measurement divide by
        // it.
        if (!dragging && dt > 0f)
        {
            var offset = Offset(Vector2.Zero);
            var velocity = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocity.X : velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                // Chosen for each axis alone, so one can spring back while the other glides. A
                // glide that runs past the end carries its speed into the spring on the next
                // frame.
                if (MovementType == MovementType.Elastic && off != 0f)
                {
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    // Below one unit per second the speed counts as rest, or the decay would go on
                    // for ever smaller values.
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }
                }
                else if (Inertia)
                {
                    // The power makes the decay independent of frame rate: at 0.135, a speed of
                    // 1000 falls to 135 in a second, whether in one step or sixty.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f)
                    {
                        v = 0f;
                    }

                    p += v * dt;
                }
                else
                {
                    v = 0f;
                }

                if (axis == 0)
                {
                    position.X = p;
                    velocity.X = v;
                }
                else
                {
                    position.Y = p;
                    velocity.Y = v;
                }
            }

            Velocity = velocity;
            if (MovementType == MovementType.Clamped)
            {
                // The content hasn't moved yet, so the limit is checked for the planned step.
                position += Offset(position - content.AnchoredPosition);
            }

            SetContentPosition(position);
        }

        if (dragging && Inertia && dt > 0f)
        {
            var measured = (content.AnchoredPosition - previousPosition) / dt;
            // Blends in the newest speed by ten times the time step: a fifth at 0.02 s, all of it
            // from 0.1 s up. One jerky frame then doesn't decide the glide, and holding the
            // content still lets the speed fade before release.
            Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(1f, dt * 10f));
        }

        // Kept up outside drags too, so the first frame of a drag doesn't measure an older move.
        previousPosition = content.AnchoredPosition;
        var normalized = NormalizedPosition;
        if (normalized != lastNormalized)
        {
            // The first value is only stored, so listeners aren't called for the starting
            // position.
            bool first = float.IsNaN(lastNormalized.X);
            // Stored before the call, so a listener that moves the content causes another call
            // next frame and not a loop.
            lastNormalized = normalized;
            if (!first)
            {
                OnValueChanged.Invoke(normalized);
            }
        }
    }

    /// <summary>The content's bounds in the viewport's space.</summary>
    public UiRect ContentBounds()
    {
        var view = ViewRect;
        if (Content == null || view == null)
        {
            return default;
        }

        // All four corners are taken, so turned or scaled content yields the upright box around
        // it.
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var toView = view.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector3.Transform(c, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return UiRect.FromMinMax(min, max);
    }

    private float GetNormalized(int axis)
    {
        var view = ViewRect;
        if (Content == null || view == null)
        {
            return 0f;
        }

        var content = ContentBounds();
        var v = view.Rect;
        float contentSize = axis == 0 ? content.Width : content.Height;
        float viewSize = axis == 0 ? v.Width : v.Height;
        float contentMin = axis == 0 ? content.XMin : content.YMin;
        float viewMin = axis == 0 ? v.XMin : v.YMin;
        // Content that fits has no range to divide by, so the answer is just one end or the other.
        if (contentSize <= viewSize)
        {
            return viewMin > contentMin ? 1f : 0f;
        }

        // Content 300 long starting at -50 in a view from 0 to 100 gives 50 / 200 = 0.25. The
        // result isn't clamped, so past the ends it drops below 0 or exceeds 1.
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        var view = ViewRect;
        if (Content == null || view == null)
        {
            return;
        }

        var content = ContentBounds();
        var v = view.Rect;
        float contentSize = axis == 0 ? content.Width : content.Height;
        float viewSize = axis == 0 ? v.Width : v.Height;
        float contentMin = axis == 0 ? content.XMin : content.YMin;
        float viewMin = axis == 0 ? v.XMin : v.YMin;
        if (contentSize <= viewSize)
        {
            return;
        }

        // The inverse of GetNormalized: 0.25 with the same sizes wants the content to start at
        // -50. Values outside 0 to 1 are accepted and place the content past its end.
        float wantedMin = viewMin - (value * (contentSize - viewSize));
        float delta = wantedMin - contentMin;
        // Already there, so neither the position nor a running glide is touched.
        if (MathF.Abs(delta) < 1e-4f)
        {
            return;
        }

        var move = axis == 0 ? new Vector2(delta, 0f) : new Vector2(0f, delta);
        // Written directly and not through SetContentPosition, so this also moves an axis whose
        // Horizontal or Vertical flag is off.
        Content.AnchoredPosition += ViewToContentParent(move);
        Velocity = axis == 0 ? Velocity with { X = 0f } : Velocity with { Y = 0f };
    }

    /// <summary>How far the content must move (in its parent's space) to come back inside its allowed range.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        var view = ViewRect;
        if (MovementType == MovementType.Unrestricted || Content == null || view == null)
        {
            return Vector2.Zero;
        }

        var b = ContentBounds();
        var v = view.Rect;
        // Callers pass a move in the parent's space, but the bounds are in the view's, so it is
        // converted before the two are added.
        var deltaInView = ContentParentToView(delta);
        var min = b.Min + deltaInView;
        var max = b.Max + deltaInView;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            offset.X = AxisOffset(min.X, max.X, v.XMin, v.XMax, b.Width <= v.Width, Content.Pivot.X);
        }

        if (Vertical)
        {
            offset.Y = AxisOffset(min.Y, max.Y, v.YMin, v.YMax, b.Height <= v.Height, Content.Pivot.Y);
        }

        return ViewToContentParent(offset);
    }

    private static float AxisOffset(float min, float max, float viewMin, float viewMax, bool smaller, float pivot)
    {
        // Content that fits has a single resting place, so any shift from it gives an offset.
        if (smaller)
        {
            // Content smaller than the view rests at its pivot's end (top for top-pivoted lists).
            return pivot >= 0.5f ? viewMax - max : viewMin - min;
        }

        // A gap at the low end: content from 30 to 330 in a view from 0 to 100 gives -30. The
        // check after it handles the high end, where content from -250 to 50 gives 50.
        if (min > viewMin)
        {
            return viewMin - min;
        }

        return max < viewMax ? viewMax - max : 0f;
    }

    /// <summary>How much of a pull past the end shows: it grows ever slower, never beyond the view's size.</summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretching) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretching);

    private void SetContentPosition(Vector2 position)
    {
        if (Content == null)
        {
            return;
        }

        var current = Content.AnchoredPosition;
        if (!Horizontal)
        {
            position.X = current.X;
        }

        if (!Vertical)
        {
            position.Y = current.Y;
        }

        // Content at rest isn't written again each frame.
        if (position != current)
        {
            Content.AnchoredPosition = position;
        }
    }

    private Vector2 ViewToContentParent(Vector2 delta) => Between(delta, toView: false);

    private Vector2 ContentParentToView(Vector2 delta) => Between(delta, toView: true);

    // A vector in the view's space turned into the content's parent's space, or back; unchanged when they are one.
    private Vector2 Between(Vector2 delta, bool toView)
    {
        var view = ViewRect;
        var parent = Content?.Parent;
        if (view == null || parent == null || ReferenceEquals(parent, view))
        {
            return delta;
        }

        Transform from = toView ? parent : view;
        Transform to = toView ? view : parent;
        // Converted by way of world space as a direction, so the positions of the two transforms
        // play no part.
        var world = from.TransformVector(new Vector3(delta, 0f));
        var local = Vector3.TransformNormal(world, to.WorldToLocal);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>A critically damped spring towards a target (the usual game smoothing), keeping its speed between calls.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps omega finite when Elasticity is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e to the power -x and stays between 0 and 1 however long the step. With a
        // smoothTime of 0.1 and a dt of 0.02, x is 0.4 and exp about 0.67; content resting 50 from
        // its target moves to about 46.9.
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        float result = target + ((change + temp) * exp);
        // True when the step reached or passed the target, which then ends the motion there with
        // zero speed, so the spring doesn't swing to the other side.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / dt;
        }

        return result;
    }
}
