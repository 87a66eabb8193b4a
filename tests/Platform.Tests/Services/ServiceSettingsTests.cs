/*
 * Checks how service settings are built from a JSON file in the data folder, and what is left when
 * that file is missing, damaged or partly wrong. Write puts the file in place first; the settings
 * are then read through ServiceSettings.Of for a world or through Load for a path. Keys are judged
 * one by one: a value that cannot be used is logged under its key and leaves the default, while a
 * good neighbour still applies. Command-line options come after loading and can force the offline
 * state.
 */
using Platform.Services;
using Platform.Services.Backend;
using Platform.Services.Consent;
using TestSupport;

namespace Platform.Tests.Services;

public sealed class ServiceSettingsTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>
    /// Creates the folder first, since File.WriteAllText does not make directories, and must run
    /// before the settings are read. The returned path serves tests that call Load or look for the
    /// path in the log.
    /// </summary>
    private string Write(string json)
    {
        Directory.CreateDirectory(tw.DataFolder);
        string path = Path.Combine(tw.DataFolder, ServiceSettings.FileName);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void Without_a_file_the_services_are_healthy_and_online()
    {
        var settings = ServiceSettings.Of(tw.World);
        Assert.Equal(DependencyStatus.Available, settings.DependencyStatus);
        Assert.Equal(ConsentScenario.NotRequired, settings.ConsentScenario);
        Assert.Null(settings.RemoteConfigUrl);
        Assert.False(settings.Offline);
        // A range and not an exact number, so the default may change as long as it stays between 1
        // and 10 seconds.
        Assert.InRange(settings.ProbeTimeout.TotalSeconds, 1, 10);
    }

    [Fact]
    public void A_file_sets_each_service_s_behaviour()
    {
        // Enum values are in snake case, so "form_error" has to map to FormError. Timeouts are
        // plain seconds and may have a fraction, such as 2.5.
        Write("""
            {
              "dependencyStatus": "unavailable_other",
              "remoteConfigUrl": "http://127.0.0.1:9/config",
              "remoteConfigTimeoutSeconds": 2.5,
              "consent": "form_error",
              "probeHost": "http://127.0.0.1:9/",
              "probeTimeoutSeconds": 1,
              "offline": true
            }
            """);

        var settings = ServiceSettings.Of(tw.World);

        Assert.Equal(DependencyStatus.UnavailableOther, settings.DependencyStatus);
        Assert.Equal(new Uri("http://127.0.0.1:9/config"), settings.RemoteConfigUrl);
        Assert.Equal(TimeSpan.FromSeconds(2.5), settings.RemoteConfigTimeout);
        Assert.Equal(ConsentScenario.FormError, settings.ConsentScenario);
        Assert.Equal(new Uri("http://127.0.0.1:9/"), settings.ProbeHost);
        Assert.Equal(TimeSpan.FromSeconds(1), settings.ProbeTimeout);
        Assert.True(settings.Offline);
    }

    /// <summary>
    /// The values are raw JSON, quotes included, so a row picks the type as well as the content: 42
    /// is a number where consent needs a name, and "yes" a string where offline needs a boolean.
    /// File paths that climb out with "..", are absolute, are empty or hold a NUL character are
    /// refused, as are a file: URL and a timeout of zero or less.
    /// </summary>
    [Theory]
    [InlineData("dependencyStatus", "\"sometimes\"")]
    [InlineData("remoteConfigUrl", "\"file:///etc/passwd\"")]
    [InlineData("remoteConfigFile", "\"../../outside.json\"")]
    [InlineData("remoteConfigFile", "\"/etc/remote.json\"")]
    [InlineData("remoteConfigFile", "\"a\\u0000b\"")]
    [InlineData("remoteConfigFile", "\"\"")]
    [InlineData("probeTimeoutSeconds", "0")]
    [InlineData("probeTimeoutSeconds", "-3")]
    [InlineData("consent", "42")]
    [InlineData("offline", "\"yes\"")]
    public void A_bad_value_is_reported_and_its_default_kept(string key, string value)
    {
        // A good value beside the bad one must still apply.
        string other = key == "consent" ? "\"offline\": false" : "\"consent\": \"required\"";
        string path = Write("{ \"" + key + "\": " + value + ", " + other + " }");
        // A fresh instance supplies the expected defaults, so the test need not repeat their
        // values.
        var defaults = new ServiceSettings();

        var settings = ServiceSettings.Load(path);

        Assert.Contains(tw.LogLines.Errors, e => e.Contains("'" + key + "'", StringComparison.Ordinal));
        Assert.Equal(defaults.DependencyStatus, settings.DependencyStatus);
        Assert.Equal(defaults.RemoteConfigUrl, settings.RemoteConfigUrl);
        Assert.Equal(defaults.RemoteConfigFile, settings.RemoteConfigFile);
        Assert.Equal(defaults.ProbeTimeout, settings.ProbeTimeout);
        Assert.False(settings.Offline);
        // In the consent row the good neighbour is offline, so Required can be expected only in
        // the other rows.
        if (key != "consent")
        {
            Assert.Equal(ConsentScenario.Required, settings.ConsentScenario);
        }
    }

    [Fact]
    public void A_damaged_file_gives_the_defaults_and_an_error()
    {
        // The text breaks off inside "true". Nothing is taken from such a file, and the error
        // names its path because no single key is to blame.
        string path = Write("{ \"offline\": tru");
        var settings = ServiceSettings.Load(path);
        Assert.False(settings.Offline);
        Assert.Contains(tw.LogLines.Errors, e => e.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void The_offline_option_forces_no_reachability()
    {
        var settings = ServiceSettings.Of(tw.World);
        // The option is found behind another one, so its position does not matter.
        settings.ApplyCommandLine(["--headless", ServiceSettings.OfflineOption]);
        Assert.True(settings.Offline);
    }
}
