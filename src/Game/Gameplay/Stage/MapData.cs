using Platform.Mathx;
using Platform.Objects;

namespace Game.Gameplay.Stage;

/// <summary>
/// The sky of a map loaded at run time (the lava maps). Its sky and ambient colours are applied when the map loads;
/// the fog fields are carried but the stage's own fog stays.
/// </summary>
public class MapData : Component
{
    /// <summary>The sky colour (our stand-in for a skybox material); null keeps the scene's sky.</summary>
    public Color? Skybox;

    public Color AmbientSkyColor = new(0.4f, 0.42f, 0.46f);

    public bool UseFog;

    public Color FogColor = new(0.5f, 0.5f, 0.5f);

    public float FogDensity = 0.01f;
}
