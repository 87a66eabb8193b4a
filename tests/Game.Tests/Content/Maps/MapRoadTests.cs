using Game.Content.Stages;
using Game.Core.Constants;
using Game.Data;
using Game.Gameplay.Modes;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.Tests.UI;
using Platform.Logging;

namespace Game.Tests.Content.Maps;

/// <summary>Every map the roulette can offer opens as its own stage scene and starts its chase there.</summary>
public sealed class MapRoadTests
{
    public static TheoryData<BotChaseType> Offered => [BotChaseType.BackRoom, BotChaseType.Forest, BotChaseType.Pool, BotChaseType.Stair];

    [Theory]
    [MemberData(nameof(Offered))]
    public void The_roulettes_card_opens_the_maps_stage_scene_and_its_chase_starts_there(BotChaseType kind)
    {
        using var road = new RoadFixture();
        road.ToHomeReturning();
        road.ToBossRoll();
        var roulette = road.ToRoulette();
        var row = DataManager.Instance.GameMaps.Single(m => m.Type == kind);
        Assert.True(row.IsEnable);

        // The roulette offers two of the enabled maps at a time: roll until this one is among them.
        for (int roll = 0; roll < 200 && roulette.CacheMaps.All(m => m.id != row.id); roll++)
        {
            roulette.RandomMap();
        }

        int card = roulette.CacheMaps.ToList().FindIndex(m => m.id == row.id);
        Assert.True(card >= 0, row.Name + " was never offered");
        road.ClickAt(roulette.resultList[card]);
        road.Click(ScenePath.MapSelectScene, "Play");
        road.WaitScreen(row.Scene, 900);
        road.Until(() => GameManager.HasInstance && GameManager.Instance.currentGameMode is BotChaseMode { mapInfo: not null }, "the chase to start", 120);

        var mode = (BotChaseMode)GameManager.Instance.currentGameMode!;
        Assert.Equal(row.id, road.Services.SelectedGameMap!.id);
        Assert.Equal(GameState.Playing, mode.currentState);
        Assert.Equal(6, StageManager.Instance!.checkpoints.Count);

        // The map's own stage file was built: its sky is up.
        var file = StageBuilder.Load(Platform.Resources.ResourceRegistry.Of(road.W), MapScenes.Maps.Single(m => m.Kind == kind).Stage);
        Assert.True(Platform.Mathx.Color.TryParseHtml(file.Sky.Color, out var sky));
        Assert.Equal(sky, Platform.Rendering.RenderSettings.Of(road.W).SkyColor);
        Assert.Empty(road.Test.Messages(LogLevel.Error));
    }
}
