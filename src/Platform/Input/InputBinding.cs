namespace Platform.Input;

/// <summary>
/// One binding of an action, as stored in the asset: a control path, or a composite (whose path holds its kind, e.g.
/// "2DVector(mode=2)") followed by its parts. Groups are a ';'-separated list of control-scheme binding groups; empty
/// entries are ignored. A binding used as a mask matches others on every field it sets.
/// </summary>
public sealed class InputBinding
{
    public string? Name { get; init; }

    public string? Id { get; init; }

    public string? Path { get; init; }

    public string? Interactions { get; init; }

    public string? Processors { get; init; }

    public string? Groups { get; init; }

    /// <summary>The action this binding drives, by name (or "Map/Action").</summary>
    public string? Action { get; init; }

    public bool IsComposite { get; init; }

    public bool IsPartOfComposite { get; init; }

    public IReadOnlyList<string> GroupList => SplitGroups(Groups);

    public static InputBinding MaskByGroup(string group) => new() { Groups = group };

    public static InputBinding MaskByGroups(params string[] groups) => new() { Groups = string.Join(";", groups) };

    public static IReadOnlyList<string> SplitGroups(string? groups) =>
        string.IsNullOrEmpty(groups) ? [] : groups.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>True when <paramref name="binding"/> agrees with every field this mask sets; groups match when any is shared.</summary>
    public bool Matches(InputBinding binding)
    {
        if (Path != null && !string.Equals(Path, binding.Path, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        if (Id != null && !string.Equals(Id, binding.Id, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        if (Name != null && !string.Equals(Name, binding.Name, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        if (Action != null && !string.Equals(Action, binding.Action, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        if (Groups != null)
        {
            var wanted = GroupList;
            var have = binding.GroupList;
            if (!wanted.Any(w => have.Contains(w, StringComparer.OrdinalIgnoreCase)))
            {
                return false;
            }
        }

        return true;
    }

    public override string ToString() => IsComposite ? (Name ?? "") + " (" + Path + ")" : (IsPartOfComposite ? Name + ": " : "") + Path;
}
