using Game.Core.Constants;
using Game.Data;
using Game.Gameplay.Chase;
using Game.Gameplay.Modes;
using Game.Gameplay.Run;
using Game.Tests.UI;

namespace Game.Tests.Content.Maps;

/// <summary>
/// The bosses' head start is counted from the run's first playable frame: the road through the menus gives the same
/// one as the stage opened on its own, and a long frame (a stage still loading, a hitch on a slow machine) takes
/// nothing from it.
/// </summary>
public sealed class MapHeadStartTests
{
    private const BotChaseType Kind = BotChaseType.BackRoom;

    /// <summary>Seconds of play from the first frame of <paramref name="playing"/> until the five bosses are out.</summary>
    private static float HeadStart(Platform.World w, Func<bool> playing, float hitch, Action frame)
    {
        Assert.True(w.RunUntil(playing, 60 * 60), "the run never started");
        if (hitch > 0f)
        {
            w.Tick(hitch);
        }

        int frames = 0;
        while (SpawnerManager.Instance is not { Bosses.Count: SpawnerManager.BossCount } && frames < 60 * 60)
        {
            frame();
            frames++;
        }

        Assert.True(frames < 60 * 60, "the bosses never came");
        return frames / 60f;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(8f)]
    public void The_road_through_the_menus_gives_the_head_start_of_the_stage_opened_directly(float hitch)
    {
        float direct;
        using (var map = new MapFixture(Kind, bosses: true))
        {
            direct = HeadStart(map.W, () => map.Mode.currentState == GameState.Playing, 0f, map.Frame);
        }

        using var road = new RoadFixture(fakeServices: false);
        Platform.Services.Ads.SimulatedAdNetwork.Of(road.W).Settings.AutoCloseAfterSeconds = 0.5;
        road.ToHomeReturning();
        road.ToMapStage(Kind);
        float tuned = DataManager.Instance.Config.delaySpawnBoss;
        float menus = HeadStart(road.W, () => GameManager.HasInstance && GameManager.Instance.currentGameMode is BotChaseMode { currentState: GameState.Playing }, hitch, () => road.W.Tick(1f / 60f));

        Assert.InRange(direct, tuned - 0.1f, tuned + 0.1f);
        Assert.InRange(menus, direct - (hitch > 0f ? 1f / 3f : 0.05f), direct + 0.05f);
    }
}
