/*
 * Turns JSON text into a tree of action maps, actions, bindings and control schemes, then answers
 * lookups and switches the maps on or off. FromJson is the way in, since the constructor is
 * private: it parses the text, hands each map to ReadMap, then reads the schemes, so both lists
 * are filled before a caller sees the asset. Structural errors throw InputAssetException, while
 * bindings, composites, interactions and processors that can't be used only log a warning. Masks
 * and devices may change later, and each assignment raises MaskVersion. Processor lists are built
 * on first request and kept per asset.
 */
using System.Text.Json;
using Platform.Logging;

namespace Platform.Input;

/// <summary>
/// A set of action maps and control schemes read from the JSON action-asset format. Every <see cref="FromJson"/> call
/// builds an independent instance: enabling, masking or disabling one never touches another built from the same text.
/// </summary>
public sealed class InputActionAsset : IDisposable
{
    private readonly List<InputActionMap> maps = [];
    private readonly List<InputControlScheme> schemes = [];
    /// <summary>
    /// Keyed by the exact processor text, so two texts that differ only in case or spacing get
    /// separate entries.
    /// </summary>
    private readonly Dictionary<string, IReadOnlyList<InputProcessor>> processorCache = new(StringComparer.Ordinal);
    private InputBinding? bindingMask;
    private IReadOnlyList<InputDevice>? devices;

    private InputActionAsset(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => maps;

    public IReadOnlyList<InputControlScheme> ControlSchemes => schemes;

    public IEnumerable<InputAction> AllActions => maps.SelectMany(m => m.Actions);

    public IEnumerable<InputBinding> Bindings => maps.SelectMany(m => m.Bindings);

    /// <summary>
    /// True as soon as one map is enabled, so it doesn't mean that all of them are; false for an
    /// asset with no maps.
    /// </summary>
    public bool Enabled => maps.Any(m => m.Enabled);

    /// <summary>Only bindings matching the mask act, e.g. <c>InputBinding.MaskByGroup("Gamepad")</c>; null lets all act.</summary>
    public InputBinding? BindingMask
    {
        get => bindingMask;
        set
        {
            bindingMask = value;
            BumpMaskVersion();
        }
    }

    /// <summary>When set, only these devices drive the asset's actions.</summary>
    public IReadOnlyList<InputDevice>? Devices
    {
        get => devices;
        set
        {
            // Only the assignment raises the version. Adding to or removing from a list that is
            // already set goes unnoticed here, so assign a new list to change the devices.
            devices = value;
            BumpMaskVersion();
        }
    }

    /// <summary>
    /// Goes up by one on every mask or device assignment, even when the value is the same. Code
    /// that keeps results based on those settings can store this number and compare it later to
    /// learn that they are stale.
    /// </summary>
    internal int MaskVersion { get; private set; }

    internal void BumpMaskVersion() => MaskVersion++;

    public void Enable()
    {
        foreach (var map in maps)
        {
            map.Enable();
        }
    }

    public void Disable()
    {
        foreach (var map in maps)
        {
            map.Disable();
        }
    }

    /// <summary>
    /// Compares by reference, so an action of another asset built from the same JSON is not
    /// contained.
    /// </summary>
    public bool Contains(InputAction action) => ReferenceEquals(action.Map.Asset, this);

    public InputActionMap? FindActionMap(string nameOrId, bool throwIfNotFound = false)
    {
        foreach (var map in maps)
        {
            // Names and ids are compared without regard to case, and the first map in file order
            // wins. The length check keeps a map without an id from matching an empty search text.
            if (string.Equals(map.Name, nameOrId, StringComparison.OrdinalIgnoreCase) || (map.Id.Length > 0 && string.Equals(map.Id, nameOrId, StringComparison.OrdinalIgnoreCase)))
            {
                return map;
            }
        }

        return throwIfNotFound ? throw new ArgumentException("The asset " + Name + " has no action map " + nameOrId + ".", nameof(nameOrId)) : null;
    }

    /// <summary>An action by "Map/Action", by name (first map that has it) or by id.</summary>
    public InputAction? FindAction(string nameOrId, bool throwIfNotFound = false)
    {
        int slash = nameOrId.IndexOf('/', StringComparison.Ordinal);
        // "Player/Fire" has its slash at 6, giving map "Player" and action "Fire"; only the first
        // slash splits, so "A/B/C" looks for "B/C" in map "A". If that fails, the other maps are
        // not tried. A text with no slash, or with one at position 0, is looked up whole in each
        // map in turn.
        if (slash > 0)
        {
            var found = FindActionMap(nameOrId[..slash])?.FindAction(nameOrId[(slash + 1)..]);
            if (found != null)
            {
                return found;
            }
        }
        else
        {
            foreach (var map in maps)
            {
                var found = map.FindAction(nameOrId);
                if (found != null)
                {
                    return found;
                }
            }
        }

        return throwIfNotFound ? throw new ArgumentException("The asset " + Name + " has no action " + nameOrId + ".", nameof(nameOrId)) : null;
    }

    /// <summary>The index (across all maps) of the first binding matching <paramref name="mask"/>, or -1.</summary>
    public int FindBinding(InputBinding mask, out InputAction? action)
    {
        // Counts on through the maps without restarting: if the first map has 3 bindings and the
        // second binding of the next map matches, the result is 3 + 1 = 4.
        int index = 0;
        foreach (var map in maps)
        {
            foreach (var binding in map.Bindings)
            {
                if (mask.Matches(binding))
                {
                    // Resolved from the binding's own action name, so the action can be null
                    // beside a valid index, for instance for a composite part that names no action
                    // itself. Test the index, not the action, to learn whether something matched.
                    action = binding.Action == null ? null : map.FindAction(binding.Action);
                    return index;
                }

                index++;
            }
        }

        action = null;
        return -1;
    }

    public InputControlScheme? FindControlScheme(string name) =>
        schemes.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    public int FindControlSchemeIndex(string name) =>
        schemes.FindIndex(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Disables every action; the asset can no longer be used meaningfully afterwards.</summary>
    public void Dispose() => Disable();

    /// <summary>
    /// The asset's mask and the map's mask must both let the binding through; a null mask lets
    /// everything through. The device list plays no part here.
    /// </summary>
    internal bool IncludesBinding(InputActionMap map, InputBinding binding) =>
        (bindingMask == null || bindingMask.Matches(binding)) && (map.BindingMask == null || map.BindingMask.Matches(binding));

    internal IReadOnlyList<InputProcessor> ProcessorsFor(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return [];
        }

        if (!processorCache.TryGetValue(text, out var list))
        {
            var built = new List<InputProcessor>();
            foreach (var definition in NamedParameters.ParseListSafe(text))
            {
                var processor = InputProcessor.Create(definition);
                if (processor == null)
                {
                    // Logged while the list is being built, so a repeated request for the same
                    // text in this asset is answered from the cache and does not warn again.
                    Log.Warning("Input: unknown processor \"" + definition.Name + "\" in " + Name + " is ignored.");
                }
                else
                {
                    built.Add(processor);
                }
            }

            list = built;
            // The list is stored even when every processor was unknown and it is empty. All users
            // of the same text share this list and its processor instances, in the order they were
            // written.
            processorCache[text] = list;
        }

        return list;
    }

    /// <summary>Builds a new asset from JSON text. Throws <see cref="InputAssetException"/> naming what is wrong.</summary>
    public static InputActionAsset FromJson(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new InputAssetException("The input action asset is not valid JSON: " + e.Message, e);
        }

        // The JsonElement values are views into the document and become invalid once it is
        // disposed, so all reading has to finish inside this block.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new InputAssetException("The input action asset must be a JSON object.");
            }

            var asset = new InputActionAsset(String(root, "name") ?? "");
            foreach (var mapElement in Array(root, "maps"))
            {
                asset.ReadMap(mapElement);
            }

            foreach (var schemeElement in Array(root, "controlSchemes"))
            {
                string name = String(schemeElement, "name") ?? throw new InputAssetException("A control scheme of " + asset.Name + " has no name.");
                var requirements = Array(schemeElement, "devices")
                    .Select(d => new InputControlScheme.DeviceRequirement(String(d, "devicePath") ?? "", Bool(d, "isOptional"), Bool(d, "isOR")))
                    .ToList();
                // Without a "bindingGroup" the scheme's own name serves as its group.
                asset.schemes.Add(new InputControlScheme(name, String(schemeElement, "bindingGroup") ?? name, requirements));
            }

            return asset;
        }
    }

    private void ReadMap(JsonElement element)
    {
        string mapName = String(element, "name") is { Length: > 0 } n ? n : throw new InputAssetException("An action map of " + Name + " has no name.");
        // Uses the public lookup, so "Player" and "player" count as the same map, and a name equal
        // to an earlier map's id is refused as well.
        if (FindActionMap(mapName) != null)
        {
            throw new InputAssetException("The action map \"" + mapName + "\" appears twice in " + Name + ".");
        }

        var map = new InputActionMap(this, mapName, String(element, "id"));
        // Actions are read before bindings because each binding finds its action by name in the
        // finished map.
        foreach (var a in Array(element, "actions"))
        {
            string actionName = String(a, "name") is { Length: > 0 } an ? an : throw new InputAssetException("An action of map \"" + mapName + "\" has no name.");
            if (map.FindAction(actionName) != null)
            {
                throw new InputAssetException("The action \"" + actionName + "\" appears twice in map \"" + mapName + "\".");
            }

            string typeText = String(a, "type") ?? "Value";
            if (!Enum.TryParse<InputActionType>(typeText, ignoreCase: true, out var type))
            {
                throw new InputAssetException("The action \"" + mapName + "/" + actionName + "\" has the unknown type \"" + typeText + "\".");
            }

            WarnUnknownInteractions(mapName + "/" + actionName, String(a, "interactions"));
            map.AddAction(new InputAction(map, actionName, String(a, "id"), type, String(a, "expectedControlType"), String(a, "interactions"), String(a, "processors"), Bool(a, "initialStateCheck")));
        }

        // The action of the composite whose parts are being read, or null outside one. It relies
        // on file order: parts must directly follow their composite.
        InputAction? compositeOwner = null;
        foreach (var b in Array(element, "bindings"))
        {
            var binding = new InputBinding
            {
                Name = String(b, "name"),
                Id = String(b, "id"),
                Path = String(b, "path"),
                Interactions = String(b, "interactions"),
                Processors = String(b, "processors"),
                Groups = String(b, "groups"),
                Action = String(b, "action"),
                IsComposite = Bool(b, "isComposite"),
                IsPartOfComposite = Bool(b, "isPartOfComposite"),
            };
            // Added to the map before any check, so a binding that is ignored below still appears
            // in Bindings and counts towards the index from FindBinding.
            map.AddBinding(binding);
            WarnUnknownInteractions(mapName + " binding " + binding.Path, binding.Interactions);
            var action = binding.Action == null ? null : map.FindAction(binding.Action);
            if (binding.IsPartOfComposite)
            {
                // A part that names no action of the map takes the composite's. For a composite on
                // "Move" followed by two unnamed parts, all three bindings end up on "Move".
                action ??= compositeOwner;
                if (compositeOwner == null)
                {
                    Log.Warning("Input: the composite part \"" + binding.Name + "\" in map \"" + mapName + "\" follows no composite and is ignored.");
                    continue;
                }
            }
            else
            {
                // Any binding that is not a part ends the running composite. A composite whose
                // action isn't found also leaves null here, so its parts are ignored with it.
                compositeOwner = binding.IsComposite ? action : null;
                if (binding.IsComposite)
                {
                    ValidateComposite(mapName, binding);
                }
            }

            if (action == null)
            {
                Log.Warning("Input: a binding \"" + binding.Path + "\" in map \"" + mapName + "\" names no action of the map (\"" + binding.Action + "\") and is ignored.");
                continue;
            }

            action.AddBinding(binding);
        }

        maps.Add(map);
    }

    /// <summary>Only "Press" is understood; any other interaction is reported once here and acts as none.</summary>
    private void WarnUnknownInteractions(string where, string? interactions)
    {
        foreach (var interaction in NamedParameters.ParseListSafe(interactions))
        {
            if (!interaction.Name.Equals("Press", StringComparison.OrdinalIgnoreCase))
            {
                Log.Warning("Input: the interaction \"" + interaction.Name + "\" on " + where + " in " + Name + " is not supported and is ignored.");
            }
        }
    }

    private void ValidateComposite(string mapName, InputBinding binding)
    {
        var definition = NamedParameters.ParseListSafe(binding.Path).FirstOrDefault();
        // Creates a composite only to see whether its kind is known and drops the result. An
        // unknown kind is just a warning: the binding is kept and its parts are still attached.
        if (definition == null || InputComposite.Create(definition) == null)
        {
            Log.Warning("Input: the composite \"" + binding.Name + "\" in map \"" + mapName + "\" of " + Name + " has the unknown kind \"" + binding.Path + "\"; it never actuates.");
        }
    }

    /// <summary>
    /// A missing property, a value that isn't a string and a parent that isn't an object all give
    /// null, so a numeric "name" is reported as no name at all.
    /// </summary>
    private static string? String(JsonElement element, string property) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>
    /// Only the JSON literal true counts; the string "true" and the number 1 read as false.
    /// </summary>
    private static bool Bool(JsonElement element, string property) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.True;

    /// <summary>
    /// Gives an empty sequence when the property is missing or isn't an array, so a wrongly typed
    /// section loads as if it were absent.
    /// </summary>
    private static IEnumerable<JsonElement> Array(JsonElement element, string property) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(property, out var value) && value.ValueKind == JsonValueKind.Array
            ? value.EnumerateArray().ToArray()
            : [];

    public override string ToString() => Name;
}
