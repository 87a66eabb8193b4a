using System.Numerics;
using Platform.Desktop;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using TestSupport;

namespace Window.Tests;

/// <summary>
/// The placed corners the window's renderer keeps for each shape between frames (no window needed): kept while
/// nothing they are made of changes, made again, and right, after any change a player would see.
/// </summary>
public sealed class ShapeVertexCacheTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    public enum Change
    {
        Nothing,
        Position,
        ParentMoved,
        Rotation,
        Scale,
        Color,
        MaterialColor,
        Dither,
        Rim,
        Emission,
        MaterialEmission,
        PartColor,
        PartDither,
        PartHidden,
        PartAdded,
        Shape,
        Level,
    }

    [Theory]
    [InlineData(Change.Nothing)]
    [InlineData(Change.Position)]
    [InlineData(Change.ParentMoved)]
    [InlineData(Change.Rotation)]
    [InlineData(Change.Scale)]
    [InlineData(Change.Color)]
    [InlineData(Change.MaterialColor)]
    [InlineData(Change.Dither)]
    [InlineData(Change.Rim)]
    [InlineData(Change.Emission)]
    [InlineData(Change.MaterialEmission)]
    [InlineData(Change.PartColor)]
    [InlineData(Change.PartDither)]
    [InlineData(Change.PartHidden)]
    [InlineData(Change.PartAdded)]
    [InlineData(Change.Shape)]
    [InlineData(Change.Level)]
    public void The_corners_are_made_again_exactly_when_what_they_show_changes(Change change)
    {
        var parent = new GameObject("Parent");
        var go = new GameObject("Shape");
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Sphere;
        renderer.Color = new Color(0.2f, 0.4f, 0.6f);
        var partMaterial = new Material("Part", new Color(0.9f, 0.1f, 0.1f));
        renderer.SharedMaterials = [null, partMaterial];
        renderer.AddPart(PrimitiveShape.Box, new Vector3(0f, 1f, 0f), new Vector3(0.5f), 1);
        int level = 1;
        var cache = new ShapeVertexCache();
        Assert.True(cache.Refresh(renderer, level));
        Assert.False(cache.Refresh(renderer, level));

        switch (change)
        {
            case Change.Position: go.Transform.LocalPosition = new Vector3(1f, 2.5f, 3f); break;
            case Change.ParentMoved: parent.Transform.Position = new Vector3(0f, 0f, 4f); break;
            case Change.Rotation: go.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0f, 0f); break;
            case Change.Scale: go.Transform.LocalScale = new Vector3(1f, 2f, 1f); break;
            case Change.Color: renderer.Color = new Color(0.2f, 0.8f, 0.6f); break;
            case Change.MaterialColor: renderer.Material.Color = new Color(0.3f, 0.3f, 0.3f); break;
            case Change.Dither: renderer.Material.SetFloat(Material.DitherProperty, 0.5f); break;
            case Change.Rim: renderer.RimLight = 0.7f; break;
            case Change.Emission: renderer.Emission = new Color(0.5f, 0.5f, 0f); break;
            case Change.MaterialEmission: renderer.Material.Emission = new Color(0f, 0.5f, 0.5f); break;
            case Change.PartColor: partMaterial.Color = new Color(0.1f, 0.9f, 0.1f); break;
            case Change.PartDither: partMaterial.SetFloat(Material.DitherProperty, 0.25f); break;
            case Change.PartHidden: partMaterial.Color = partMaterial.Color with { A = 0f }; break;
            case Change.PartAdded: renderer.AddPart(PrimitiveShape.Cylinder, new Vector3(0f, -1f, 0f), new Vector3(0.3f), 1); break;
            case Change.Shape: renderer.Shape = PrimitiveShape.Capsule; break;
            case Change.Level: level = 2; break;
        }

        Assert.Equal(change != Change.Nothing, cache.Refresh(renderer, level));
        Assert.False(cache.Refresh(renderer, level));
        AssertShows(cache, renderer, level);
    }

    // A round shape's level follows its size on screen, so it may change most frames as it moves: after it has once
    // been drawn finer than at first, no further change of level may allocate.
    [Fact]
    public void Changing_the_level_back_and_forth_stops_allocating()
    {
        var renderer = new GameObject("Ball").AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Sphere;
        renderer.AddPart(PrimitiveShape.Capsule, Vector3.UnitY, new Vector3(0.5f), 0);
        var cache = new ShapeVertexCache();
        cache.Refresh(renderer, 0);
        cache.Refresh(renderer, 1);
        long allocated = 0;
        foreach (int level in new[] { 3, 2, 0, 3, 1, 2 })
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            bool made = cache.Refresh(renderer, level);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(made);
            AssertShows(cache, renderer, level);
        }

        Assert.Equal(0, allocated);
    }

    public enum Built
    {
        BeforeTheFirstFrame,
        BetweenFrames,
        BetweenFramesAndGrown,
    }

    // Walkers are built ahead and put away in a pool; the frame one first comes into view, long after, must not
    // allocate: its room is made in the frame after it is built, whether it is then shown or not. What it shows is
    // still made afresh at its first draw and after every change.
    [Theory]
    [InlineData(Built.BeforeTheFirstFrame)]
    [InlineData(Built.BetweenFrames)]
    [InlineData(Built.BetweenFramesAndGrown)]
    public void A_shape_built_ahead_and_put_away_draws_its_first_life_without_allocating(Built built)
    {
        var registry = RenderRegistry.Of(tw.World);
        foreach (var shape in new[] { PrimitiveShape.Sphere, PrimitiveShape.Capsule, PrimitiveShape.Box })
        {
            for (int level = 0; level < ShapeMeshes.LevelCount; level++)
            {
                ShapeMeshes.Get(shape, level);
            }
        }

        if (built != Built.BeforeTheFirstFrame)
        {
            MeshPass.PrepareArrivals(registry);
        }

        var walker = new GameObject("Walker");
        var body = walker.AddComponent<MeshRenderer>();
        body.Shape = PrimitiveShape.Capsule;
        body.RimLight = 0.5f;
        var head = new GameObject("Head");
        head.Transform.SetParent(walker.Transform, false);
        var face = head.AddComponent<MeshRenderer>();
        face.Shape = PrimitiveShape.Sphere;
        face.AddPart(PrimitiveShape.Sphere, new Vector3(0.2f, 0.1f, 0.3f), new Vector3(0.1f), 0);
        face.AddPart(PrimitiveShape.Box, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f), 0);
        if (built == Built.BetweenFramesAndGrown)
        {
            // A renderer drawn once already, coarse, before it is put away.
            MeshPass.CacheOf(face).Refresh(face, 0);
        }

        if (built == Built.BeforeTheFirstFrame)
        {
            // The window's first frame finds it among the enabled renderers; it is put away after.
            MeshPass.PrepareArrivals(registry);
            walker.SetActive(false);
        }
        else
        {
            walker.SetActive(false);
            MeshPass.PrepareArrivals(registry);
        }

        MeshPass.PrepareArrivals(registry);
        walker.SetActive(true);
        walker.Transform.Position = new Vector3(2f, 0f, 5f);
        long allocated = 0;
        foreach (int level in new[] { 1, ShapeMeshes.LevelCount - 1, 0, 2 })
        {
            foreach (var renderer in new[] { body, face })
            {
                var cache = MeshPass.CacheOf(renderer);
                long before = GC.GetAllocatedBytesForCurrentThread();
                bool made = cache.Refresh(renderer, level);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(made);
                AssertShows(cache, renderer, level);
            }

            walker.Transform.Position += new Vector3(0f, 0f, 1f);
        }

        Assert.Equal(0, allocated);
    }

    // What the kept data must hold: each piece that shows, its corners where its placement puts them (in OpenGL's
    // space, Z mirrored) and each corner in its slot's colour and look. Every shape used here is symmetric in Z.
    private static void AssertShows(ShapeVertexCache cache, MeshRenderer renderer, int level)
    {
        var expected = new List<(PrimitiveShape Shape, Matrix4x4 Model, int Slot)> { (renderer.Shape, renderer.LocalToWorld, 0) };
        foreach (var part in renderer.Parts)
        {
            if (renderer.TintOf(part.MaterialIndex).A > 0f && renderer.DitherOf(part.MaterialIndex) > 0f)
            {
                expected.Add((part.Shape, part.LocalTransform * renderer.LocalToWorld, part.MaterialIndex));
            }
        }

        Assert.Equal(expected.Count, cache.Pieces.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            var (shape, model, slot) = expected[i];
            var piece = cache.Pieces[i];
            var mesh = ShapeMeshes.Get(shape, level);
            Assert.Equal(mesh.VertexCount, piece.Mesh.VertexCount);
            var (r, g, b, a) = renderer.TintOf(slot).ToBytes();
            var emission = renderer.EmissionOf(slot);
            for (int v = 0; v < mesh.VertexCount; v++)
            {
                // The shapes are symmetric in Z, so the mirror is taken on both sides of the placement.
                var local = mesh.Positions[v];
                var world = Vector3.Transform(local with { Z = -local.Z }, model);
                world.Z = -world.Z;
                var corner = cache.Positions[piece.FirstVertex + v];
                Assert.True(Vector3.Distance(world, corner) < 1e-4f, shape + " corner " + v + " at " + corner + ", not " + world);
                Assert.Equal((uint)r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24), cache.Colors[piece.FirstVertex + v]);
                Assert.Equal(new Vector2(renderer.DitherOf(slot), renderer.RimLight), cache.Looks[piece.FirstVertex + v]);
                Assert.Equal(new Vector4(emission.R, emission.G, emission.B, 0f), cache.Emissions[piece.FirstVertex + v]);
            }
        }
    }
}
