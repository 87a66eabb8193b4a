using Platform.App;
using Platform.Audio;
using Platform.Desktop.Audio;
using Platform.Desktop.Input;
using Platform.Hosting;
using Platform.Input;
using Platform.Logging;
using Platform.Loop;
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
    private readonly float? fixedFrameSeconds;
    private int appliedFrameRate = int.MinValue;
    private int appliedVSync = int.MinValue;
    private bool disposed;

    public DesktopHost(DesktopHostOptions? options = null)
    {
        options ??= new DesktopHostOptions();
        if (!HasDisplay())
        {
            // Raylib would carry on without a window and crash in its first GL call.
            throw new NoWindowException("No display to open the window on (DISPLAY is not set); use --headless or run under xvfb-run.");
        }

        if (options.FixedFrameSeconds is { } step && (!float.IsFinite(step) || step <= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(options), "A fixed frame must last more than 0 seconds.");
        }

        fixedFrameSeconds = options.FixedFrameSeconds;
        RaylibLog.Install(options.Verbose);
        OpenWindow(options);

        // Escape belongs to the game (back and pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        font = new FontFace(options.FontPath);
        painter = new RaylibPainter(font, options.ResolveImage ?? DefaultImagePath);
        meshPass = new MeshPass(new WorldCanvasPainter(painter));
        screenEffects = new ScreenEffectPass();
        drawScene = meshPass.Draw;

        // The world disposes the services it holds; the font stays the host's, so the world gets a view of it.
        TextMeasurer = new FontMetrics(font);
    }

    public bool IsHeadless => false;

    /// <summary>Seconds the host adds to a world's manual clock before each frame; null when time is real.</summary>
    public float? FixedFrameSeconds => fixedFrameSeconds;

    /// <summary>The OpenGL driver's renderer name, when it could be read.</summary>
    public string? Renderer { get; private set; }

    /// <summary>Whether the window was opened with multisampling.</summary>
    public bool IsMultisampled { get; private set; }

    /// <summary>Shapes the last frame drew, after those out of view were dropped.</summary>
    public int ShapesDrawn => meshPass.ShapesDrawn;

    /// <summary>Draw calls the last frame's shapes took.</summary>
    public int ShapeDrawCalls => meshPass.DrawCalls;

    public int ScreenWidth => Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.GetScreenHeight();

    /// <summary>The real font's metrics, for layout code that measures text outside drawing.</summary>
    public ITextMeasurer TextMeasurer { get; }

    /// <summary>Gives the world this host's services (text metrics, the mouse as UI pointer, input devices, sound). Call once before the game starts.</summary>
    public void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.SetService(TextMeasurer);
        UI.DesktopUi.Attach(world);
        InputSystem.Of(world).AddBackend(new RaylibInputBackend());
        AudioSystem.Install(world, AudioManifest.FromResources(world), RaylibLog.WhileOpeningSound(DesktopAudio.OpenBackend));
    }

    /// <summary>
    /// Runs frames until the world asks to quit, the window is closed, or <paramref name="maxFrames"/> frames have run
    /// (0: no limit). Closing the window asks the world to quit.
    /// </summary>
    public void Run(World world, int maxFrames = 0)
    {
        ArgumentNullException.ThrowIfNull(world);
        int frames = 0;
        var garbage = new GarbageBudget();
        while (!world.QuitRequested && (maxFrames <= 0 || frames < maxFrames))
        {
            ApplyFrameRate(world.Time.TargetFrameRate, AppEnvironment.Of(world).VSyncCount);
            if (fixedFrameSeconds is { } step && world.Clock is ManualClock manual)
            {
                manual.Advance(step);
            }

            world.Step();
            frames++;
            PollWindow(world);
            garbage.AfterFrame();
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

    /// <summary>
    /// Opens the window hidden and plain, asks the driver what it is, and reopens it multisampled only when that is
    /// wanted and cheap (a hardware driver); then shows it.
    /// </summary>
    private void OpenWindow(DesktopHostOptions options)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
        if (!TryOpen(options, flags))
        {
            throw new NoWindowException("The window could not be opened (no display, or no OpenGL 3.3 driver).");
        }

        Renderer = GraphicsDriver.CurrentRenderer();
        if (options.Multisampling ?? !GraphicsDriver.IsSoftware(Renderer))
        {
            Raylib.CloseWindow();

            // Some drivers refuse multisampled windows; a plain one is better than none.
            IsMultisampled = TryOpen(options, flags | ConfigFlags.Msaa4xHint);
            if (!IsMultisampled && !TryOpen(options, flags))
            {
                throw new NoWindowException("The window could not be opened (no display, or no OpenGL 3.3 driver).");
            }
        }

        if (options.FitToScreen)
        {
            PlaceOnScreen(options.Width, options.Height);
        }

        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
    }

    /// <summary>Sizes the still hidden window to fit its monitor (<see cref="WindowFit"/>) and centres it there.</summary>
    private static void PlaceOnScreen(int width, int height)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int screenWidth = Raylib.GetMonitorWidth(monitor);
        int screenHeight = Raylib.GetMonitorHeight(monitor);
        if (screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }

        var (w, h) = WindowFit.Fit(width, height, screenWidth, screenHeight);
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(w, h);
        }

        var origin = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)origin.X + ((screenWidth - w) / 2), (int)origin.Y + ((screenHeight - h) / 2));
    }

    /// <summary>
    /// Opens the window, trying again briefly: a virtual display (Xvfb) resets when its last window closes, and a
    /// window opened during the reset finds no display.
    /// </summary>
    private static bool TryOpen(DesktopHostOptions options, ConfigFlags flags)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            if (attempt > 0)
            {
                Thread.Sleep(100);
            }

            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            if (Raylib.IsWindowReady())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Paces frames at the target rate (-1: as fast as the display allows) and follows the vertical sync setting.</summary>
    private void ApplyFrameRate(int target, int vSyncCount)
    {
        if (target != appliedFrameRate)
        {
            appliedFrameRate = target;
            Raylib.SetTargetFPS(target > 0 ? target : 0);
        }

        int vSync = vSyncCount > 0 ? 1 : 0;
        if (vSync != appliedVSync)
        {
            appliedVSync = vSync;
            if (vSync == 1)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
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

    /// <summary>
    /// Whether a window can be opened here. Raylib's Linux build talks X11, so an X display must be named; Wayland
    /// desktops name their XWayland one.
    /// </summary>
    public static bool HasDisplay() =>
        (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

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
