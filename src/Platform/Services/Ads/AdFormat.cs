namespace Platform.Services.Ads;

/// <summary>The kinds of ads the network serves.</summary>
public enum AdFormat
{
    Interstitial,
    Rewarded,
    AppOpen,
    Banner,
    MediumRectangle,
}
