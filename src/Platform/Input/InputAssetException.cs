namespace Platform.Input;

/// <summary>An action asset's text could not be read; the message says where.</summary>
public sealed class InputAssetException : Exception
{
    public InputAssetException(string message)
        : base(message)
    {
    }

    public InputAssetException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public InputAssetException()
    {
    }
}
