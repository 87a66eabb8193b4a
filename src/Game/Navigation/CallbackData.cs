namespace Game.Navigation;

/// <summary>Carries the loading overlay's time-out to the routine that hides it.</summary>
public sealed class CallbackData
{
    public float TimeOut { get; set; }

    public NoParamCallback? Callback { get; set; }
}
