namespace Platform.Hosting;

/// <summary>No window, no sound, a fixed 1280×720 screen: the host of tests and of <c>--headless</c> runs.</summary>
public sealed class HeadlessHost : IHost
{
    public bool IsHeadless => true;

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    public int RenderedFrames { get; private set; }

    public void Render(World world) => RenderedFrames++;
}
