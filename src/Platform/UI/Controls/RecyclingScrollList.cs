using System.Numerics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// A long list that keeps views only for the cells in sight: a data source gives the cell count, each cell's size and
/// each cell's view; views made from <see cref="CellTemplate"/> go back to a pool when they scroll out and are handed out
/// again. It scrolls by drag, wheel and a linear velocity that decays by <see cref="DecelerationRate"/>; with
/// <see cref="Loop"/> the rows repeat endlessly. The position runs on real time, like the other scroll views.
/// </summary>
public sealed class RecyclingScrollList : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly List<float> offsets = [];
    private readonly List<float> sizes = [];
    private readonly Dictionary<int, ScrollListCellView> active = [];
    private readonly List<ScrollListCellView> pool = [];
    private readonly List<int> scratch = [];
    private readonly List<int> leaving = [];
    private IScrollListDataSource? dataSource;
    private RectTransform? content;
    private float position;
    private float totalLength;
    private float dragStartPosition;
    private float dragStartPointer;
    private float previousPosition;
    private bool dragging;

    public ScrollAxis Axis { get; set; } = ScrollAxis.Vertical;

    /// <summary>Makes a new view under the given parent when the pool is empty.</summary>
    public Func<Transform, ScrollListCellView>? CellTemplate { get; set; }

    public float Spacing { get; set; }

    public float PaddingStart { get; set; }

    public float PaddingEnd { get; set; }

    public bool Loop { get; set; }

    public bool Inertia { get; set; } = true;

    /// <summary>The share of the linear velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Below this speed (canvas units per second) the list stops.</summary>
    public float MinimumVelocity { get; set; } = 1f;

    public float ScrollSensitivity { get; set; } = 1f;

    /// <summary>Units per second along the list; positive moves towards later rows.</summary>
    public float LinearVelocity { get; set; }

    /// <summary>Raised after the scroll position changed, with the new position.</summary>
    public UiEvent<float> OnScrolled { get; } = new();

    /// <summary>Setting a data source reloads the list from its start.</summary>
    public IScrollListDataSource? DataSource
    {
        get => dataSource;
        set
        {
            dataSource = value;
            ReloadData();
        }
    }

    public RectTransform? Viewport => Transform as RectTransform;

    /// <summary>The moving rectangle the cell views sit in; made on first use.</summary>
    public RectTransform Content => content ??= MakeContent();

    public int NumberOfCells => sizes.Count;

    /// <summary>Distance from the list's start to the viewport's leading edge, in canvas units.</summary>
    public float ScrollPosition
    {
        get => position;
        set
        {
            SetPosition(value);
            RefreshVisible();
        }
    }

    /// <summary>The largest scroll position of a non-looping list.</summary>
    public float ScrollSize => MathF.Max(0f, totalLength - ViewLength);

    public float NormalizedScrollPosition
    {
        get => ScrollSize <= 0f ? 0f : position / ScrollSize;
        set => ScrollPosition = value * ScrollSize;
    }

    /// <summary>Live views by cell index (for tests and tools).</summary>
    public IReadOnlyDictionary<int, ScrollListCellView> ActiveViews => active;

    /// <summary>Every view made so far, in use or pooled.</summary>
    public int ViewsCreated { get; private set; }

    public bool IsDragging => dragging;

    private float ViewLength => Viewport is { } v ? (Axis == ScrollAxis.Vertical ? v.Size.Y : v.Size.X) : 0f;

    /// <summary>A view from the recycle pool, or a new one from the template; the data source fills it.</summary>
    public ScrollListCellView GetCellView()
    {
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            var view = pool[i];
            pool.RemoveAt(i);
            if (view.IsAlive)
            {
                view.GameObject.SetActive(true);
                return view;
            }
        }

        if (CellTemplate == null)
        {
            throw new InvalidOperationException("Recycling scroll list '" + Name + "' has no cell template.");
        }

        ViewsCreated++;
        var made = CellTemplate(Content);
        if (!ReferenceEquals(made.Transform.Parent, Content))
        {
            made.Transform.SetParent(Content, false);
        }

        return made;
    }

    /// <summary>Asks the data source again for every row; <paramref name="scrollPositionFactor"/> 0 is the start, 1 the end.</summary>
    public void ReloadData(float scrollPositionFactor = 0f)
    {
        foreach (var index in active.Keys.ToArray())
        {
            Recycle(index);
        }

        offsets.Clear();
        sizes.Clear();
        totalLength = PaddingStart;
        int count = dataSource?.GetNumberOfCells(this) ?? 0;
        for (int i = 0; i < count; i++)
        {
            float size = MathF.Max(0f, dataSource!.GetCellViewSize(this, i));
            offsets.Add(totalLength);
            sizes.Add(size);
            totalLength += size + (i < count - 1 || Loop ? Spacing : 0f);
        }

        totalLength += Loop ? 0f : PaddingEnd;
        if (Loop)
        {
            totalLength -= PaddingStart;
        }

        LinearVelocity = 0f;
        position = 0f;
        SetPosition(Math.Clamp(scrollPositionFactor, 0f, 1f) * ScrollSize);
        RefreshVisible();
    }

    /// <summary>Scrolls so the row's cell starts at the viewport's leading edge (as far as the list allows).</summary>
    public void JumpToDataIndex(int dataIndex)
    {
        if (dataIndex >= 0 && dataIndex < offsets.Count)
        {
            LinearVelocity = 0f;
            ScrollPosition = offsets[dataIndex];
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => LinearVelocity = 0f;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && PointerAlong(eventData.PressPosition, eventData.PressEventCamera) is { } p)
        {
            dragging = true;
            dragStartPointer = p;
            dragStartPosition = position;
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (dragging && PointerAlong(eventData.Position, eventData.PressEventCamera) is { } p)
        {
            ScrollPosition = dragStartPosition + (p - dragStartPointer);
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left)
        {
            dragging = false;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        var d = eventData.ScrollDelta;
        float amount = MathF.Abs(d.Y) >= MathF.Abs(d.X) ? d.Y : d.X;

        // Scrolling up shows earlier rows.
        ScrollPosition = position - (amount * ScrollSensitivity);
    }

    protected internal override void LateUpdate()
    {
        float dt = World.Time.UnscaledDeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        if (dragging)
        {
            if (Inertia)
            {
                float measured = (position - previousPosition) / dt;
                LinearVelocity += (measured - LinearVelocity) * MathF.Min(1f, dt * 10f);
            }
        }
        else if (LinearVelocity != 0f)
        {
            LinearVelocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(LinearVelocity) < MinimumVelocity)
            {
                LinearVelocity = 0f;
            }

            float before = position;
            ScrollPosition = position + (LinearVelocity * dt);
            if (!Loop && position == before)
            {
                LinearVelocity = 0f;
            }
        }

        previousPosition = position;
    }

    private float? PointerAlong(Vector2 screenPoint, Rendering.Camera? camera)
    {
        if (Viewport is not { } v || !RectTransformUtility.ScreenPointToLocalPointInRectangle(v, screenPoint, camera, out var local))
        {
            return null;
        }

        // Dragging up (or left) moves the list towards later rows.
        return Axis == ScrollAxis.Vertical ? local.Y : -local.X;
    }

    private void SetPosition(float value)
    {
        float old = position;
        if (Loop && totalLength > 0f)
        {
            value %= totalLength;
            if (value < 0f)
            {
                value += totalLength;
            }
        }
        else
        {
            value = Math.Clamp(value, 0f, ScrollSize);
        }

        position = value;
        if (position != old)
        {
            OnScrolled.Invoke(position);
        }
    }

    private RectTransform MakeContent()
    {
        var go = GameObject.Create<RectTransform>("Content", Transform);
        var rect = (RectTransform)go.Transform;
        if (Axis == ScrollAxis.Vertical)
        {
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = Vector2.One;
            rect.Pivot = new Vector2(0.5f, 1f);
        }
        else
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = new Vector2(0f, 0.5f);
        }

        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        if (GetComponent<RectMask>() == null)
        {
            AddComponent<RectMask>();
        }

        return rect;
    }

    /// <summary>Shows views for exactly the cells that overlap the viewport and pools the rest.</summary>
    private void RefreshVisible()
    {
        var c = Content;
        float view = ViewLength;
        int count = sizes.Count;
        if (Axis == ScrollAxis.Vertical)
        {
            c.SizeDelta = new Vector2(0f, totalLength);
            c.AnchoredPosition = new Vector2(0f, position);
        }
        else
        {
            c.SizeDelta = new Vector2(totalLength, 0f);
            c.AnchoredPosition = new Vector2(-position, 0f);
        }

        scratch.Clear();
        if (count > 0 && dataSource != null && view > 0f)
        {
            float start = position;
            float end = position + view;
            int firstCycle = Loop && totalLength > 0f ? (int)MathF.Floor(start / totalLength) - 1 : 0;
            int lastCycle = Loop && totalLength > 0f ? (int)MathF.Floor(end / totalLength) + 1 : 0;
            for (int cycle = firstCycle; cycle <= lastCycle; cycle++)
            {
                for (int i = 0; i < count; i++)
                {
                    float a = (cycle * totalLength) + offsets[i];
                    float b = a + sizes[i];
                    if (b > start && a < end)
                    {
                        scratch.Add((cycle * count) + i);
                    }
                }
            }
        }

        leaving.Clear();
        foreach (var index in active.Keys)
        {
            if (!scratch.Contains(index))
            {
                leaving.Add(index);
            }
        }

        foreach (int index in leaving)
        {
            Recycle(index);
        }

        foreach (int cellIndex in scratch)
        {
            int dataIndex = ((cellIndex % count) + count) % count;
            int cycle = (cellIndex - dataIndex) / count;
            if (!active.TryGetValue(cellIndex, out var cell))
            {
                cell = dataSource!.GetCellView(this, dataIndex, cellIndex);
                cell.DataIndex = dataIndex;
                cell.CellIndex = cellIndex;
                active[cellIndex] = cell;
            }

            Place(cell, (cycle * totalLength) + offsets[dataIndex], sizes[dataIndex]);
        }
    }

    private void Place(ScrollListCellView cell, float offset, float size)
    {
        if (cell.RectTransform is not { } r)
        {
            return;
        }

        if (!ReferenceEquals(r.Parent, Content))
        {
            r.SetParent(Content, false);
        }

        if (Axis == ScrollAxis.Vertical)
        {
            r.AnchorMin = new Vector2(0f, 1f);
            r.AnchorMax = Vector2.One;
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(0f, size);
            r.AnchoredPosition = new Vector2(0f, -offset);
        }
        else
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(0f, 1f);
            r.Pivot = new Vector2(0f, 0.5f);
            r.SizeDelta = new Vector2(size, 0f);
            r.AnchoredPosition = new Vector2(offset, 0f);
        }
    }

    private void Recycle(int cellIndex)
    {
        if (!active.Remove(cellIndex, out var view) || !view.IsAlive)
        {
            return;
        }

        view.DataIndex = -1;
        view.OnRecycled();
        view.GameObject.SetActive(false);
        pool.Add(view);
    }
}
