namespace Platform.Rendering;

/// <summary>
/// The screen-door pattern a dithered material ("_DitherAmount") is drawn with: an ordered 4×4 Bayer pattern over
/// the screen's pixels, counted from the bottom-left corner as the renderer counts them. A pixel of a surface shown
/// at <c>visibility</c> is kept when the visibility is above the pixel's threshold, so half visibility keeps a
/// checkerboard and each sixteenth more fills one more pixel of every 4×4 block.
/// </summary>
public static class DitherPattern
{
    private static readonly int[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    /// <summary>The threshold of pixel (<paramref name="x"/>, <paramref name="y"/>), strictly between 0 and 1.</summary>
    public static float Threshold(int x, int y) => (Bayer[((y & 3) * 4) + (x & 3)] + 0.5f) / 16f;

    /// <summary>Whether a surface at <paramref name="visibility"/> covers the pixel; a visibility of 1 or more covers every one.</summary>
    public static bool Shows(int x, int y, float visibility) => visibility >= 1f || visibility > Threshold(x, y);
}
