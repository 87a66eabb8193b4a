/*
 * Turns the JSON manifest into checked lookups of buses, sounds and events. FromResources and
 * LoadOrEmpty fetch the text, hand it to Parse and fall back to Empty when Parse rejects it. Parse
 * reads buses and sounds first, because each event is checked against them, and gathers problems
 * in one list so that a single exception reports them together. The small readers at the end treat
 * a missing or wrongly typed value as absent, which is where the defaults come in.
 */
using System.Text.Json;
using Platform.Logging;

namespace Platform.Audio;

/// <summary>
/// What the game can play: buses (the master "bus:/" always exists), sounds as synthesis recipes, and events by path,
/// each naming its bus, its sound variants and its parameters. Read from JSON; every event must name a known bus and
/// known sounds, and its variant parameter must be one it declares.
/// </summary>
public sealed class AudioManifest
{
    public const string MasterBus = "bus:/";

    private AudioManifest(IReadOnlyList<string> buses, IReadOnlyDictionary<string, SoundRecipe> sounds, IReadOnlyDictionary<string, AudioEventDescription> events)
    {
        Buses = buses;
        Sounds = sounds;
        Events = events;
    }

    /// <summary>
    /// Still contains the master bus, so the rule that it exists holds here too.
    /// </summary>
    public static AudioManifest Empty { get; } = new([MasterBus], new Dictionary<string, SoundRecipe>(), new Dictionary<string, AudioEventDescription>());

    public IReadOnlyList<string> Buses { get; }

    public IReadOnlyDictionary<string, SoundRecipe> Sounds { get; }

    public IReadOnlyDictionary<string, AudioEventDescription> Events { get; }

    /// <summary>The resource path of the game's manifest ("Audio/Manifest.json" under the Resources folder).</summary>
    public const string ResourcePath = "Audio/Manifest";

    /// <summary>The manifest shipped with the game; a missing or damaged one is logged and the game goes on silent.</summary>
    public static AudioManifest FromResources(World world, string path = ResourcePath)
    {
        var text = Platform.Resources.ResourceRegistry.Of(world).LoadText(path);
        if (text == null)
        {
            return Empty;
        }

        try
        {
            return Parse(text);
        }
        catch (AudioManifestException e)
        {
            Log.Error("Audio: the manifest " + path + " could not be used, so the game is silent: " + e.Message);
            return Empty;
        }
    }

    /// <summary>Reads a manifest file; a missing or damaged file is logged and the game goes on with no sounds.</summary>
    public static AudioManifest LoadOrEmpty(string path)
    {
        try
        {
            // Reading and parsing share one try, so a disk error, a refused access and a rejected
            // manifest all end in Empty; other exceptions pass through.
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or AudioManifestException)
        {
            Log.Error("Audio: the manifest " + path + " could not be used, so the game is silent: " + e.Message);
            return Empty;
        }
    }

    public static AudioManifest Parse(string json)
    {
        JsonDocument document;
        try
        {
            // Comments and trailing commas are accepted because the file is edited by hand more
            // easily that way.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new AudioManifestException("The audio manifest is not valid JSON: " + e.Message, e);
        }

        // Elements are only readable until the document is disposed, so everything kept is copied
        // into strings, numbers and descriptions inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new AudioManifestException("The audio manifest must be a JSON object.");
            }

            var problems = new List<string>();
            // The master bus goes in first, so listing it again in the file is dropped as a
            // duplicate, as are empty and non-string entries.
            var buses = new List<string> { MasterBus };
            foreach (var bus in Items(root, "buses"))
            {
                if (bus.ValueKind == JsonValueKind.String && bus.GetString() is { Length: > 0 } b && !buses.Contains(b))
                {
                    buses.Add(b);
                }
            }

            // Ordinal comparison makes names case-sensitive: an event asking for "Step" does not
            // find a sound called "step".
            var sounds = new Dictionary<string, SoundRecipe>(StringComparer.Ordinal);
            foreach (var (name, element) in Properties(root, "sounds"))
            {
                try
                {
                    sounds[name] = ReadSound(name, element);
                }
                catch (FormatException e)
                {
                    // Reading goes on with the next sound. The failed one is not stored, so an
                    // event that names it adds an "unknown sound" problem as well.
                    problems.Add("sound \"" + name + "\": " + e.Message);
                }
            }

            var events = new Dictionary<string, AudioEventDescription>(StringComparer.Ordinal);
            foreach (var (path, element) in Properties(root, "events"))
            {
                // ReadEvent adds its own range problems to the shared list and still returns a
                // description, so the checks below can run on it too.
                var description = ReadEvent(path, element, problems);
                if (!buses.Contains(description.Bus))
                {
                    problems.Add("event \"" + path + "\" plays on the unknown bus \"" + description.Bus + "\"");
                }

                if (description.Sounds.Count == 0)
                {
                    problems.Add("event \"" + path + "\" has no sounds");
                }

                foreach (var sound in description.Sounds.Where(s => !sounds.ContainsKey(s)))
                {
                    problems.Add("event \"" + path + "\" names the unknown sound \"" + sound + "\"");
                }

                if (description.VariantParameter != null && !description.Parameters.ContainsKey(description.VariantParameter))
                {
                    problems.Add("event \"" + path + "\" selects variants by the undeclared parameter \"" + description.VariantParameter + "\"");
                }

                // A path that appears twice keeps its last description, though problems from the
                // earlier one still count.
                events[path] = description;
            }

            // One problem rejects the whole manifest, so a constructed manifest has no event with
            // a dangling bus, sound or variant parameter.
            if (problems.Count > 0)
            {
                throw new AudioManifestException("The audio manifest has problems: " + string.Join("; ", problems) + ".");
            }

            return new AudioManifest(buses, sounds, events);
        }
    }

    /// <summary>
    /// Signals bad values with FormatException, the type Parse catches to record a problem under
    /// the sound's name.
    /// </summary>
    private static SoundRecipe ReadSound(string name, JsonElement e)
    {
        string kindText = Text(e, "kind") ?? "blip";
        if (!Enum.TryParse<SoundKind>(kindText, ignoreCase: true, out var kind))
        {
            throw new FormatException("unknown kind \"" + kindText + "\"");
        }

        string waveText = Text(e, "wave") ?? "square";
        if (!Enum.TryParse<Waveform>(waveText, ignoreCase: true, out var wave))
        {
            throw new FormatException("unknown wave \"" + waveText + "\"");
        }

        // Read ahead of the recipe because it is also the default end frequency: with "frequency"
        // 300 and no "endFrequency", both are 300.
        float frequency = Number(e, "frequency", 440f);
        var recipe = new SoundRecipe
        {
            Name = name,
            Kind = kind,
            Wave = wave,
            Frequency = frequency,
            EndFrequency = Number(e, "endFrequency", frequency),
            Duration = Number(e, "duration", 0.15f),
            Volume = Number(e, "volume", 0.5f),
            Notes = Steps(e, "notes"),
            Bass = Steps(e, "bass"),
            StepSeconds = Number(e, "stepSeconds", 0.2f),
        };
        // Zero is refused along with negative values, while a length of exactly 120 seconds
        // passes.
        if (recipe.Frequency <= 0f || recipe.EndFrequency <= 0f || recipe.Duration <= 0f || recipe.StepSeconds <= 0f || recipe.Length > 120f)
        {
            throw new FormatException("frequencies and times must be positive and a sound at most two minutes long");
        }

        return recipe;
    }

    private static AudioEventDescription ReadEvent(string path, JsonElement e, List<string> problems)
    {
        var sounds = new List<string>();
        foreach (var s in Items(e, "sounds"))
        {
            if (s.ValueKind == JsonValueKind.String)
            {
                sounds.Add(s.GetString()!);
            }
        }

        var parameters = new Dictionary<string, AudioEventDescription.ParameterRange>(StringComparer.Ordinal);
        foreach (var (name, p) in Properties(e, "parameters"))
        {
            float min = Number(p, "min", 0f);
            float max = Number(p, "max", 1f);
            if (max < min)
            {
                problems.Add("parameter \"" + name + "\" of event \"" + path + "\" has max below min");
            }

            // Math.Clamp throws when its upper bound is below its lower one, so the bound is
            // raised to min. With min 5 and max 1 the default becomes 5, and the problem noted
            // above is reported instead of a crash.
            parameters[name] = new AudioEventDescription.ParameterRange(min, max, Math.Clamp(Number(p, "default", min), min, Math.Max(min, max)));
        }

        // Looping decides two defaults below: a loop is not spatial and fades out over 1 second, a
        // one-shot is spatial and fades over 0.25. Explicit values in the file override both.
        bool loop = Flag(e, "loop", false);
        return new AudioEventDescription
        {
            Path = path,
            Bus = Text(e, "bus") ?? MasterBus,
            Sounds = sounds,
            Loop = loop,
            Spatial = Flag(e, "spatial", !loop),
            Volume = Number(e, "volume", 1f),
            FadeOutSeconds = Number(e, "fadeOut", loop ? 1f : 0.25f),
            MinDistance = Number(e, "minDistance", 2f),
            MaxDistance = Number(e, "maxDistance", 40f),
            VariantParameter = Text(e, "variantParameter"),
            Parameters = parameters,
        };
    }

    /// <summary>
    /// Yields nothing when the property is missing or not an array, so callers can loop without a
    /// check; the element itself must be an object, since TryGetProperty throws on other kinds.
    /// </summary>
    private static IEnumerable<JsonElement> Items(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Array ? v.EnumerateArray().ToArray() : [];

    private static IEnumerable<(string, JsonElement)> Properties(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Object ? v.EnumerateObject().Select(p => (p.Name, p.Value)).ToArray() : [];

    private static string? Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>
    /// A number written as a string, such as "0.5" in quotes, counts as absent and gives the
    /// fallback. An element that is not an object does too, so a parameter given as a bare 3 gets
    /// the range 0 to 1 and default 0.
    /// </summary>
    private static float Number(JsonElement e, string name, float fallback) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    private static bool Flag(JsonElement e, string name, bool fallback) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    /// <summary>
    /// Entries that are not numbers become null and keep their place, so later steps do not shift:
    /// [60, null, 64] stays three long. A fraction such as 1.5 makes GetInt32 throw
    /// FormatException, which Parse records as a problem of that sound.
    /// </summary>
    private static int?[] Steps(JsonElement e, string name) =>
        Items(e, name).Select(s => s.ValueKind == JsonValueKind.Number ? s.GetInt32() : (int?)null).ToArray();
}
