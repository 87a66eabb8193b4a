namespace Platform.Desktop;

/// <summary>
/// No window can be opened here (no display named, or none that answers, or no OpenGL 3.3 driver). It is a plain
/// fact about the machine, not a fault of the game, so it is reported in one line without a stack trace.
/// </summary>
public sealed class NoWindowException : Exception
{
    public NoWindowException()
    {
    }

    public NoWindowException(string message)
        : base(message)
    {
    }

    public NoWindowException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
