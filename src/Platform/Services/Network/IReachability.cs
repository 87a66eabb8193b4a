namespace Platform.Services.Network;

/// <summary>The device's network-reachability report; cheap, it makes no request.</summary>
public interface IReachability
{
    NetworkReachability Reachability { get; }
}
