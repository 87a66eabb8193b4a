/*
 * Keeps typed preferences in a dictionary that is filled from disk once, in the constructor, and
 * then answers every read from memory. Setters and deletions change the dictionary and mark it
 * dirty; Save writes the whole dictionary out, and Dispose saves only when that mark is set. Each
 * entry is stored as an object holding a type name and a value, so Parse and Write must agree on
 * the same names and forms. Nothing here takes a lock, so callers must not use one store from
 * several threads at once.
 */
using System.Globalization;
using System.Text.Json;
using Platform.App;
using Platform.Logging;

namespace Platform.Storage;

/// <summary>
/// Key-value preferences (int, float, string) kept in one JSON file. Changes live in memory until
/// <see cref="Save"/> (or the world's teardown) writes the file atomically: a temporary file beside it is written,
/// flushed to disk and renamed over the old one, so a failed write leaves the previous file whole.
/// A damaged file is reported, kept beside as "<c>.corrupt</c>", and the store starts empty; the damaged file is
/// only replaced by the next save.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The file name inside the data folder.</summary>
    public const string FileName = "preferences.json";

    /// <summary>
    /// Keys compare ordinally, so "Volume" and "volume" are two separate entries.
    /// </summary>
    private readonly Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    /// <summary>
    /// Loading leaves this false, even after a damaged file, so merely opening and disposing a
    /// store does not touch the file on disk.
    /// </summary>
    private bool dirty;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, reading it when it exists.</summary>
    public PreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        // Made absolute once, so a later change of the current directory cannot send Save to
        // another folder.
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when there are changes that <see cref="Save"/> has not yet written.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>The store of <paramref name="world"/>, opened in its data folder on first use.</summary>
    public static PreferenceStore Of(World world)
    {
        // The store is registered with the world so that later calls share it; two stores on one
        // file would each save their own dictionary over the other's.
        var store = world.GetService<PreferenceStore>();
        if (store == null)
        {
            store = new PreferenceStore(Path.Combine(AppEnvironment.Of(world).DataFolder, FileName));
            world.SetService(store);
        }

        return store;
    }

    /// <summary>
    /// The stored kind must match, with no conversion: after SetFloat("x", 1f), GetInt("x", 5)
    /// gives 5, just as for a missing key.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(Checked(key), out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new PreferenceValue(PreferenceKind.Int, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new PreferenceValue(PreferenceKind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        // A null text would be written as JSON null, which Parse rejects, and one rejected entry
        // empties the whole store on the next load.
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new PreferenceValue(PreferenceKind.String, 0, 0f, value));
    }

    public bool HasKey(string key) => values.ContainsKey(Checked(key));

    public void DeleteKey(string key)
    {
        if (values.Remove(Checked(key)))
        {
            dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (values.Count > 0)
        {
            values.Clear();
        }

        // Set even when the dictionary was already empty: after a damaged file was loaded as
        // nothing, this lets the next save replace it with an empty object.
        dirty = true;
    }

    /// <summary>Writes every value to the file; false (with an error logged) when the write failed.</summary>
    public bool Save()
    {
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            // The inner block closes the stream before the rename, because Windows refuses to move
            // a file that is held open without sharing.
            using (var stream = SafeFiles.CreateExclusive(temp))
            {
                Write(stream);
                // The bytes must reach the disk before the rename; otherwise a power loss could
                // leave the final name on incomplete content.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            // Cleared only after the rename succeeds, so a failed save stays pending and Dispose
            // tries it again.
            dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not save the preferences to " + FilePath + ": " + e.Message);
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>Writes unsaved changes as the world ends.</summary>
    public void Dispose()
    {
        if (dirty)
        {
            Save();
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        // Marks a change even when the new value equals the old one. A key holds one kind at a
        // time, so SetString on an int key replaces the int.
        values[Checked(key)] = value;
        dirty = true;
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not read the preferences from " + FilePath + ": " + e.Message + "; starting with none.");
            return;
        }

        try
        {
            // Syntax errors arrive as JsonException, a wrong JSON kind as
            // InvalidOperationException, and a bad number or shape as FormatException.
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // Parse stores entries as it goes, so if the third of five is bad, the first two are
            // already in and must be dropped.
            values.Clear();
            string keep = FilePath + ".corrupt";
            try
            {
                File.Copy(FilePath, keep, overwrite: true);
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                keep = "(no copy: " + copyError.Message + ")";
            }

            Log.Error("The preference file " + FilePath + " is damaged (" + e.Message + "); starting with none. A copy is kept at " + keep + ".");
        }
    }

    private void Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }

        foreach (var entry in document.RootElement.EnumerateObject())
        {
            var item = entry.Value;
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("type", out var type) || !item.TryGetProperty("value", out var value))
            {
                throw new FormatException("the entry '" + entry.Name + "' is not a typed value");
            }

            // Assigning by index means a name repeated in the file keeps its last value. An int
            // written as 2.5 or beyond the int range throws instead of being rounded.
            values[entry.Name] = type.GetString() switch
            {
                "int" => new PreferenceValue(PreferenceKind.Int, value.GetInt32(), 0f, null),
                "float" => new PreferenceValue(PreferenceKind.Float, 0, ReadFloat(value), null),
                "string" => new PreferenceValue(PreferenceKind.String, 0, 0f, value.GetString() ?? throw new FormatException("the entry '" + entry.Name + "' has no text")),
                _ => throw new FormatException("the entry '" + entry.Name + "' has an unknown type"),
            };
        }
    }

    /// <summary>
    /// Accepts both forms Write produces: a JSON number for finite values, and text such as "NaN"
    /// or "-Infinity" for the rest.
    /// </summary>
    private static float ReadFloat(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.GetSingle(),
        JsonValueKind.String => float.Parse(value.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture),
        _ => throw new FormatException("a float is neither a number nor a text"),
    };

    private void Write(Stream stream)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        // Sorting makes the output depend only on the content, not on the order in which keys were
        // set.
        foreach (var (key, value) in values.OrderBy(static p => p.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", value.Int);
                    break;
                case PreferenceKind.Float:
                    writer.WriteString("type", "float");
                    // WriteNumber throws ArgumentException for NaN and infinities, which the catch
                    // in Save does not cover.
                    if (float.IsFinite(value.Float))
                    {
                        writer.WriteNumber("value", value.Float);
                    }
                    else
                    {
                        // JSON has no NaN or infinity; keep them as invariant text.
                        writer.WriteString("value", value.Float.ToString(CultureInfo.InvariantCulture));
                    }

                    break;
                default:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", value.Text);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        // Hands the writer's buffered text to the stream, so that the flush to disk in Save
        // includes all of it.
        writer.Flush();
    }

    /// <summary>
    /// Failure is only logged, so Save can still return false instead of throwing from its own
    /// error handling.
    /// </summary>
    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not remove the temporary file " + path + ": " + e.Message);
        }
    }

    /// <summary>
    /// These names never reach the file. A new kind needs its own case in both Parse and Write,
    /// since Write treats unlisted kinds as strings.
    /// </summary>
    private enum PreferenceKind
    {
        Int,
        Float,
        String,
    }

    /// <summary>
    /// Only the field named by Kind carries meaning; the others hold zero or null. Text is non-null
    /// whenever Kind is String, which GetString relies on.
    /// </summary>
    private readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? Text);
}
