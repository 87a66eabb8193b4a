using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Platform.Navigation;

/// <summary>
/// A walkable grid baked to a file, so a scene can read it instead of cutting it from its colliders. The file names
/// the geometry it was cut from by a hash of the boxes, the layer mask and the build settings: a scene whose geometry
/// has changed since the bake sees another hash and builds the grid again.
/// <para>
/// Layout (little-endian, compressed with deflate after the header): the magic "CCNAVGRID", a format number, the
/// 32-byte input hash, then the grid: origin, width, depth, the number of tops per column, each top's height, bottom,
/// slopes and walkable flag, its walkable-cell count, and each top's eight links as the index of the linked top within
/// its neighbour column (255 for none). Drops, connected parts and the pathfinder's buffers are worked out again on
/// reading, as the builder does.
/// </para>
/// </summary>
public static class NavGridFile
{
    /// <summary>Bumped whenever the layout or the way a grid is cut from its boxes changes, so older bakes read as stale.</summary>
    public const int FormatVersion = 1;

    private static ReadOnlySpan<byte> Magic => "CCNAVGRID"u8;

    /// <summary>
    /// The hash a bake of this geometry carries: the boxes the layer mask lets through, in order, with positions
    /// rounded to a tenth of a millimetre and rotations to 1e-5 (so the same stage hashes the same on every machine),
    /// and every build setting.
    /// </summary>
    public static string InputHash(IReadOnlyList<NavBox> boxes, NavBuildSettings settings, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(boxes);
        ArgumentNullException.ThrowIfNull(settings);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> buffer = stackalloc byte[8 * 11];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(buffer[4..], layerMask);
        BinaryPrimitives.WriteSingleLittleEndian(buffer[8..], settings.CellSize);
        BinaryPrimitives.WriteSingleLittleEndian(buffer[12..], settings.AgentRadius);
        BinaryPrimitives.WriteSingleLittleEndian(buffer[16..], settings.AgentHeight);
        BinaryPrimitives.WriteSingleLittleEndian(buffer[20..], settings.StepHeight);
        BinaryPrimitives.WriteSingleLittleEndian(buffer[24..], settings.DropHeight);
        BinaryPrimitives.WriteSingleLittleEndian(buffer[28..], settings.MaxSlope);
        hash.AppendData(buffer[..32]);
        foreach (var box in boxes)
        {
            if ((layerMask & (1 << (box.Layer & 31))) == 0)
            {
                continue;
            }

            var q = box.Rotation;
            long[] values =
            [
                Round(box.Center.X, 1e4f), Round(box.Center.Y, 1e4f), Round(box.Center.Z, 1e4f),
                Round(box.HalfExtents.X, 1e4f), Round(box.HalfExtents.Y, 1e4f), Round(box.HalfExtents.Z, 1e4f),
                Round(q.X, 1e5f), Round(q.Y, 1e5f), Round(q.Z, 1e5f), Round(q.W, 1e5f), box.Layer,
            ];
            for (int i = 0; i < values.Length; i++)
            {
                BinaryPrimitives.WriteInt64LittleEndian(buffer[(i * 8)..], values[i]);
            }

            hash.AppendData(buffer);
        }

        return Convert.ToHexString(hash.GetHashAndReset());
    }

    // A value that is not finite hashes as a marker of its own: the builder skips such boxes anyway.
    private static long Round(float value, float scale) =>
        float.IsFinite(value) ? (long)MathF.Round(value * scale, MidpointRounding.AwayFromZero) : long.MinValue;

    /// <summary>Writes <paramref name="grid"/>, cut from geometry of hash <paramref name="inputHash"/>, to <paramref name="to"/>.</summary>
    public static void Write(Stream to, NavGrid grid, string inputHash)
    {
        ArgumentNullException.ThrowIfNull(to);
        ArgumentNullException.ThrowIfNull(grid);
        byte[] hash = Convert.FromHexString(inputHash);
        if (hash.Length != 32)
        {
            throw new ArgumentException("A bake's input hash is 32 bytes.", nameof(inputHash));
        }

        to.Write(Magic);
        using (var header = new BinaryWriter(to, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            header.Write(FormatVersion);
            header.Write(hash);
        }

        using var body = new BinaryWriter(new DeflateStream(to, CompressionLevel.SmallestSize, leaveOpen: true));
        body.Write(grid.OriginX);
        body.Write(grid.OriginZ);
        body.Write(grid.Width);
        body.Write(grid.Depth);
        int columns = grid.Width * grid.Depth;
        for (int c = 0; c < columns; c++)
        {
            int tops = grid.ColumnStart[c + 1] - grid.ColumnStart[c];
            if (tops > 255)
            {
                throw new InvalidOperationException("A column holds more than 255 stacked tops; it cannot be baked.");
            }

            body.Write((byte)tops);
        }

        int count = grid.NodeCount;
        body.Write(MemoryMarshal.AsBytes(grid.Height.AsSpan()));
        body.Write(MemoryMarshal.AsBytes(grid.Bottom.AsSpan()));
        body.Write(MemoryMarshal.AsBytes(grid.SlopeX.AsSpan()));
        body.Write(MemoryMarshal.AsBytes(grid.SlopeZ.AsSpan()));
        // The cells and links as built: what obstacles switch off while the scene runs is not part of the bake.
        int walkableCount = 0;
        for (int n = 0; n < count; n++)
        {
            body.Write(grid.BuiltWalkable[n]);
            walkableCount += grid.BuiltWalkable[n] ? 1 : 0;
        }

        body.Write(walkableCount);
        for (int n = 0; n < count; n++)
        {
            for (int d = 0; d < 8; d++)
            {
                body.Write(LinkSlot(grid, n, d));
            }
        }
    }

    /// <summary>
    /// Reads a bake for geometry of hash <paramref name="inputHash"/>, cut with <paramref name="settings"/>. Null, with
    /// the reason, when the file is of another geometry or another format, or damaged.
    /// </summary>
    public static NavGrid? TryRead(Stream from, string inputHash, NavBuildSettings settings, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(settings);
        try
        {
            Span<byte> magic = stackalloc byte[Magic.Length];
            from.ReadExactly(magic);
            if (!magic.SequenceEqual(Magic))
            {
                problem = "not a navigation grid file";
                return null;
            }

            var header = new BinaryReader(from, System.Text.Encoding.UTF8, leaveOpen: true);
            int version = header.ReadInt32();
            if (version != FormatVersion)
            {
                problem = "baked in format " + version + ", not " + FormatVersion;
                return null;
            }

            string baked = Convert.ToHexString(header.ReadBytes(32));
            if (!string.Equals(baked, inputHash, StringComparison.OrdinalIgnoreCase))
            {
                problem = "baked from other geometry than the stage has now";
                return null;
            }

            // The body is inflated whole, then read in blocks: far quicker than value by value off the stream.
            using var inflated = new MemoryStream();
            using (var deflate = new DeflateStream(from, CompressionMode.Decompress, leaveOpen: true))
            {
                deflate.CopyTo(inflated);
            }

            var grid = ReadGrid(new Cursor(inflated.GetBuffer().AsMemory(0, (int)inflated.Length)), settings);
            problem = null;
            return grid;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException)
        {
            problem = "damaged (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>Reads values off an inflated body in order; past its end is a damaged file.</summary>
    private sealed class Cursor(ReadOnlyMemory<byte> data)
    {
        private int at;

        public ReadOnlySpan<byte> Take(int bytes)
        {
            if (bytes < 0 || at + bytes > data.Length)
            {
                throw new EndOfStreamException("the grid ends early");
            }

            var span = data.Span.Slice(at, bytes);
            at += bytes;
            return span;
        }

        public int Int() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        public float[] Floats(int count)
        {
            var values = new float[count];
            Take(count * 4).CopyTo(MemoryMarshal.AsBytes(values.AsSpan()));
            return values;
        }
    }

    private static NavGrid ReadGrid(Cursor body, NavBuildSettings settings)
    {
        settings.Validate();
        float originX = body.Float();
        float originZ = body.Float();
        int width = body.Int();
        int depth = body.Int();
        if (width < 0 || depth < 0 || (long)width * depth > 16_000_000)
        {
            throw new InvalidDataException("the grid's size is out of range");
        }

        var grid = new NavGrid(settings, originX, originZ, width, depth);
        int columns = width * depth;
        var tops = body.Take(columns);
        int count = 0;
        for (int c = 0; c < columns; c++)
        {
            grid.ColumnStart[c] = count;
            count += tops[c];
        }

        grid.ColumnStart[columns] = count;
        var column = new int[count];
        for (int c = 0, n = 0; c < columns; c++)
        {
            for (int k = 0; k < tops[c]; k++)
            {
                column[n++] = c;
            }
        }

        grid.Column = column;
        grid.Height = body.Floats(count);
        grid.Bottom = body.Floats(count);
        grid.SlopeX = body.Floats(count);
        grid.SlopeZ = body.Floats(count);
        var flags = body.Take(count);
        var walkable = new bool[count];
        for (int n = 0; n < count; n++)
        {
            walkable[n] = flags[n] != 0;
        }

        grid.Walkable = walkable;
        grid.WalkableCount = body.Int();
        grid.NodeX = new float[count];
        grid.NodeZ = new float[count];
        for (int n = 0; n < count; n++)
        {
            grid.NodeX[n] = grid.CellCenterX(column[n] % width);
            grid.NodeZ[n] = grid.CellCenterZ(column[n] / width);
        }

        var slots = body.Take(count * 8);
        var links = new int[count * 8];
        for (int n = 0; n < count; n++)
        {
            for (int d = 0; d < 8; d++)
            {
                byte slot = slots[(n * 8) + d];
                links[(n * 8) + d] = slot == 255 ? -1 : LinkTarget(grid, n, d, slot);
            }
        }

        grid.Links = links;
        NavGridBuilder.Complete(grid);
        return grid;
    }

    private static byte LinkSlot(NavGrid grid, int n, int d)
    {
        int m = grid.BuiltLinks[(n * 8) + d];
        if (m < 0)
        {
            return 255;
        }

        int col = NeighbourColumn(grid, n, d);
        int slot = m - grid.ColumnStart[col];
        if (col < 0 || grid.Column[m] != col || slot is < 0 or >= 255)
        {
            throw new InvalidOperationException("A link leaves its neighbour column; the grid cannot be baked.");
        }

        return (byte)slot;
    }

    private static int LinkTarget(NavGrid grid, int n, int d, byte slot)
    {
        int col = NeighbourColumn(grid, n, d);
        if (col < 0 || grid.ColumnStart[col] + slot >= grid.ColumnStart[col + 1])
        {
            throw new InvalidDataException("a link points past its neighbour column");
        }

        return grid.ColumnStart[col] + slot;
    }

    private static int NeighbourColumn(NavGrid grid, int n, int d)
    {
        int x = grid.ColumnX(n) + NavGrid.DirX[d];
        int z = grid.ColumnZ(n) + NavGrid.DirZ[d];
        return x < 0 || z < 0 || x >= grid.Width || z >= grid.Depth ? -1 : (z * grid.Width) + x;
    }
}
