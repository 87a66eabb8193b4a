using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using TestSupport;

namespace Platform.Tests.Rendering;

/// <summary>
/// A renderer's material slots: one per sub-part, each swapped on its own while the others and every other renderer
/// sharing the materials stay as they were; a slot the renderer lacks changes nothing. A part of the shape draws in
/// its slot and widens the renderer's bounds.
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

    [Fact]
    public void A_part_draws_in_its_slot_and_widens_the_bounds()
    {
        var door = Renderer("door", new Material("body", Color.Red), new Material("handle", Color.Blue));
        door.Transform.Position = new Vector3(10f, 0f, 0f);
        door.Transform.LocalScale = new Vector3(2f);
        var handle = door.AddPart(PrimitiveShape.Sphere, new Vector3(1f, 0f, 0f), new Vector3(0.5f), 1);
        var stray = door.AddPart(PrimitiveShape.Box, Vector3.Zero, Vector3.One, 5);

        // The handle sits one unit out in object space: two in the world, half a unit (×2) across.
        var (min, max) = door.Bounds;
        Assert.Equal(new Vector3(9f, -1f, -1f), min);
        Assert.Equal(new Vector3(12.5f, 1f, 1f), max);
        Assert.Equal(Color.Blue, door.DrawColorOf(handle.MaterialIndex));

        door.SetSharedMaterial(1, new Material("lit handle", Color.Yellow));
        Assert.Equal(Color.Yellow, door.DrawColorOf(handle.MaterialIndex));
        Assert.Equal(Color.Red, door.DrawColor);

        // A part naming a slot the renderer lacks draws in the renderer's colour.
        door.Color = Color.Cyan;
        Assert.Equal(Color.Cyan, door.DrawColorOf(stray.MaterialIndex));
        Assert.Equal(2, door.Parts.Count);
    }

    private static MeshRenderer Renderer(string name, params Material[] slots)
    {
        var renderer = new GameObject(name).AddComponent<MeshRenderer>();
        renderer.SharedMaterials = slots;
        return renderer;
    }
}
