using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using TestSupport;

namespace Platform.Tests.Rendering;

/// <summary>
/// A renderer's material slots: one per sub-part, each swapped on its own while the others and every other renderer
/// sharing the materials stay as they were; a slot the renderer lacks changes nothing.
/// </summary>
public sealed class MaterialSlotTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    [Fact]
    public void Swapping_one_slot_leaves_the_other_slots_and_the_other_renderers_alone()
    {
        var body = new Material("body", Color.Red);
        var trim = new Material("trim", Color.Blue);
        var glow = new Material("glow", Color.Green);
        var door = Renderer("door", body, trim);
        var twin = Renderer("twin", body, trim);
        Assert.Equal(2, door.MaterialCount);

        Assert.True(door.SetSharedMaterial(1, glow));
        Assert.Equal([body, glow], door.SharedMaterials);
        Assert.Equal(Color.Green, door.DrawColorOf(1));
        Assert.Equal(Color.Red, door.DrawColor);
        Assert.Equal([body, trim], twin.SharedMaterials);

        // Swapped back, the slot shows the material it started with.
        Assert.True(door.SetSharedMaterial(1, trim));
        Assert.Equal(Color.Blue, door.DrawColorOf(1));

        // The array round trip: a slot changed in the copy and set back.
        var slots = door.SharedMaterials;
        slots[0] = glow;
        door.SharedMaterials = slots;
        Assert.Equal([glow, trim], door.SharedMaterials);

        Assert.False(door.SetSharedMaterial(2, glow));
        Assert.False(door.SetSharedMaterial(-1, glow));
        Assert.Null(door.GetSharedMaterial(2));
        Assert.Equal(2, door.MaterialCount);
    }

    [Fact]
    public void A_slots_own_copy_changes_that_renderer_only()
    {
        var trim = new Material("trim", Color.Blue);
        var door = Renderer("door", new Material("body", Color.Red), trim);
        var twin = Renderer("twin", new Material("body", Color.Red), trim);

        door.Materials[1].Color = Color.Yellow;
        Assert.Equal(Color.Yellow, door.DrawColorOf(1));
        Assert.Same(door.Materials[1], door.GetSharedMaterial(1));
        Assert.Equal(Color.Blue, twin.DrawColorOf(1));
        Assert.Equal(Color.Blue, trim.Color);

        // Fading a slot's copy fades what it draws.
        door.Materials[1].SetFloat(Material.DitherProperty, 0.5f);
        Assert.Equal(0.5f, door.DrawColorOf(1).A, 4);
    }

    [Fact]
    public void A_renderer_without_materials_has_one_slot_in_its_colour()
    {
        var plain = new GameObject("plain").AddComponent<MeshRenderer>();
        plain.Color = Color.Cyan;
        Assert.Equal(1, plain.MaterialCount);
        Assert.Equal([null], plain.SharedMaterials);
        Assert.Equal(Color.Cyan, plain.DrawColorOf(0));
        Assert.Equal(Color.Cyan, Assert.Single(plain.Materials).Color);

        plain.SharedMaterials = [];
        Assert.Equal(1, plain.MaterialCount);
    }

    private static MeshRenderer Renderer(string name, params Material[] slots)
    {
        var renderer = new GameObject(name).AddComponent<MeshRenderer>();
        renderer.SharedMaterials = slots;
        return renderer;
    }
}
