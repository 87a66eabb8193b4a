namespace Platform.Rendering;

/// <summary>What a camera fills the screen with before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The world's sky colour (<see cref="RenderSettings.SkyColor"/>).</summary>
    Skybox,

    /// <summary>The camera's own <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,
}
