using System.Net.Sockets;
using GameShell.Core;

namespace GameShell.Net;

/// <summary>
/// Picks the address family for a server address. Phones on IPv6-only networks get a synthesised
/// address from the platform; the desktop has no such service, so the given IPv4 address stands.
/// The connect path does not consult it: connections are IPv4 to the given host.
/// </summary>
public static class IPv6SupportMidleware
{
    /// <summary>The platform's synthesised address text ("address&amp;&amp;ipv6"), or empty where there is none.</summary>
    internal static Func<string, string, string> PlatformGetIPv6
    {
        get => ShellContext.Current.Network.PlatformGetIPv6;
        set => ShellContext.Current.Network.PlatformGetIPv6 = value;
    }

    public static string GetIPv6(string host, string port) => PlatformGetIPv6(host, port) ?? "";

    /// <summary>The address to use and its family.</summary>
    public static (string Address, AddressFamily Family) getIPType(string serverIp, string serverPorts)
    {
        var answer = GetIPv6(serverIp, serverPorts);
        if (!string.IsNullOrEmpty(answer))
        {
            var parts = answer.Split("&&");
            if (parts.Length >= 2 && parts[1] == "ipv6")
            {
                return (parts[0], AddressFamily.InterNetworkV6);
            }
        }

        return (serverIp, AddressFamily.InterNetwork);
    }
}
