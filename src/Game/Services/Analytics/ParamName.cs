/*
 * Shared keys for event parameters, kept apart from the event names.
 */
namespace Game.Services.Analytics;

public static class ParamName
{
    public const string PlayTime = "play_time";
    public const string PlayCount = "play_count";
}
