using System.Globalization;
using Game.Data.Config;

namespace Game.Data;

/// <summary>
/// What the tuning file must hold beyond its shape: values the game divides by or waits on. The lava's rise time is
/// its climb over its speed, so a speed of 0 would give a countdown without end.
/// </summary>
public static class ConfigCheck
{
    public static void Check(string file, GeneralConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (!float.IsFinite(config.lavaMovingSpeed) || config.lavaMovingSpeed <= 0f)
        {
            throw new DataLoadException(file, "at lavaMovingSpeed", "the lava's speed must be above 0 metres per second, found " + config.lavaMovingSpeed.ToString(CultureInfo.InvariantCulture) + ".");
        }
    }
}
