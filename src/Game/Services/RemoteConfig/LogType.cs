namespace Game.Services.RemoteConfig;

/// <summary>The kinds of log line the services write; warning and info keep their level, the rest are errors.</summary>
public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}
