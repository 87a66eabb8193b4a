namespace Platform.Physics;

/// <summary>
/// The 32 physics layers of the game, by index and name, and masks built from names. An object's
/// <see cref="Objects.GameObject.Layer"/> is one of these indices; a mask has bit <c>1 &lt;&lt; index</c> set for each
/// layer it takes in. Unnamed slots have an empty name and cannot be looked up.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    public const int Default = 0;
    public const int IgnoreRaycast = 2;

    /// <summary>Every layer.</summary>
    public const int Everything = ~0;

    /// <summary>What a query uses when no mask is given: every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    private static readonly string[] Names =
    [
        "Default", "TransparentFX", "Ignore Raycast", "Ground", "Water", "UI", "Player", "Kill",
        "Boss", "Bush", "CamCollider", "Floor", "", "", "", "",
        "", "", "", "", "", "", "", "",
        "", "", "", "", "", "", "", "",
    ];

    /// <summary>The layer index of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (int i = 0; i < Names.Length; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer index; empty for unnamed or out-of-range indices.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < Count ? Names[layer] : string.Empty;

    /// <summary>A mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    /// <summary>Every layer except the named ones.</summary>
    public static int AllExcept(params string[] names) => ~GetMask(names);

    public static bool Contains(int mask, int layer) => layer is >= 0 and < Count && (mask & (1 << layer)) != 0;
}
