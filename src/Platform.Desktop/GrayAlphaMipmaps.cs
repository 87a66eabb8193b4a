namespace Platform.Desktop;

/// <summary>
/// The mipmap chain of a two-channel (grey, alpha) picture, each level the 2×2 average of the one above, down to one
/// pixel, in the layout OpenGL uploads level by level. Made on the processor because the software renderer makes
/// the font atlas's chain six times slower.
/// </summary>
public static class GrayAlphaMipmaps
{
    /// <summary>How many levels a <paramref name="width"/> × <paramref name="height"/> picture has, itself included.</summary>
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>The bytes of every level, the picture itself first.</summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (pixels.Length < width * height * 2)
        {
            throw new ArgumentException("The picture has fewer bytes than its size needs.", nameof(pixels));
        }

        int total = 0;
        for (int w = width, h = height, i = 0; i < LevelCount(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 2;
        }

        var chain = new byte[total];
        pixels[..(width * height * 2)].CopyTo(chain);
        int source = 0;
        int target = width * height * 2;
        int sw = width;
        int sh = height;
        while (sw > 1 || sh > 1)
        {
            int tw = Math.Max(1, sw / 2);
            int th = Math.Max(1, sh / 2);
            for (int y = 0; y < th; y++)
            {
                int y0 = Math.Min(y * 2, sh - 1);
                int y1 = Math.Min((y * 2) + 1, sh - 1);
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(x * 2, sw - 1);
                    int x1 = Math.Min((x * 2) + 1, sw - 1);
                    for (int c = 0; c < 2; c++)
                    {
                        int sum = chain[source + (((y0 * sw) + x0) * 2) + c] + chain[source + (((y0 * sw) + x1) * 2) + c]
                            + chain[source + (((y1 * sw) + x0) * 2) + c] + chain[source + (((y1 * sw) + x1) * 2) + c];
                        chain[target + (((y * tw) + x) * 2) + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            source = target;
            target += tw * th * 2;
            sw = tw;
            sh = th;
        }

        return chain;
    }
}
