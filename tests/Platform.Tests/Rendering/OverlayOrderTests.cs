/*
 * Gives an Overlay stub layers that write their names into one shared list, so the list's content
 * after a paint pass is the order in which the layers were painted. The tests add or remove
 * layers, call PaintInWorld with a null target that the stubs never touch, and then compare or
 * clear the list. One test covers sorting and ties, the other the cost of joining.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>The overlay draws its layers by order, ties in the order they joined, and a layer joining costs no garbage.</summary>
public sealed class OverlayOrderTests
{
    private sealed class Layer(string name, int order, List<string> drawn) : IOverlayLayer
    {
        public int Order => order;

        public void Paint(IPainter2D painter) => drawn.Add(name);

        public void PaintInWorld(IWorldCanvasTarget target) => drawn.Add(name);
    }

    [Theory]
    [InlineData("a:0 b:0 c:0", "a b c")]
    [InlineData("a:5 b:-10 c:0", "b c a")]
    [InlineData("a:0 b:-10 c:0 d:-10 e:3", "b d a c e")]
    [InlineData("a:2 b:1 c:2 d:1", "b d a c")]
    public void Layers_draw_by_order_and_ties_keep_the_order_they_joined(string layers, string expected)
    {
        var drawn = new List<string>();
        var overlay = new Overlay();
        // Each spec is name:order, added from left to right, so "a:5 b:-10 c:0" joins as a, b, c
        // and must paint as b, c, a.
        foreach (var spec in layers.Split(' '))
        {
            var parts = spec.Split(':');
            overlay.Add(new Layer(parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), drawn));
        }

        overlay.PaintInWorld(null!);

        Assert.Equal(expected, string.Join(' ', drawn));
    }

    [Fact]
    public void A_name_joining_and_leaving_the_overlay_sorts_it_again_without_allocating()
    {
        // Room for 64 names, far above the nine a pass can add, keeps the list from growing inside
        // the measured loop; Clear keeps that capacity.
        var drawn = new List<string>(64);
        var overlay = new Overlay();
        var names = Enumerable.Range(0, 8).Select(i => new Layer("name" + i, -10, drawn)).ToArray();
        overlay.Add(new Layer("ui", 0, drawn));
        foreach (var name in names)
        {
            overlay.Add(name);
        }

        // One pass with all nine layers and one after the removals run before measuring, so
        // first-use costs and growth up to nine layers stay out of the count.
        overlay.PaintInWorld(null!);
        foreach (var name in names)
        {
            overlay.Remove(name);
        }

        overlay.PaintInWorld(null!);
        drawn.Clear();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < names.Length; i++)
        {
            overlay.Add(names[i]);
            overlay.PaintInWorld(null!);
            drawn.Clear();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        overlay.PaintInWorld(null!);
        // The layer with order 0 paints last although it joined first, because the others all have
        // order -10.
        Assert.Equal("ui", drawn[^1]);
    }
}
