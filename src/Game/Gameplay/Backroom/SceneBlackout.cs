using Game.Data.Config;
using Platform;
using Platform.Mathx;
using Platform.Rendering;

namespace Game.Gameplay.Backroom;

/// <summary>
/// The blackouts of a scene, shared by all its light-switch groups. The scene's real fog (and the sky it covers) is
/// saved when the first blackout begins and put back when the last one ends, so blackouts that overlap never restore
/// each other's dark fog as if it were the real one.
/// </summary>
public sealed class SceneBlackout
{
    private readonly HashSet<object> running = [];
    private readonly RenderSettings settings;
    private Saved? saved;

    private SceneBlackout(World world) => settings = RenderSettings.Of(world);

    /// <summary>True while any group of the scene is blacked out.</summary>
    public bool IsDark => running.Count > 0;

    /// <summary>The scene's fog from before the blackouts, while any runs.</summary>
    public FogData? SavedFog => saved?.Fog;

    public static SceneBlackout Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var blackout = world.GetService<SceneBlackout>();
        if (blackout == null)
        {
            blackout = new SceneBlackout(world);
            world.SetService(blackout);
        }

        return blackout;
    }

    /// <summary>Sets the scene's fog colour, mode and distances from <paramref name="data"/>.</summary>
    public static void Apply(RenderSettings settings, FogData data)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(data);
        settings.FogColor = data.fogColor;
        settings.FogMode = (Platform.Rendering.FogMode)(int)data.fogMode;
        settings.FogStartDistance = data.fogStartDistance;
        settings.FogEndDistance = data.fogEndDistance;
    }

    /// <summary>Puts <paramref name="owner"/>'s blackout fog on the scene; the first blackout saves the real fog.</summary>
    public void Begin(object owner, FogData dark)
    {
        ArgumentNullException.ThrowIfNull(dark);
        if (running.Count == 0)
        {
            saved = new Saved(
                new FogData { fogColor = settings.FogColor, fogMode = (Data.Config.FogMode)(int)settings.FogMode, fogStartDistance = settings.FogStartDistance, fogEndDistance = settings.FogEndDistance },
                settings.Fog,
                settings.SkyColor);
        }

        running.Add(owner);
        Apply(settings, dark);
        settings.Fog = true;
        settings.SkyColor = dark.fogColor;
    }

    /// <summary>Ends <paramref name="owner"/>'s blackout; the last one to end brings the real fog back.</summary>
    public void End(object owner)
    {
        if (!running.Remove(owner) || running.Count > 0 || saved == null)
        {
            return;
        }

        Apply(settings, saved.Fog);
        settings.Fog = saved.Enabled;
        settings.SkyColor = saved.Sky;
        saved = null;
    }

    private sealed record Saved(FogData Fog, bool Enabled, Color Sky);
}
