using System.Net.NetworkInformation;
using GraveWick.Engine.Platform;

namespace GraveWick.Desktop.Platform;

/// <summary>
/// Whether the machine can reach a network, from its network interfaces: one that is up, is not the
/// loopback or a tunnel, and has a gateway (or is wireless) counts. A desktop has no carrier data, so
/// a reachable network is the local area's.
/// </summary>
internal sealed class NetworkReachability : INetworkReachability
{
    /// <summary>Asked rarely (before an advert or a post), so it looks afresh each time.</summary>
    public Reachability Current => Probe();

    public static Reachability Probe()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (Counts(nic.OperationalStatus, nic.NetworkInterfaceType, HasGateway(nic)))
                {
                    return Reachability.ViaLocalArea;
                }
            }
        }
        catch (NetworkInformationException)
        {
            // Nothing to ask: treat as offline, the safe answer for a game that only asks before a download.
        }

        return Reachability.NotReachable;
    }

    internal static bool Counts(OperationalStatus status, NetworkInterfaceType type, bool hasGateway) =>
        status == OperationalStatus.Up
        && type is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel or NetworkInterfaceType.Unknown)
        && (hasGateway || type == NetworkInterfaceType.Wireless80211);

    private static bool HasGateway(NetworkInterface nic)
    {
        try
        {
            return nic.GetIPProperties().GatewayAddresses.Any(g => !g.Address.Equals(System.Net.IPAddress.Any) && !g.Address.Equals(System.Net.IPAddress.IPv6Any));
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
