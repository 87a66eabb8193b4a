using Game.Data;
using Game.Gameplay.Chase;

namespace Game.Gameplay.Bots;

/// <summary>Names for bots that no living walker or race bot of the stage wears already.</summary>
public static class BotNames
{
    // Reused by every pick on the thread (a walker is named each time it comes out of the pool, while the frame
    // runs); per thread, as each world runs on its own.
    [ThreadStatic]
    private static HashSet<string>? taken;
    [ThreadStatic]
    private static List<BotAI>? walkers;
    [ThreadStatic]
    private static List<BotController>? racers;

    /// <summary>A name for a new bot; empty without names in the data.</summary>
    public static string Pick()
    {
        if (DataManager.TryGetInstance() is not { } data)
        {
            return string.Empty;
        }

        taken ??= new HashSet<string>(StringComparer.Ordinal);
        walkers ??= [];
        racers ??= [];
        taken.Clear();
        if (Platform.World.CurrentOrNull is { } world)
        {
            walkers.Clear();
            world.FindObjectsOfType(walkers);
            foreach (var walker in walkers)
            {
                if (walker.botName is { Text.Length: > 0 } tag && !walker.IsDie)
                {
                    taken.Add(tag.Text);
                }
            }

            racers.Clear();
            world.FindObjectsOfType(racers);
            foreach (var bot in racers)
            {
                if (bot.nameLb is { Value.Length: > 0 } label)
                {
                    taken.Add(label.Value);
                }
            }
        }

        walkers.Clear();
        racers.Clear();
        var name = data.GetName(taken);
        taken.Clear();
        return name;
    }
}
