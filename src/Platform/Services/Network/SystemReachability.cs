/*
 * Answers each read of the reachability property with a fresh scan of the machine's network
 * interfaces, so a cable or adapter change shows at the next read. The offline switch is tested
 * before the scan and skips it. A failed scan is answered as no network, and a flag limits its
 * warning to one per instance.
 */
using System.Net.NetworkInformation;
using Platform.Logging;

namespace Platform.Services.Network;

/// <summary>
/// Reachability from the machine's network interfaces: any interface that is up and not loopback or a tunnel
/// counts (a mobile broadband one as carrier data). <see cref="Offline"/> forces "none".
/// </summary>
public sealed class SystemReachability(bool offline) : IReachability
{
    private bool warned;

    public bool Offline { get; set; } = offline;

    public NetworkReachability Reachability
    {
        get
        {
            if (Offline)
            {
                return NetworkReachability.NotReachable;
            }

            try
            {
                var best = NetworkReachability.NotReachable;
                // A local interface ends the scan at once, while a mobile one is only remembered
                // in case nothing better follows. With mobile broadband up and then Ethernet up,
                // best becomes carrier data first, and the Ethernet pass returns local network.
                foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (nic.OperationalStatus != OperationalStatus.Up
                        || nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
                    {
                        continue;
                    }

                    if (nic.NetworkInterfaceType is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
                    {
                        best = best == NetworkReachability.NotReachable ? NetworkReachability.ReachableViaCarrierDataNetwork : best;
                    }
                    else
                    {
                        return NetworkReachability.ReachableViaLocalAreaNetwork;
                    }
                }

                return best;
            }
            catch (NetworkInformationException e)
            {
                if (!warned)
                {
                    warned = true;
                    Log.Warning("The network interfaces could not be read (" + e.Message + "); the machine counts as offline.");
                }

                return NetworkReachability.NotReachable;
            }
        }
    }
}
