/*
 * Checks coin pickups in a BehaviourWorld whose map holds two coins, so the second pickup reaches
 * the total. The Coin helper replaces each coin's interstitial gate with pendingAds.Add, which
 * leaves the callback waiting until a test calls it. Message subscriptions made in the constructor
 * count run ends and collect completed tutorial steps.
 */
using Game.Core.Constants;
using Game.Core.Messages;
using Game.Data.Profile;
using Game.Gameplay.Triggers;
using Platform.Messaging;
using Platform.Objects;

namespace Game.Tests.Gameplay.Triggers;

/// <summary>Coin pickups: counting, hiding, ending the run once after the interstitial answers, and the collectible guide.</summary>
public sealed class CoinBehaviourTests : IDisposable
{
    private readonly BehaviourWorld w = new(totalCoins: 2);
    private readonly List<EvTutorialCompleted> tutorials = [];
    private readonly List<Action<bool>> pendingAds = [];
    private int ends;

    public CoinBehaviourTests()
    {
        var broker = MessageBroker.Of(w.World);
        broker.Subscribe<EvEndGame>(_ => ends++);
        broker.Subscribe<EvTutorialCompleted>(tutorials.Add);
    }

    public void Dispose() => w.Dispose();

    private (InteractionTriggerHandler Handler, CoinBehaviour Coin, GameObject Look) Coin(int number)
    {
        var look = new GameObject("Coin Look " + number);
        // The look and the gate are assigned in the set-up callback, which runs before the
        // handler's first frame.
        var (handler, coin) = w.Handler<CoinBehaviour>(c =>
        {
            c.targetObject = look;
            c.InterstitialGate = pendingAds.Add;
        }, number: number);
        return (handler, coin, look);
    }

    [Fact]
    public void Each_coin_counts_once_hides_and_only_the_coin_reaching_the_total_ends_the_run_after_the_ad_answers()
    {
        // The wallet is compared by its difference, since its starting value is not set here; one
        // coin adds the default coinRate.
        int wallet = UserInfo.Instance.Coin;
        var (first, _, firstLook) = Coin(1);
        var (second, _, secondLook) = Coin(2);
        Assert.True(firstLook.ActiveSelf);

        first.OnTrigger(w.Bot);
        Assert.Equal(0, BehaviourWorld.Coins);
        first.OnTrigger(w.Player);
        first.OnTrigger(w.Player);
        Assert.Equal(1, BehaviourWorld.Coins);
        Assert.False(firstLook.ActiveSelf);
        Assert.Equal(1, w.Standing.Coins);
        Assert.Equal(wallet + new Game.Data.Config.GeneralConfig().coinRate, UserInfo.Instance.Coin);
        // The list is not cleared, so index 0 is the first coin's callback and index 1 the
        // second's. Answering the first ends nothing, because 1 of 2 coins is taken.
        pendingAds[0](true);
        Assert.Equal(0, ends);

        second.OnTrigger(w.Player);
        Assert.Equal(2, BehaviourWorld.Coins);
        Assert.Equal(0, ends);
        // An answer of false, for an ad that did not succeed, still ends the run; only the waiting
        // for an answer matters.
        pendingAds[1](false);
        Assert.Equal(1, ends);
        Assert.Contains(w.Test.Messages(Platform.Logging.LogLevel.Info), m => m == CoinBehaviour.LogPrefix + "2 - False");
        Assert.False(secondLook.ActiveSelf);
    }

    [Fact]
    public void A_coin_taken_stays_hidden_through_a_restart_and_a_fresh_copy_of_the_stage()
    {
        var (handler, _, look) = Coin(3);
        handler.OnTrigger(w.Player);
        // The reset reads the coin's stored record and must not bring it back. Building coin 3
        // anew must not count it again either.
        handler.Reset();
        Assert.False(look.ActiveSelf);
        GameObject.DestroyImmediate(handler.GameObject);

        var (_, _, again) = Coin(3);
        Assert.False(again.ActiveSelf);
        Assert.Equal(1, BehaviourWorld.Coins);
    }

    [Fact]
    public void The_first_coin_ever_completes_the_collectible_guide_once()
    {
        var (first, _, _) = Coin(1);
        var (second, _, _) = Coin(2);
        first.OnTrigger(w.Player);
        second.OnTrigger(w.Player);
        // BehaviourWorld clears the tutorial data, so the first coin finds the guide open. No ad
        // is answered here, so the guide does not wait for the gate.
        Assert.Equal([TutorialStepEnum.CollectibleGuide], tutorials.Select(t => t.Step));
        Assert.True(UserInfo.Instance.IsTutorialCompleted((int)TutorialStepEnum.CollectibleGuide));
    }
}
