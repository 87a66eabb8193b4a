using System.Numerics;
using Game.Core.Constants;
using Game.Data.Model;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Player;
using Game.Services.Connectivity;
using Game.Tests.UI.Popups;
using Platform.Objects;

namespace Game.Tests.Gameplay.Player;

/// <summary>
/// Putting the player back at its checkpoint over the test stage with the real navigation: the connection check and
/// its popup first, the placing and the level's start report at the end of the frame; and the character's light.
/// </summary>
public sealed class CheckpointPlacingTests
{
    // A popup already over the run, the map lesson done or not, the connection up or down, and whether the
    // placing opens the no-internet popup.
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)] // already the popup on top: not opened twice
    public void A_placing_first_checks_the_connection_once_the_map_lesson_is_done(bool lessonDone, bool connected, bool alreadyOpen, bool opens)
    {
        using var s = new StageUnderPopups();
        var watchdog = InternetWatchdog.Instance;
        UserInfo.Instance.GetTutorialData((int)TutorialStepEnum.MapSelection).isCompleted = lessonDone;

        if (alreadyOpen)
        {
            s.Road.Manager.PopUp(ScenePath.NoInternetPopup, null, null, null, 0.3f);
            s.Road.WaitPopup(ScenePath.NoInternetPopup);
        }

        // The watchdog's own polling is held off, so only the placing's check can open the popup.
        watchdog.StopCheck();
        watchdog.IsConnectedToInternet = connected;
        int before = s.Road.Manager.PopupStack.Count(p => p == ScenePath.NoInternetPopup);
        watchdog.timer = 30f;
        s.Player.ResetToCheckpoint(true);
        Assert.Equal(lessonDone, watchdog.timer == 0f);
        s.Road.Settle();
        int after = s.Road.Manager.PopupStack.Count(p => p == ScenePath.NoInternetPopup);
        Assert.Equal(before + (opens ? 1 : 0), after);
    }

    [Fact]
    public void The_player_is_placed_and_the_level_reported_at_the_end_of_the_frame_and_a_dead_player_reports_nothing()
    {
        using var s = new StageUnderPopups();
        var player = s.Player;
        UserInfo.Instance.CurrentLevel = 1;
        var pad = s.Stage.checkpoints[1].Transform.Position;
        var away = pad + new Vector3(30f, 5f, 30f);
        player.Actor.Teleport(away);

        int fbBefore = UserInfo.Instance.FBLevel;
        player.ResetToCheckpoint(true);
        Assert.Equal(away, player.Actor.Position);
        Assert.Equal(fbBefore, UserInfo.Instance.FBLevel);
        s.Road.W.Tick();
        Assert.True(Vector3.Distance(pad, player.Actor.Position) < 2.5f, "not placed at the checkpoint: " + player.Actor.Position);
        Assert.Equal(fbBefore + 1, UserInfo.Instance.FBLevel);

        // A player dead at the time is still placed, but the level's start is not reported.
        player.Actor.IsDead = true;
        player.Actor.Teleport(away);
        player.ResetToCheckpoint(true);
        s.Road.W.Tick();
        Assert.True(Vector3.Distance(pad, player.Actor.Position) < 2.5f);
        Assert.Equal(fbBefore + 1, UserInfo.Instance.FBLevel);
    }

    [Theory]
    [InlineData(ModeType.PrisonEscape, true)]
    [InlineData(ModeType.PrisonTower, false)]
    [InlineData(ModeType.BotChase, false)]
    [InlineData(ModeType.EasyParkour, false)]
    public void The_characters_light_is_lit_only_in_the_prison_escape(ModeType type, bool lit)
    {
        using var test = new TestSupport.TestWorld();
        GameService.Instance.SelectedGameMode = new GameMode { Id = "1", Name = type.ToString(), Type = type };
        try
        {
            var player = Game.Content.Stages.StagePlayer.Create().GetComponent<PlayerController>()!;
            var light = player.characterLight!;
            Assert.Equal(lit, light.GameObject.ActiveSelf);
            Assert.Equal(lit, light.Enabled);
        }
        finally
        {
            GameService.Instance.SelectedGameMode = null;
        }
    }

    [Fact]
    public void Spawn_puts_the_character_unturned_on_its_target_a_frame_later()
    {
        using var s = new StageUnderPopups();
        var target = new GameObject("Spot");
        target.Transform.Position = s.Stage.checkpoints[2].Transform.Position + new Vector3(0f, 1f, 0f);
        s.Player.Spawn(target.Transform);
        Assert.NotEqual(target.Transform.Position, s.Player.Actor.Position);
        s.Road.W.Tick();
        s.Road.W.Tick();
        Assert.True(Vector3.Distance(target.Transform.Position, s.Player.Actor.Position) < 0.3f, "at " + s.Player.Actor.Position);
        Assert.Equal(Quaternion.Identity, s.Player.Actor.Rotation);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(1f, false)] // a full tank stays full
    public void On_the_ground_the_jet_packs_fuel_refills_by_the_frame_times_its_rate(float share, bool grows)
    {
        using var f = new Modes.ChaseFixture();
        f.Buffs.Add(BuffType.JetPack);
        var buff = f.Buffs.GetBuff(BuffType.JetPack)!;
        float full = buff.Booster.TotalAmount;
        buff.Amount = full * share;
        f.Player.HandleJetpackBuff();
        float expected = grows ? MathF.Min(full, (full * share) + (f.W.Time.DeltaTime * buff.Booster.IncMultiplier)) : full;
        Assert.Equal(expected, buff.Amount, 4);
        Assert.Equal(grows, expected > full * share);
    }

    [Fact]
    public void A_skin_offer_for_a_checkpoint_asks_for_the_skin_offer_popup_only_for_the_player()
    {
        using var s = new StageUnderPopups();
        s.Road.Settle();
        s.Player.OnSkinAds(null);
        Assert.Equal(0, s.Road.Manager.WaitingOperations + (s.Road.Manager.IsBusy ? 1 : 0));
        s.Player.OnSkinAds(s.Stage.checkpoints[1]);
        Assert.True(s.Road.Manager.IsBusy || s.Road.Manager.WaitingOperations > 0, "no popup was asked for");
    }
}
