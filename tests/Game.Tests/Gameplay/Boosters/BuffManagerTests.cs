/*
 * Checks the timed boosters of a chase run through BuffManager: which ones a mode offers, what
 * each changes on the player, when it ends, and how a rewarded ad leads to one. ChaseFixture
 * supplies the stage, the player and the clock. A binding on the static EventBus collects each
 * BoosterEvent, so the cases can compare the full list of messages the HUD would get, including
 * that nothing extra was sent. Most timings check just before and just after a booster's duration.
 */
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Model;
using Game.Gameplay;
using Game.Gameplay.Input;
using Game.Tests.Gameplay.Modes;
using Game.UI.Popups;
using Platform.Character;

namespace Game.Tests.Gameplay.Boosters;

/// <summary>
/// The chase run's boosters on the test stage's real player, with the shipped booster rows (nitro 10 s, boost jump
/// 15 s with two air jumps, jet pack 12 s, shield 15 s): bought with a rewarded ad, timed, restored, and cleared by a
/// replay.
/// </summary>
public sealed class BuffManagerTests : IDisposable
{
    private readonly ChaseFixture f = new();
    private readonly List<BoosterEvent> events = [];
    private readonly EventBinding<BoosterEvent> binding;

    public BuffManagerTests()
    {
        // The fixture's field initialiser has already run by now, so events published while it was
        // being built are not in the list.
        binding = new EventBinding<BoosterEvent>(events.Add);
        EventBus<BoosterEvent>.Register(binding);
    }

    public void Dispose()
    {
        // The bus is static and outlives the test, so a binding left behind would go on hearing
        // events from later cases.
        EventBus<BoosterEvent>.DeRegister(binding);
        f.Dispose();
    }

    private NormalMovement Normal => f.Player.Actor.StateController.GetState<NormalMovement>()!;

    /// <summary>What each booster changes on the player, as one comparable line.</summary>
    private string Effects() => FormattableString.Invariant(
        $"speed {Normal.BaseSpeedLimit:0.###} jump {Normal.JumpApexHeight:0.###} air {f.Player._timeToDie:0.###} jumps {Normal.AvailableNotGroundedJumps} jetpack {f.Player.JetPackEquipped} shield {f.Player.IsShielded}");

    [Fact]
    public void The_run_offers_the_modes_boosters_full_and_idle_tells_the_hud_once_and_gives_the_input_the_jet_packs_fuel()
    {
        // The order matters too: the buffs keep the order of the mode's booster list.
        Assert.Equal([BuffType.Nitro, BuffType.BoostJump, BuffType.JetPack, BuffType.Shield], f.Buffs.Buffs.Select(b => b.Type));
        Assert.All(f.Buffs.Buffs, b => Assert.Equal((b.Booster.TotalAmount, false), (b.Amount, b.IsActive)));

        Assert.Equal(10f, InputSystemHandler.JetPackFuel!());

        f.Buffs.Initialize();
        // One init message stands for the whole set, although four boosters are offered.
        Assert.Equal([new BoosterEvent { type = BuffType.Nitro, isInit = true }], events);

        events.Clear();
        // This mode lists no boosters, so initialising again empties the old set and sends no
        // message.
        GameService.Instance.SelectedGameMode = new GameMode { Id = "101002", Type = ModeType.BotChase };
        f.Buffs.Initialize();
        Assert.Empty(f.Buffs.Buffs);
        Assert.Empty(events);
        // Adding a kind that is not on offer is ignored without an event.
        f.Buffs.Add(BuffType.Nitro);
        Assert.Empty(events);
        // The hook answers -1 when there is no jet pack on offer, which differs from an empty tank
        // at 0.
        Assert.Equal(-1f, InputSystemHandler.JetPackFuel!());

        // Destroying the manager must clear the static hook, or the input would go on asking an
        // object that is gone.
        Platform.Objects.GameObject.DestroyImmediate(f.Buffs.GameObject);
        Assert.Null(InputSystemHandler.JetPackFuel);
    }

    /// <summary>
    /// Each row gives the whole effect line, so a booster that touched another value would fail as
    /// well. Nitro raises speed from 6 to 9.6, jump height from 2 to 2.6 and the air time from 5 to
    /// 6; the other three change one value each.
    /// </summary>
    [Theory]
    [InlineData(BuffType.Nitro, 10f, "speed 9.6 jump 2.6 air 6 jumps 0 jetpack False shield False")]
    [InlineData(BuffType.BoostJump, 15f, "speed 6 jump 2 air 5 jumps 2 jetpack False shield False")]
    [InlineData(BuffType.JetPack, 12f, "speed 6 jump 2 air 5 jumps 0 jetpack True shield False")]
    [InlineData(BuffType.Shield, 15f, "speed 6 jump 2 air 5 jumps 0 jetpack False shield True")]
    public void A_booster_changes_the_player_for_its_duration_and_then_everything_is_restored(BuffType type, float duration, string active)
    {
        string before = Effects();
        Assert.Equal("speed 6 jump 2 air 5 jumps 0 jetpack False shield False", before);

        f.Buffs.Add(type);
        Assert.Equal(active, Effects());
        // The second Add comes 0.2 s before the end, while the booster is still running, and must
        // not extend it.
        f.Seconds(duration - 0.2f);
        f.Buffs.Add(type);
        Assert.True(f.Buffs.GetBuff(type)!.IsActive);
        Assert.Equal(active, Effects());

        // Now 0.2 s past the original duration: the booster is over, and the list holds one start
        // and one end, so the repeated Add sent nothing.
        f.Seconds(0.4f);
        Assert.False(f.Buffs.GetBuff(type)!.IsActive);
        Assert.Equal(before, Effects());
        Assert.Equal([new BoosterEvent { type = type, isActive = true }, new BoosterEvent { type = type }], events);
    }

    [Fact]
    public void A_replay_ends_a_running_booster_at_once_and_one_bought_after_it_runs_its_full_time()
    {
        f.Buffs.Add(BuffType.Nitro);
        f.Buffs.Add(BuffType.Shield);
        f.Seconds(4f);
        f.Stage.Manager.RestartGame();
        f.W.RunFrames(2);
        Assert.All(f.Buffs.Buffs, b => Assert.False(b.IsActive));
        Assert.Equal("speed 6 jump 2 air 5 jumps 0 jetpack False shield False", Effects());

        events.Clear();
        f.Buffs.Add(BuffType.Nitro);
        // The first nitro would have expired 10 s after its purchase, which is 6 s after the
        // replay. Still being active at 8 s shows that the old timer no longer counts.
        f.Seconds(8f);
        Assert.True(f.Buffs.GetBuff(BuffType.Nitro)!.IsActive, "the old expiry cut the new nitro short");
        // 10.2 s after the new purchase, so this nitro had its own full ten seconds.
        f.Seconds(2.2f);
        Assert.False(f.Buffs.GetBuff(BuffType.Nitro)!.IsActive);

        // The shield's old clock, due 15 s after it was bought, says nothing to the HUD either.
        f.Seconds(5f);
        // Only the new nitro's start and end are listed.
        Assert.Equal([new BoosterEvent { type = BuffType.Nitro, isActive = true }, new BoosterEvent { type = BuffType.Nitro }], events);
    }

    [Fact]
    public void A_purchase_plays_the_ad_only_when_it_can_grant_and_grants_a_frame_after_a_success()
    {
        var asked = new List<Action<bool>>();
        // The gate stores the callback instead of showing an ad, so the test decides when and how
        // each ad ends.
        f.Buffs.RewardedGate = asked.Add;
        var results = new List<bool>();

        f.Buffs.Purchase(BuffType.Shield, results.Add);
        Assert.Single(asked);
        // A failed ad reports false to the buyer and grants nothing, and the booster can be bought
        // again.
        asked[0](false);
        Assert.Equal([false], results);
        Assert.False(f.Buffs.GetBuff(BuffType.Shield)!.IsActive);

        f.Buffs.Purchase(BuffType.Shield, results.Add);
        asked[1](true);
        // The grant does not happen inside the ad's callback; it needs a frame to pass.
        Assert.False(f.Buffs.GetBuff(BuffType.Shield)!.IsActive);
        f.W.RunFrames(2);
        Assert.True(f.Buffs.GetBuff(BuffType.Shield)!.IsActive);
        Assert.Equal([false, true], results);
        Assert.Contains("reward_ad_booster_shield", f.Events.Names);

        // Running already, a kind the mode does not offer, a run that is over: no ad at all.
        f.Buffs.Purchase(BuffType.Shield, results.Add);
        // The new mode offers nitro alone, so the jet pack purchase below is refused for its kind.
        GameService.Instance.SelectedGameMode = new GameMode { Id = "101001", Type = ModeType.BotChase, Boosters = [new Booster { Type = BuffType.Nitro, Duration = 5f }] };
        f.Buffs.Initialize();
        f.Buffs.Purchase(BuffType.JetPack, results.Add);
        f.Mode.OnPlayerDie();
        // Gives the run time to end after the death; nitro is on offer and idle, so the finished
        // run is the only reason left to refuse it.
        f.Seconds(1.1f);
        f.Buffs.Purchase(BuffType.Nitro, results.Add);
        // Still the two ads from before: the three refused purchases answered false at once
        // without asking the gate.
        Assert.Equal(2, asked.Count);
        Assert.Equal([false, true, false, false, false], results);
    }

    [Fact]
    public void A_booster_started_under_the_settings_waits_for_them_to_close_while_a_running_one_keeps_its_time()
    {
        f.Buffs.Add(BuffType.Nitro);
        f.Seconds(1f);
        PopupLinks.PauseBoosters(true);
        Assert.True(f.Buffs.IsPaused);
        // Bought while paused: the shield becomes active but its time does not start yet.
        f.Buffs.Add(BuffType.Shield);
        // Nitro began before the pause and is now 10.2 s old, so it ran out under the open
        // settings.
        f.Seconds(9.2f);
        Assert.False(f.Buffs.GetBuff(BuffType.Nitro)!.IsActive);
        // The shield has now been held for 19.2 s, longer than its 15 s, and is still active
        // because its time has not begun.
        f.Seconds(10f);
        Assert.True(f.Buffs.GetBuff(BuffType.Shield)!.IsActive);

        PopupLinks.PauseBoosters(false);
        // Counted from the closing of the settings: active at 14.8 s, over at 15.2 s.
        f.Seconds(14.8f);
        Assert.True(f.Buffs.GetBuff(BuffType.Shield)!.IsActive);
        f.Seconds(0.4f);
        Assert.False(f.Buffs.GetBuff(BuffType.Shield)!.IsActive);
    }
}
