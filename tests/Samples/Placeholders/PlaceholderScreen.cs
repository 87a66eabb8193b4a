using Game.Navigation;
using Platform.UI;

namespace Samples.Placeholders;

/// <summary>
/// Stands in for a screen or popup that a later part of the game builds for real: a titled panel whose buttons walk
/// the navigation road, so the scene manager can be seen and driven end to end.
/// </summary>
public sealed class PlaceholderScreen : SSController
{
    public Text? Title { get; set; }

    public int ShownCount { get; private set; }

    /// <summary>Whether the scene stays loaded when it closes; the boss roll and the stage are dropped.</summary>
    public bool KeepCached { get; set; } = true;

    protected override void Awake()
    {
        base.Awake();
        IsCache = KeepCached;
    }

    public override void OnShow() => ShownCount++;
}
