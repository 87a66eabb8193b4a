using Game.Services.Ads;
using Game.UI.Screens;

namespace Game.Tests.UI;

/// <summary>The game service's toasts reach the toast layer once the menu is up.</summary>
public sealed class ServiceToastTests : IDisposable
{
    private readonly RoadFixture road = new(fakeServices: false);

    public void Dispose() => road.Dispose();

    [Fact]
    public void A_refused_ad_toast_shows_on_the_toast_layer()
    {
        road.Until(() => TopScene.Instance != null, "the toast layer");
        ServiceLinks.Notify("Ads not available!");
        road.W.RunFrames(2);
        Assert.Equal("Ads not available!", TopScene.Instance!.Showing);
    }
}
