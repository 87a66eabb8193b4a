/*
 * Passes the seconds on to WaitFor.Seconds and returns its result, which may be null.
 */
using Platform.Routines;

namespace KestUtils;

public static class Helpers
{
    public static Wait? GetWaitForSeconds(float seconds) => WaitFor.Seconds(seconds);
}
