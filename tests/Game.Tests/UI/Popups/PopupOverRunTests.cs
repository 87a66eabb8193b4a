using Game.Content.Stages;
using Game.Core.Constants;
using Game.Core.Messages;
using Game.UI.Shop;
using Platform.Messaging;

namespace Game.Tests.UI.Popups;

/// <summary>
/// A popup that took the player's control during a chase keeps the player alive until it gives the control back,
/// and the run's result never stacks on it.
/// </summary>
public sealed class PopupOverRunTests : IDisposable
{
    private readonly StageUnderPopups s = new(stage: TestStageScene.ChaseName);

    public void Dispose() => s.Dispose();

    [Fact]
    public void Nothing_kills_a_player_held_by_the_skin_shop_and_the_run_goes_on_once_it_closes()
    {
        s.Open<ShopSkinPopup>(ScenePath.ShopSkinPopup);
        Assert.False(s.PlayerHasControl);

        // A kill zone's touch (a shield-breaking one too) and a fall's air time: the player is out of play.
        s.Player.OnDie(false);
        s.Player.OnDie(true);
        s.Player.Actor.NotGroundedTime = 60f;
        s.Road.W.RunFrames(2);
        Assert.False(s.Player.Actor.IsDead);

        s.Road.Manager.ClosePopUp(ScenePath.ShopSkinPopup);
        s.Road.Until(() => !s.Road.Manager.IsPopupContains(ScenePath.ShopSkinPopup) && s.Road.Idle(), "the shop to close", 300);
        Assert.True(s.PlayerHasControl);
        s.Player.OnDie(false);
        Assert.True(s.Player.Actor.IsDead);
    }

    [Fact]
    public void A_run_that_ends_under_an_open_popup_shows_its_result_alone()
    {
        s.Open<ShopSkinPopup>(ScenePath.ShopSkinPopup);
        MessageBroker.Of(s.Road.W).Publish(new EvEndGame());
        s.Road.Until(() => s.Road.Manager.IsPopupContains(ScenePath.WinDetailsPopup) && s.Road.Idle(), "the result", 600);
        Assert.Equal([ScenePath.WinDetailsPopup], s.Road.Manager.PopupStack);
        Assert.Empty(s.Errors);
    }
}
