/*
 * Stands in for the services behind the screens: a test sets the answers as properties, and the
 * methods note their calls for it to read back. Calls keeps them in order as short labels, while
 * analytics events go to a list of their own. Ads answer at once by default, or wait when a test
 * supplies a list to hold their callbacks.
 */
using Game.Data.Model;
using Game.UI.Services;

namespace Game.Tests.UI;

/// <summary>Services that answer as a test says and remember what the screens asked.</summary>
public sealed class FakeScreenServices : IScreenServices
{
    public GameMode? SelectedGameMode { get; set; }

    public GameMap? SelectedGameMap { get; set; }

    public List<Boss> SelectedBoss { get; set; } = [];

    public float LastTimeCheckRating { get; set; }

    /// <summary>What the next rewarded ads report.</summary>
    public bool RewardGranted { get; set; }

    /// <summary>
    /// Interstitials succeed unless told otherwise, while rewards are refused until a test grants
    /// them.
    /// </summary>
    public bool InterShown { get; set; } = true;

    public List<string> Analytics { get; } = [];

    public List<string> Calls { get; } = [];

    public bool HasWatchdog { get; set; }

    public bool Connected { get; set; } = true;

    public bool IsRatingEnabled { get; set; }

    public Dictionary<string, int> Remote { get; } = [];

    /// <summary>
    /// Null until ResumeTime has run, so a test can tell that it was never called.
    /// </summary>
    public float? TimeScaleAfterResume { get; private set; }

    /// <summary>When set, rewarded ads wait here for the test to answer them.</summary>
    public List<Action<bool>>? HeldRewards { get; set; }

    /// <summary>
    /// Without a held list the callback runs before this method returns, so the caller sees its
    /// reward inside its own call. With one, nothing happens until the test invokes the stored
    /// callback with the result it wants.
    /// </summary>
    public void ShowAdRewarded(Action<bool> callback)
    {
        Calls.Add("rewarded");
        if (HeldRewards != null)
        {
            HeldRewards.Add(callback);
            return;
        }

        callback(RewardGranted);
    }

    /// <summary>When set, interstitials wait here for the test to answer them.</summary>
    public List<Action<bool>>? HeldInters { get; set; }

    public void ShowAdInter(Action<bool> callback)
    {
        Calls.Add("inter");
        if (HeldInters != null)
        {
            HeldInters.Add(callback);
            return;
        }

        callback(InterShown);
    }

    public void SendAnalytics(string eventName) => Analytics.Add(eventName);

    public void InitAnalyticsReceivers() => Calls.Add("analytics receivers");

    public void StartBannerAndResumeAd() => Calls.Add("banner");

    /// <summary>What the pacing check reports.</summary>
    public bool InterDelay { get; set; }

    public bool IsInterstitialDelay(bool isResume) => InterDelay;

    public void ShowMrec() => Calls.Add("mrec on");

    public void HideMrec() => Calls.Add("mrec off");

    public void StartWatchdogPolling() => Calls.Add("watchdog polling");

    /// <summary>
    /// The check is recorded even when the answer is offline, so a test can count checks apart from
    /// their result.
    /// </summary>
    public bool CheckConnection()
    {
        Calls.Add("watchdog check");
        return Connected;
    }

    /// <summary>
    /// A key that the test has not set reads as 0.
    /// </summary>
    public int GetRemoteInt(string key) => Remote.GetValueOrDefault(key);

    public int RemoveAdsAmount { get; set; } = 15;

    public void ResumeTime()
    {
        Calls.Add("resume time");
        // Changes the real time scale of the current world, so a game paused at 0 does run again.
        Platform.World.Current.Time.TimeScale = 1f;
        TimeScaleAfterResume = 1f;
    }
}
