/*
 * Tests the player where a rule changes sides: the air-time limit, the death count that brings the
 * skip offer, the turn kept at the last checkpoint, and the landing event of a race bot. Each test
 * builds the stage it needs: the plain player stage, the stage with real popups, or the bot track.
 * Effects come a frame or a delay after the call, so frames are run before the results are read.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Data;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Player;
using Game.Gameplay.Stage;
using Game.Services.RemoteConfig;
using Game.Tests.Gameplay.Bots;
using Game.Tests.UI.Popups;
using Platform.Mathx;

namespace Game.Tests.Gameplay.Player;

/// <summary>The player's edges: air time at the limit, the skip offer after deaths, placing at the last checkpoint, and landings of race bots.</summary>
public sealed class PlayerEdgeCaseTests
{
    [Theory]
    [InlineData(-0.01f, false)]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    public void Air_time_kills_only_once_it_is_beyond_the_limit(float beyond, bool dies)
    {
        using var f = new PlayerFixture();
        // Far off the stage and 50 m up, so nothing is below to land on during the few frames of
        // the test.
        f.Player.Actor.Teleport(new Vector3(200f, 50f, 200f));
        f.W.Tick();
        Assert.False(f.Player.Actor.IsGrounded);

        // The character's frame step reads the air time the kit counted up to the end of the previous frame.
        f.Player.Actor.NotGroundedTime = f.Player._timeToDie + beyond;
        f.W.Tick();
        Assert.Equal(dies, f.Player.Actor.IsDead);

        // Whatever it read, the next frame is beyond the limit.
        f.W.Tick();
        // Even the case that started 0.01 s short has now gained a frame of about 0.017 s.
        Assert.True(f.Player.Actor.IsDead);
    }

    [Theory]
    // checkpoint the player dies on (-1: the last), deaths, the offer shown, the death count after
    [InlineData(1, 2, false, 2)]
    [InlineData(1, 3, true, 0)]
    [InlineData(1, 4, true, 1)]
    [InlineData(-1, 3, false, 3)]
    public void The_skip_offer_opens_on_the_revive_after_enough_deaths_below_the_last_checkpoint_and_the_count_starts_again(int level, int deaths, bool offered, int countAfter)
    {
        using var s = new StageUnderPopups();
        GameService.Instance.SelectedGameMode = DataManager.Instance.GetGameModeByType(ModeType.EasyParkour);
        // The table's counts rest on this threshold: the third death makes the offer and sets the
        // count to 0, so a fourth leaves it at 1. At the last checkpoint no offer comes and the
        // count stays at 3.
        Assert.Equal(3, HV_Data.TriggerAdsSkip);
        int last = s.Stage.checkpoints.Count - 1;
        s.Manager.SelectCheckpoint(level < 0 ? last : level);
        s.Road.W.RunFrames(3);
        int opened = 0;
        for (int i = 0; i < deaths; i++)
        {
            s.Player.OnDie(false);
            // The offer belongs to the revive, so each death waits out the revive delay and 0.2 s
            // more.
            s.Road.W.RunFrames((int)((PlayerController.ReviveDelay + 0.2f) * 60f));
            Assert.False(s.Player.Actor.IsDead, "the player did not revive");
            if (s.Road.Manager.IsPopupContains(ScenePath.SkipOfferPopup))
            {
                opened++;
                // Closed each time, so that a second offer would be counted as a new one and not
                // taken for the first.
                s.Road.Manager.ClosePopUp(ScenePath.SkipOfferPopup);
                s.Road.Settle();
            }
        }

        Assert.Equal(offered ? 1 : 0, opened);
        Assert.Equal(countAfter, s.Player.DieCount);
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(-1, true)]
    public void Placing_at_the_last_checkpoint_keeps_the_characters_turn_and_elsewhere_turns_it_like_the_checkpoint(int level, bool keeps)
    {
        using var f = new PlayerFixture();
        var checkpoints = f.Stage.Stage.checkpoints;
        int index = level < 0 ? checkpoints.Count - 1 : level;
        // ResetToCheckpoint takes its place from the current level, not from where the player
        // stands.
        UserInfo.Instance.CurrentLevel = index;
        var turned = MathEx.Euler(0f, 137f, 0f);
        f.Player.Actor.Teleport(f.Position, turned);
        var checkpointTurn = PlayerController.GetCurrentCheckpointRotation(checkpoints[index]);
        // A quaternion and its negative are the same turn, hence the absolute value. If the two
        // turns were nearly equal, the test could not tell keeping from turning.
        Assert.True(MathF.Abs(Quaternion.Dot(turned, checkpointTurn)) < 0.99f, "the test's turn matches the checkpoint's");

        f.Player.ResetToCheckpoint(true);
        // The placing is done at the end of the frame, so one tick is needed before reading it.
        f.W.Tick();

        var expected = keeps ? turned : checkpointTurn;
        Assert.True(MathF.Abs(Quaternion.Dot(expected, f.Player.Actor.Rotation)) > 0.9999f, "turned " + f.Player.Actor.Rotation + ", expected " + expected);
        Assert.InRange(Vector3.Distance(checkpoints[index].Transform.Position, f.Position), 0f, 3f);
    }

    [Fact]
    public void A_race_bot_s_landing_raises_the_landing_event_as_the_player_s_does()
    {
        using var f = new BotFixture();
        f.Waypoint(new Vector3(0f, 0f, 10f), AIAction.Jump);
        f.Waypoint(new Vector3(0f, 0f, 16f));
        f.W.RunFrames(30);
        int landings = 0;
        // Landing events of the player and of bots arrive on the same bus, so the test also checks
        // that the player is not jumping.
        var binding = new EventBinding<CharacterEvent>(e => landings += e.onJumpEnded ? 1 : 0);
        EventBus<CharacterEvent>.Register(binding);
        try
        {
            var bot = f.Spawn();
            int jumps = 0;
            bot.GetComponent<Platform.Character.NormalMovement>()!.OnJumpPerformed += () => jumps++;
            Assert.True(f.W.RunUntil(() => !bot.AI!.IsRunning, 20 * 60), "the bot did not reach its last waypoint");
            // The bot may stop steering before it has settled, so another second is allowed for a
            // late or repeated landing event.
            f.W.RunFrames(60);

            Assert.Equal(1, jumps);
            Assert.False(f.Stage.Player.Actor.IsJumping, "the player jumped");
            Assert.Equal(1, landings);
        }
        finally
        {
            // The bus outlives the test, so the binding must be removed even after a failed check.
            EventBus<CharacterEvent>.DeRegister(binding);
        }
    }
}
