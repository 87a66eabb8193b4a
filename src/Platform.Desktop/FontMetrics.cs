using System.Numerics;
using Platform.Rendering;

namespace Platform.Desktop;

/// <summary>The UI font's text metrics as a world service; the font itself stays with the host.</summary>
internal sealed class FontMetrics(FontFace font) : ITextMeasurer
{
    public Vector2 Measure(string text, float size) => font.Measure(text, size);
}
