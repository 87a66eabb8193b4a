using Game.Core.Constants;
using Game.Gameplay.Modes;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Services.Ads;
using Game.Tests.UI;
using Platform.Services.Ads;

namespace Game.Tests.Content.Maps;

/// <summary>
/// Interstitials along the real road, on a held clock (fixed frames): a short run that ends in a death, then a quick
/// replay and a quick way home, ask for no interstitial within the interval; a run longer than the interval gets one
/// at its end.
/// </summary>
public sealed class AdPacingRoadTests : IDisposable
{
    private const BotChaseType Kind = BotChaseType.BackRoom;
    private readonly RoadFixture road = new(fakeServices: false);
    private readonly HashSet<FullScreenAd> interstitials = [];

    public AdPacingRoadTests()
    {
        SimulatedAdNetwork.Of(road.W).Settings.AutoCloseAfterSeconds = 0.5;
        road.ToHomeReturning();
    }

    public void Dispose() => road.Dispose();

    private BotChaseMode Mode => (BotChaseMode)GameManager.Instance.currentGameMode!;

    /// <summary>Frames at a fixed step, noting every interstitial that shows.</summary>
    private void Seconds(float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds * 60f); i++)
        {
            road.W.Tick(1f / 60f);
            if (SimulatedAdNetwork.Of(road.W).Showing is { Format: AdFormat.Interstitial } ad)
            {
                interstitials.Add(ad);
            }
        }
    }

    private void UntilPlaying() =>
        road.Until(() => GameManager.HasInstance && GameManager.Instance.currentGameMode is BotChaseMode { currentState: GameState.Playing }, "the run", 900);

    private void DieAfter(float seconds)
    {
        Seconds(seconds);
        ((PlayerController)GameManager.Instance.player!).OnDie(false);
        for (int i = 0; i < 60 * 20 && !road.Manager.IsCurrentPopup(ScenePath.WinDetailsPopup); i++)
        {
            Seconds(1f / 60f);
        }

        Assert.True(road.Manager.IsCurrentPopup(ScenePath.WinDetailsPopup), "no result after the death");
        Seconds(1f);
    }

    private void ToRun()
    {
        road.ToMapStage(Kind);
        UntilPlaying();
    }

    [Fact]
    public void Short_runs_a_quick_replay_and_a_quick_way_home_ask_for_no_interstitial_and_a_long_run_gets_one()
    {
        float interval = RemoteKeys.AdsIntervalSeconds;
        Assert.Equal(25f, interval);
        ToRun();

        // 8 s of play, a death, the result: replay at once, 8 s more, a death, home at once.
        DieAfter(8f);
        road.Click(ScenePath.WinDetailsPopup, "Replay");
        UntilPlaying();
        DieAfter(8f);
        road.Click(ScenePath.WinDetailsPopup, "Home");
        road.WaitScreen(ScenePath.HomeScene, 900);
        Seconds(2f);
        Assert.Empty(interstitials);

        // A run longer than the interval (the bosses away, so the player lives that long): its end shows one.
        ToRun();
        road.W.FindObjectOfType<Game.Gameplay.Stage.CheatTools>(includeInactive: true)!.ActiveBoss(false);
        DieAfter(interval + 5f);
        Assert.Single(interstitials);
    }
}
