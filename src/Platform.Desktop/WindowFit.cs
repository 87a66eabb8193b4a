namespace Platform.Desktop;

/// <summary>The size a window of a wanted size opens at on a screen: the wanted size, or the largest of its shape that fits.</summary>
public static class WindowFit
{
    /// <summary>
    /// <paramref name="width"/> × <paramref name="height"/> when it fits the screen; else the largest size of the same
    /// shape (to the pixel, so 16:9 stays 16:9) that does. A screen that reports no size keeps the wanted one.
    /// </summary>
    public static (int Width, int Height) Fit(int width, int height, int screenWidth, int screenHeight)
    {
        if (width <= 0 || height <= 0 || screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight))
        {
            return (width, height);
        }

        double scale = Math.Min((double)screenWidth / width, (double)screenHeight / height);
        int w = Math.Max(1, (int)Math.Floor(width * scale));
        int h = Math.Max(1, (int)Math.Floor(height * scale));
        return (w, h);
    }
}
