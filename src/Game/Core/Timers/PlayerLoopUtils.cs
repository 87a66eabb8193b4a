using System.Text;
using Platform.Logging;
using Platform.Loop;

namespace Game.Core.Timers;

/// <summary>Edits the engine's frame-loop tree: phases hold ordered systems, each with its own sub-systems.</summary>
public static class PlayerLoopUtils
{
    /// <summary>Inserts the system at <paramref name="index"/> of the first phase named <paramref name="phase"/>, depth first.</summary>
    public static bool InsertSystem(LoopSystem loop, LoopSystem system, string phase, int index)
    {
        if (loop.Name == phase)
        {
            loop.Children.Insert(Math.Clamp(index, 0, loop.Children.Count), system);
            return true;
        }

        return HandleSubSystemLoop(loop, system, phase, index);
    }

    /// <summary>Removes the first system with the same name and step, searching depth first.</summary>
    public static void RemoveSystem(LoopSystem loop, LoopSystem system)
    {
        for (int i = 0; i < loop.Children.Count; i++)
        {
            var child = loop.Children[i];
            if (child.Name == system.Name && Equals(child.Step, system.Step))
            {
                loop.Children.RemoveAt(i);
                return;
            }
        }

        HandleSubSystemLoopForRemoval(loop, system);
    }

    /// <summary>Logs the tree as one message, two spaces of indent per level.</summary>
    public static void PrintPlayerLoop(LoopSystem loop)
    {
        var text = new StringBuilder("Frame loop:\n");
        PrintSubsystem(loop, text, 0);
        Log.Info(text.ToString());
    }

    private static bool HandleSubSystemLoop(LoopSystem loop, LoopSystem system, string phase, int index)
    {
        foreach (var child in loop.Children)
        {
            if (InsertSystem(child, system, phase, index))
            {
                return true;
            }
        }

        return false;
    }

    private static void HandleSubSystemLoopForRemoval(LoopSystem loop, LoopSystem system)
    {
        foreach (var child in loop.Children)
        {
            RemoveSystem(child, system);
        }
    }

    private static void PrintSubsystem(LoopSystem system, StringBuilder text, int level)
    {
        text.Append(' ', level * 2).Append(system.Name).Append('\n');
        foreach (var child in system.Children)
        {
            PrintSubsystem(child, text, level + 1);
        }
    }
}
