namespace Platform.Services.Network;

/// <summary>What the device says about its network: none, carrier data, or a local network.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}
