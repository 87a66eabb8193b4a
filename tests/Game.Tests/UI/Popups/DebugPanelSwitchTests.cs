using Game.Content.Stages;
using Game.Gameplay.Bosses;
using Game.Gameplay.Chase;
using Game.Gameplay.Stage;
using Game.Tests.Gameplay.Modes;

namespace Game.Tests.UI.Popups;

/// <summary>Who reaches the stage's debug panel, and what its "Bosses off" does to a chase's bosses.</summary>
public sealed class DebugPanelSwitchTests
{
    [Theory]
    [InlineData(false, false)] // the game as players get it: the panel is switched off and its shortcut does nothing
    [InlineData(true, true)] // a developer's run with the switch: Ctrl+Shift+D opens it
    public void Only_the_developer_switch_keeps_the_panel_and_its_shortcut(bool debugPanel, bool opens)
    {
        using var s = new StageUnderPopups(devices: true, stage: TestStageScene.ChaseName, debugPanel: debugPanel);
        var tools = s.Road.W.FindObjectOfType<CheatTools>(includeInactive: true)!;
        Assert.Equal(debugPanel, tools.GameObject.ActiveInHierarchy);
        Assert.False(tools.content!.ActiveSelf);

        s.PressDebugPanelShortcut();
        Assert.Equal(opens, tools.content.ActiveInHierarchy);
    }

    [Fact]
    public void Bosses_off_takes_every_boss_away_so_none_catches_the_player_and_bosses_on_brings_them_back()
    {
        using var f = new ChaseFixture(bosses: ["20101", "20102", "20105"]);
        var tools = f.W.FindObjectOfType<CheatTools>(includeInactive: true)!;
        f.Seconds(Game.Data.DataManager.Instance.Config.delaySpawnBoss + 1f);
        var bosses = SpawnerManager.Instance!.Bosses;
        Assert.Equal(SpawnerManager.BossCount, bosses.Count);

        tools.ActiveBoss(false);
        Assert.All(bosses, b => Assert.False(b.GameObject.ActiveInHierarchy));

        // Stood beside where a boss was, for as long as a hunt would take: nobody comes.
        f.Player.Actor.Teleport(bosses[0].Transform.Position + new System.Numerics.Vector3(1.5f, 0.5f, 0f));
        f.Seconds(15f);
        Assert.False(f.Player.Actor.IsDead);
        Assert.False(f.Mode.IsRunEnded);
        Assert.Null(SpawnerManager.Instance.GetBossKill());

        tools.ActiveBoss(true);
        Assert.All(bosses, b => Assert.True(b.GameObject.ActiveInHierarchy));
        Assert.All(bosses, b => Assert.NotEqual(BossController.NPCState.KillPlayer, b.currentState));
    }
}
