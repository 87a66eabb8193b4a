/*
 * Checks that a request for the medium rectangle made under the no-internet popup is recorded but
 * not shown, and that ResumeMrec then makes the view visible.
 */
using Game.Core.Constants;
using Game.Services.Ads;

namespace Game.Tests.Services.Ads;

public sealed class MrecPopupTests : IDisposable
{
    private readonly AdsFixture f = new(withScenes: true);

    public void Dispose() => f.Dispose();

    [Fact]
    public void With_the_no_internet_popup_on_top_the_medium_rectangle_remembers_the_wish_and_shows_on_resume()
    {
        f.Remote[RemoteKeys.ShowMrecMax] = 1;
        var mediation = f.StartMediation();
        f.Manager!.PopUp(ScenePath.NoInternetPopup);
        // Waits for the manager to be idle too, so ShowMrec runs with the popup settled on top.
        Assert.True(f.W.RunUntil(() => f.Manager.IsCurrentPopup(ScenePath.NoInternetPopup) && !f.Manager.IsBusy, 100, AdsFixture.Frame));
        mediation.ShowMrec(true);
        f.Seconds(1.0);
        Assert.True(mediation.MrecAd!.IsShow);
        Assert.False(mediation.MrecAd.View!.IsVisible);
        mediation.ResumeMrec();
        Assert.True(mediation.MrecAd.View.IsVisible);
    }
}
