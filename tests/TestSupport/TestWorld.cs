using Platform;
using Platform.App;
using Platform.Logging;

namespace TestSupport;

/// <summary>
/// A headless world on a manual clock, with the console quiet and the log captured. Its data folder is a fresh
/// temporary folder, removed afterwards, so no test touches the user's own files. The game's shared random generator
/// lives as long as the process, so the world seeds it afresh when it goes: what a later test draws never depends on
/// the tests that ran before it (a test that seeds it itself, before or after making its world, keeps its seed).
/// </summary>
public sealed class TestWorld : IDisposable
{
    /// <summary>The seed the shared generator is left with when a test world goes (and at a test assembly's start).</summary>
    public const int RandomSeed = 1;

    private readonly bool ownsDataFolder;

    /// <summary>A world over a fresh temporary data folder, or over <paramref name="dataFolder"/> (a later launch of the same install), which it then leaves alone.</summary>
    public TestWorld(string? dataFolder = null)
    {
        Log.ConsoleEnabled = false;
        LogLines = Log.Capture();
        World = new World();
        ownsDataFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "checkpoint-chase-tests", Guid.NewGuid().ToString("N"));
        AppEnvironment.Of(World).DataFolder = DataFolder;
    }

    /// <summary>This test's own data folder (created on first write).</summary>
    public string DataFolder { get; }

    public World World { get; }

    public LogCapture LogLines { get; }

    /// <summary>Messages logged so far at one level.</summary>
    public List<string> Messages(LogLevel level) => [.. LogLines.Messages(level)];

    /// <summary>Seeds the game's shared generator with <see cref="RandomSeed"/>, as a test finds it.</summary>
    public static void ResetRandom() => Platform.Mathx.GameRandom.Shared.InitState(RandomSeed);

    public void Dispose()
    {
        World.Dispose();
        ResetRandom();
        LogLines.Dispose();
        try
        {
            if (ownsDataFolder && Directory.Exists(DataFolder))
            {
                Directory.Delete(DataFolder, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }
}
