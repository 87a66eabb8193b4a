using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game.Gameplay.Stage;

/// <summary>
/// Compiles ahead, on a worker, the code that opening a stage runs (the stage builder, the chase, the hazards, the
/// HUD and the stage scenes), so the frame that opens the first map of a session does not wait for the compiler.
/// Started once a session, while matchmaking runs; later openings find it done.
/// </summary>
public static class StageWarmUp
{
    // The namespaces whose code a stage's opening frame runs.
    private static readonly string[] Namespaces = ["Game.Gameplay", "Game.Content.Stages", "Game.UI.Hud", "Game.UI.Tutorials"];

    private static Task? started;

    /// <summary>Starts the warm-up the first time it is asked for; the work, or the one already under way or done.</summary>
    public static Task Start()
    {
        return started ??= Task.Run(Run);
    }

    private static void Run()
    {
        foreach (var type in typeof(StageWarmUp).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type.Namespace is not { } ns || !Array.Exists(Namespaces, n => ns.StartsWith(n, StringComparison.Ordinal)))
            {
                continue;
            }

            const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
                {
                    continue;
                }

                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException or BadImageFormatException)
                {
                    // A method the runtime cannot compile ahead is compiled when first run, as ever.
                }
            }
        }
    }
}
