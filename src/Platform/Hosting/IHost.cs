namespace Platform.Hosting;

/// <summary>What the world needs of the program around it: a screen size and, on the desktop, a renderer.</summary>
public interface IHost
{
    bool IsHeadless { get; }

    /// <summary>Screen size in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Draws the current frame; the headless host draws nothing.</summary>
    void Render(World world);
}
