using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>Something drawn on a canvas inside its rectangle, and (when it is a raycast target) something a pointer can hit.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers can hit this graphic; an invisible graphic still catches pointers while this is set.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draws in shades of grey: the look of a control that cannot be used.</summary>
    public bool UseGrayLook { get; set; }

    /// <summary>The colour actually drawn: tint, state tint, group alpha and the grey look.</summary>
    public Color DrawnColor(float alpha)
    {
        var c = Color * StateTint;
        c = c with { A = c.A * alpha };
        if (UseGrayLook)
        {
            float lum = (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);
            c = new Color(lum, lum, lum, c.A);
        }

        return c;
    }

    /// <summary>The tint a control's visual state lays over <see cref="Color"/>.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    public RectTransform? RectTransform => Transform as RectTransform;

    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Sets the state tint at once; the UI press and release motion is done by tweens, not by colour fades.</summary>
    public void CrossFadeColor(Color target) => StateTint = target;

    /// <summary>Whether a screen point falls on this graphic's rectangle; the camera is that of a world-space canvas.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? camera = null) =>
        RectTransform is { } rect && RectTransformUtility.RectangleContainsScreenPoint(rect, screenPoint, camera);

    /// <summary>Draws the graphic; <paramref name="alpha"/> is the product of the canvas groups above it.</summary>
    protected internal abstract void Paint(UiPainter painter, float alpha);

    protected internal override void OnEnable() => UiSystem.Of(World).InvalidateOrder();
}
