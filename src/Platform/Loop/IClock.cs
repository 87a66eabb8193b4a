namespace Platform.Loop;

/// <summary>The source of real time, injected so tests step frames by hand.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary fixed origin; never decreases.</summary>
    double Now { get; }
}
