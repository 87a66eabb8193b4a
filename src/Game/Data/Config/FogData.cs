using Platform.Mathx;

namespace Game.Data.Config;

/// <summary>Scene fog settings, used while the lights of a map are off.</summary>
public sealed class FogData
{
    public Color fogColor = Color.Black;

    public FogMode fogMode = FogMode.Linear;

    public float fogStartDistance;

    public float fogEndDistance;
}
