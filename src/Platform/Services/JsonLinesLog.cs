using System.Text;
using System.Text.Json;
using Platform.Logging;

namespace Platform.Services;

/// <summary>
/// An append-only file of JSON records, one a line, that the local service stand-ins write their traffic to. A
/// write that fails is reported once and the game goes on; the file is flushed after every line so a crash keeps
/// what was sent.
/// </summary>
public sealed class JsonLinesLog : IDisposable
{
    private static readonly byte[] NewLine = "\n"u8.ToArray();
    private FileStream? stream;
    private bool failed;

    public JsonLinesLog(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        FilePath = Path.GetFullPath(filePath);
    }

    public string FilePath { get; }

    /// <summary>True once a line was written or the file was there before.</summary>
    public bool Exists => stream != null || File.Exists(FilePath);

    /// <summary>Appends one record built by <paramref name="write"/> between the object's braces.</summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        ArgumentNullException.ThrowIfNull(write);
        if (failed)
        {
            return;
        }

        try
        {
            if (stream == null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                stream = Storage.SafeFiles.OpenAppend(FilePath, out bool replacedLink);
                if (replacedLink)
                {
                    Log.Warning(FilePath + " was a link; the link is removed and the records go to a new file in its place.");
                }
            }

            using var buffer = new MemoryStream();
            using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                writer.WriteStartObject();
                write(writer);
                writer.WriteEndObject();
            }

            buffer.Write(NewLine);
            stream.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failed = true;
            Log.Error("Could not write " + FilePath + " (" + e.Message + "); its records are dropped for this run.");
        }
    }

    /// <summary>The records written so far (tests and tools read the file back).</summary>
    public static IReadOnlyList<JsonDocument> ReadAll(string filePath)
    {
        if (!File.Exists(filePath))
        {
            return [];
        }

        using var reader = new StreamReader(new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite), Encoding.UTF8);
        var records = new List<JsonDocument>();
        while (reader.ReadLine() is { } line)
        {
            if (line.Length > 0)
            {
                records.Add(JsonDocument.Parse(line));
            }
        }

        return records;
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }
}
