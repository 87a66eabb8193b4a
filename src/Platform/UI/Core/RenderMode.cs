namespace Platform.UI;

/// <summary>How a canvas is placed. Screen-space canvases fill the screen; camera canvases draw below overlay ones.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay = 0,
    ScreenSpaceCamera = 1,
    WorldSpace = 2,
}
