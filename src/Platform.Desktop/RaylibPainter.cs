/*
 * Shapes and text go straight to Raylib, while images and clipping keep state here between calls.
 * An image path is resolved and loaded on its first use, and the outcome, success or failure,
 * stays cached until disposal. Raylib holds just one scissor rectangle at a time, so nesting is
 * built from a stack whose top is the region in force. Each PushClip needs a matching PopClip, and
 * ResetClips drops whatever is left over. Construction loads no texture, but drawing and disposal
 * need Raylib's window to be open.
 */
using System.Numerics;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The screen overlay's drawing surface over Raylib's 2D calls, in screen pixels.</summary>
internal sealed class RaylibPainter : IPainter2D, IDisposable
{
    private readonly FontFace font;
    private readonly Func<string, string?> resolveImage;
    /// <summary>
    /// A null value records a path that failed, so a missing image is neither looked up nor warned
    /// about again on later draws.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    /// <summary>
    /// Each entry is already narrowed by the ones beneath it, so the top alone describes the
    /// visible region.
    /// </summary>
    private readonly Stack<RectF> clips = new();

    public RaylibPainter(FontFace font, Func<string, string?> resolveImage)
    {
        this.font = font;
        this.resolveImage = resolveImage;
    }

    public int ScreenWidth => Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib.GetScreenHeight();

    public void FillRect(RectF rect, Mathx.Color color) =>
        Raylib.DrawRectangleRec(ToRectangle(rect), RaylibConvert.ToRaylib(color));

    /// <summary>
    /// Passing 0 segments leaves Raylib to choose how finely the corners are divided.
    /// </summary>
    public void FillRoundedRect(RectF rect, float radius, Mathx.Color color) =>
        Raylib.DrawRectangleRounded(ToRectangle(rect), Roundness(rect, radius), 0, RaylibConvert.ToRaylib(color));

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Mathx.Color color) =>
        Raylib.DrawRectangleRoundedLinesEx(ToRectangle(rect), Roundness(rect, radius), 0, thickness, RaylibConvert.ToRaylib(color));

    public void FillCircle(Vector2 center, float radius, Mathx.Color color) =>
        Raylib.DrawCircleV(center, radius, RaylibConvert.ToRaylib(color));

    public void DrawText(string text, Vector2 position, float size, Mathx.Color color)
    {
        if (!string.IsNullOrEmpty(text))
        {
            font.Draw(text, position, size, RaylibConvert.ToRaylib(color));
        }
    }

    public Vector2 MeasureText(string text, float size) => font.Measure(text, size);

    public bool TryDrawImage(string resourcePath, RectF destination, Mathx.Color tint)
    {
        if (Texture(resourcePath) is not { } t)
        {
            return false;
        }

        var source = new Rectangle(0f, 0f, t.Width, t.Height);
        Raylib.DrawTexturePro(t, source, ToRectangle(destination), Vector2.Zero, 0f, RaylibConvert.ToRaylib(tint));
        return true;
    }

    /// <summary>
    /// Raylib puts the origin point at the rectangle's X and Y and turns about it, so half the size
    /// as origin makes the centre the pivot. With centre (100, 50) and size 40 by 20, the unrotated
    /// shape spans 80 to 120 across and 40 to 60 down.
    /// </summary>
    public void FillRotatedRect(Vector2 center, Vector2 size, float degrees, Mathx.Color color) =>
        Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, size.X, size.Y), size * 0.5f, degrees, RaylibConvert.ToRaylib(color));

    public bool TryDrawImageRotated(string resourcePath, Vector2 center, Vector2 size, float degrees, Mathx.Color tint)
    {
        if (Texture(resourcePath) is not { } t)
        {
            return false;
        }

        var source = new Rectangle(0f, 0f, t.Width, t.Height);
        Raylib.DrawTexturePro(t, source, new Rectangle(center.X, center.Y, size.X, size.Y), size * 0.5f, degrees, RaylibConvert.ToRaylib(tint));
        return true;
    }

    public void PushClip(RectF rect)
    {
        var clip = clips.Count > 0 ? clips.Peek().Intersect(rect) : rect;
        clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        clips.Pop();
        if (clips.Count > 0)
        {
            // Starting a scissor replaces the current one, so the outer region has to be applied
            // again.
            ApplyClip(clips.Peek());
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    /// <summary>Ends any clip a layer left open, so one faulty layer cannot hide the rest of the overlay.</summary>
    public void ResetClips()
    {
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// Edges round outwards so partly covered pixels stay visible: X 10.4 and Right 20.2 become 10
    /// and 21, a width of 11. An inverted rectangle gets zero size instead of a negative one.
    /// </summary>
    private static void ApplyClip(RectF clip)
    {
        int x = (int)MathF.Floor(clip.X);
        int y = (int)MathF.Floor(clip.Y);
        int right = (int)MathF.Ceiling(clip.Right);
        int bottom = (int)MathF.Ceiling(clip.Bottom);
        Raylib.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    private Texture2D? Texture(string resourcePath)
    {
        if (!textures.TryGetValue(resourcePath, out var texture))
        {
            texture = Load(resourcePath);
            textures[resourcePath] = texture;
        }

        return texture;
    }

    private Texture2D? Load(string resourcePath)
    {
        var file = resolveImage(resourcePath);
        if (file == null || !File.Exists(file))
        {
            return null;
        }

        var texture = Raylib.LoadTexture(file);
        if (!Raylib.IsTextureValid(texture))
        {
            Logging.Log.Warning("The image " + file + " could not be loaded.");
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static Rectangle ToRectangle(RectF rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>Raylib's roundness is the corner radius as a share of half the shorter side.</summary>
    private static float Roundness(RectF rect, float radius)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        // A radius of 8 on a 100 by 40 rectangle gives 16 / 40 = 0.4, and 20 or more gives 1,
        // fully round ends. An empty rectangle returns 0 before the division.
        return shorter <= 0f ? 0f : Math.Clamp(radius * 2f / shorter, 0f, 1f);
    }

    /// <summary>
    /// Cached failures hold no texture and are skipped. Clearing the cache keeps a second call from
    /// unloading the same textures twice.
    /// </summary>
    public void Dispose()
    {
        foreach (var texture in textures.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        textures.Clear();
    }
}
