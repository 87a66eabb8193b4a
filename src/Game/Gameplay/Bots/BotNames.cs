using Game.Data;
using Game.Gameplay.Chase;

namespace Game.Gameplay.Bots;

/// <summary>Names for bots that no living walker or race bot of the stage wears already.</summary>
public static class BotNames
{
    /// <summary>A name for a new bot; empty without names in the data.</summary>
    public static string Pick()
    {
        if (DataManager.TryGetInstance() is not { } data)
        {
            return string.Empty;
        }

        var taken = new HashSet<string>(StringComparer.Ordinal);
        if (Platform.World.CurrentOrNull is { } world)
        {
            foreach (var walker in world.FindObjectsOfType<BotAI>())
            {
                if (walker.botName is { Text.Length: > 0 } tag && !walker.IsDie)
                {
                    taken.Add(tag.Text);
                }
            }

            foreach (var bot in world.FindObjectsOfType<BotController>())
            {
                if (bot.nameLb is { Value.Length: > 0 } label)
                {
                    taken.Add(label.Value);
                }
            }
        }

        return data.GetName(taken);
    }
}
