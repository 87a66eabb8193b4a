using System.Globalization;
using System.Text.Json;
using Platform.App;
using Platform.Logging;
using Platform.Services.Backend;
using Platform.Services.Consent;

namespace Platform.Services;

/// <summary>
/// How the local stand-ins of the outside services behave, read from "<c>services.json</c>" in the data folder when
/// it exists. Every value has a default that gives a healthy, online desktop run. A damaged file or a bad value is
/// reported and the default is kept for it.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    /// <summary>The command-line option that makes the machine look offline.</summary>
    public const string OfflineOption = "--offline";

    /// <summary>A public connectivity-check host that answers its check path with 204.</summary>
    public const string DefaultProbeHost = "http://connectivitycheck.gstatic.com/";

    /// <summary>What the analytics backend's dependency check answers.</summary>
    public DependencyStatus DependencyStatus { get; set; } = DependencyStatus.Available;

    /// <summary>Where remote values come from over HTTP (a JSON object of key to value); none reads <see cref="RemoteConfigFile"/>.</summary>
    public Uri? RemoteConfigUrl { get; set; }

    /// <summary>The remote values' JSON file, relative to the data folder, used when no URL is set.</summary>
    public string RemoteConfigFile { get; set; } = "remote_config.json";

    public TimeSpan RemoteConfigTimeout { get; set; } = TimeSpan.FromSeconds(10);

    public ConsentScenario ConsentScenario { get; set; } = ConsentScenario.NotRequired;

    /// <summary>The host of the connectivity probe; the game asks it for its check path.</summary>
    public Uri ProbeHost { get; set; } = new(DefaultProbeHost);

    /// <summary>How long the connectivity probe may take before it counts as failed.</summary>
    public TimeSpan ProbeTimeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>The machine reports no network at all (the <c>--offline</c> option).</summary>
    public bool Offline { get; set; }

    /// <summary>The settings of <paramref name="world"/>: read from its data folder on first use, then kept.</summary>
    public static ServiceSettings Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = world.GetService<ServiceSettings>();
        if (settings == null)
        {
            settings = Load(Path.Combine(AppEnvironment.Of(world).DataFolder, FileName));
            world.SetService(settings);
        }

        return settings;
    }

    /// <summary>Applies the options this module reads from the command line (<c>--offline</c>).</summary>
    public void ApplyCommandLine(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Contains(OfflineOption))
        {
            Offline = true;
        }
    }

    /// <summary>Reads a settings file; a missing file gives the defaults, a damaged one the defaults and an error line.</summary>
    public static ServiceSettings Load(string path)
    {
        var settings = new ServiceSettings();
        if (!File.Exists(path))
        {
            return settings;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("The service settings " + path + " are not a JSON object; using the defaults.");
                return settings;
            }

            foreach (var entry in document.RootElement.EnumerateObject())
            {
                settings.Apply(path, entry);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error("The service settings " + path + " could not be read (" + e.Message + "); using the defaults.");
        }

        return settings;
    }

    private void Apply(string path, JsonProperty entry)
    {
        var value = entry.Value;
        bool ok = entry.Name switch
        {
            "dependencyStatus" => TryEnum<DependencyStatus>(value, v => DependencyStatus = v),
            "remoteConfigUrl" => value.ValueKind == JsonValueKind.Null ? Set(() => RemoteConfigUrl = null) : TryUrl(value, v => RemoteConfigUrl = v),
            "remoteConfigFile" => TryRelativeFile(value, v => RemoteConfigFile = v),
            "remoteConfigTimeoutSeconds" => TrySeconds(value, v => RemoteConfigTimeout = v),
            "consent" => TryEnum<ConsentScenario>(value, v => ConsentScenario = v),
            "probeHost" => TryUrl(value, v => ProbeHost = v),
            "probeTimeoutSeconds" => TrySeconds(value, v => ProbeTimeout = v),
            "offline" => TryBool(value, v => Offline = v),
            _ => Unknown(path, entry.Name),
        };

        if (!ok)
        {
            Log.Error("The service setting '" + entry.Name + "' in " + path + " has a bad value (" + value.GetRawText() + "); keeping its default.");
        }
    }

    private static bool Set(Action apply)
    {
        apply();
        return true;
    }

    private static bool Unknown(string path, string name)
    {
        Log.Warning("Unknown service setting '" + name + "' in " + path + " is ignored.");
        return true;
    }

    private static bool TryEnum<T>(JsonElement value, Action<T> apply)
        where T : struct, Enum
    {
        // "not_required" and "NotRequired" name the same value.
        if (value.ValueKind == JsonValueKind.String
            && Enum.TryParse<T>(value.GetString()!.Replace("_", string.Empty, StringComparison.Ordinal), ignoreCase: true, out var parsed)
            && Enum.IsDefined(parsed))
        {
            apply(parsed);
            return true;
        }

        return false;
    }

    private static bool TryUrl(JsonElement value, Action<Uri> apply)
    {
        if (value.ValueKind == JsonValueKind.String
            && Uri.TryCreate(value.GetString(), UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
        {
            apply(uri);
            return true;
        }

        return false;
    }

    private static bool TryRelativeFile(JsonElement value, Action<string> apply)
    {
        // The file stays inside the data folder: no rooted path, no climbing out, nothing no path may hold (NUL).
        string? text = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        if (string.IsNullOrWhiteSpace(text) || text.IndexOfAny(Path.GetInvalidPathChars()) >= 0 || text.Any(char.IsControl)
            || Path.IsPathRooted(text) || text.Split('/', '\\').Contains(".."))
        {
            return false;
        }

        apply(text);
        return true;
    }

    private static bool TrySeconds(JsonElement value, Action<TimeSpan> apply)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double seconds) && double.IsFinite(seconds) && seconds > 0 && seconds <= 120)
        {
            apply(TimeSpan.FromSeconds(seconds));
            return true;
        }

        return false;
    }

    private static bool TryBool(JsonElement value, Action<bool> apply)
    {
        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            apply(value.GetBoolean());
            return true;
        }

        return false;
    }

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture,
        "dependencies {0}, remote config {1}, consent {2}, probe {3} ({4} s), offline {5}",
        DependencyStatus,
        RemoteConfigUrl?.ToString() ?? RemoteConfigFile,
        ConsentScenario,
        ProbeHost,
        ProbeTimeout.TotalSeconds,
        Offline);
}
