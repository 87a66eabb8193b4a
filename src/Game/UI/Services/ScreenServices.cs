using Platform;

namespace Game.UI.Services;

/// <summary>The services the screens use; a world's teardown brings back the standalone set.</summary>
public static class ScreenServices
{
    private static IScreenServices current = new GameScreenServices();

    static ScreenServices() => World.TornDown += static _ => current = new GameScreenServices();

    public static IScreenServices Current
    {
        get => current;
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }
}
