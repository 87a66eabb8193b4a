namespace Platform.Audio;

/// <summary>The audio manifest could not be read or names things it does not define; the message lists each problem.</summary>
public sealed class AudioManifestException : Exception
{
    public AudioManifestException(string message)
        : base(message)
    {
    }

    public AudioManifestException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public AudioManifestException()
    {
    }
}
