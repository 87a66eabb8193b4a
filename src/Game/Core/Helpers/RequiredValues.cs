using System.Collections;
using System.Reflection;

namespace Game.Core.Helpers;

/// <summary>
/// Finds a null that a record read from a file must not hold: a member whose type says it always has a value (a
/// reference type not marked nullable), or an entry of a list or array of such values. Readers fill the members a
/// file leaves out with their defaults, but a member written as <c>null</c> replaces the default with nothing, and
/// the first use of it would fail far from the file. Walks the game's own record types only, to a bounded depth.
/// </summary>
public static class RequiredValues
{
    private const int MaxDepth = 24;
    private static readonly NullabilityInfoContext Nullability = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Slot[]> Slots = new();

    /// <summary>
    /// The place of the first such null in <paramref name="record"/> ("pieces[2].platforms[0]"), members named by
    /// <paramref name="name"/> (their names in the file); null when there is none.
    /// </summary>
    public static string? FindNull(object record, Func<string, string>? name = null)
    {
        ArgumentNullException.ThrowIfNull(record);
        return Walk(record, string.Empty, name ?? (static n => n), 0);
    }

    private static bool IsRecord(Type type) =>
        type.IsClass && type != typeof(string) && type.Namespace?.StartsWith("Game", StringComparison.Ordinal) == true;

    private static string? Walk(object record, string at, Func<string, string> name, int depth)
    {
        if (depth > MaxDepth)
        {
            return null;
        }

        foreach (var slot in Slots.GetOrAdd(record.GetType(), SlotsOf))
        {
            string? found = Member(slot.Read(record), slot.Nullability, slot.Type, Join(at, name(slot.Name)), name, depth);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The members a reader fills: public properties it can read and write, and public fields.</summary>
    private static Slot[] SlotsOf(Type type)
    {
        lock (Nullability)
        {
            var slots = new List<Slot>();
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (property.GetIndexParameters().Length == 0 && property.GetMethod is { IsPublic: true } && property.SetMethod is { IsPublic: true })
                {
                    slots.Add(new Slot(property.Name, property.PropertyType, Nullability.Create(property), property.GetValue));
                }
            }

            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!field.IsInitOnly)
                {
                    slots.Add(new Slot(field.Name, field.FieldType, Nullability.Create(field), field.GetValue));
                }
            }

            return [.. slots];
        }
    }

    private sealed record Slot(string Name, Type Type, NullabilityInfo Nullability, Func<object, object?> Read);

    private static string? Member(object? value, NullabilityInfo info, Type declared, string at, Func<string, string> name, int depth)
    {
        if (value == null)
        {
            return !declared.IsValueType && info.ReadState == NullabilityState.NotNull ? at : null;
        }

        if (value is string || declared.IsValueType)
        {
            return null;
        }

        if (value is IList list)
        {
            var entry = info.ElementType ?? (info.GenericTypeArguments.Length == 1 ? info.GenericTypeArguments[0] : null);
            var entryType = declared.IsArray ? declared.GetElementType() : declared.IsGenericType ? declared.GetGenericArguments()[0] : null;
            if (entry == null || entryType == null)
            {
                return null;
            }

            for (int i = 0; i < list.Count; i++)
            {
                string? found = Member(list[i], entry, entryType, at + "[" + i + "]", name, depth + 1);
                if (found != null)
                {
                    return found;
                }
            }

            return null;
        }

        return IsRecord(value.GetType()) ? Walk(value, at, name, depth + 1) : null;
    }

    private static string Join(string at, string member) => at.Length == 0 ? member : at + "." + member;
}
