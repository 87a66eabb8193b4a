using Game.Core.Constants;
using Game.Gameplay;
using Platform.Logging;

namespace Game.Tests.UI;

/// <summary>The road on the game's own services: the simulated ad network, the game service and the analytics log.</summary>
public sealed class RealServicesRoadTests : IDisposable
{
    // The simulated rewarded ad closes by itself once it has rewarded, as a player would close it.
    private readonly RoadFixture road = new(fakeServices: false, beforeStart: w => Platform.Services.Ads.SimulatedAdNetwork.Of(w).Settings.AutoCloseAfterSeconds = 0.5);

    public void Dispose() => road.Dispose();

    [Fact]
    public void With_the_game_s_own_services_a_rewarded_reroll_plays_and_the_choices_reach_the_game_service()
    {
        road.ToHomeReturning();
        var boss = road.ToBossRoll();
        var before = boss.Selected.Select(b => b.id).ToArray();
        road.Click(ScenePath.BossSelectScene, "ChangeAll");
        road.Until(() => boss.Selected.Select(b => b.id).Intersect(before).Count() < 3, "the rewarded re-roll", 1200);
        road.Until(() => !boss.isRolling && road.FindButton(ScenePath.BossSelectScene, "Continue").IsActiveAndEnabled, "the buttons", 600);

        var map = road.ToRoulette();
        var chosen = map.CurSelectMap!;
        road.Click(ScenePath.MapSelectScene, "Play");
        road.WaitScreen(chosen.Scene, 900);

        var game = GameService.Instance;
        Assert.Same(chosen, game.SelectedGameMap);
        Assert.Same(boss.Selected, game.SelectedBoss);
        Assert.Equal(Constants.DefaultMode, game.SelectedGameMode!.id);
        Assert.Empty(road.Test.Messages(LogLevel.Error));
    }
}
