using System.Globalization;
using System.Numerics;

namespace Game.Gameplay.Stage.Description;

/// <summary>
/// What the check of one hazard or prop in a stage file works with: the file and the element being checked (its path,
/// "pieces[0].doors[1]"), the piece's platform names and the names a detector may target, and the checks of single
/// fields, which refuse a bad value with the field's full path and the reason.
/// </summary>
public sealed class PropCheck
{
    internal PropCheck(string file, IReadOnlySet<string> platforms, IReadOnlySet<string> targets)
    {
        File = file;
        Platforms = platforms;
        Targets = targets;
    }

    public string File { get; }

    /// <summary>The path of the element being checked, such as "pieces[0].doors[1]".</summary>
    public string At { get; internal set; } = string.Empty;

    /// <summary>The names of the piece's platforms.</summary>
    public IReadOnlySet<string> Platforms { get; }

    /// <summary>The names of the piece's doors and props a detector may name.</summary>
    public IReadOnlySet<string> Targets { get; }

    public Vector3 Vector(string field, float[]? values) => StageFileReader.Vector(File, Path(field), values);

    public void Colour(string field, string? text) => StageFileReader.Colour(File, Path(field), text);

    /// <summary>A size whose every side is longer than 0.</summary>
    public Vector3 Sized(string field, float[]? values) => StageFileReader.Sized(File, Path(field), values);

    /// <summary>A number above 0, in <paramref name="unit"/>.</summary>
    public void Positive(string field, float value, string unit = "seconds")
    {
        if (!float.IsFinite(value) || value <= 0f)
        {
            throw Fail(field, "expected a number of " + unit + " above 0, found " + value.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>A platform of the piece by name.</summary>
    public void Platform(string field, string name)
    {
        if (!Platforms.Contains(name))
        {
            throw Fail(field, "the piece has no platform named \"" + name + "\"");
        }
    }

    /// <summary>The refusal of <paramref name="field"/> of the element being checked (the element itself when empty).</summary>
    public StageFileException Fail(string field, string reason) => new(File, Path(field), reason);

    private string Path(string field) => field.Length == 0 ? At : At + "." + field;
}
