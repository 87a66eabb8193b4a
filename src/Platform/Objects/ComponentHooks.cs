/*
 * Reflects over a component type when it is first looked up and caches which per-frame hooks it
 * overrides; GameObject.AddComponent puts that shared result on each component.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform.Objects;

/// <summary>Which per-frame hooks a component type overrides, found once per type, so the loop visits only those.</summary>
internal sealed class ComponentHooks
{
    private static readonly ConcurrentDictionary<Type, ComponentHooks> Cache = new();

    public bool Update { get; private init; }

    public bool LateUpdate { get; private init; }

    public bool FixedUpdate { get; private init; }

    public static ComponentHooks For(Type type) => Cache.GetOrAdd(type, static t => new ComponentHooks
    {
        Update = Overrides(t, "Update"),
        LateUpdate = Overrides(t, "LateUpdate"),
        FixedUpdate = Overrides(t, "FixedUpdate"),
    });

    private static bool Overrides(Type type, string name)
    {
        // The hooks are protected internal, hence NonPublic; the empty parameter list passes over
        // overloads such as Update(float).
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // A method hiding the hook with "new" fails the first test; an override inherited from an
        // intermediate class passes both.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
