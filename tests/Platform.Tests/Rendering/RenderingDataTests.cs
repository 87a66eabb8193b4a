/*
 * Covers the data behind rendering rather than any drawing: linear fog, settings kept per world,
 * which renderers count as drawn or stay registered, the matrix that sizes a shape, and the choice
 * of main light. Objects are created with plain constructors and then looked up through the
 * RenderRegistry of the test world, so that world has to exist first. The tests change one
 * property or object at a time and read the result back at once, without running a frame.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using TestSupport;

namespace Platform.Tests.Rendering;

public sealed class RenderingDataTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Between start and end, visibility is (end - distance) / (end - start): at 15 with 10 and 20
    /// that is 5 / 10 = 0.5. The last two rows pin the cases where this formula cannot be used as
    /// it stands: with start equal to end, 19 is still before 20 and fully visible, and with start
    /// past end, 25 lies beyond both and is fully fogged.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 20f, 50f, 1f)]
    [InlineData(true, 10f, 20f, 5f, 1f)]
    [InlineData(true, 10f, 20f, 15f, 0.5f)]
    [InlineData(true, 10f, 20f, 20f, 0f)]
    [InlineData(true, 10f, 20f, 99f, 0f)]
    [InlineData(true, 20f, 20f, 19f, 1f)]
    [InlineData(true, 20f, 10f, 25f, 0f)]
    public void Linear_fog_fades_between_start_and_end(bool fog, float start, float end, float distance, float visibility)
    {
        var settings = new RenderSettings { Fog = fog, FogStartDistance = start, FogEndDistance = end };
        Assert.Equal(visibility, settings.FogVisibility(distance), 4);
    }

    [Fact]
    public void Settings_belong_to_one_world()
    {
        var settings = RenderSettings.Of(tw.World);
        settings.Fog = true;
        Assert.Same(settings, RenderSettings.Of(tw.World));

        // A second world alive at the same time must start with its own settings, without the fog
        // just switched on in the first.
        using var other = new World();
        Assert.False(RenderSettings.Of(other).Fog);
    }

    /// <summary>
    /// Each name must match a case in the switch below; a name without one hides nothing, and the
    /// IsDrawn check then fails.
    /// </summary>
    public static TheoryData<string> HiddenCases => ["invisible", "disabled", "inactive parent", "transparent", "destroyed"];

    [Theory]
    [MemberData(nameof(HiddenCases))]
    public void Renderer_is_drawn_only_when_visible_enabled_active_and_not_clear(string hiddenBy)
    {
        var parent = new GameObject("parent");
        var go = new GameObject("shape");
        go.Transform.SetParent(parent.Transform);
        var renderer = go.AddComponent<MeshRenderer>();
        // Drawn and listed before anything is hidden, so the later checks can only change through
        // the switch.
        Assert.True(renderer.IsDrawn);
        Assert.Contains(renderer, RenderRegistry.Of(tw.World).Renderers);

        switch (hiddenBy)
        {
            case "invisible":
                renderer.Visible = false;
                break;
            case "disabled":
                renderer.Enabled = false;
                break;
            case "inactive parent":
                parent.SetActive(false);
                break;
            case "transparent":
                renderer.Color = Color.Clear;
                break;
            case "destroyed":
                GameObject.DestroyImmediate(go);
                break;
        }

        Assert.False(renderer.IsDrawn);
        // Being invisible or fully clear stops the drawing but keeps the renderer registered;
        // disabling it, deactivating its parent or destroying it takes it off the list.
        bool stillListed = hiddenBy is "invisible" or "transparent";
        Assert.Equal(stillListed, RenderRegistry.Of(tw.World).Renderers.Contains(renderer));
    }

    // The window's renderer sizes its lists by the renderers built, enabled or waiting in a pool: a count that
    // only grew would keep every destroyed walker's room for ever.
    [Fact]
    public void Renderers_built_are_counted_while_they_live_enabled_or_not()
    {
        var registry = RenderRegistry.Of(tw.World);
        var waiting = new GameObject("Waiting").AddComponent<MeshRenderer>();
        var shown = new GameObject("Shown").AddComponent<MeshRenderer>();
        // Deactivated only after its renderer was added, so it still counts in Built but leaves
        // Renderers, which then holds just the shown one.
        waiting.GameObject.SetActive(false);
        Assert.Equal(2, registry.Built);
        Assert.Single(registry.Renderers);

        GameObject.DestroyImmediate(shown.GameObject);
        GameObject.DestroyImmediate(waiting.GameObject);
        Assert.Equal(0, registry.Built);
    }

    [Fact]
    public void Shape_size_follows_the_scale_of_the_object_and_its_parents()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var go = new GameObject("box");
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalScale = new Vector3(1f, 3f, 0.5f);
        go.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var renderer = go.AddComponent<MeshRenderer>();

        // The box's +Y face centre, half a unit up in object space, is 3 units above the object in the world.
        var top = Vector3.Transform(new Vector3(0f, 0.5f, 0f), renderer.LocalToWorld);
        // X is the local offset 1 times the parent's 2; Y is 0.5 × 3 × 2 = 3, so both scales apply
        // to the shape and the parent's also to the offset.
        Assert.Equal(new Vector3(2f, 3f, 0f), top);
    }

    [Fact]
    public void The_scene_is_lit_by_the_first_enabled_light()
    {
        var first = new GameObject("sun").AddComponent<Light>();
        var second = new GameObject("moon").AddComponent<Light>();
        var registry = RenderRegistry.Of(tw.World);
        Assert.Same(first, registry.MainLight);

        first.Enabled = false;
        Assert.Same(second, registry.MainLight);

        // A quarter turn about X must aim the light straight down; the distance check leaves room
        // for rounding in the rotation.
        second.Transform.Rotation = MathEx.Euler(90f, 0f, 0f);
        Assert.True(Vector3.Distance(new Vector3(0f, -1f, 0f), second.Direction) < 1e-5f);
    }
}
