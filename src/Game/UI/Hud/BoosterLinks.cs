using Game.Core.Constants;

namespace Game.UI.Hud;

/// <summary>
/// How the HUD reaches the stage's booster manager: whether one is up, and starting a booster. The stage's booster
/// manager fills these; without one the HUD builds no booster buttons and the nitro shortcut does nothing.
/// </summary>
public static class BoosterLinks
{
    private static readonly Func<bool> NoManager = static () => false;
    private static readonly Action<BuffType> NoBoosters = static _ => { };
    private static Func<bool> hasManager = NoManager;
    private static Action<BuffType> add = NoBoosters;

    static BoosterLinks() => Platform.World.TornDown += static _ => Reset();

    public static Func<bool> HasManagerLink
    {
        get => hasManager;
        set => hasManager = value ?? NoManager;
    }

    public static Action<BuffType> AddLink
    {
        get => add;
        set => add = value ?? NoBoosters;
    }

    public static bool HasManager => hasManager();

    public static void Add(BuffType type) => add(type);

    public static void Reset()
    {
        hasManager = NoManager;
        add = NoBoosters;
    }
}
