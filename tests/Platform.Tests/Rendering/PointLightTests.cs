using System.Numerics;
using Platform.Objects;
using Platform.Rendering;
using TestSupport;

namespace Platform.Tests.Rendering;

/// <summary>
/// Point lights: how they fade with distance, which few light a view (the nearest reaches first, switched-off ones
/// never), and that none of them takes the sun's place.
/// </summary>
public sealed class PointLightTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    [Theory]
    [InlineData(10f, 0f, 1f)]
    [InlineData(10f, 5f, 0.25f)]
    [InlineData(10f, 10f, 0f)]
    [InlineData(10f, 40f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void A_point_light_fades_to_nothing_at_its_range(float range, float distance, float strength)
    {
        var light = new GameObject("lamp").AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = range;
        Assert.Equal(strength, light.Attenuation(distance), 4);
    }

    [Fact]
    public void A_view_is_lit_by_the_few_nearest_switched_on_lamps_and_never_takes_one_for_the_sun()
    {
        var registry = RenderRegistry.Of(tw.World);
        var lamps = new Light[7];
        for (int i = 0; i < lamps.Length; i++)
        {
            lamps[i] = Lamp("lamp " + i, new Vector3(0f, 0f, 10f * (lamps.Length - i)), 5f);
        }

        Assert.Null(registry.MainLight);
        var sun = new GameObject("sun").AddComponent<Light>();
        Assert.Same(sun, registry.MainLight);

        var chosen = new Light[8];
        int count = registry.PointLightsFor(Vector3.Zero, chosen);
        Assert.Equal(RenderRegistry.MaxPointLights, count);
        Assert.Equal([lamps[6], lamps[5], lamps[4], lamps[3]], chosen[..count]);

        // The blackout: the nearest lamps switched off (component or object) leave the view to the next ones.
        lamps[6].Enabled = false;
        lamps[5].GameObject.SetActive(false);
        count = registry.PointLightsFor(Vector3.Zero, chosen);
        Assert.Equal([lamps[4], lamps[3], lamps[2], lamps[1]], chosen[..count]);

        // A wide lamp far off reaches the eye before a small one nearby.
        lamps[0].Range = 80f;
        count = registry.PointLightsFor(Vector3.Zero, chosen.AsSpan(0, 2));
        Assert.Equal([lamps[0], lamps[4]], chosen[..count]);

        foreach (var lamp in lamps)
        {
            lamp.Enabled = false;
        }

        Assert.Equal(0, registry.PointLightsFor(Vector3.Zero, chosen));
        Assert.Same(sun, registry.MainLight);
    }

    private static Light Lamp(string name, Vector3 position, float range)
    {
        var light = new GameObject(name).AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = range;
        light.Transform.Position = position;
        return light;
    }
}
