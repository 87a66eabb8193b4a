/*
 * Runs the CheckQC gate through a whole simulated start-up and checks whether mediation and
 * app-open ads are started. ServicesFixture supplies the preference store, the remote server, the
 * backend check and the consent form, all of which are set before Start. Until then steps the
 * world until the gate logs its end or the step limit is reached. The verdict comes from three
 * places that must agree: the managers' initialised state, the InitAdEvents raised and the order
 * of the log lines.
 */
using Game.Services.Ads;
using Game.Services.Consent;
using Platform.Services.Backend;
using Platform.Services.Consent;
using TestSupport;

namespace Game.Tests.Services;

/// <summary>The ads gate: the stored switch, the fetch and the consent decide whether the ad systems start.</summary>
public sealed class AdsGateTests : IDisposable
{
    /// <summary>
    /// Marks a row that stores nothing, so the gate has to seed the switch itself.
    /// </summary>
    private const string Fresh = "fresh";
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so stored values and logs do not
    /// leak from row to row.
    /// </summary>
    private readonly ServicesFixture f = new();

    public void Dispose() => f.Dispose();

    public enum Outcome
    {
        /// <summary>Mediation, then app-open ads, start.</summary>
        AdsStart,

        /// <summary>The loading screen hears that no ad will come.</summary>
        NoAds,

        /// <summary>Nothing happens; the loading screen finishes on its own bar.</summary>
        Nothing,
    }

    /// <summary>stored "hien_qc" ("fresh": a first launch seeded from the designer flag), designer flag, fetch, consent → outcome.</summary>
    [Theory]
    [InlineData(Fresh, false, "fails", ConsentScenario.UpdateError, Outcome.NoAds)]
    [InlineData(Fresh, true, "fails", ConsentScenario.NotRequired, Outcome.AdsStart)]
    [InlineData("1", false, "fails", ConsentScenario.NotRequired, Outcome.AdsStart)]
    [InlineData("0", true, "fails", ConsentScenario.NotRequired, Outcome.NoAds)]
    [InlineData("0", false, "sends on", ConsentScenario.NotRequired, Outcome.AdsStart)]
    [InlineData("1", true, "sends off", ConsentScenario.NotRequired, Outcome.NoAds)]
    [InlineData("1", true, "lacks the key", ConsentScenario.NotRequired, Outcome.AdsStart)]
    [InlineData("1", true, "fails, then sends off", ConsentScenario.NotRequired, Outcome.AdsStart)]
    [InlineData("1", true, "fails", ConsentScenario.Required, Outcome.AdsStart)]
    [InlineData("1", true, "fails", ConsentScenario.FormError, Outcome.AdsStart)]
    [InlineData("0", true, "fails", ConsentScenario.FormError, Outcome.NoAds)]
    [InlineData("1", true, "fails", ConsentScenario.UpdateError, Outcome.AdsStart)]
    [InlineData("1", true, "sends on", ConsentScenario.Denied, Outcome.Nothing)]
    [InlineData("1", true, "backend check fails", ConsentScenario.NotRequired, Outcome.Nothing)]
    public void The_gate_decides_from_the_stored_switch_after_the_first_fetch_result_and_consent(
        string stored, bool designer, string fetch, ConsentScenario consent, Outcome expected)
    {
        if (stored != Fresh)
        {
            // This key marks the install as already seeded. Without it the gate would treat the
            // run as a first launch and write the designer flag over the stored switch.
            f.Prefs.SetInt("remote_check_qc", 1);
            f.Prefs.SetInt("hien_qc", int.Parse(stored, System.Globalization.CultureInfo.InvariantCulture));
        }

        // "lacks the key" has no case of its own: the server answers normally and simply sends no
        // "hien_qc", so the stored 1 stands.
        switch (fetch)
        {
            case "fails":
                f.Server.Behaviour = FetchBehaviour.Fail;
                break;
            case "sends on":
                f.Server.Values["hien_qc"] = "true";
                break;
            case "sends off":
                f.Server.Values["hien_qc"] = "false";
                break;
            case "fails, then sends off":
                // Only the first answer fails. A later fetch can deliver "false", but the gate has
                // already acted on the stored 1, hence AdsStart for this row.
                f.Server.Next.Enqueue(FetchBehaviour.Fail);
                f.Server.Values["hien_qc"] = "false";
                break;
            case "backend check fails":
                // With the backend unavailable no fetch result is ever reported, so the gate has
                // nothing to react to and the row expects Nothing.
                f.Backend.Status = DependencyStatus.UnavailableInvalid;
                break;
        }

        // Of the scenarios used, only Denied holds back ads that are switched on; with the switch
        // at 1, an update error or a form error still ends in AdsStart.
        f.UseConsent(consent);
        f.Start(isEnableQC: designer);
        // The form is answered from inside the polling condition because it appears at some step
        // along the way. The result of Until is not asserted, since rows expecting Nothing never
        // log the end and run to the limit.
        f.Until(() =>
        {
            if (f.Form.IsShowing)
            {
                f.Form.Answer(personalised: true);
            }

            return f.Test.LogLines.Contains(CheckQC.DoneLog);
        }, 1000);
        f.Settle();

        var completed = f.InitAdEvents.Where(e => e.initCompleted).ToList();
        var lines = f.Test.LogLines.Lines.Select(l => l.Message).ToList();
        // Exists is asked first, so Instance is not read when no manager was created.
        bool mediation = MediationManager.Exists() && MediationManager.Instance!.IsInitialized;
        bool appOpen = AppOpenAdManager.Exists() && AppOpenAdManager.Instance!.IsInitialized;
        switch (expected)
        {
            case Outcome.AdsStart:
                Assert.True(mediation && appOpen);
                // Mediation has to be started before the app-open ads.
                Assert.True(lines.IndexOf("Check QC: starting ad mediation") < lines.IndexOf("Check QC: starting app-open ads"));
                Assert.Contains(CheckQC.DoneLog + "t", lines);

                // The gate itself raises nothing; the app-open ads decide the start-up's end from here.
                Assert.DoesNotContain(CheckQC.InitCompletedLog, lines);
                // A completion seen here must not also claim that an ad opened or that data
                // loaded; listeners read the flags of one event together.
                Assert.All(completed, e => Assert.False(e.onAOAOpened || e.loadDataCompleted));
                break;
            case Outcome.NoAds:
                Assert.False(mediation || appOpen);
                // Exactly one event, with only initCompleted set; a second would tell the loading
                // screen twice.
                var raised = Assert.Single(f.InitAdEvents);
                Assert.True(raised is { initCompleted: true, onAOAOpened: false, loadDataCompleted: false });
                // The loading screen is told before the gate logs that it is done.
                Assert.True(lines.IndexOf(CheckQC.InitCompletedLog) < lines.IndexOf(CheckQC.DoneLog + "f"));
                break;
            default:
                // No event and no end line either: the gate stops part-way without reporting.
                Assert.False(mediation || appOpen);
                Assert.Empty(f.InitAdEvents);
                Assert.DoesNotContain(lines, l => l.StartsWith(CheckQC.DoneLog, StringComparison.Ordinal));
                break;
        }

        // Only the first fetch result of the run counts: consent is asked for at most once.
        Assert.True(lines.Count(l => l == "OnConsentInfoUpdated 1") <= 1);
        // True for every row: the mark was either stored beforehand or written by the gate when it
        // seeded the switch.
        Assert.Equal(1, f.Prefs.GetInt("remote_check_qc"));
    }

    [Fact]
    public void A_first_launch_seeds_the_switch_from_the_designer_flag_once()
    {
        f.Server.Behaviour = FetchBehaviour.Fail;
        f.Start(isEnableQC: false);
        f.W.Tick();
        // The fallback of -1 tells a stored 0 from a key that was never written, so this proves
        // the designer's false was saved.
        Assert.Equal(0, f.Prefs.GetInt("hien_qc", -1));

        // A later designer change does not reach an install that has already seeded.
        using var later = new TestWorld();
        var prefs = Platform.Storage.PreferenceStore.Of(later.World);
        // Recreates the store an earlier launch leaves behind: seeded, with the switch off.
        prefs.SetInt("remote_check_qc", 1);
        prefs.SetInt("hien_qc", 0);
        // The component is added and its flag set within one lifecycle batch, so the flag is
        // already true when the batch ends.
        using (later.World.Lifecycle.BeginBatch())
        {
            new Platform.Objects.GameObject("gate").AddComponent<CheckQC>()._isEnableQC = true;
        }

        // The stored 0 wins over the designer's true because the install is marked as seeded.
        Assert.Equal(0, prefs.GetInt("hien_qc"));
    }

    [Fact]
    public void The_game_is_paused_exactly_while_the_consent_form_shows_and_resumes_at_its_own_time_scale()
    {
        f.Server.Behaviour = FetchBehaviour.Fail;
        f.UseConsent(ConsentScenario.Required);
        // A scale other than 0 and 1 shows that the gate restores the earlier value; resetting to
        // the usual 1 would fail below.
        f.W.Time.TimeScale = 0.5f;
        f.Start();

        Assert.True(f.Until(() => f.Form.IsShowing, 300));
        // Holds the form open for 30 frames to show that the pause lasts and nothing sets the
        // scale back meanwhile.
        for (int i = 0; i < 30; i++)
        {
            f.W.Tick();
            Assert.True(f.Form.IsShowing);
            Assert.Equal(0f, f.W.Time.TimeScale);
            Assert.True(CheckQC.Instance!.IsPausedForConsent);
        }

        // Refusing personalised ads is still an answer: the gate goes on to its end and lifts the
        // pause.
        f.Form.Answer(personalised: false);
        Assert.True(f.Until(() => f.Test.LogLines.Contains("Check QC Done"), 30));

        Assert.Equal(0.5f, f.W.Time.TimeScale);
        Assert.False(CheckQC.Instance!.IsPausedForConsent);
    }
}
