using System.Text.Json;

namespace Platform.Services.Backend;

/// <summary>Reads the remote values document: one JSON object of key to value (text, number or boolean).</summary>
public static class RemoteConfigJson
{
    /// <summary>The values of <paramref name="json"/>; a document that is not an object gives an invalid answer.</summary>
    public static RemoteFetchResponse Parse(string json, string where)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return RemoteFetchResponse.Invalid("the remote values of " + where + " are not a JSON object");
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                values[entry.Name] = entry.Value.ValueKind switch
                {
                    JsonValueKind.String => entry.Value.GetString()!,
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => entry.Value.GetRawText(),
                };
            }

            return RemoteFetchResponse.Ok(values);
        }
        catch (JsonException e)
        {
            return RemoteFetchResponse.Invalid("the remote values of " + where + " are damaged: " + e.Message);
        }
    }
}
