using System.Numerics;
using Platform.Logging;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// The root of a UI tree. Root canvases draw in ascending sorting order (camera canvases below overlay ones), and inside
/// a canvas later siblings draw over earlier ones. A disabled canvas is neither drawn nor hit while its objects stay
/// active. A nested canvas draws with its parent unless it overrides sorting. A new canvas fits itself to the screen at
/// once; set a world-space canvas's mode before placing it.
/// </summary>
public sealed class Canvas : Component
{
    private int sortingOrder;
    private RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    private bool warnedNoRect;

    internal int RegistrationIndex { get; set; }

    public RenderMode RenderMode
    {
        get => renderMode;
        set
        {
            renderMode = value;
            InvalidateOrder();
        }
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            InvalidateOrder();
        }
    }

    /// <summary>A nested canvas with this set draws and hits at its own sorting order instead of its parent's.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>The camera (a rendering camera) a world-space canvas is seen through; camera-space canvases draw like overlays.</summary>
    public Component? WorldCamera { get; set; }

    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Canvas units to screen pixels, set by the scaler on the root canvas.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    public RectTransform? RectTransform
    {
        get
        {
            if (Transform is RectTransform rect)
            {
                return rect;
            }

            if (!warnedNoRect)
            {
                warnedNoRect = true;
                Log.Warning("Canvas '" + Name + "' needs an object made with a RectTransform; it draws nothing.");
            }

            return null;
        }
    }

    /// <summary>The nearest enclosing canvas, or null for a root canvas.</summary>
    public Canvas? ParentCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>();

    public bool IsRootCanvas => ParentCanvas == null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p != null; p = p.ParentCanvas)
            {
                c = p;
            }

            return c;
        }
    }

    /// <summary>True when this canvas draws as its own layer (a root, or a nested canvas that overrides sorting).</summary>
    public bool IsDrawRoot => OverrideSorting || IsRootCanvas;

    /// <summary>The sorting order this canvas draws and hits at.</summary>
    public int EffectiveSortingOrder
    {
        get
        {
            var c = this;
            while (!c.IsDrawRoot)
            {
                c = c.ParentCanvas!;
            }

            return c.sortingOrder;
        }
    }

    // Settable before the canvas is on an object (object initialisers); the order is worked out once it is.
    private void InvalidateOrder()
    {
        if (GameObject != null)
        {
            UiSystem.Of(World).InvalidateOrder();
        }
    }

    /// <summary>Brings every canvas's size, scale and layout up to date now (freshly built cells read final sizes).</summary>
    public static void ForceUpdateCanvases() => UiSystem.Of(Platform.World.Current).Refresh();

    protected internal override void OnEnable()
    {
        var ui = UiSystem.Of(World);
        ui.Register(this);

        // Placed at once, so a screen built in code reads final positions before its first frame.
        if (IsRootCanvas)
        {
            FitToScreen(ui.SafeArea);
        }
    }

    protected internal override void OnDisable() => UiSystem.Of(World).Unregister(this);

    /// <summary>Fits a root screen-space canvas to an area of the screen: centred on it, sized in canvas units, scaled to pixels.</summary>
    internal void FitToScreen(UiRect area)
    {
        var screenSize = area.Size;
        var rect = RectTransform;
        if (rect == null || !IsRootCanvas || renderMode == RenderMode.WorldSpace)
        {
            return;
        }

        var scaler = GetComponent<CanvasScaler>();
        float scale = scaler != null && scaler.Enabled ? scaler.ScaleFor(screenSize) : 1f;
        ScaleFactor = scale;
        var units = screenSize / scale;
        if (rect.AnchorMin != Vector2.Zero || rect.AnchorMax != Vector2.Zero || rect.Pivot != new Vector2(0.5f, 0.5f))
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.Pivot = new Vector2(0.5f, 0.5f);
        }

        if (rect.SizeDelta != units)
        {
            rect.SizeDelta = units;
        }

        // Screen space is world space for these canvases, whatever object holds them.
        var centre = new Vector3(area.X + (screenSize.X / 2f), area.Y + (screenSize.Y / 2f), 0f);
        if (Vector3.DistanceSquared(rect.Position, centre) > 1e-6f)
        {
            rect.Position = centre;
        }

        var scaleVector = new Vector3(scale, scale, scale);
        if (rect.LocalScale != scaleVector)
        {
            rect.LocalScale = scaleVector;
        }

        if (rect.LocalRotation != Quaternion.Identity)
        {
            rect.LocalRotation = Quaternion.Identity;
        }
    }
}
