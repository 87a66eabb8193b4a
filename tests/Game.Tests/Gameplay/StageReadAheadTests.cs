using Game.Gameplay.Stage;
using Platform.Resources;
using TestSupport;

namespace Game.Tests.Gameplay;

/// <summary>
/// A stage file read ahead on a worker (as matchmaking does for the chosen map) is what the map's opening frame
/// builds from, unless the file changed since or the read failed: then the file as it is now is read and reported.
/// </summary>
public sealed class StageReadAheadTests : IDisposable
{
    private static readonly string ShippedStages = Path.Combine(AppContext.BaseDirectory, ResourceRegistry.FolderName, "Stages");

    private readonly TestWorld tw = new();
    private readonly TempFolder root = new();

    public void Dispose()
    {
        tw.Dispose();
        root.Dispose();
    }

    [Theory]
    [InlineData("unchanged")]
    [InlineData("changed")]
    [InlineData("broken")]
    [InlineData("broken, then mended")]
    public void The_opening_frame_takes_the_read_ahead_file_only_while_it_is_the_file_as_it_is(string change)
    {
        Directory.CreateDirectory(root.File("Stages"));
        string file = root.File("Stages", "Ahead.json");
        string stage = File.ReadAllText(Path.Combine(ShippedStages, "TestStage.json")).Replace("\"TestStage\"", "\"Ahead\"", StringComparison.Ordinal);
        const string broken = "{ \"name\": \"Ahead\", \"pieces\": 5 }";
        File.WriteAllText(file, change.StartsWith("broken", StringComparison.Ordinal) ? broken : stage);
        var registry = new ResourceRegistry(tw.World, root.Path);

        var ahead = StageBuilder.Preload(registry, "Ahead");
        Assert.NotNull(ahead);

        // The worker is done, as it is after five seconds of matchmaking (a fault is seen on the opening frame).
        Assert.True(SpinWait.SpinUntil(() => ahead.IsCompleted, TimeSpan.FromSeconds(30)), "the read ahead never ended");
        if (change is "changed" or "broken, then mended")
        {
            File.WriteAllText(file, stage.Replace("\"pieces\"", "\"comment\": \"moved on\", \"pieces\"", StringComparison.Ordinal));
            File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(5));
        }

        if (change == "broken")
        {
            Assert.Throws<Game.Gameplay.Stage.Description.StageFileException>(() => StageBuilder.Load(registry, "Ahead"));
            return;
        }

        var loaded = StageBuilder.Load(registry, "Ahead");
        Assert.Equal("Ahead", loaded.Name);
        bool current = change is "changed" or "broken, then mended";
        Assert.Equal(current, loaded.Comment == "moved on");
#pragma warning disable xUnit1031 // The read has ended: its result is taken, not waited for.
        Assert.Equal(!current, ahead.IsCompletedSuccessfully && ReferenceEquals(loaded, ahead.Result));
#pragma warning restore xUnit1031
    }
}
