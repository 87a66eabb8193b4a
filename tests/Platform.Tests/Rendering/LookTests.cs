/*
 * Checks the rendering rules that can be computed without drawing, in two groups. The first reads
 * values straight from RenderSettings, DitherPattern, a renderer's slots and a light. The second
 * builds small object trees with the Shape helper, merges them with MergedMesh.Combine and
 * inspects the resulting chunks. Objects land in the world held by tw, whose RenderRegistry is
 * where merged meshes and the main light are looked up.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using TestSupport;

namespace Platform.Tests.Rendering;

/// <summary>
/// The look a world keeps for the renderer, headless: the sky's gradient and the hemispheric ambient, the dither
/// pattern's coverage, each slot's tint, fade and emission, and static geometry merged at load.
/// </summary>
public sealed class LookTests : IDisposable
{
    /// <summary>
    /// The three colours differ in each channel, so a blend towards the wrong one cannot pass by
    /// chance.
    /// </summary>
    private static readonly Color Zenith = new(0.1f, 0.2f, 0.8f);
    private static readonly Color Horizon = new(0.9f, 0.6f, 0.3f);
    private static readonly Color Ground = new(0.2f, 0.4f, 0.1f);

    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// The direction (0, 1, 3) has a unit height of 1 / √10 = 0.3162, and the expected 0.5623 is
    /// its square root. The same tilt downwards is already 0.9740 of the way to the ground, so the
    /// two halves follow different curves.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f, 0f, 1f)]
    [InlineData(0f, -1f, 3f, 0f, 0.9740f)]
    [InlineData(0f, 1f, 3f, 0.5623f, 0f)]
    public void The_sky_blends_from_the_horizon_up_to_the_zenith_and_down_to_the_ground(float x, float y, float z, float towardsZenith, float towardsGround)
    {
        var settings = new RenderSettings { SkyColor = Horizon, SkyZenithColor = Zenith, SkyGroundColor = Ground };
        // When both shares are 0 this takes the zenith branch with a blend of 0, which is the
        // plain horizon colour.
        var expected = towardsGround > 0f ? Color.Lerp(Horizon, Ground, towardsGround) : Color.Lerp(Horizon, Zenith, towardsZenith);
        // The factor of 4 makes the direction longer than one unit, so the result must depend on
        // direction alone.
        var actual = settings.SkyColorAt(new Vector3(x, y, z) * 4f);
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
    }

    [Fact]
    public void Unset_sky_and_ground_ambient_follow_the_colours_a_map_sets()
    {
        var settings = new RenderSettings { SkyColor = Horizon, AmbientColor = new Color(0.5f, 0.5f, 0.5f) };
        Assert.True(settings.SkyZenithColor.B < Horizon.B && settings.SkyZenithColor.R < Horizon.R, "the zenith is not a deeper shade of the horizon");
        // The unset ground ambient is derived from the ambient colour: 0.5 gives 0.3. A sideways
        // normal gets the midpoint of the two, (0.5 + 0.3) / 2 = 0.4.
        Assert.Equal(0.3f, settings.AmbientGroundColor.R, 4);
        Assert.Equal(settings.AmbientColor, settings.AmbientAt(Vector3.UnitY));
        Assert.Equal(settings.AmbientGroundColor, settings.AmbientAt(-Vector3.UnitY));
        Assert.Equal(0.4f, settings.AmbientAt(Vector3.UnitX).R, 4);

        // Once set, a colour stops being derived: the ground keeps its value even though SkyColor
        // changes after it.
        settings.AmbientGroundColor = Color.Black;
        settings.SkyGroundColor = Ground;
        settings.SkyColor = Zenith;
        Assert.Equal(Color.Black, settings.AmbientGroundColor);
        Assert.Equal(Ground, settings.SkyGroundColor);
    }

    /// <summary>
    /// Exponential is e^-(density * distance) and the squared mode is e^-((density * distance)²).
    /// At distance 20 the product is 1 and both give 0.3679, so the cases at distance 10 tell them
    /// apart: e^-0.5 = 0.6065 against e^-0.25 = 0.7788.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Exponential, 0.05f, 20f, 0.367879f)]
    [InlineData(FogMode.ExponentialSquared, 0.05f, 20f, 0.367879f)]
    [InlineData(FogMode.ExponentialSquared, 0.05f, 10f, 0.778801f)]
    [InlineData(FogMode.Exponential, 0.05f, 10f, 0.606531f)]
    [InlineData(FogMode.Exponential, 0f, 500f, 1f)]
    public void Exponential_fogs_follow_their_formulas(FogMode mode, float density, float distance, float visibility)
    {
        var settings = new RenderSettings { Fog = true, FogMode = mode, FogDensity = density };
        Assert.Equal(visibility, settings.FogVisibility(distance), 4);
    }

    /// <summary>
    /// A block is 4 by 4 pixels, so the kept count is visibility times 16 in whole pixels: 0.95
    /// gives 15.2, hence 15. Only 0 hides and only 1 shows the whole block among these cases.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 8)]
    [InlineData(0.25f, 4)]
    [InlineData(0.95f, 15)]
    [InlineData(1f, 16)]
    public void The_dither_keeps_the_share_of_each_block_its_visibility_asks(float visibility, int kept)
    {
        // Two blocks stacked in y, at x from 100, check that the share also holds away from the
        // screen's origin.
        for (int by = 0; by < 8; by += 4)
        {
            int count = 0;
            for (int y = by; y < by + 4; y++)
            {
                for (int x = 100; x < 104; x++)
                {
                    count += DitherPattern.Shows(x, y, visibility) ? 1 : 0;
                }
            }

            Assert.Equal(kept, count);
        }

        // Half visibility is a checkerboard: no two neighbours alike.
        Assert.NotEqual(DitherPattern.Shows(0, 0, 0.5f), DitherPattern.Shows(1, 0, 0.5f));
        Assert.NotEqual(DitherPattern.Shows(0, 0, 0.5f), DitherPattern.Shows(0, 1, 0.5f));
    }

    [Fact]
    public void A_slot_reports_its_tint_fade_and_emission_apart()
    {
        var renderer = new GameObject("Boss").AddComponent<MeshRenderer>();
        renderer.Color = Color.Red;
        renderer.Emission = new Color(0.2f, 0.1f, 0f);
        // With no materials assigned, slot 0 falls back to the renderer's own colour and emission,
        // and is not faded.
        Assert.Equal(Color.Red, renderer.TintOf(0));
        Assert.Equal(1f, renderer.DitherOf(0));
        Assert.Equal(renderer.Emission, renderer.EmissionOf(0));

        var skin = new Material("Skin", Color.Blue.WithAlpha(0.8f)).WithFloat(Material.DitherProperty, 0.3f);
        var glow = new Material("Glow", Color.Yellow) { Emission = Color.White };
        // Tint alpha and dither stay separate per slot, while DrawColor multiplies them: 0.8 * 0.3
        // = 0.24. Skin sets no emission, so its slot uses the renderer's; glow's own emission wins
        // in slot 1.
        renderer.SharedMaterials = [skin, glow];
        Assert.Equal(0.8f, renderer.TintOf(0).A, 4);
        Assert.Equal(0.3f, renderer.DitherOf(0), 4);
        Assert.Equal(0.24f, renderer.DrawColor.A, 4);
        Assert.Equal(renderer.Emission, renderer.EmissionOf(0));
        Assert.Equal(Color.White, renderer.EmissionOf(1));
        Assert.Equal(1f, renderer.DitherOf(1));

        // Assigning null removes the property instead of storing black, which is what lets the
        // slot fall back to the renderer's emission.
        glow.Emission = null;
        Assert.False(glow.HasProperty(Material.EmissionProperty));
        Assert.Equal(renderer.Emission, renderer.EmissionOf(1));
    }

    [Fact]
    public void Merging_bakes_the_plain_opaque_shapes_in_the_roots_space_and_leaves_the_rest()
    {
        var root = new GameObject("Piece");
        root.Transform.Position = new Vector3(10f, 0f, 0f);
        var floor = Shape(root, "Floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), Color.Green);
        var step = Shape(root, "Step", new Vector3(0f, 0.5f, 2f), Vector3.One, Color.Green);
        var door = Shape(root, "Door", new Vector3(1f, 1f, 0f), Vector3.One, Color.Blue);
        door.AddPart(PrimitiveShape.Box, new Vector3(0.3f, 0f, 0f), new Vector3(0.1f), 0);
        // From here on each shape has one trait that keeps it out of the merge: see-through
        // colour, dither fade, rim light, rejection by the filter, or being invisible.
        var glass = Shape(root, "Glass", Vector3.Zero, Vector3.One, Color.White.WithAlpha(0.4f));
        var fading = Shape(root, "Fading", Vector3.Zero, Vector3.One, Color.White);
        fading.Material.SetFloat(Material.DitherProperty, 0.5f);
        var hero = Shape(root, "Hero", Vector3.Zero, Vector3.One, Color.White);
        hero.RimLight = 1f;
        var mover = Shape(root, "Mover", Vector3.Zero, Vector3.One, Color.White);
        var hidden = Shape(root, "Hidden", Vector3.Zero, Vector3.One, Color.White);
        hidden.Visible = false;

        var merged = MergedMesh.Combine(root, r => r != mover);

        Assert.NotNull(merged);
        Assert.Equal(3, merged.RendererCount);
        Assert.True(floor.IsMerged && step.IsMerged && door.IsMerged);
        Assert.False(glass.IsMerged || fading.IsMerged || hero.IsMerged || mover.IsMerged || hidden.IsMerged);
        Assert.Contains(merged, RenderRegistry.Of(tw.World).MergedMeshes);
        var chunk = Assert.Single(merged.Chunks);
        // Four boxes of 24 corners each: floor, step, door and the door's extra part, which is
        // baked along with its renderer.
        Assert.Equal(4 * 24, chunk.VertexCount);

        // Baked in the root's own space: the floor spans ±2 around the root whatever the root's place.
        Assert.Equal(new Vector3(-2f, -1f, -2f), chunk.LocalMin);
        // Each axis of the maximum comes from another shape: x = 2 from the floor, y = 1 + 0.5
        // from the door, z = 2 + 0.5 from the step.
        Assert.Equal(new Vector3(2f, 1.5f, 2.5f), chunk.LocalMax);
        Assert.Equal(Color.Green, chunk.Colors[0]);
        // The eligible shapes are already merged, so a second pass finds nothing to bake and
        // returns null.
        Assert.Null(MergedMesh.Combine(root, r => r != mover));
    }

    [Fact]
    public void A_merge_too_big_for_one_chunk_spills_into_more_and_keeps_every_triangle()
    {
        var root = new GameObject("Field");
        // The expected corner count assumes spheres are baked at this detail level; if the merge
        // picks another level, the sum at the end no longer matches.
        int sphereCorners = ShapeMeshes.Get(PrimitiveShape.Sphere, ShapeMeshes.LevelCount - 2).VertexCount;
        // Whole spheres that fit one chunk, plus five, so the overflow is small enough for a
        // second chunk to hold.
        int count = (MergedMesh.MaxChunkVertices / sphereCorners) + 5;
        for (int i = 0; i < count; i++)
        {
            Shape(root, "Ball", new Vector3(i % 16, 0f, i / 16), Vector3.One, Color.White).Shape = PrimitiveShape.Sphere;
        }

        var merged = MergedMesh.Combine(root)!;
        Assert.Equal(2, merged.Chunks.Count);
        Assert.All(merged.Chunks, c => Assert.True(c.VertexCount <= MergedMesh.MaxChunkVertices));
        // Indices count from the start of their own chunk, so each must stay below that chunk's
        // vertex count.
        Assert.All(merged.Chunks, c => Assert.All(c.Indices, index => Assert.True(index < c.VertexCount)));
        Assert.Equal(count * sphereCorners, merged.Chunks.Sum(c => c.VertexCount));
    }

    [Fact]
    public void Shapes_far_apart_land_in_chunks_of_their_own_so_each_can_be_skipped_out_of_view()
    {
        var root = new GameObject("Course");
        Shape(root, "Near", new Vector3(2f, 0f, 2f), Vector3.One, Color.White);
        Shape(root, "Near Too", new Vector3(5f, 0f, 3f), Vector3.One, Color.Red);
        // Three cells further along z, so it cannot share a cell with the first box. The two near
        // boxes do share a chunk, 2 * 24 = 48 corners, despite their different colours.
        Shape(root, "Far", new Vector3(2f, 0f, 2f + (3f * MergedMesh.CellSize)), Vector3.One, Color.White);

        var merged = MergedMesh.Combine(root)!;
        Assert.Equal(2, merged.Chunks.Count);
        Assert.Equal(48, merged.Chunks[0].VertexCount);
        Assert.True(merged.Chunks[1].LocalMin.Z > MergedMesh.CellSize * 2f);
    }

    [Fact]
    public void A_light_keeps_its_shadow_switch()
    {
        // A new light casts no shadows until asked, whereas a new renderer casts them by default.
        var sun = new GameObject("Sun").AddComponent<Light>();
        Assert.Equal(LightShadows.None, sun.Shadows);
        sun.Shadows = LightShadows.Soft;
        Assert.Equal(LightShadows.Soft, RenderRegistry.Of(tw.World).MainLight!.Shadows);
        Assert.True(new GameObject("Crate").AddComponent<MeshRenderer>().CastShadows);
    }

    /// <summary>
    /// Position and scale are set as local values after parenting, so they are in the root's space
    /// wherever the root stands. The shape is left at its default, a box.
    /// </summary>
    private static MeshRenderer Shape(GameObject parent, string name, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Color = color;
        return renderer;
    }
}
