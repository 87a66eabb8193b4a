using System.Text.Json;
using System.Text.Json.Serialization;
using Platform;
using Platform.Logging;
using Platform.Resources;

namespace Game.Services.RemoteConfig;

/// <summary>
/// The remote-config defaults asset: the keys whose defaults are authored data, in authored order. It is the JSON
/// file at <see cref="ResourcePath"/>; a missing or damaged file is reported and counts as no asset.
/// </summary>
public sealed class HV_RemoteConfig
{
    public const string ResourcePath = "RemoteConfig/RemoteConfigData";

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
    };

    [JsonPropertyName("_data")]
    [JsonInclude]
    public RemoteConfigData[] _data = [];

    [JsonIgnore]
    public IReadOnlyList<RemoteConfigData> Data => _data;

    /// <summary>The asset of <paramref name="world"/>, read once from its resources; none when missing or damaged.</summary>
    public static HV_RemoteConfig? Load(World world)
    {
        var registry = ResourceRegistry.Of(world);
        if (!registry.HasAsset(ResourcePath))
        {
            if (!registry.HasFile(ResourcePath))
            {
                return null;
            }

            registry.RegisterAsset(ResourcePath, () => Parse(registry.LoadText(ResourcePath) ?? string.Empty) ?? (object)Missing.Value);
        }

        return registry.Load<object>(ResourcePath) as HV_RemoteConfig;
    }

    /// <summary>Reads the asset's text; null (with the reason logged) when it is not a list of well-formed entries.</summary>
    public static HV_RemoteConfig? Parse(string json)
    {
        try
        {
            var asset = JsonSerializer.Deserialize<HV_RemoteConfig>(json, Options);
            if (asset?._data == null)
            {
                Log.Error("The remote-config defaults " + ResourcePath + " hold no list of entries (\"_data\" is null, or the whole file is).");
                return null;
            }

            if (asset._data.Any(static e => e == null || string.IsNullOrEmpty(e.VariableName) || !Enum.IsDefined(e.Type)))
            {
                Log.Error("The remote-config defaults " + ResourcePath + " hold an entry without a key or with an unknown type.");
                return null;
            }

            return asset;
        }
        catch (JsonException e)
        {
            Log.Error("The remote-config defaults " + ResourcePath + " are damaged: " + e.Message);
            return null;
        }
    }

    /// <summary>Stands in the registry for an asset that could not be read, so it is read once only.</summary>
    private sealed class Missing
    {
        public static readonly Missing Value = new();
    }
}
