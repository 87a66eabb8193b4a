using System.Globalization;
using System.Numerics;
using Game.Gameplay.Bosses;
using Game.Gameplay.Stage.Description;
using Platform.Navigation;
using Platform.Objects;
using Platform.Physics;
using Platform.Resources;

namespace Game.Gameplay.Chase;

/// <summary>
/// Puts a chase on a built stage: the walkable surface (rebuilt on the stage's first frame, so every collider is in),
/// the map's chase points and the spawner, with the boss, shot and walker templates registered.
/// </summary>
public static class ChaseSetup
{
    /// <summary>Metres between two cells of the walkable surface: fine enough for 3 m corridors and 0.5 m steps.</summary>
    public const float NavCellSize = 0.4f;

    /// <summary>Registers the templates a chase builds from, once per world.</summary>
    public static void RegisterTemplates(ResourceRegistry registry)
    {
        BossBuilder.RegisterTemplates(registry);
        WalkerBuilder.RegisterTemplate(registry);
    }

    /// <summary>What a stage's baked navigation grid is called beside its stage file.</summary>
    public const string BakeExtension = ".navgrid.bin";

    /// <summary>
    /// The navigation surface of a stage: every solid collider but characters, bosses and kill zones; read from
    /// <paramref name="bakeFile"/> when it is baked from the stage as built.
    /// </summary>
    public static NavMeshManager BuildNavigation(string? bakeFile = null)
    {
        var go = new GameObject("NavMesh");
        var surface = go.AddComponent<NavSurface>();
        surface.LayerMask = Layers.AllExcept("Player", "Boss", "Kill", "Ignore Raycast");
        surface.Settings = new NavBuildSettings { CellSize = NavCellSize };
        surface.BakeFile = bakeFile;
        var manager = go.AddComponent<NavMeshManager>();
        manager.surface = surface;
        return manager;
    }

    /// <summary>
    /// The chase of <paramref name="chase"/>: the walkable surface (from <paramref name="navBakeFile"/> while it
    /// matches the stage), its map points (under <paramref name="mapParent"/>, where the mode looks
    /// for them) and the spawner. Null for a stage without a chase.
    /// </summary>
    public static MapInfo? Build(ChaseFile? chase, ResourceRegistry registry, Transform? mapParent = null, string? navBakeFile = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (chase == null)
        {
            return null;
        }

        RegisterTemplates(registry);
        BuildNavigation(navBakeFile);
        var map = new GameObject("MapInfo").AddComponent<MapInfo>();
        map.Transform.SetParent(mapParent, false);
        map.playerPos = Point("PlayerPos", map.Transform, chase.PlayerPos);
        map.botParent = Group("BotAIPos", map.Transform);
        // Named as the debug panel looks it up, so its "Bosses off" takes every boss of the map away.
        map.bossParent = Group(Stage.CheatTools.BossParentName, map.Transform);
        map.patrolParent = Group("BossPatrols", map.Transform);
        map.botAIPos = Points("BotSpawner_", map.botParent, chase.WalkerPoints);
        map.bossPos = Points("BossSlot_", map.bossParent, chase.BossSlots);
        map.bossPatrols = Points("BossPatrol_", map.patrolParent, chase.BossPatrols);

        var spawner = new GameObject(nameof(SpawnerManager)).AddComponent<SpawnerManager>();
        spawner.botPrefab = WalkerBuilder.TemplatePath;
        return map;
    }

    private static Transform Group(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    private static Transform Point(string name, Transform parent, float[] at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(at[0], at[1], at[2]);
        return go.Transform;
    }

    private static List<Transform> Points(string prefix, Transform parent, List<float[]> points)
    {
        var made = new List<Transform>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            made.Add(Point(prefix + (i + 1).ToString(CultureInfo.InvariantCulture), parent, points[i]));
        }

        return made;
    }
}
