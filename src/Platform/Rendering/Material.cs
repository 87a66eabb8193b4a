using Platform.Mathx;

namespace Platform.Rendering;

/// <summary>
/// A material: named shader properties (colours and numbers). "_Color" is the colour shapes are drawn in, alpha
/// included; "_DitherAmount" fades a dithered material, 1 fully shown and 0 gone, drawn as a screen-door pattern of
/// dropped pixels; "_EmissionColor" is light the surface gives off itself, shown whatever lights it. A material may be shared by many
/// renderers; a renderer's own copy is made the first time its <see cref="MeshRenderer.Material"/> is asked for.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string DitherProperty = "_DitherAmount";
    public const string EmissionProperty = "_EmissionColor";

    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);

    // The renderer reads these two of every shape each frame: their ids are looked up once.
    private static readonly int ColorId = PropertyToId(ColorProperty);
    private static readonly int DitherId = PropertyToId(DitherProperty);
    private static readonly int EmissionId = PropertyToId(EmissionProperty);
    private readonly Dictionary<int, Color> colors = [];
    private readonly Dictionary<int, float> floats = [];

    public Material(string name, Color color)
        : this(name)
    {
        SetColor(ColorProperty, color);
    }

    public Material(string name) => Name = name;

    public string Name { get; set; }

    /// <summary>The "_Color" property; white when the material has none.</summary>
    public Color Color
    {
        get => colors.TryGetValue(ColorId, out var c) ? c : Color.White;
        set => SetColor(ColorProperty, value);
    }

    /// <summary>A stable id for a property name, to set it each frame without looking the text up.</summary>
    public static int PropertyToId(string name)
    {
        lock (Ids)
        {
            if (!Ids.TryGetValue(name, out int id))
            {
                id = Ids.Count + 1;
                Ids[name] = id;
            }

            return id;
        }
    }

    /// <summary>Declares a number property (a dither material declares "_DitherAmount" = 1).</summary>
    public Material WithFloat(string name, float value)
    {
        SetFloat(name, value);
        return this;
    }

    public bool HasProperty(string name) => HasProperty(PropertyToId(name));

    public bool HasProperty(int id) => colors.ContainsKey(id) || floats.ContainsKey(id);

    public void SetColor(string name, Color value) => colors[PropertyToId(name)] = value;

    public void SetColor(int id, Color value) => colors[id] = value;

    public Color GetColor(string name) => GetColor(PropertyToId(name));

    public Color GetColor(int id) => colors.TryGetValue(id, out var c) ? c : Color.Clear;

    public void SetFloat(string name, float value) => floats[PropertyToId(name)] = value;

    public void SetFloat(int id, float value) => floats[id] = value;

    public float GetFloat(string name) => GetFloat(PropertyToId(name));

    public float GetFloat(int id) => floats.TryGetValue(id, out float f) ? f : 0f;

    /// <summary>The "_EmissionColor" property, or null when the material declares none.</summary>
    public Color? Emission
    {
        get => colors.TryGetValue(EmissionId, out var c) ? c : null;
        set
        {
            if (value is { } c)
            {
                colors[EmissionId] = c;
            }
            else
            {
                colors.Remove(EmissionId);
            }
        }
    }

    /// <summary>How visible a dithered material is: its dither amount clamped to 0..1, or 1 without one.</summary>
    public float Visibility => floats.TryGetValue(DitherId, out float d) ? MathEx.Clamp01(d) : 1f;

    public Material Clone()
    {
        var copy = new Material(Name);
        foreach (var (id, c) in colors)
        {
            copy.colors[id] = c;
        }

        foreach (var (id, f) in floats)
        {
            copy.floats[id] = f;
        }

        return copy;
    }

    public override string ToString() => Name;
}
