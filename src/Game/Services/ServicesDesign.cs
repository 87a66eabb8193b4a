using System.Text.Json;
using Platform;
using Platform.Logging;
using Platform.Resources;

namespace Game.Services;

/// <summary>
/// The services' designer values, kept in the data file at <see cref="ResourcePath"/>: the ads switch of the very
/// first launch and the consent debug settings. A missing or damaged file is reported and ads stay off.
/// </summary>
public sealed class ServicesDesign
{
    public const string ResourcePath = "Data/ServicesDesign";

    public bool IsEnableQC { get; init; }

    public bool IsDebug { get; init; }

    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];

    public static ServicesDesign Load(World world)
    {
        string? text = ResourceRegistry.Of(world).LoadText(ResourcePath);
        if (text == null)
        {
            return new ServicesDesign();
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            return new ServicesDesign
            {
                IsEnableQC = root.TryGetProperty("isEnableQC", out var qc) && qc.ValueKind == JsonValueKind.True,
                IsDebug = root.TryGetProperty("isDebug", out var debug) && debug.ValueKind == JsonValueKind.True,
                TestDeviceIds = root.TryGetProperty("testDeviceIds", out var ids) && ids.ValueKind == JsonValueKind.Array
                    ? [.. ids.EnumerateArray().Where(static e => e.ValueKind == JsonValueKind.String).Select(static e => e.GetString()!)]
                    : [],
            };
        }
        catch (JsonException e)
        {
            Log.Error("The services' designer values " + ResourcePath + " are damaged (" + e.Message + "); ads stay off.");
            return new ServicesDesign();
        }
    }
}
