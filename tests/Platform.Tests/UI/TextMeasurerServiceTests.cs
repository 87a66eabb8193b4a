using System.Numerics;
using Platform.Rendering;
using Platform.UI;
using TestSupport;

namespace Platform.Tests.UI;

public sealed class TextMeasurerServiceTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private sealed class WideFont : ITextMeasurer
    {
        public Vector2 Measure(string text, float size) => new(text.Length * size, size);
    }

    [Fact]
    public void Layout_uses_the_hosts_font_metrics_whenever_they_were_installed()
    {
        var ui = UiSystem.Of(tw.World);
        Assert.Same(ApproximateTextMeasurer.Instance, ui.TextMeasurer);

        // The host may install its font after the UI exists, as the desktop host does before the first scene.
        var font = new WideFont();
        tw.World.SetService<ITextMeasurer>(font);
        Assert.Same(font, ui.TextMeasurer);

        var chosen = new WideFont();
        ui.TextMeasurer = chosen;
        Assert.Same(chosen, ui.TextMeasurer);
    }
}
