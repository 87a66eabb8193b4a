namespace Platform.Services.Network;

/// <summary>A reachability report that tests set.</summary>
public sealed class FakeReachability : IReachability
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.NotReachable;
}
