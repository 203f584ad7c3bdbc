using System.Net.NetworkInformation;

namespace NextStop.Platform;

/// <summary>Whether the machine has a network link that is up, other than loopback.</summary>
public static class Reachability
{
    public static bool HasNetwork()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Any(n => n.OperationalStatus == OperationalStatus.Up
                && n.NetworkInterfaceType is not NetworkInterfaceType.Loopback and not NetworkInterfaceType.Tunnel);
        }
        catch (NetworkInformationException) { return false; }
    }
}
