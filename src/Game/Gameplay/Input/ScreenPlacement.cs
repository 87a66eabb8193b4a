using System.Numerics;
using Platform.UI;

namespace Game.Gameplay.Input;

/// <summary>Puts a UI rectangle's pivot under a screen point, whatever its parent and anchors.</summary>
public static class ScreenPlacement
{
    public static void MoveTo(RectTransform rect, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (rect.ParentRect is not { } parent || !RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screenPoint, out var local))
        {
            return;
        }

        var anchor = parent.Rect.Min + (rect.AnchorMin * parent.Size);
        rect.AnchoredPosition = local - anchor;
    }
}
