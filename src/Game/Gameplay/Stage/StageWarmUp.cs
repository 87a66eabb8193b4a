using System.Reflection;
using System.Runtime.CompilerServices;
using Game.Core.EventBus;

namespace Game.Gameplay.Stage;

/// <summary>
/// Compiles ahead, on a worker, the code that opening a stage runs, so the frame that opens the first map of a
/// session does not wait for the compiler: the game's code (the stage builder, the chase, the hazards, the HUD, the
/// popups), the engine under it (characters, physics, animation, cameras, effects, the host's renderer), the code of
/// their generic methods shared by every class, the generic types that those hold in their fields, and the event bus
/// over each event record. Started once a session, while matchmaking runs; later openings find it done.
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

    /// <summary>
    /// The arguments under which <paramref name="method"/>'s code shared by every class is compiled: for each of
    /// its type parameters the class its constraint names (or object); null when a parameter takes value types or
    /// is bound by an interface or a constructor no named class meets, whose code cannot be guessed.
    /// </summary>
    public static Type[]? SharedInstantiation(MethodInfo method)
    {
        ArgumentNullException.ThrowIfNull(method);
        var parameters = method.GetGenericArguments();
        var chosen = new Type[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            var attributes = parameters[i].GenericParameterAttributes;
            var constraints = parameters[i].GetGenericParameterConstraints();
            if (Array.Exists(constraints, c => c.IsInterface || c.ContainsGenericParameters))
            {
                return null;
            }

            // A parameter for value types names the abstract ValueType and asks for a constructor: left out here.
            var named = Array.Find(constraints, c => c.IsClass) ?? typeof(object);
            if ((attributes & GenericParameterAttributes.DefaultConstructorConstraint) != 0 && (named.IsAbstract || named.GetConstructor(Type.EmptyTypes) == null))
            {
                return null;
            }

            chosen[i] = named;
        }

        return chosen;
    }

    private static void PrepareShared(Type type)
    {
        MethodInfo[] methods;
        try
        {
            methods = type.GetMethods(All);
        }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or NotSupportedException)
        {
            return;
        }

        foreach (var method in methods)
        {
            if (!method.IsGenericMethodDefinition || method.IsAbstract || SharedInstantiation(method) is not { } arguments)
            {
                continue;
            }

            try
            {
                var closed = method.MakeGenericMethod(arguments);
                if (closed.GetMethodBody() != null)
                {
                    RuntimeHelpers.PrepareMethod(closed.MethodHandle, Array.ConvertAll(arguments, a => a.TypeHandle));
                }
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException or TypeLoadException or FileNotFoundException)
            {
                // As with any method: compiled when first run.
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
                PrepareShared(type);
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
