namespace Platform.UI;

/// <summary>
/// How a canvas is placed. Screen-space canvases fill the screen (camera canvases draw below overlay ones, placed the
/// same way); a world-space canvas stays where its transform puts it and is seen through its camera, the main one unless
/// set, below both.
/// </summary>
public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    ScreenSpaceCamera = 1,
    WorldSpace = 2,
}
