namespace Platform.Rendering;

/// <summary>What a camera fills the screen with before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>The world's sky colour (<see cref="RenderSettings.SkyColor"/>).</summary>
    Skybox,

    /// <summary>The camera's own <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,

    /// <summary>Keeps what cameras of lower depth drew and clears only depth: a layer drawn over the ones below.</summary>
    DepthOnly,
}
