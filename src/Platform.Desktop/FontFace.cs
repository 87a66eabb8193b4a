using System.Numerics;
using System.Text;
using Platform.Logging;
using Platform.Rendering;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// The UI font, rasterised once at a large base size with mipmaps and trilinear filtering so it stays crisp when drawn
/// small or large. Covers Latin-1 and the punctuation and arrows the game's texts use. Falls back to Raylib's built-in
/// font (with a warning) when the file is missing or unreadable. Also the real text metrics for layout.
/// </summary>
internal sealed class FontFace : ITextMeasurer, IDisposable
{
    private const int BaseSize = 64;
    private const int GlyphPadding = 4;
    private bool owned;

    // The text of the current call in UTF-8, null-terminated: one buffer kept and grown, so drawing allocates nothing.
    private byte[] utf8 = new byte[256];

    public FontFace(string? path)
    {
        if (path != null && File.Exists(path))
        {
            Font = Load(path, FontGlyphs.Codepoints());
            owned = Raylib.IsFontValid(Font) && Font.Texture.Id != Raylib.GetFontDefault().Texture.Id;
        }

        if (!owned)
        {
            Log.Warning("The UI font " + (path ?? "(none)") + " could not be loaded; using the built-in font.");
            Font = Raylib.GetFontDefault();
        }
    }

    /// <summary>
    /// Rasterises the glyphs into an atlas, as Raylib's own loader does, but makes the atlas's mipmaps before it goes
    /// to the graphics card; an empty font when the file has no usable glyphs.
    /// </summary>
    private static unsafe Font Load(string path, int[] codepoints)
    {
        var file = File.ReadAllBytes(path);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return default;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
        Texture2D texture;
        if (atlas.Format == PixelFormat.UncompressedGrayAlpha && atlas.Mipmaps == 1)
        {
            int levels = GrayAlphaMipmaps.LevelCount(atlas.Width, atlas.Height);
            var chain = GrayAlphaMipmaps.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height);
            fixed (byte* bytes = chain)
            {
                var mipmapped = atlas with { Data = bytes, Mipmaps = levels };
                texture = Raylib.LoadTextureFromImage(mipmapped);
            }
        }
        else
        {
            texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.GenTextureMipmaps(ref texture);
        }

        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font
        {
            BaseSize = BaseSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    public Font Font { get; }

    public unsafe Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new Vector2(0f, size);
        }

        fixed (byte* bytes = Encode(text))
        {
            return Raylib.MeasureTextEx(Font, (sbyte*)bytes, size, 0f);
        }
    }

    public unsafe void Draw(string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        fixed (byte* bytes = Encode(text))
        {
            Raylib.DrawTextEx(Font, (sbyte*)bytes, position, size, 0f, color);
        }
    }

    private byte[] Encode(string text)
    {
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (utf8.Length < needed)
        {
            utf8 = new byte[Math.Max(needed, utf8.Length * 2)];
        }

        int length = Encoding.UTF8.GetBytes(text, utf8);
        utf8[length] = 0;
        return utf8;
    }

    public void Dispose()
    {
        if (owned)
        {
            owned = false;
            Raylib.UnloadFont(Font);
        }
    }
}
