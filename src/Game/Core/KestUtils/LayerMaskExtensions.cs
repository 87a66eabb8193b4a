namespace Game.Core.KestUtils;

public static class LayerMaskExtensions
{
    /// <summary>Whether the layer's bit is set in the mask.</summary>
    public static bool Contains(this int mask, int layerNumber) => (mask & (1 << layerNumber)) != 0;
}
