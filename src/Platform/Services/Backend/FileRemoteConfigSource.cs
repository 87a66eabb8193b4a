/*
 * Reads the file afresh on each fetch, so edits show up in the next one, and leaves the parsing to
 * RemoteConfigJson.
 */
namespace Platform.Services.Backend;

/// <summary>Remote values from a JSON file; a missing file is a server that defines no key.</summary>
public sealed class FileRemoteConfigSource(string filePath) : IRemoteConfigSource
{
    /// <summary>
    /// Made absolute once, so a later change of working directory has no effect.
    /// </summary>
    public string FilePath { get; } = Path.GetFullPath(filePath);

    public async Task<RemoteFetchResponse> FetchAsync(CancellationToken cancellation)
    {
        if (!File.Exists(FilePath))
        {
            return RemoteFetchResponse.Ok(new Dictionary<string, string>());
        }

        try
        {
            string text = await File.ReadAllTextAsync(FilePath, cancellation).ConfigureAwait(false);
            return RemoteConfigJson.Parse(text, FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Also covers a file deleted after the existence check. Cancellation is not caught and
            // reaches the caller.
            return RemoteFetchResponse.Failed("could not read " + FilePath + ": " + e.Message);
        }
    }
}
