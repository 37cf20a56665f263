/*
 * Gives Lua scripts a UDP object over one .NET datagram socket, with the Class string telling
 * whether it has a fixed peer. Bind registers the script methods, and Self checks the class, which
 * only SetPeerName changes. The script's send and sendto share Send, and receive and receivefrom
 * share Receive; both wait for the socket within _timeoutMs before using it. No received data is
 * kept between calls. Socket errors in these operations come back as nil and a message.
 */
using System.Net;
using System.Net.Sockets;

namespace GameShell.Lua.Modules;

/// <summary>
/// The UDP object of "socket.core" in C#, as lua-socket's: unconnected (<c>sendto</c>,
/// <c>receivefrom</c>) until <c>setpeername</c> connects it (<c>send</c>, <c>receive</c>;
/// <c>setpeername("*")</c> undoes that). Receives wait at most the timeout; failures are nil and a message.
/// </summary>
public sealed class LuaUdpSocket : IDisposable
{
    /// <summary>
    /// Buffer size for a receive when the script gives none.
    /// </summary>
    private const int DatagramSize = 8192;
    private Socket? _socket;
    private AddressFamily _family;
    /// <summary>
    /// In milliseconds; a negative value means no limit and is reported to scripts as -1.
    /// </summary>
    private int _timeoutMs = -1;

    public LuaUdpSocket(AddressFamily family = AddressFamily.InterNetwork) => _family = family;

    /// <summary>"udp{unconnected}" or "udp{connected}".</summary>
    public string Class { get; private set; } = "udp{unconnected}";

    /// <summary>The class, as scripts read it (<c>sock.class</c>).</summary>
    public string @class => Class;

    internal Socket? Socket => _socket;

    public override string ToString() => $"{Class}: 0x{System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this):x8}";

    public static void Bind(LuaClassBuilder b) => b
        .Method("setsockname", c => Self(c, "udp{unconnected}").SetSockName(c))
        .Method("setpeername", c => Self(c, null).SetPeerName(c))
        .Method("send", c => Self(c, "udp{connected}").Send(c, null))
        .Method("sendto", c => Self(c, "udp{unconnected}").SendTo(c))
        .Method("receive", c => Self(c, null).Receive(c, false))
        .Method("receivefrom", c => Self(c, "udp{unconnected}").Receive(c, true))
        .Method("settimeout", c =>
        {
            Self(c, null)._timeoutMs = SocketSupport.Milliseconds(c, 2);
            return c.Return(1L);
        })
        .Method("gettimeout", c =>
        {
            var self = Self(c, null);
            return c.Return(self._timeoutMs < 0 ? -1 : self._timeoutMs / 1000.0);
        })
        .Method("close", c =>
        {
            Self(c, null).Dispose();
            return c.Return(1L);
        })
        .Method("getsockname", c => SocketSupport.PushEndPoint(c, Self(c, null)._socket?.LocalEndPoint, "Bad file descriptor"))
        .Method("getpeername", c => SocketSupport.PushEndPoint(c, Self(c, "udp{connected}")._socket?.RemoteEndPoint, "Transport endpoint is not connected", peer: true))
        .Method("setoption", c =>
        {
            var name = c.String(2);
            if (!SocketSupport.SetOption(Self(c, null).Ensure(), name, c, 3))
            {
                throw new LuaArgumentException($"bad argument #2 to '{LuaState.CalledName}' (unsupported option `{name}')");
            }

            return c.Return(1L);
        })
        .Method("getoption", c => c.Return((int)Self(c, null).Ensure().GetSocketOption(SocketOptionLevel.Socket, c.String(2) == "broadcast" ? SocketOptionName.Broadcast : SocketOptionName.ReuseAddress)! != 0))
        .Method("dirty", c => c.Return(false))
        .Method("getfd", c => c.Return(Self(c, null)._socket is { } s ? (double)s.Handle : -1.0))
        .Method("setfd", c => 0)
        .Method("getfamily", c => c.Return(SocketSupport.SocketFamily(Self(c, null)._family)));

    /// <summary>
    /// A null wanted accepts both classes; otherwise the match is exact. This keeps send for
    /// connected objects, and sendto and receivefrom for unconnected ones.
    /// </summary>
    private static LuaUdpSocket Self(LuaCall c, string? wanted)
    {
        var self = c.OptObject<LuaUdpSocket>(1);
        if (self is null || (wanted is not null && self.Class != wanted))
        {
            throw new LuaArgumentException($"bad argument #1 to '{LuaState.CalledName}' ({wanted ?? "udp{any}"} expected)");
        }

        return self;
    }

    /// <summary>
    /// Creates the socket on first need, so a send or receive works without an earlier setsockname.
    /// The family comes from the constructor and stays the same, which is why it is also passed to
    /// each host lookup.
    /// </summary>
    private Socket Ensure() => _socket ??= new Socket(_family, SocketType.Dgram, ProtocolType.Udp);

    private int SetSockName(LuaCall c)
    {
        var address = SocketSupport.Resolve(c.String(2), _family);
        if (address is null)
        {
            return SocketSupport.Fail(c, SocketSupport.HostNotFound);
        }

        try
        {
            Ensure().Bind(new IPEndPoint(address, c.Int(3)));
            return c.Return(1L);
        }
        catch (SocketException e)
        {
            return SocketSupport.Fail(c, SocketSupport.Text(e));
        }
    }

    /// <summary>
    /// Accepts both classes, so a connected object can be pointed at another peer without being
    /// undone first.
    /// </summary>
    private int SetPeerName(LuaCall c)
    {
        var host = c.String(2);
        // Tested before the lookup, so the star is never resolved as a host name.
        if (host == "*")
        {
            // Undoing the connection: an unspecified peer.
            try
            {
                Ensure().Connect(new IPEndPoint(_family == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0));
            }
            catch (SocketException)
            {
            }

            // Reached even if the Connect above threw a SocketException, so the script can use
            // sendto and receivefrom again in either case.
            Class = "udp{unconnected}";
            return c.Return(1L);
        }

        var address = SocketSupport.Resolve(host, _family);
        if (address is null)
        {
            return SocketSupport.Fail(c, SocketSupport.HostNotFound);
        }

        try
        {
            Ensure().Connect(new IPEndPoint(address, c.Int(3)));
            // Set only after Connect succeeds; on failure the object keeps the class it had.
            Class = "udp{connected}";
            return c.Return(1L);
        }
        catch (SocketException e)
        {
            return SocketSupport.Fail(c, SocketSupport.Text(e));
        }
    }

    /// <summary>
    /// Arguments are the data at 2, the host at 3 and the port at 4. A host that can't be resolved
    /// fails before any socket is created.
    /// </summary>
    private int SendTo(LuaCall c)
    {
        var address = SocketSupport.Resolve(c.String(3), _family);
        return address is null ? SocketSupport.Fail(c, SocketSupport.HostNotFound) : Send(c, new IPEndPoint(address, c.Int(4)));
    }

    /// <summary>
    /// A null destination means the peer set by setpeername; otherwise the datagram goes to the
    /// given endpoint. It is sent in one call without a loop, since a datagram isn't sent in pieces
    /// as a stream is.
    /// </summary>
    private int Send(LuaCall c, EndPoint? to)
    {
        var data = c.Bytes(2);
        try
        {
            var socket = Ensure();
            if (!SocketSupport.Wait(socket, _timeoutMs, SelectMode.SelectWrite))
            {
                return SocketSupport.Fail(c, "timeout");
            }

            var sent = to is null ? socket.Send(data) : socket.SendTo(data, to);
            return c.Return((long)sent);
        }
        catch (SocketException e)
        {
            return SocketSupport.Fail(c, SocketSupport.Text(e));
        }
    }

    /// <summary>
    /// Reads one datagram per call. With from set, the sender's address and port follow the data,
    /// making three results instead of one.
    /// </summary>
    private int Receive(LuaCall c, bool from)
    {
        // The size is raised to at least 1, so a zero or negative request still has a buffer to
        // read into.
        var size = c.IsNoneOrNil(2) ? DatagramSize : Math.Max(1, c.Int(2));
        var buffer = new byte[size];
        try
        {
            var socket = Ensure();
            if (!SocketSupport.Wait(socket, _timeoutMs, SelectMode.SelectRead))
            {
                return SocketSupport.Fail(c, "timeout");
            }

            // ReceiveFrom needs an endpoint of the socket's own family to start with, and replaces
            // it with the sender's.
            EndPoint sender = new IPEndPoint(_family == AddressFamily.InterNetworkV6 ? IPAddress.IPv6Any : IPAddress.Any, 0);
            var read = socket.ReceiveFrom(buffer, ref sender);
            // Only the bytes read are returned. An empty datagram gives an empty string, not a
            // failure: unlike on a TCP stream, zero bytes doesn't mean the peer has closed.
            c.ReturnBytes(buffer.AsSpan(0, read));
            if (!from)
            {
                return 1;
            }

            var ep = (IPEndPoint)sender;
            c.L.PushString(ep.Address.ToString());
            c.L.PushInteger(ep.Port);
            return 3;
        }
        catch (SocketException e)
        {
            // A datagram larger than the buffer is cut to it, as recvfrom does.
            if (e.SocketErrorCode == SocketError.MessageSize)
            {
                // The buffer is full in this case, so the whole array is the result.
                return c.ReturnBytes(buffer);
            }

            return SocketSupport.Fail(c, SocketSupport.Text(e));
        }
    }

    /// <summary>
    /// Dropping the reference makes getfd answer -1 afterwards, and a repeated close finds nothing
    /// to dispose.
    /// </summary>
    public void Dispose()
    {
        _socket?.Dispose();
        _socket = null;
    }
}
