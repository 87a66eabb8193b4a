using Game.Core.Events;

namespace Game.Core.EventBus;

/// <summary>
/// Finds the event records that the game's script modules declare. The game ships as one module, and the records
/// are kept in a fixed table in the order the start-up log has always shown; a test guards the table against
/// drift from the records the module actually declares.
/// </summary>
public static class PredefinedAssemblyUtil
{
    /// <summary>The script modules of the game: only the two game modules exist in a built game.</summary>
    public enum AssemblyType
    {
        AssemblyCSharp = 0,
        AssemblyCSharpEditor = 1,
        AssemblyCSharpEditorFirstPass = 2,
        AssemblyCSharpFirstPass = 3,
    }

    /// <summary>Name of the main game module.</summary>
    public const string GameModuleName = "Game";

    private static readonly Type[] GameRecords =
    [
        typeof(PlayerEvent),
        typeof(InitAdEvent),
        typeof(TutorialEvent),
        typeof(StageTutorialEvent),
        typeof(GameResourceEvent),
        typeof(AdEvent),
        typeof(BoosterEvent),
        typeof(SettingEvent),
        typeof(VFXEvent),
        typeof(TimerEvent),
        typeof(GameMapEvent),
        typeof(GameEvent),
        typeof(BossEvent),
    ];

    /// <summary>The module kind of a module name; null for a module that is not one of the game's.</summary>
    public static AssemblyType? GetAssemblyType(string name) => name switch
    {
        GameModuleName => AssemblyType.AssemblyCSharp,
        _ => null,
    };

    /// <summary>The game's types implementing <paramref name="interfaceType"/>, the interface itself excluded, in the table's order.</summary>
    public static List<Type> GetTypes(Type interfaceType)
    {
        var results = new List<Type>();
        bool gameLoaded = AppDomain.CurrentDomain.GetAssemblies()
            .Any(a => GetAssemblyType(a.GetName().Name ?? string.Empty) == AssemblyType.AssemblyCSharp);
        if (gameLoaded)
        {
            AddTypesFromAssembly(GameRecords, interfaceType, results);
        }

        return results;
    }

    /// <summary>Appends every type of <paramref name="types"/> that implements the interface and is not the interface.</summary>
    public static void AddTypesFromAssembly(IReadOnlyList<Type>? types, Type interfaceType, List<Type> results)
    {
        ArgumentNullException.ThrowIfNull(interfaceType);
        ArgumentNullException.ThrowIfNull(results);
        if (types == null)
        {
            return;
        }

        foreach (var type in types)
        {
            if (type != interfaceType && interfaceType.IsAssignableFrom(type))
            {
                results.Add(type);
            }
        }
    }
}
