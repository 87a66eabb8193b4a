using Game;
using Game.Content.Stages;
using Platform;
using Platform.App;
using Platform.Logging;

namespace CheckpointChase.Bench;

/// <summary>The test stage started headless in a world of its own, over a data folder it removes when closed.</summary>
public sealed class TestStageWorld : IDisposable
{
    private readonly string dataFolder;

    public TestStageWorld()
    {
        Log.ConsoleEnabled = false;
        World = new World();
        dataFolder = Path.Combine(Path.GetTempPath(), "checkpoint-chase-bench", Guid.NewGuid().ToString("N"));
        AppEnvironment.Of(World).DataFolder = dataFolder;
        GameStartup.Start(World, TestStageScene.Name);
    }

    public World World { get; }

    public void Dispose()
    {
        World.Dispose();
        if (Directory.Exists(dataFolder))
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }
}
