using System.Numerics;
using Platform.Loop;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// The UI of one world: its live canvases and controls, the per-frame fit and layout pass, drawing through the screen
/// overlay and the hit test that drawing order defines (what is drawn last is hit first).
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> drawRoots = [];
    private readonly List<DrawItem> drawList = [];
    private readonly List<Graphic> scratchGraphics = [];
    private UiPainter? painter;
    private UiPainter? planePainter;

    // Canvas space is y up; a painter's plane is y down.
    private static readonly Matrix4x4 FlipY = Matrix4x4.CreateScale(1f, -1f, 1f);
    private readonly List<LayoutGroup> scratchGroups = [];
    private bool orderDirty = true;
    private int registrations;
    private ITextMeasurer? textMeasurer;

    private UiSystem(World world)
    {
        this.world = world;
        Overlay.Of(world).Add(new CanvasOverlayLayer(this));
        EventSystem = new EventSystem(world, this);
    }

    public static UiSystem Of(World world)
    {
        var ui = world.GetService<UiSystem>();
        if (ui == null)
        {
            ui = new UiSystem(world);
            world.SetService(ui);
            world.SetService(ui.EventSystem);
            world.Loop.InsertAfter(LoopPhases.Update, LoopPhases.StartCallbacks, new LoopSystem(EventSystem.LoopSystemName, ui.EventSystem.Step));
        }

        return ui;
    }

    public EventSystem EventSystem { get; }

    /// <summary>Text metrics for layout: set here, else the world's (the desktop host installs the real font's), else approximate.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => textMeasurer ?? world.GetService<ITextMeasurer>() ?? ApproximateTextMeasurer.Instance;
        set => textMeasurer = value;
    }

    /// <summary>Canvases that are enabled and active, in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    internal List<Selectable> Selectables { get; } = [];

    /// <summary>Controls that are enabled and active (keyboard and gamepad focus moves among them).</summary>
    public IReadOnlyList<Selectable> ActiveSelectables => Selectables;

    public Vector2 ScreenSize => new(world.Host.ScreenWidth, world.Host.ScreenHeight);

    /// <summary>
    /// Pixels along the window's bottom and top edges that something drawn over the UI keeps for itself (an ad
    /// banner). Root canvases fit the rest of the window, so no screen puts a button under it.
    /// </summary>
    public (float Bottom, float Top) ReservedEdges { get; set; }

    /// <summary>Pixels along the window's left and right edges kept the same way (a rectangle ad at the side).</summary>
    public (float Left, float Right) ReservedSides { get; set; }

    /// <summary>
    /// The part of the window the root canvases fill: the screen less <see cref="ReservedEdges"/> and
    /// <see cref="ReservedSides"/>, y upwards. Each edge keeps at most a third of the height, each side 40% of the width.
    /// </summary>
    public UiRect SafeArea
    {
        get
        {
            var screen = ScreenSize;
            float bottom = Math.Clamp(ReservedEdges.Bottom, 0f, screen.Y / 3f);
            float top = Math.Clamp(ReservedEdges.Top, 0f, screen.Y / 3f);
            float left = Math.Clamp(ReservedSides.Left, 0f, screen.X * 0.4f);
            float right = Math.Clamp(ReservedSides.Right, 0f, screen.X * 0.4f);
            return new UiRect(left, bottom, MathF.Max(1f, screen.X - left - right), MathF.Max(1f, screen.Y - bottom - top));
        }
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
            canvas.RegistrationIndex = registrations++;
        }

        orderDirty = true;
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        orderDirty = true;
    }

    public void InvalidateOrder() => orderDirty = true;

    /// <summary>Fits root canvases to the screen, rebuilds every layout group and refreshes control states.</summary>
    public void Refresh()
    {
        var screen = SafeArea;
        SortRoots();
        foreach (var canvas in drawRoots)
        {
            if (canvas.IsRootCanvas)
            {
                canvas.FitToScreen(screen);
            }
        }

        foreach (var canvas in drawRoots)
        {
            if (canvas.IsRootCanvas)
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate(canvas.Transform, scratchGroups);
            }
        }

        for (int i = Selectables.Count - 1; i >= 0; i--)
        {
            if (i < Selectables.Count)
            {
                Selectables[i].RefreshState();
            }
        }
    }

    /// <summary>Every graphic under a screen point that can take a hit, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        Refresh();
        BuildDrawList();
        var canvasPoint = RectTransformUtility.ScreenToCanvasPoint(world, screenPoint);
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var item = drawList[i];
            var g = item.Graphic;
            if (!item.BlocksRaycasts || !g.RaycastTarget || !g.IsAlive || !g.IsActiveAndEnabled)
            {
                continue;
            }

            if (item.Clip is { } clip && !clip.Contains(canvasPoint))
            {
                continue;
            }

            if (g.Raycast(screenPoint, item.View))
            {
                results.Add(new RaycastResult(g.GameObject, g, item.Canvas, item.Canvas.EffectiveSortingOrder, i, screenPoint) { Camera = item.View });
            }
        }
    }

    /// <summary>Draws every enabled canvas in order through the painter.</summary>
    public void Paint(IPainter2D target)
    {
        Refresh();
        BuildDrawList();
        // One painter kept while the target and the font stay the same: painting a frame allocates nothing.
        if (painter == null || painter.Target != target || painter.Measurer != TextMeasurer)
        {
            painter = new UiPainter(target, TextMeasurer);
        }

        // A host that draws world-space canvases in its 3D pass has drawn them already, behind what hides them.
        bool worldInScene = Overlay.Of(world).WorldCanvasesInScene;
        UiRect? currentClip = null;
        foreach (var item in drawList)
        {
            if (worldInScene && item.View != null)
            {
                continue;
            }

            if (item.Clip != currentClip)
            {
                if (currentClip != null)
                {
                    target.PopClip();
                }

                currentClip = item.Clip;
                if (currentClip is { } c)
                {
                    target.PushClip(painter.ToScreen(c));
                }
            }

            PaintItem(painter, item);
        }

        if (currentClip != null)
        {
            target.PopClip();
        }
    }

    /// <summary>
    /// Draws the world-space canvases in the 3D pass: each canvas on its own plane in the world, in drawing order, so
    /// the scene's depth hides what stands behind a wall.
    /// </summary>
    public void PaintInWorld(IWorldCanvasTarget target)
    {
        // Most screens have no world-space canvas: they keep to one walk of the UI a frame.
        if (!canvases.Exists(static c => c.IsRootCanvas && c.RenderMode == RenderMode.WorldSpace))
        {
            return;
        }

        Refresh();
        BuildDrawList();
        if (planePainter == null || planePainter.Target != target || planePainter.Measurer != TextMeasurer)
        {
            planePainter = new UiPainter(target, TextMeasurer);
        }

        Canvas? open = null;
        foreach (var item in drawList)
        {
            if (item.View == null)
            {
                continue;
            }

            var root = item.Canvas.RootCanvas;
            if (root != open)
            {
                if (open != null)
                {
                    target.EndCanvas();
                }

                open = root;
                var rootToWorld = root.Transform.LocalToWorld;
                planePainter.PlaneFromWorld = Matrix4x4.Invert(rootToWorld, out var inverse) ? inverse * FlipY : FlipY;
                target.BeginCanvas(FlipY * rootToWorld);
            }

            PaintItem(planePainter, item);
        }

        if (open != null)
        {
            target.EndCanvas();
        }
    }

    /// <summary>Paints one graphic as its canvas sees it; a graphic that throws is logged and the rest still paint.</summary>
    private static void PaintItem(UiPainter painter, DrawItem item)
    {
        painter.View = item.View;
        try
        {
            item.Graphic.Paint(painter, item.Alpha);
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e, "Painting " + item.Graphic);
        }
    }

    /// <summary>The graphics in drawing order as of the last refresh (for tests and tools).</summary>
    public IReadOnlyList<Graphic> DrawOrder()
    {
        Refresh();
        BuildDrawList();
        return drawList.Select(d => d.Graphic).ToArray();
    }

    private void SortRoots()
    {
        if (!orderDirty)
        {
            return;
        }

        drawRoots.Clear();
        foreach (var c in canvases)
        {
            if (c.IsAlive && c.IsDrawRoot && c.RectTransform != null)
            {
                drawRoots.Add(c);
            }
        }

        // Equal keys keep the order the canvases were enabled in.
        drawRoots.Sort(CompareRoots);
        orderDirty = false;
    }

    private static int CompareRoots(Canvas a, Canvas b)
    {
        int byMode = ModeRank(a.RootCanvas.RenderMode).CompareTo(ModeRank(b.RootCanvas.RenderMode));
        if (byMode != 0)
        {
            return byMode;
        }

        int byOrder = a.EffectiveSortingOrder.CompareTo(b.EffectiveSortingOrder);
        return byOrder != 0 ? byOrder : a.RegistrationIndex.CompareTo(b.RegistrationIndex);
    }

    private static int ModeRank(RenderMode mode) => mode switch
    {
        RenderMode.WorldSpace => 0,
        RenderMode.ScreenSpaceCamera => 1,
        _ => 2,
    };

    private void BuildDrawList()
    {
        // Nested canvases that override sorting can change in ways (re-parenting) that no setter sees.
        orderDirty = true;
        SortRoots();
        drawList.Clear();
        foreach (var root in drawRoots)
        {
            if (!root.IsActiveAndEnabled)
            {
                continue;
            }

            // A world-space canvas is seen through its camera (the main one unless set); with none it shows nothing.
            Camera? view = null;
            if (root.RootCanvas.RenderMode == RenderMode.WorldSpace)
            {
                view = root.RootCanvas.WorldCamera as Camera ?? Camera.Main(world);
                if (view == null)
                {
                    continue;
                }
            }

            var (alpha, blocks) = CanvasGroup.Inherited(root.Transform.Parent);
            Visit(root.Transform, root, view, alpha, blocks, null, true);
        }
    }

    private void Visit(Transform t, Canvas canvas, Camera? view, float alpha, bool blocks, UiRect? clip, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        if (!isRoot && go.GetComponent<Canvas>() is { } nested)
        {
            if (!nested.Enabled || nested.OverrideSorting)
            {
                return;
            }

            canvas = nested;
        }

        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }

        scratchGraphics.Clear();
        go.GetComponents(scratchGraphics);
        foreach (var g in scratchGraphics)
        {
            if (g.Enabled)
            {
                drawList.Add(new DrawItem(g, canvas, view, alpha, blocks, clip));
            }
        }

        // Masks clip in canvas space; on a world-space canvas they do not clip.
        if (view == null && go.GetComponent<RectMask>() is { Enabled: true } && t is RectTransform maskRect)
        {
            var r = maskRect.WorldRect;
            clip = clip is { } outer ? outer.Intersect(r) : r;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), canvas, view, alpha, blocks, clip, false);
        }
    }

    private readonly record struct DrawItem(Graphic Graphic, Canvas Canvas, Camera? View, float Alpha, bool BlocksRaycasts, UiRect? Clip);

    private sealed class CanvasOverlayLayer(UiSystem ui) : IOverlayLayer
    {
        public int Order => 0;

        public void Paint(IPainter2D painter) => ui.Paint(painter);

        public void PaintInWorld(IWorldCanvasTarget target) => ui.PaintInWorld(target);
    }
}
