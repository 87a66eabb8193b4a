using System.Numerics;

namespace Platform.Rendering;

/// <summary>Measures text outside drawing, for layout and wrapping. The desktop host installs the real font's metrics.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float size);
}
