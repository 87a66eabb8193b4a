/*
 * Checks the banner's size arithmetic with plain numbers, then its switch, loading and retries
 * against the simulated network of AdsFixture, whose loads take 0.5 s.
 */
using Game.Services.Ads;
using Platform.Services.Ads;

namespace Game.Tests.Services.Ads;

public sealed class AdMobBannerTests
{
    /// <summary>
    /// The height is chosen in units (pixels * 160 / dpi): 32 up to 400, 50 up to 720, 90 above,
    /// then scaled back to pixels. For example, 2400 px at 480 dpi is 800 units, so 90 units, or
    /// 270 px.
    /// </summary>
    [Theory]
    [InlineData(400f, 160f, 32)]
    [InlineData(401f, 160f, 50)]
    [InlineData(720f, 160f, 50)]
    [InlineData(1080f, 160f, 90)]
    [InlineData(1440f, 320f, 100)]
    [InlineData(2400f, 480f, 270)]
    [InlineData(800f, 200f, 62)]
    [InlineData(1000f, 240f, 75)]
    public void The_banner_height_follows_the_screen_height_in_density_independent_units(float screenHeight, float dpi, int expected) =>
        Assert.Equal(expected, AdMobBanner.CalculateBannerHeight(screenHeight, dpi));

    /// <summary>
    /// At 320 dpi, 5 px is 2.5 units and gives 2, while 7 px is 3.5 and gives 4.
    /// </summary>
    [Theory]
    [InlineData(5f, 320f, 2)]
    [InlineData(7f, 320f, 4)]
    [InlineData(100f, 160f, 100)]
    public void Pixels_become_units_rounded_half_to_even(float pixels, float dpi, int expected) =>
        Assert.Equal(expected, AdMobBanner.ToDensityIndependent(pixels, dpi));

    [Fact]
    public void The_banner_appears_only_with_the_ads_switch_and_its_failed_loads_back_off()
    {
        using var f = new AdsFixture();
        f.Network.Initialize(null);
        f.Network.Settings.FormatFill[AdFormat.Banner] = FillScenario.Sequence(false, false, true);
        var banner = AdMobBanner.Instance!;
        f.Remote["hien_qc"] = 0;
        banner.LoadBanner();
        Assert.Null(banner.BannerView);

        f.Remote["hien_qc"] = 1;
        banner.LoadBanner();
        // The first load fails at 0.5 s and is retried 2 s later; the second fails near 3 s and
        // waits 4 s, so the third fills near 7.5 s, before the last check at 8 s.
        f.Seconds(1.0);
        Assert.Equal(1, banner.RetryAttempt);
        f.Seconds(2.0);
        Assert.Equal(2, f.Network.LoadCount(AdFormat.Banner));
        f.Seconds(1.0);
        Assert.Equal(2, banner.RetryAttempt);
        f.Seconds(4.0);
        Assert.True(banner.BannerView!.IsVisible);
        Assert.Equal(0, banner.RetryAttempt);
        Assert.Equal((0, 670), banner.BannerPosition);
    }
}
