using Game.Content.Stages;
using Game.Core.Constants;
using Game.Gameplay.Chase;
using Game.Gameplay.Modes;

namespace Game.Tests.Content.Maps;

/// <summary>
/// Each chase map played headless at a fixed step: a scripted runner goes from the spawn to the finish with the
/// bosses off and the run ends with the result; with the bosses on, an idle player is caught.
/// </summary>
public sealed class MapRunTests
{
    /// <summary>Frames after which a run counts as stuck: five minutes of game time, longer than a slow first run.</summary>
    private const int RunFrameCap = 60 * 300;

    public static TheoryData<BotChaseType> Maps => [.. MapScenes.Maps.Select(m => m.Kind)];

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_scripted_runner_reaches_the_finish_and_the_run_ends_with_the_result(BotChaseType kind)
    {
        using var map = new MapFixture(kind, bosses: false);
        var runner = new ScriptedRunner(map);
        int frames = 0;
        while (!map.Mode.IsRunEnded && frames < RunFrameCap)
        {
            runner.Steer();
            map.Frame();
            frames++;
        }

        Assert.True(map.Mode.IsRunEnded, "the runner did not finish: heading for " + runner.Heading + ", standing at " + map.Player.Transform.Position + Blocker(map));
        Assert.True(runner.OnLastLeg, "the run ended before the finish, heading for " + runner.Heading);
        Assert.False(map.Mode.isPlayerDead, "the runner died on the way");

        // Every checkpoint was passed in turn, each but the last offering its popup, and the finish ended the run.
        Assert.Equal(map.Checkpoints.Count - 1, StageLevel);
        for (int i = 0; i < 3 && map.Popups.All(p => p.Name != ScenePath.WinDetailsPopup); i++)
        {
            map.Frame();
        }

        var result = Assert.IsType<WinDetailsPopupData>(map.Popups.Single(p => p.Name == ScenePath.WinDetailsPopup).Data);
        Assert.Equal(map.Row.TotalCoins, result.totalCoins);
        Assert.Equal(map.Checkpoints.Count - 2, map.Popups.Count(p => p.Name == ScenePath.CheckpointPopup));
        Assert.InRange(map.Mode.GetPlayTime(), 60f, 300f);
        Assert.Empty(map.Stage.Errors);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_bosses_find_an_idle_player_and_one_catches_it(BotChaseType kind)
    {
        using var map = new MapFixture(kind, bosses: true);
        int frames = 0;
        while (!map.Mode.isPlayerDead && frames < 60 * 180)
        {
            map.Frame();
            frames++;
        }

        Assert.True(map.Mode.isPlayerDead, "no boss caught the idle player in three minutes");
        // The catcher stands at the player when it strikes; its kill scene then ends the run with the result.
        var at = map.Player.Transform.Position;
        Assert.Contains(SpawnerManager.Instance!.Bosses, b => System.Numerics.Vector3.Distance(b.Transform.Position, at) < 4f);
        for (int i = 0; i < 60 * 10 && map.Popups.All(p => p.Name != ScenePath.WinDetailsPopup); i++)
        {
            map.Frame();
        }

        Assert.True(map.Mode.IsRunEnded);
        Assert.Contains(map.Popups, p => p.Name == ScenePath.WinDetailsPopup);
        Assert.Empty(map.Stage.Errors);
    }

    private static string Blocker(MapFixture map)
    {
        var physics = Platform.Physics.PhysicsWorld.Of(map.W)!;
        var at = map.Player.Transform.Position + new System.Numerics.Vector3(0f, 0.5f, 0f);
        return physics.Raycast(at, map.Player.Transform.Forward, out var hit, 3f, triggers: Platform.Physics.QueryTriggerInteraction.Ignore) ? ", facing " + hit.Collider.Name + " (" + hit.Collider.Transform.Parent?.GameObject.Name + ")" : "";
    }

    private static int StageLevel => Game.Data.Profile.UserInfo.Instance.CurrentLevel;
}
