/*
 * Swaps one map's stage file for a damaged one, then walks the real road from home through the
 * roulette to that map. Each case expects a single error line naming the cause, followed by a
 * return to the home screen. The shipped file is only read; the damage goes into a separate path
 * that the resource registry is pointed at, and that path is removed at the end whatever the
 * outcome.
 */
using Game.Core.Constants;
using Game.Data;
using Game.Gameplay.Stage;
using Game.Tests.UI;
using Platform.Logging;
using Platform.Resources;

namespace Game.Tests.Content.Maps;

/// <summary>A map whose stage cannot be built sends the player home with the reason in the log, never an empty or stuck scene.</summary>
public sealed class BrokenStageRoadTests
{
    /// <summary>What is wrong with the map's stage file, and what the log line names.</summary>
    public static TheoryData<string, string> Breakages => new()
    {
        { "an element written as null", "pieces[0].platforms[1]: written as null" },
        { "the text cut short", ".json: line" },
        { "a folder in place of the file", "UnauthorizedAccessException" },
        { "the file gone", "FileNotFoundException" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_map_whose_stage_cannot_be_built_goes_home_and_logs_why(string breakage, string named)
    {
        using var road = new RoadFixture();
        var registry = ResourceRegistry.Of(road.W);
        string shipped = registry.FindFile(StageBuilder.Folder + "BackRoom")!;
        // The path lies under the registry's root because it is registered relative to it, and the
        // Guid keeps each run from meeting another's file.
        string broken = Path.Combine(registry.RootFolder, "Stages", "BackRoom-broken-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            string text = File.ReadAllText(shipped);
            // The case of the missing file has no branch here: nothing is written, so the path
            // registered below leads nowhere.
            switch (breakage)
            {
                case "an element written as null":
                    var stage = Newtonsoft.Json.Linq.JObject.Parse(text);
                    // Replacing the token with a JSON null keeps the element's place in the array,
                    // so the error can still name index 1.
                    stage.SelectToken("pieces[0].platforms[1]")!.Replace(Newtonsoft.Json.Linq.JValue.CreateNull());
                    File.WriteAllText(broken, stage.ToString());
                    break;
                case "the text cut short":
                    File.WriteAllText(broken, text[..(text.Length / 2)]);
                    break;
                case "a folder in place of the file":
                    Directory.CreateDirectory(broken);
                    break;
            }

            // Registration has to come before the map is played, so that the stage's name already
            // leads to the broken path when it is built.
            registry.RegisterFile(StageBuilder.Folder + "BackRoom", Path.GetRelativePath(registry.RootFolder, broken));

            road.ToHomeReturning();
            road.ToBossRoll();
            var roulette = road.ToRoulette();
            var row = DataManager.Instance.GameMaps.Single(m => m.Type == BotChaseType.BackRoom);
            // The roulette is random, so it is rolled again until BackRoom is among its maps, at
            // most 200 times. If it never came up, the index below would be -1 and the lookup
            // would throw.
            for (int roll = 0; roll < 200 && roulette.CacheMaps.All(m => m.id != row.id); roll++)
            {
                roulette.RandomMap();
            }

            road.ClickAt(roulette.resultList[roulette.CacheMaps.ToList().FindIndex(m => m.id == row.id)]);
            road.Click(ScenePath.MapSelectScene, "Play");
            road.Until(() => road.Test.Messages(LogLevel.Error).Any(e => e.StartsWith("The stage 'BackRoom' cannot be built", StringComparison.Ordinal)), "the stage to fail", 900);
            road.WaitScreen(ScenePath.HomeScene, 600);

            string line = Assert.Single(road.Test.Messages(LogLevel.Error), e => e.StartsWith("The stage 'BackRoom' cannot be built", StringComparison.Ordinal));
            Assert.Contains(named, line, StringComparison.Ordinal);
            Assert.True(road.Manager.IsCurrentHomeScene);
            road.Settle();
        }
        finally
        {
            // In the folder case the directory must go first, because File.Delete cannot remove
            // one. For a path that does not exist, File.Delete does nothing.
            if (Directory.Exists(broken))
            {
                Directory.Delete(broken);
            }

            File.Delete(broken);
        }
    }
}
