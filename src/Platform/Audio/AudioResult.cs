namespace Platform.Audio;

/// <summary>The outcome of an audio call. Calls never throw: a bad handle, path or value is reported here.</summary>
public enum AudioResult
{
    Ok,

    /// <summary>The instance or bus handle is empty, released, or from a closed audio system.</summary>
    InvalidHandle,

    /// <summary>No event with that path is in the manifest (or the reference is null).</summary>
    EventNotFound,

    BusNotFound,

    /// <summary>The event declares no parameter of that name.</summary>
    ParameterNotFound,

    /// <summary>A value that is not a number or out of range (a negative volume).</summary>
    InvalidParameter,
}
