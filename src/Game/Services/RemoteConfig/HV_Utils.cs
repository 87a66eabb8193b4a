/*
 * Prefixes log lines and routes them by level, and converts booleans to and from the 1 or 0 that
 * HV_Data stores, since it keeps booleans as ints.
 */
namespace Game.Services.RemoteConfig;

/// <summary>The services' log utility and the preference store's boolean conventions.</summary>
public static class HV_Utils
{
    public const string Prefix = "====> Halvorn SDK: ";

    public static void Log(string message, LogType type = LogType.Log)
    {
        string line = Prefix + message;
        switch (type)
        {
            case LogType.Warning:
                Platform.Logging.Log.Warning(line);
                break;
            case LogType.Log:
                Platform.Logging.Log.Info(line);
                break;
            default:
                Platform.Logging.Log.Error(line);
                break;
        }
    }

    public static bool IntToBool(int value) => value == 1;

    public static int BoolToInt(bool value) => value ? 1 : 0;

    /// <summary>
    /// Ignores case but not spaces: "TRUE" gives true, while null, "1" and " true" give false.
    /// </summary>
    public static bool StringToBool(string? value) => string.Equals(value?.ToLowerInvariant(), "true", StringComparison.Ordinal);
}
