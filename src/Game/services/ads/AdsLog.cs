using Platform.Logging;

namespace HalvornSDK;

/// <summary>The services' log lines: with the services' prefix (<see cref="Sdk"/>) or plain.</summary>
public static class AdsLog
{
    public const string Prefix = "====> Halvorn SDK: ";

    public static void Sdk(string message, LogLevel level = LogLevel.Info) => Log.Write(level, Prefix + message);

    public static void Plain(string message, LogLevel level = LogLevel.Info) => Log.Write(level, message);
}
