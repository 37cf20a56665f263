using System.Net;
using System.Net.Sockets;

namespace GameShell.Lua.Modules;

/// <summary>Addresses, error texts and timeouts as the socket core gives them to scripts.</summary>
internal static class SocketSupport
{
    public const string HostNotFound = "host or service not provided, or not known";

    /// <summary>The address for a host text ("*" any, a numeric address, or a name), or null when it cannot be found.</summary>
    public static IPAddress? Resolve(string host, AddressFamily family)
    {
        if (host == "*")
        {
            return family == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any;
        }

        if (IPAddress.TryParse(host, out var address))
        {
            return address;
        }

        try
        {
            var found = Dns.GetHostAddresses(host);
            return found.FirstOrDefault(a => a.AddressFamily == family) ?? found.FirstOrDefault();
        }
        catch (SocketException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    public static string Text(SocketException e) => e.SocketErrorCode switch
    {
        SocketError.ConnectionRefused => "connection refused",
        SocketError.TimedOut or SocketError.WouldBlock => "timeout",
        SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain => HostNotFound,
        SocketError.AddressAlreadyInUse => "address already in use",
        SocketError.AddressNotAvailable => "cannot assign requested address",
        SocketError.AccessDenied => "permission denied",
        SocketError.IsConnected => "already connected",
        SocketError.NetworkUnreachable => "network is unreachable",
        SocketError.HostUnreachable => "host is unreachable",
        SocketError.ConnectionReset or SocketError.ConnectionAborted or SocketError.Shutdown or SocketError.NotConnected => "closed",
        _ => e.Message,
    };

    /// <summary>The family as addresses name it ("inet", "inet6").</summary>
    public static string Family(AddressFamily family) => family == AddressFamily.InterNetworkV6 ? "inet6" : "inet";

    /// <summary>The family as getfamily names it ("inet4", "inet6").</summary>
    public static string SocketFamily(AddressFamily family) => family == AddressFamily.InterNetworkV6 ? "inet6" : "inet4";

    /// <summary>Pushes address, port (as text for the own end, a number for the peer) and family of the end point, or nil and the reason.</summary>
    public static int PushEndPoint(LuaCall c, EndPoint? endPoint, string missing, bool peer = false)
    {
        if (endPoint is not IPEndPoint ep)
        {
            return Fail(c, missing);
        }

        // The own port as text and the peer's as a number, as the socket core gives them.
        c.L.PushString(ep.Address.IsIPv4MappedToIPv6 ? ep.Address.MapToIPv4().ToString() : ep.Address.ToString());
        if (peer)
        {
            c.L.PushInteger(ep.Port);
        }
        else
        {
            c.L.PushString(ep.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        c.L.PushString(Family(ep.AddressFamily));
        return 3;
    }

    public static int Fail(LuaCall c, string message)
    {
        c.L.PushNil();
        c.L.PushString(message);
        return 2;
    }

    /// <summary>The timeout in seconds as milliseconds; nil or negative: none (-1).</summary>
    public static int Milliseconds(LuaCall c, int index) =>
        c.IsNoneOrNil(index) || c.Number(index) < 0 ? -1 : (int)Math.Min(int.MaxValue, c.Number(index) * 1000);

    /// <summary>Waits for the socket to be readable (or writable); false on timeout.</summary>
    public static bool Wait(Socket socket, int milliseconds, SelectMode mode) =>
        socket.Poll(milliseconds < 0 ? -1 : milliseconds * 1000L > int.MaxValue ? int.MaxValue : milliseconds * 1000, mode);

    /// <summary>Sets a socket option by its socket-core name; false for a name it does not know.</summary>
    public static bool SetOption(Socket socket, string name, LuaCall c, int index)
    {
        bool Flag() => c.L.ToBoolean(index);
        switch (name)
        {
            case "keepalive": socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, Flag()); return true;
            case "reuseaddr": socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, Flag()); return true;
            case "broadcast": socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.Broadcast, Flag()); return true;
            case "dontroute": socket.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.DontRoute, Flag()); return true;
            case "tcp-nodelay": socket.NoDelay = Flag(); return true;
            case "ipv6-v6only": socket.DualMode = !Flag(); return true;
            case "reuseport": return true;
            case "linger":
                if (c.L.Type(index) != LuaType.Table)
                {
                    throw new LuaArgumentException($"bad argument #3 to '{LuaState.CalledName}' (table expected, got {LuaRaw.TypeName(c.L, index)})");
                }

                c.L.GetField(index, "on");
                var on = c.L.ToBoolean(-1);
                c.L.GetField(index, "timeout");
                var seconds = (int)c.L.ToNumber(-1);
                c.L.Pop(2);
                socket.LingerState = new LingerOption(on, seconds);
                return true;
            default:
                return false;
        }
    }
}
