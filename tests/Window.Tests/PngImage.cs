/*
 * Decodes PNG screenshots so that the window tests can measure their colours. Load walks the
 * file's chunks, joins and inflates the image data, and passes it to Unfilter, which undoes the
 * row filters and widens each pixel to RGBA. The indexer is the base for DistinctColours and
 * Count, and Near serves as a matcher for Count. Chunk checksums are skipped, not verified.
 */
using System.IO.Compression;
using Platform.Rendering;

namespace Window.Tests;

/// <summary>Reads 8-bit RGB or RGBA, non-interlaced PNG files (what the host's screenshots are) into RGBA pixels.</summary>
internal sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Rows run from the top with four bytes a pixel and no padding, also when the file was RGB.
    /// </summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // At width 1280, pixel (2, 1) starts at (1280 + 2) * 4 = 5128. Callers keep x in
            // range: x equal to Width lands on the next row's first pixel.
            int i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>Colours seen on a 4-pixel grid, at 4 bits a channel: a nearly blank picture has very few.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int y = 0; y < Height; y += 4)
        {
            for (int x = 0; x < Width; x += 4)
            {
                var (r, g, b, _) = this[x, y];
                // Packs the top four bits of each channel into one 12-bit key, so (255, 128, 16)
                // becomes 0xF81 and slight shading adds no new colours.
                seen.Add(((r >> 4) << 8) | ((g >> 4) << 4) | (b >> 4));
            }
        }

        return seen.Count;
    }

    /// <summary>Pixels inside an area (clipped to the picture) that match.</summary>
    public int Count(RectF area, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        int count = 0;
        int x0 = Math.Max(0, (int)area.X), y0 = Math.Max(0, (int)area.Y);
        // Rounding outwards includes partly covered pixels: an area from x 10.5 to 12.2 covers
        // columns 10 to 12. An area wholly outside the picture counts 0.
        int x1 = Math.Min(Width, (int)MathF.Ceiling(area.Right)), y1 = Math.Min(Height, (int)MathF.Ceiling(area.Bottom));
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                if (match(this[x, y]))
                {
                    count++;
                }
            }
        }

        return count;
    }

    public RectF Whole => new(0, 0, Width, Height);

    /// <summary>
    /// The tolerance is inclusive and applies to each channel alone, with alpha ignored: at 12, a
    /// wanted 100 accepts 88 to 112.
    /// </summary>
    public static bool Near((byte R, byte G, byte B, byte A) p, byte r, byte g, byte b, int tolerance = 12) =>
        Math.Abs(p.R - r) <= tolerance && Math.Abs(p.G - g) <= tolerance && Math.Abs(p.B - b) <= tolerance;

    public static PngImage Load(string path)
    {
        using var file = File.OpenRead(path);
        using var reader = new BinaryReader(file);
        if (!reader.ReadBytes(8).AsSpan().SequenceEqual(Signature))
        {
            throw new InvalidDataException(path + " is not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        while (file.Position < file.Length)
        {
            // A chunk is its length, a four-letter type, the data and a CRC; the length covers the
            // data alone.
            int length = ReadBigEndian(reader);
            string type = new(reader.ReadChars(4));
            byte[] data = reader.ReadBytes(length);
            reader.ReadInt32(); // CRC
            if (type == "IHDR")
            {
                width = (data[0] << 24) | (data[1] << 16) | (data[2] << 8) | data[3];
                height = (data[4] << 24) | (data[5] << 16) | (data[6] << 8) | data[7];
                // These header bytes are bit depth (8), interlace method (12) and colour type (9),
                // where 2 is RGB and 6 is RGBA.
                if (data[8] != 8 || data[12] != 0 || (data[9] != 2 && data[9] != 6))
                {
                    throw new InvalidDataException("Only 8-bit, non-interlaced RGB or RGBA images are read.");
                }

                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // One compressed stream may be split over several IDAT chunks, so the pieces are
                // joined in file order before inflating.
                compressed.Write(data);
            }
            else if (type == "IEND")
            {
                break;
            }
        }

        // Without the rewind, inflating would start at the end and find nothing.
        compressed.Position = 0;
        using var inflate = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngImage(width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        // Each raw row is one filter byte followed by stride bytes. At width 2 in RGB the stride
        // is 6, so rows start at 0, 7 and 14.
        int stride = width * channels;
        var current = new byte[stride];
        // Stays all zero for the first row, which has no row above; after that the two buffers
        // swap roles.
        var previous = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int rowStart = y * (stride + 1);
            byte filter = raw[rowStart];
            for (int i = 0; i < stride; i++)
            {
                // Filters work on bytes of the same channel, so left is a whole pixel back, and 0
                // for the row's first pixel.
                int left = i >= channels ? current[i - channels] : 0;
                int up = previous[i];
                int upLeft = i >= channels ? previous[i - channels] : 0;
                int value = raw[rowStart + 1 + i];
                value += filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException("Unknown PNG row filter " + filter),
                };
                // The cast keeps the low eight bits, the modulo-256 sum the format calls for: 250
                // + 10 becomes 4.
                current[i] = (byte)value;
            }

            for (int x = 0; x < width; x++)
            {
                int o = ((y * width) + x) * 4;
                rgba[o] = current[x * channels];
                rgba[o + 1] = current[(x * channels) + 1];
                rgba[o + 2] = current[(x * channels) + 2];
                rgba[o + 3] = channels == 4 ? current[(x * channels) + 3] : (byte)255;
            }

            (previous, current) = (current, previous);
        }

        return rgba;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For 10, 20, 12
        // the estimate is 18, the distances are 8, 2, 6, and b wins.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static int ReadBigEndian(BinaryReader reader)
    {
        // PNG stores the high byte first, while BinaryReader.ReadInt32 expects the low byte first.
        // Bytes 0, 0, 1, 2 give 258.
        var b = reader.ReadBytes(4);
        return (b[0] << 24) | (b[1] << 16) | (b[2] << 8) | b[3];
    }
}
