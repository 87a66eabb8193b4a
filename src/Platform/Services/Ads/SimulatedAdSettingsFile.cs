/*
 * Overlays the caller's SimulatedAdSettings with values from a JSON object, writing straight into
 * the instance passed in. Apply parses the file, reads the seed first, then hands each top-level
 * property to ApplyOne, which picks the setting by name and checks the value through ParseFill,
 * TryNumber or TryText. A setter runs only after its value has passed the checks, so a refused
 * number or text leaves the setting as it was. ApplyOne's false travels back to Apply, which logs
 * that entry and goes on to the next.
 */
using System.Text.Json;
using Platform.Logging;

namespace Platform.Services.Ads;

/// <summary>
/// Reads the simulated network's scenario from "<c>ads.json</c>" in the data folder: "fill" ("always", "never", a fill
/// rate between 0 and 1 drawn with "seed", or a list of true and false), "formats" (the same per format name),
/// "revenue", "currency", "networkName", "loadDelaySeconds", "closeAfterSeconds", "rewardedSeconds",
/// "autoCloseSeconds" and "rewardAfterHidden". A missing file keeps the defaults; a damaged file or a bad value is
/// reported and the default is kept for it.
/// </summary>
public static class SimulatedAdSettingsFile
{
    public const string FileName = "ads.json";

    public static void Apply(SimulatedAdSettings settings, string path)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            // The whole text is parsed before any setting is touched, so malformed JSON changes
            // nothing. Elements are readable only until the document is disposed, which holds
            // because each setter lambda runs at once.
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("The ad settings " + path + " are not a JSON object; using the defaults.");
                return;
            }

            // Read ahead of the loop because a fill rate may stand before the seed: {"fill": 0.5,
            // "seed": 7} must still give Rate(0.5, 7). A missing or non-integer seed becomes 1
            // here, and the loop reports the bad one.
            int seed = document.RootElement.TryGetProperty("seed", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt32(out int n) ? n : 1;
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (!ApplyOne(settings, entry, seed))
                {
                    Log.Error("The ad setting '" + entry.Name + "' in " + path + " has a bad value (" + entry.Value.GetRawText() + "); keeping its default.");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error("The ad settings " + path + " could not be read (" + e.Message + "); using the defaults.");
        }
    }

    /// <summary>A fill scenario from its JSON form; null when the value names none.</summary>
    public static FillScenario? ParseFill(JsonElement value, int seed)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String when value.GetString() == "always":
                return FillScenario.Always;
            case JsonValueKind.String when value.GetString() == "never":
                return FillScenario.Never;
            // Both bounds count, so 0 and 1 are valid rates, while 1.5 fails the guard and falls
            // to the null default.
            case JsonValueKind.Number when value.TryGetDouble(out double rate) && rate >= 0d && rate <= 1d:
                return FillScenario.Rate(rate, seed);
            // An empty list or one with any other kind, such as [true, 1], is refused; the check
            // also keeps GetBoolean below from throwing.
            case JsonValueKind.Array when value.GetArrayLength() > 0 && value.EnumerateArray().All(static v => v.ValueKind is JsonValueKind.True or JsonValueKind.False):
                return FillScenario.Sequence([.. value.EnumerateArray().Select(static v => v.GetBoolean())]);
            default:
                return null;
        }
    }

    /// <summary>
    /// Returns false only for a known name with a bad value. The setters sit inside the &amp;&amp;
    /// chains through Set, so they run last, once every check has passed.
    /// </summary>
    private static bool ApplyOne(SimulatedAdSettings settings, JsonProperty entry, int seed)
    {
        var value = entry.Value;
        switch (entry.Name)
        {
            case "seed":
                return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out _);
            case "fill":
                return ParseFill(value, seed) is { } fill && Set(() => settings.Fill = fill);
            case "formats":
                // TryParse also accepts digits as a format name, so IsDefined turns away numbers
                // that match no format. Formats are stored one at a time and All stops at the
                // first refusal: those before it stay stored, those after it are not read.
                return value.ValueKind == JsonValueKind.Object && value.EnumerateObject().All(f =>
                    Enum.TryParse<AdFormat>(f.Name, ignoreCase: true, out var format) && Enum.IsDefined(format)
                    && ParseFill(f.Value, seed) is { } fill && Set(() => settings.FormatFill[format] = fill));
            case "revenue":
                return TryNumber(value, 0d, 1000d, v => settings.RevenuePerImpression = v);
            case "currency":
                return TryText(value, v => settings.Currency = v);
            case "networkName":
                return TryText(value, v => settings.NetworkName = v);
            case "loadDelaySeconds":
                return TryNumber(value, 0d, 120d, v => settings.LoadDelaySeconds = v);
            case "closeAfterSeconds":
                return TryNumber(value, 0d, 120d, v => settings.CloseEnabledAfterSeconds = v);
            case "rewardedSeconds":
                return TryNumber(value, 0d, 120d, v => settings.RewardedSeconds = v);
            case "autoCloseSeconds":
                // Null is a valid value only here: it switches automatic closing off.
                return value.ValueKind == JsonValueKind.Null ? Set(() => settings.AutoCloseAfterSeconds = null) : TryNumber(value, 0d, 600d, v => settings.AutoCloseAfterSeconds = v);
            case "rewardAfterHidden":
                return value.ValueKind is JsonValueKind.True or JsonValueKind.False && Set(() => settings.RewardAfterHidden = value.GetBoolean());
            default:
                Log.Warning("Unknown ad setting '" + entry.Name + "' is ignored.");
                // True, because the warning is already logged and Apply would otherwise report a
                // bad value as well.
                return true;
        }
    }

    /// <summary>
    /// Turns an assignment into an expression that is true, so it can end a condition.
    /// </summary>
    private static bool Set(Action apply)
    {
        apply();
        return true;
    }

    /// <summary>
    /// Applies the number only inside the inclusive range: with a maximum of 120, 120 is stored and
    /// 120.5 is refused.
    /// </summary>
    private static bool TryNumber(JsonElement value, double min, double max, Action<double> apply)
    {
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number) && double.IsFinite(number) && number >= min && number <= max)
        {
            apply(number);
            return true;
        }

        return false;
    }

    /// <summary>
    /// Blank text is refused, but accepted text is stored untrimmed.
    /// </summary>
    private static bool TryText(JsonElement value, Action<string> apply)
    {
        if (value.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(value.GetString()))
        {
            apply(value.GetString()!);
            return true;
        }

        return false;
    }
}
