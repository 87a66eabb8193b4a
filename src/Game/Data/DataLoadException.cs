namespace Game.Data;

/// <summary>A data file that cannot be used: names the file, the place in it (sheet and row) and the reason.</summary>
public sealed class DataLoadException : Exception
{
    public DataLoadException(string file, string place, string reason, Exception? inner = null)
        : base(file + (place.Length > 0 ? ", " + place : string.Empty) + ": " + reason, inner)
    {
        File = file;
        Place = place;
        Reason = reason;
    }

    public DataLoadException()
        : this(string.Empty, string.Empty, string.Empty)
    {
    }

    public DataLoadException(string message)
        : this(string.Empty, string.Empty, message)
    {
    }

    public DataLoadException(string message, Exception innerException)
        : this(string.Empty, string.Empty, message, innerException)
    {
    }

    public string File { get; }

    public string Place { get; }

    public string Reason { get; }
}
