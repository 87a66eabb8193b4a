using Platform;

namespace Game.Data.Profile;

/// <summary>
/// What the profile needs to know from, or tell to, the parts of the game around it: the game service's selected
/// mode, the running stage's play time, the analytics backend and the audio front. Each of those installs its
/// callback when it starts; until then the do-nothing defaults stand. A world's end puts the defaults back.
/// </summary>
public static class ProfileLinks
{
    private static readonly Func<GameMode?> NoMode = static () => null;
    private static readonly Func<float?> NoStage = static () => null;
    private static readonly Action<string> NoMetric = static _ => { };
    private static readonly Action<float, float> NoAudio = static (_, _) => { };

    private static Func<GameMode?> selectedGameMode = NoMode;
    private static Func<float?> stagePlayTime = NoStage;
    private static Action<string> sendMetric = NoMetric;
    private static Action<float, float> applyVolumes = NoAudio;

    static ProfileLinks() => World.TornDown += static _ => Reset();

    /// <summary>The game mode the game service has selected, or null.</summary>
    public static Func<GameMode?> SelectedGameMode
    {
        get => selectedGameMode;
        set => selectedGameMode = value ?? NoMode;
    }

    /// <summary>The play time of the running stage, or null when no stage is running.</summary>
    public static Func<float?> StagePlayTime
    {
        get => stagePlayTime;
        set => stagePlayTime = value ?? NoStage;
    }

    /// <summary>Sends an analytics metric by name.</summary>
    public static Action<string> SendMetric
    {
        get => sendMetric;
        set => sendMetric = value ?? NoMetric;
    }

    /// <summary>Sets the audio front's music and effects volumes.</summary>
    public static Action<float, float> ApplyVolumes
    {
        get => applyVolumes;
        set => applyVolumes = value ?? NoAudio;
    }

    public static void Reset()
    {
        selectedGameMode = NoMode;
        stagePlayTime = NoStage;
        sendMetric = NoMetric;
        applyVolumes = NoAudio;
    }
}
