using Game.Content.Stages;
using Game.Gameplay.Chase;
using Game.Gameplay.Stage;
using Game.Tests.Gameplay;
using Platform.Logging;
using Platform.Navigation;
using Platform.Resources;

namespace Game.Tests.Content.Maps;

/// <summary>
/// The navigation grids baked beside the stage files: every stage with a chase ships one baked from the stage as it
/// is built now, so a map opens without cutting its grid. <see cref="Bake"/> writes them again on demand.
/// </summary>
public sealed class StageNavBakeTests
{
    public const string BakeCommand =
        "CHECKPOINT_BAKE_NAVGRIDS=$PWD/src/Game/Resources/Stages dotnet test tests/Game.Tests -c Release --filter Category=Bake";

    /// <summary>Each stage file with a chase, with the scene that opens it.</summary>
    public static TheoryData<string, string> ChaseStages
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var (_, scene, stage) in MapScenes.Maps)
            {
                data.Add(stage, scene);
            }

            data.Add(TestStageScene.Name, TestStageScene.ChaseName);
            return data;
        }
    }

    private static StageFixture Open(string stage, string scene) =>
        MapScenes.Maps.Any(m => m.Scene == scene)
            ? new MapFixture(MapScenes.Maps.Single(m => m.Scene == scene).Kind, bosses: false).Stage
            : new StageFixture(scene: scene);

    private static NavSurface Surface() =>
        NavMeshManager.Instance?.surface ?? throw new InvalidOperationException("The stage has no navigation surface.");

    [Theory]
    [MemberData(nameof(ChaseStages))]
    public void Every_chase_stage_opens_on_its_shipped_bake_without_building_its_grid(string stage, string scene)
    {
        using var fixture = Open(stage, scene);
        var surface = Surface();
        string? bake = StageBuilder.NavBakeFile(ResourceRegistry.Of(fixture.W), stage);

        Assert.Equal(bake, surface.BakeFile);
        Assert.True(surface.FromBake, "The navigation grid baked for the stage '" + stage + "' (" + bake + ") does not match the stage as built: "
            + string.Join(" ", fixture.Test.Messages(LogLevel.Info).Where(m => m.Contains("navigation grid bake", StringComparison.Ordinal)))
            + " Bake it again from the repository's root with: " + BakeCommand);
        Assert.Empty(fixture.Test.Messages(LogLevel.Error));
    }

    [NavBakeFact]
    [Trait("Category", "Bake")]
    public void Bake()
    {
        string folder = Environment.GetEnvironmentVariable(NavBakeFactAttribute.FolderVariable)!;
        Assert.True(Directory.Exists(folder), folder + " is not a folder");
        foreach (var row in ChaseStages)
        {
            string stage = (string)row[0];
            using var fixture = Open(stage, (string)row[1]);
            string path = Path.Combine(folder, stage + ChaseSetup.BakeExtension);
            Surface().WriteBake(path);
            Console.WriteLine("Baked " + path + " (" + new FileInfo(path).Length + " bytes).");
        }
    }
}

/// <summary>
/// Bakes the stages' navigation grids only on demand, when <see cref="FolderVariable"/> names the Stages folder to
/// write to; otherwise it is skipped, so test runs never rewrite the committed bakes.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NavBakeFactAttribute : FactAttribute
{
    public const string FolderVariable = "CHECKPOINT_BAKE_NAVGRIDS";

    public NavBakeFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(FolderVariable)))
        {
            Skip = "Bakes the stages' navigation grids only on demand: set " + FolderVariable + " to src/Game/Resources/Stages.";
        }
    }
}
