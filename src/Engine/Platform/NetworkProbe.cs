using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace GameShell.Engine;

/// <summary>
/// How the machine reaches the network, read from its network interfaces: an interface that is up,
/// is not the loopback or a tunnel, and has an address beyond its own link (not 169.254.x.x, not
/// fe80::) counts. Wi-Fi and cable count as the local-area link; mobile broadband and dial-up links
/// as carrier data; the local-area link wins when both are there. The answer is measured at most once
/// a second.
/// </summary>
[LuaHide]
public static class NetworkProbe
{
    private static readonly object Gate = new();
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static NetworkReachability s_last;
    private static double s_measuredAt = double.NegativeInfinity;

    /// <summary>Seconds an answer is kept before the interfaces are read again.</summary>
    public const double CacheSeconds = 1.0;

    /// <summary>The machine's reachability now (measured at most once a second).</summary>
    public static NetworkReachability Measure()
    {
        lock (Gate)
        {
            var now = Clock.Elapsed.TotalSeconds;
            if (now - s_measuredAt >= CacheSeconds)
            {
                s_last = Read();
                s_measuredAt = now;
            }

            return s_last;
        }
    }

    /// <summary>Reads the interfaces again at the next <see cref="Measure"/>.</summary>
    public static void Forget()
    {
        lock (Gate)
        {
            s_measuredAt = double.NegativeInfinity;
        }
    }

    private static NetworkReachability Read()
    {
        try
        {
            return Classify(NetworkInterface.GetAllNetworkInterfaces().Select(n =>
            {
                IPAddress[] addresses;
                try
                {
                    addresses = n.GetIPProperties().UnicastAddresses.Select(a => a.Address).ToArray();
                }
                catch (NetworkInformationException)
                {
                    addresses = [];
                }

                return (n.NetworkInterfaceType, n.OperationalStatus, addresses);
            }));
        }
        catch (NetworkInformationException e)
        {
            Log.Warning($"the network interfaces cannot be read ({e.Message}); the network counts as reachable");
            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
    }

    /// <summary>The reachability that a set of interfaces gives (tests feed it made-up interfaces).</summary>
    public static NetworkReachability Classify(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status, IPAddress[] Addresses)> interfaces)
    {
        var carrier = false;
        foreach (var (type, status, addresses) in interfaces)
        {
            if (status != OperationalStatus.Up || type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel
                || !addresses.Any(Routable))
            {
                continue;
            }

            if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp or NetworkInterfaceType.Isdn)
            {
                carrier = true;
                continue;
            }

            return NetworkReachability.ReachableViaLocalAreaNetwork;
        }

        return carrier ? NetworkReachability.ReachableViaCarrierDataNetwork : NetworkReachability.NotReachable;
    }

    private static bool Routable(IPAddress address)
    {
        if (IPAddress.IsLoopback(address))
        {
            return false;
        }

        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            var b = address.GetAddressBytes();
            return !(b[0] == 169 && b[1] == 254) && !(b[0] == 0);
        }

        return address.AddressFamily == AddressFamily.InterNetworkV6 && !address.IsIPv6LinkLocal && !address.Equals(IPAddress.IPv6None);
    }
}
