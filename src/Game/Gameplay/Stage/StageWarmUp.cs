using System.Reflection;
using System.Runtime.CompilerServices;
using Game.Core.EventBus;

namespace Game.Gameplay.Stage;

/// <summary>
/// Compiles ahead, on a worker, the code that opening a stage runs, so the frame that opens the first map of a
/// session does not wait for the compiler: the game's code (the stage builder, the chase, the hazards, the HUD, the
/// popups), the engine under it (characters, physics, animation, cameras, effects, the host's renderer), the generic
/// collections over value types that those hold in their fields, and the event bus over each event record. Started
/// once a session, while matchmaking runs; later openings find it done.
/// </summary>
public static class StageWarmUp
{
    private const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static Task? started;

    /// <summary>
    /// Starts the warm-up the first time it is asked for, over the game's and the engine's assemblies,
    /// <paramref name="host"/>'s (the window's renderer) among them; the work, or the one already under way or done.
    /// </summary>
    public static Task Start(Assembly host)
    {
        return started ??= Task.Run(() => Run(Assemblies(host)));
    }

    /// <summary>The assemblies compiled ahead: the game, the engine, the physics and the host's, each once.</summary>
    public static IReadOnlyList<Assembly> Assemblies(Assembly host) =>
        new[] { typeof(StageWarmUp).Assembly, typeof(Platform.World).Assembly, typeof(Jitter2.World).Assembly, host }.Distinct().ToList();

    /// <summary>
    /// The closed generic types that <paramref name="type"/>'s fields hold and that nothing compiled ahead of time
    /// serves, each with its nested helpers (enumerators, key and value views) over the same arguments: those over
    /// a value type (a list of a struct, a queue keyed by numbers), compiled for their own arguments, and those over
    /// classes only whose generic code lives outside the runtime's own library (a pool, a physics set, a subject).
    /// </summary>
    public static IEnumerable<Type> FieldInstantiations(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        foreach (var field in type.GetFields(All))
        {
            var t = field.FieldType;
            while (t.IsArray)
            {
                t = t.GetElementType()!;
            }

            if (!t.IsConstructedGenericType || t.ContainsGenericParameters)
            {
                continue;
            }

            var arguments = t.GetGenericArguments();
            if (!Array.Exists(arguments, a => a.IsValueType) && t.Assembly == typeof(object).Assembly)
            {
                continue;
            }

            yield return t;
            foreach (var nested in t.GetGenericTypeDefinition().GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (nested.GetGenericArguments().Length == arguments.Length && Close(nested, arguments) is { } closed)
                {
                    yield return closed;
                }
            }
        }
    }

    /// <summary>The event bus's generic types closed over each of <paramref name="records"/>, with their nested helpers.</summary>
    public static IEnumerable<Type> EventInstantiations(IEnumerable<Type> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        foreach (var record in records)
        {
            foreach (var open in new[] { typeof(EventBinding<>), typeof(EventBus<>) })
            {
                yield return open.MakeGenericType(record);
                foreach (var nested in open.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (nested.GetGenericArguments().Length == 1)
                    {
                        yield return nested.MakeGenericType(record);
                    }
                }
            }
        }
    }

    private static Type? Close(Type open, Type[] arguments)
    {
        try
        {
            return open.MakeGenericType(arguments);
        }
        catch (ArgumentException)
        {
            // A helper whose constraints the arguments do not meet is never used with them.
            return null;
        }
    }

    private static void Run(IReadOnlyList<Assembly> assemblies)
    {
        var instantiations = new HashSet<Type>();
        foreach (var generic in EventInstantiations(EventBusUtil.EventTypes))
        {
            if (instantiations.Add(generic))
            {
                PrepareAll(generic, Array.ConvertAll(generic.GetGenericArguments(), a => a.TypeHandle));
            }
        }

        foreach (var assembly in assemblies)
        {
            foreach (var type in Types(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }

                PrepareAll(type, null);
                foreach (var generic in FieldInstantiations(type))
                {
                    if (instantiations.Add(generic))
                    {
                        PrepareAll(generic, Array.ConvertAll(generic.GetGenericArguments(), a => a.TypeHandle));
                    }
                }
            }
        }
    }

    private static Type[] Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return Array.FindAll(e.Types, t => t != null)!;
        }
    }

    private static void PrepareAll(Type type, RuntimeTypeHandle[]? instantiation)
    {
        MethodBase[] methods;
        try
        {
            methods = [.. type.GetMethods(All), .. type.GetConstructors(All)];
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or NotSupportedException)
        {
            return;
        }

        foreach (var method in methods)
        {
            try
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
                {
                    continue;
                }

                if (instantiation == null)
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                else
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
                }
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException or FileNotFoundException)
            {
                // A method the runtime cannot compile ahead is compiled when first run, as ever.
            }
        }
    }
}
