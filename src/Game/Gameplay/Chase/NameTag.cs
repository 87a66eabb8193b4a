using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Gameplay.Chase;

/// <summary>A name floating over a character, drawn on the screen overlay, smaller with distance and hidden far off or behind.</summary>
public sealed class NameTag : Component, IOverlayLayer
{
    public string Text { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    /// <summary>Metres beyond which the name is not drawn.</summary>
    public float MaxDistance { get; set; } = 25f;

    public int Order => -10;

    public void Paint(IPainter2D painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        if (Text.Length == 0 || Camera.Main(World) is not { } camera)
        {
            return;
        }

        var at = camera.WorldToScreenPoint(Transform.Position, painter.ScreenWidth, painter.ScreenHeight);
        if (at.Z <= 0f || at.Z > MaxDistance)
        {
            return;
        }

        float size = Math.Clamp(painter.ScreenHeight * 0.5f / at.Z, 10f, painter.ScreenHeight * 0.03f);
        var extent = painter.MeasureText(Text, size);
        painter.DrawText(Text, new Vector2(at.X - (extent.X * 0.5f), at.Y - extent.Y), size, Color);
    }

    protected override void OnEnable() => Overlay.Of(World).Add(this);

    protected override void OnDisable() => Overlay.Of(World).Remove(this);
}
