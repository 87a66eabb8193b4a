namespace Platform.UI;

public enum ScaleMode
{
    /// <summary>One canvas unit is one screen pixel times the scaler's constant factor.</summary>
    ConstantPixelSize,

    /// <summary>Canvas units keep their meaning against a reference resolution at any screen size.</summary>
    ScaleWithScreenSize,
}
