namespace Platform.Desktop;

/// <summary>How the desktop window opens.</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; init; } = "Checkpoint Chase";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    /// <summary>
    /// Whether the window shrinks to the largest size of its shape that fits the screen it opens on, and sits in the
    /// middle of it (the game's own window); a test that asks for an exact size leaves it off.
    /// </summary>
    public bool FitToScreen { get; init; }

    /// <summary>
    /// Whether the 3D view is drawn with 4× multisampling; null (the default) turns it on unless the driver draws in
    /// software, where it would halve the frame rate.
    /// </summary>
    public bool? Multisampling { get; init; }

    /// <summary>The TTF file of the overlay's text; Raylib's built-in font when null or missing.</summary>
    public string? FontPath { get; init; }

    /// <summary>Also log the window and sound library's information lines (its warnings and errors always reach the log).</summary>
    public bool Verbose { get; init; }

    /// <summary>
    /// Seconds each frame lasts when the world runs on a <see cref="Platform.Loop.ManualClock"/>: the host advances
    /// that clock by this much before every frame, so a run in the window plays the same frames however fast the
    /// machine draws them (window tests). Null (the default) leaves the clock to the world: real time on the
    /// system clock.
    /// </summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>Maps an image's resource path to its file; by default, a PNG under Resources/ next to the program.</summary>
    public Func<string, string?>? ResolveImage { get; init; }
}
