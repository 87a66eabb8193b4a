/*
 * Runs the consent flow for simulated scenarios: update the consent state, show a form if one is
 * required, then ask whether ads may be requested. Most tests use a scripted form that the test
 * answers itself, and the last one opens the real dialog. Run wraps the calls that answer through
 * a callback and pumps the world until the answer arrives. The update has to finish before the
 * form is asked for, as the form step depends on its result.
 */
using Platform.Services.Consent;
using Platform.Storage;
using Platform.UI;
using TestSupport;

namespace Platform.Tests.Services;

public sealed class ConsentServiceTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>Scenario → update error, form shown, form error, ads allowed after a choice of "personalised".</summary>
    [Theory]
    [InlineData(ConsentScenario.NotRequired, false, false, false, true)]
    [InlineData(ConsentScenario.Required, false, true, false, true)]
    [InlineData(ConsentScenario.UpdateError, true, false, false, false)]
    [InlineData(ConsentScenario.FormError, false, false, true, false)]
    [InlineData(ConsentScenario.Denied, false, false, false, false)]
    public void Each_scenario_answers_as_the_consent_service_would(ConsentScenario scenario, bool updateError, bool formShown, bool formError, bool canRequestAds)
    {
        var form = new ScriptedConsentForm();
        var consent = new ConsentService(tw.World, scenario, form);

        var update = Run(done => consent.Update(new ConsentRequest(), done));
        Assert.Equal(updateError, update != null);
        // A failed update ends the flow here: no form is asked for, and ads must remain off.
        if (update == null)
        {
            ConsentError? formAnswer = null;
            // A null error means success, so a separate flag is needed to tell "answered without
            // error" from "not answered yet".
            bool answered = false;
            consent.LoadAndShowConsentFormIfRequired(e =>
            {
                formAnswer = e;
                answered = true;
            });
            tw.World.Tick();
            tw.World.Tick();
            Assert.Equal(formShown, form.IsShowing);
            // When no form is needed, the callback comes by itself within the two ticks; when one
            // is showing, it must wait for the user's answer. Denied is the case that ends with
            // neither a form nor an error and still refuses ads.
            Assert.Equal(!formShown, answered);
            if (formShown)
            {
                form.Answer(personalised: true);
                Assert.True(tw.World.PumpUntil(() => answered, 10));
            }

            Assert.Equal(formError, formAnswer != null);
        }

        Assert.Equal(canRequestAds, consent.CanRequestAds);
    }

    [Fact]
    public void The_choice_is_kept_so_the_form_shows_once_per_install()
    {
        var form = new ScriptedConsentForm();
        var consent = new ConsentService(tw.World, ConsentScenario.Required, form);
        Run(done => consent.Update(new ConsentRequest(), done));
        consent.LoadAndShowConsentFormIfRequired(_ => { });
        form.Answer(personalised: false);
        Assert.Equal("non_personalised", PreferenceStore.Of(tw.World).GetString(ConsentService.ChoiceKey));

        // A second service over the same world stands for the next launch. It finds the stored
        // choice, so the form count stays at 1, and declining personalisation still allows ads to
        // be requested.
        var again = new ConsentService(tw.World, ConsentScenario.Required, form);
        Run(done => again.Update(new ConsentRequest(), done));
        Assert.Null(Run(again.LoadAndShowConsentFormIfRequired));
        Assert.Equal(1, form.Shown);
        Assert.True(again.CanRequestAds);
    }

    [Fact]
    public void Debug_geography_makes_only_a_listed_test_device_look_european()
    {
        var form = new ScriptedConsentForm();
        var consent = new ConsentService(tw.World, ConsentScenario.NotRequired, form);
        string me = consent.DeviceHashedId;

        // The scenario itself asks for no consent, so only the debug geography can bring up the
        // form. It takes effect when the request lists this device's own id; with a foreign id it
        // is ignored, even after a tick.
        Run(done => consent.Update(new ConsentRequest { DebugGeography = DebugGeography.EEA, TestDeviceHashedIds = ["someone-else"] }, done));
        consent.LoadAndShowConsentFormIfRequired(_ => { });
        tw.World.Tick();
        Assert.False(form.IsShowing);

        Run(done => consent.Update(new ConsentRequest { DebugGeography = DebugGeography.EEA, TestDeviceHashedIds = [me] }, done));
        consent.LoadAndShowConsentFormIfRequired(_ => { });
        Assert.True(form.IsShowing);
    }

    [Fact]
    public void The_dialog_is_modal_above_everything_and_answers_while_the_game_is_paused()
    {
        var dialog = new ConsentDialogForm(tw.World);
        bool? chosen = null;
        tw.World.Time.TimeScale = 0f;

        dialog.Show(p => chosen = p);
        tw.World.RunFrames(2);

        var root = tw.World.FindObjectByName(ConsentDialogForm.ObjectName);
        Assert.NotNull(root);
        Assert.Equal(ConsentDialogForm.SortingOrder, root!.GetComponent<Canvas>()!.SortingOrder);
        Assert.True(dialog.IsShowing);

        // Submits the button directly, without a pointer; clicks are not needed to test the answer
        // and the closing of the dialog.
        dialog.DeclineButton!.OnSubmit(null!);
        tw.World.RunFrames(2);

        Assert.False(chosen);
        Assert.False(dialog.IsShowing);
        Assert.Null(tw.World.FindObjectByName(ConsentDialogForm.ObjectName));
    }

    /// <summary>
    /// Turns a callback-style call into a returned error. It also enforces a rule on each call
    /// passed in: the callback must not fire before the call returns, but only once the world is
    /// pumped.
    /// </summary>
    private ConsentError? Run(Action<Action<ConsentError?>> call)
    {
        ConsentError? error = null;
        bool done = false;
        call(e =>
        {
            error = e;
            done = true;
        });
        Assert.False(done);
        Assert.True(tw.World.PumpUntil(() => done, 10));
        return error;
    }
}
