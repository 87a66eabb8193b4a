using Platform.Objects;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>One registered target and the pointer that stands for it.</summary>
public sealed class IndicatorTarget(Transform worldTarget, RectTransform uiIndicator)
{
    public readonly Transform worldTarget = worldTarget;

    public readonly RectTransform uiIndicator = uiIndicator;
}
