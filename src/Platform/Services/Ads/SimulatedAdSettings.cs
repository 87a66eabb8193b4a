namespace Platform.Services.Ads;

/// <summary>How the simulated network behaves: its delays (real seconds), fill, revenue and how shown ads close.</summary>
public sealed class SimulatedAdSettings
{
    /// <summary>The network name that fills every ad and that revenue events carry.</summary>
    public string NetworkName { get; set; } = "SimulatedNetwork";

    public double InitializeDelaySeconds { get; set; } = 0.5;

    public double LoadDelaySeconds { get; set; } = 1.0;

    /// <summary>How long a full-window interstitial or rewarded ad shows before its close button works.</summary>
    public double CloseEnabledAfterSeconds { get; set; } = 3.0;

    /// <summary>How long a rewarded ad must be watched for its reward.</summary>
    public double RewardedSeconds { get; set; } = 5.0;

    /// <summary>The revenue of one impression, in <see cref="Currency"/>.</summary>
    public double RevenuePerImpression { get; set; } = 0.0125;

    public string Currency { get; set; } = "USD";

    /// <summary>When set, a shown ad closes itself this many seconds after it can be closed (unattended runs, tests).</summary>
    public double? AutoCloseAfterSeconds { get; set; }

    /// <summary>Delivers the reward just after the ad's hidden event, as some networks do, instead of before it.</summary>
    public bool RewardAfterHidden { get; set; }

    /// <summary>The fill of every format without its own scenario.</summary>
    public FillScenario Fill { get; set; } = FillScenario.Always;

    /// <summary>Fill scenarios of single formats.</summary>
    public Dictionary<AdFormat, FillScenario> FormatFill { get; } = [];

    public FillScenario FillFor(AdFormat format) => FormatFill.TryGetValue(format, out var scenario) ? scenario : Fill;
}
