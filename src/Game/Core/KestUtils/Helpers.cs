/*
 * Forwards to WaitFor.Seconds; callers must allow for a null result.
 */
using Platform.Routines;

namespace Game.Core.KestUtils;

public static class Helpers
{
    public static Wait? GetWaitForSeconds(float seconds) => WaitFor.Seconds(seconds);
}
