/*
 * Reports a stage file fault both as one message and as separate File, Element and Reason values,
 * which only the constructor taking all three fills; the others leave them as empty strings.
 */
namespace Game.Gameplay.Stage.Description;

/// <summary>A stage file that cannot be built, with the file, the element and the reason.</summary>
public sealed class StageFileException : Exception
{
    public StageFileException()
    {
    }

    public StageFileException(string message)
        : base(message)
    {
    }

    public StageFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>
    /// Keeps the JSON error as the inner exception when parsing failed.
    /// </summary>
    public StageFileException(string file, string element, string reason, Exception? innerException = null)
        : base(file + ": " + element + ": " + reason, innerException)
    {
        File = file;
        Element = element;
        Reason = reason;
    }

    public string File { get; } = string.Empty;

    public string Element { get; } = string.Empty;

    public string Reason { get; } = string.Empty;
}
