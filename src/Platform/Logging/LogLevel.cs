namespace Platform.Logging;

/// <summary>The three levels of the engine log.</summary>
public enum LogLevel
{
    Info = 0,
    Warning = 1,
    Error = 2,
}
