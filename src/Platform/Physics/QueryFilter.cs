using Platform.Objects;

namespace Platform.Physics;

/// <summary>What a cast or overlap considers: layers, triggers, and an object (with its children) to leave out.</summary>
public readonly struct QueryFilter
{
    public QueryFilter(int layerMask, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal, Transform? ignore = null)
    {
        LayerMask = layerMask;
        Triggers = triggers;
        Ignore = ignore;
    }

    public int LayerMask { get; }

    public QueryTriggerInteraction Triggers { get; }

    /// <summary>Colliders on this transform or below it are skipped (a character's own body).</summary>
    public Transform? Ignore { get; }
}
