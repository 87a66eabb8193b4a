/*
 * Looks up a public instance property by name on the object's runtime type; a null object or an
 * unknown name makes the write do nothing and the read return null.
 */
using System.Reflection;

namespace Game.Navigation;

/// <summary>Reads and writes public instance properties by name.</summary>
public static class SSReflection
{
    public static void SetPropValue(object? obj, string name, object? value)
    {
        if (obj == null)
        {
            return;
        }

        obj.GetType().GetProperty(name, BindingFlags.Public | BindingFlags.Instance)?.SetValue(obj, value);
    }

    public static object? GetPropValue(object? obj, string name) =>
        obj?.GetType().GetProperty(name, BindingFlags.Public | BindingFlags.Instance)?.GetValue(obj);
}
