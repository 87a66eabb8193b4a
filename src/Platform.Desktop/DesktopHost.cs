using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// The desktop host: a resizable Raylib window that draws the world each frame (the 3D view of the main camera, then
/// the screen overlay), paces the loop at the world's target frame rate, and maps the window's focus, minimise and
/// close to the world's focus, pause and quit. Only one window can be open at a time.
/// </summary>
public sealed class DesktopHost : IHost, IDisposable
{
    private readonly MeshPass meshPass;
    private readonly ScreenEffectPass screenEffects;
    private readonly Action<World> drawScene;
    private readonly FontFace font;
    private readonly RaylibPainter painter;
    private int appliedFrameRate = int.MinValue;
    private bool disposed;

    public DesktopHost(DesktopHostOptions? options = null)
    {
        options ??= new DesktopHostOptions();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            // Some drivers refuse multisampled windows; a plain one is better than none.
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
        }

        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (no display, or no OpenGL 3.3 driver).");
        }

        // Escape belongs to the game (back and pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        meshPass = new MeshPass();
        screenEffects = new ScreenEffectPass();
        drawScene = meshPass.Draw;
        font = new FontFace(options.FontPath);
        painter = new RaylibPainter(font, options.ResolveImage ?? DefaultImagePath);

        // The world disposes the services it holds; the font stays the host's, so the world gets a view of it.
        TextMeasurer = new FontMetrics(font);
    }

    public bool IsHeadless => false;

    public int ScreenWidth => Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>The real font's metrics, for layout code that measures text outside drawing.</summary>
    public ITextMeasurer TextMeasurer { get; }

    /// <summary>Gives the world this host's services (text metrics). Call once before the game starts.</summary>
    public void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.SetService(TextMeasurer);
    }

    /// <summary>
    /// Runs frames until the world asks to quit, the window is closed, or <paramref name="maxFrames"/> frames have run
    /// (0: no limit). Closing the window asks the world to quit.
    /// </summary>
    public void Run(World world, int maxFrames = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        int frames = 0;
        while (!world.QuitRequested && (maxFrames <= 0 || frames < maxFrames))
        {
            ApplyFrameRate(world.Time.TargetFrameRate);
            world.Step();
            frames++;
            PollWindow(world);
        }
    }

    /// <summary>Draws one frame; the world's render step calls this.</summary>
    public void Render(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Raylib.BeginDrawing();
        DrawFrame(world);
        Raylib.EndDrawing();
    }

    /// <summary>Draws the world once more and writes the picture to a PNG file at a full path.</summary>
    public bool SaveScreenshot(World world, string path)
    {
        ArgumentNullException.ThrowIfNull(world);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        Raylib.BeginDrawing();
        DrawFrame(world);

        // Read the back buffer before it is presented (its contents are undefined after the swap), once the queued 2D
        // drawing has reached it.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        bool written;
        try
        {
            written = Raylib.ExportImage(image, fullPath);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        if (!written)
        {
            Log.Error("The screenshot could not be written to " + fullPath + ".");
        }

        return written;
    }

    private void DrawFrame(World world)
    {
        screenEffects.Draw(world, drawScene);
        try
        {
            Overlay.Of(world).Paint(painter);
        }
        finally
        {
            painter.ResetClips();
        }
    }

    private void ApplyFrameRate(int target)
    {
        if (target == appliedFrameRate)
        {
            return;
        }

        appliedFrameRate = target;
        Raylib.SetTargetFPS(target > 0 ? target : 0);
    }

    private static void PollWindow(World world)
    {
        world.SetFocus(Raylib.IsWindowFocused());
        world.SetPaused(Raylib.IsWindowMinimized());
        if (Raylib.WindowShouldClose())
        {
            world.Quit();
        }
    }

    private static string? DefaultImagePath(string resourcePath) =>
        Path.Combine(AppContext.BaseDirectory, "Resources", resourcePath + ".png");

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        painter.Dispose();
        font.Dispose();
        meshPass.Dispose();
        screenEffects.Dispose();
        Raylib.CloseWindow();
    }
}
