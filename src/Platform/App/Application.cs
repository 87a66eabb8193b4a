namespace Platform.App;

/// <summary>The running world's application facts, for game code that has no world at hand.</summary>
public static class Application
{
    public static string PersistentDataPath => AppEnvironment.Of(World.Current).DataFolder;

    /// <summary>Frames per second the host aims for; -1 means as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => World.Current.Time.TargetFrameRate;
        set => World.Current.Time.TargetFrameRate = value;
    }

    public static bool NeverSleep
    {
        get => AppEnvironment.Of(World.Current).NeverSleep;
        set => AppEnvironment.Of(World.Current).NeverSleep = value;
    }

    public static int VSyncCount
    {
        get => AppEnvironment.Of(World.Current).VSyncCount;
        set => AppEnvironment.Of(World.Current).VSyncCount = value;
    }

    public static int QualityLevel
    {
        get => AppEnvironment.Of(World.Current).QualityLevel;
        set => AppEnvironment.Of(World.Current).QualityLevel = value;
    }

    public static bool IsFocused => World.Current.IsFocused;

    /// <summary>Asks the program to end after this frame; every component hears its quit hook first.</summary>
    public static void Quit(int exitCode = 0) => World.Current.Quit(exitCode);
}
