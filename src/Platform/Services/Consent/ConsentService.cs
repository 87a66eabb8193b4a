using System.Security.Cryptography;
using System.Text;
using Platform.Logging;
using Platform.Storage;

namespace Platform.Services.Consent;

/// <summary>
/// The consent service's rules over a scenario and a form: the update, whether a form is required, the form, and
/// whether ads may be requested. The user's choice is kept in the preference store, so the form shows once per
/// install. On a test device asked to look like the European Economic Area, a form is required whatever the
/// scenario says.
/// </summary>
public sealed class ConsentService : IConsentService
{
    /// <summary>Preference keys of the kept choice and of this install's device id.</summary>
    public const string ChoiceKey = "consent_choice";
    public const string DeviceIdKey = "consent_device_id";

    private readonly ServiceDispatcher dispatcher;
    private readonly PreferenceStore prefs;
    private readonly IConsentForm form;
    private bool formRequired;
    private bool updated;

    public ConsentService(World world, ConsentScenario scenario, IConsentForm form)
    {
        ArgumentNullException.ThrowIfNull(world);
        dispatcher = ServiceDispatcher.Of(world);
        prefs = PreferenceStore.Of(world);
        Scenario = scenario;
        this.form = form ?? throw new ArgumentNullException(nameof(form));
    }

    public ConsentScenario Scenario { get; }

    /// <summary>A hashed id of this install, as the consent service lists test devices.</summary>
    public string DeviceHashedId
    {
        get
        {
            string id = prefs.GetString(DeviceIdKey);
            if (id.Length == 0)
            {
                id = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(Guid.NewGuid().ToString("N"))))[..32];
                prefs.SetString(DeviceIdKey, id);
            }

            return id;
        }
    }

    /// <summary>The kept choice: "personalised", "non_personalised", or empty before any.</summary>
    public string Choice => prefs.GetString(ChoiceKey);

    public bool CanRequestAds => updated && Scenario switch
    {
        ConsentScenario.Denied => false,
        ConsentScenario.UpdateError or ConsentScenario.FormError => Choice.Length > 0,
        _ => !formRequired || Choice.Length > 0,
    };

    public void Update(ConsentRequest request, Action<ConsentError?> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(done);
        if (Scenario == ConsentScenario.UpdateError)
        {
            dispatcher.Post(() => done(new ConsentError(2, "Consent information could not be updated (no connection to the consent service).")));
            return;
        }

        bool debugEea = request.DebugGeography == DebugGeography.EEA && request.TestDeviceHashedIds.Contains(DeviceHashedId);
        if (request.DebugGeography != DebugGeography.Disabled && !debugEea)
        {
            Log.Info("Consent debug settings apply to test devices only; this device's hashed id is " + DeviceHashedId + ".");
        }

        bool required = Scenario is ConsentScenario.Required or ConsentScenario.FormError || debugEea;
        dispatcher.Post(() =>
        {
            updated = true;
            formRequired = required && Choice.Length == 0;
            done(null);
        });
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!updated || !formRequired)
        {
            dispatcher.Post(() => done(null));
            return;
        }

        if (Scenario == ConsentScenario.FormError)
        {
            dispatcher.Post(() => done(new ConsentError(3, "The consent form could not be loaded.")));
            return;
        }

        form.Show(personalised =>
        {
            prefs.SetString(ChoiceKey, personalised ? "personalised" : "non_personalised");
            prefs.Save();
            formRequired = false;
            dispatcher.Post(() => done(null));
        });
    }
}
