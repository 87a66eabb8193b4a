/*
 * Holds a name and one value whose type is told by Kind; the factories fill the matching slot and
 * leave the others empty or zero, so readers must check Kind first.
 */
using System.Globalization;

namespace Platform.Services.Backend;

/// <summary>One typed parameter of an analytics event.</summary>
public sealed class AnalyticsParameter
{
    /// <summary>
    /// Private, so that only the factories pair a kind with its slot.
    /// </summary>
    private AnalyticsParameter(string name, ParameterKind kind, string text, double number, long integer)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Kind = kind;
        TextValue = text;
        NumberValue = number;
        IntegerValue = integer;
    }

    public string Name { get; }

    public ParameterKind Kind { get; }

    public string TextValue { get; }

    public double NumberValue { get; }

    public long IntegerValue { get; }

    public static AnalyticsParameter Text(string name, string value) => new(name, ParameterKind.Text, value ?? string.Empty, 0, 0);

    public static AnalyticsParameter Number(string name, double value) => new(name, ParameterKind.Number, string.Empty, value, 0);

    public static AnalyticsParameter Integer(string name, long value) => new(name, ParameterKind.Integer, string.Empty, 0, value);

    /// <summary>
    /// The switch binds tighter than +, so it picks only the value part. Invariant culture prints
    /// 0.5 as "x=0.5" on any machine.
    /// </summary>
    public override string ToString() => Name + "=" + Kind switch
    {
        ParameterKind.Text => TextValue,
        ParameterKind.Number => NumberValue.ToString("R", CultureInfo.InvariantCulture),
        _ => IntegerValue.ToString(CultureInfo.InvariantCulture),
    };
}
