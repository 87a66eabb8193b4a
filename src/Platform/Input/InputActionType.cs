namespace Platform.Input;

/// <summary>How an action turns control changes into phases.</summary>
public enum InputActionType
{
    /// <summary>Starts on actuation, performs on every change, cancels back at zero.</summary>
    Value,

    /// <summary>Performs when the press point is crossed, cancels on release.</summary>
    Button,

    /// <summary>Performs on every change, the release to zero included.</summary>
    PassThrough,
}
