/*
 * Gives Lua scripts a TCP object over one .NET stream socket, with the Class string as its state.
 * Bind registers the script methods, and Self refuses an object whose class doesn't suit the call.
 * Listen, Connect and the private constructor change the class, so a server goes through listen
 * before accept, and a client through connect before send and receive. Receive keeps surplus bytes
 * in _pending for later calls, while Send and Receive both obey _timeoutMs and _closed. Socket
 * errors in the main operations become nil and a message, whereas wrong arguments throw
 * LuaArgumentException.
 */
using System.Net;
using System.Net.Sockets;

namespace GameShell.Lua.Modules;

/// <summary>
/// The TCP object of "socket.core" in C#, as lua-socket's: a master (<c>socket.tcp()</c>) that can
/// bind, connect (becoming a client) or listen (becoming a server); clients send and receive ("*l" a
/// line, "*a" everything until the peer closes, or a count, with a prefix), servers accept. Blocking
/// calls wait at most the timeout (none by default); failures come back as nil and a message
/// ("timeout", "closed", "connection refused"), with the partial data where there is some.
/// </summary>
public sealed class LuaTcpClient : IDisposable
{
    /// <summary>
    /// Bytes read from the network but not yet handed to the script, oldest first. One socket read
    /// may bring several lines, so Receive looks here before it waits for more.
    /// </summary>
    private readonly List<byte> _pending = new();
    private readonly long _created = Environment.TickCount64;
    private Socket? _socket;
    private AddressFamily _family;
    /// <summary>
    /// In milliseconds; a negative value means no limit, which gettimeout reports as -1 and Connect
    /// turns into an infinite wait.
    /// </summary>
    private int _timeoutMs = -1;
    private long _received;
    private long _sent;
    /// <summary>
    /// Set by Dispose, or when the peer ends the stream before a wanted line or count is complete.
    /// From then on Send and Receive answer "closed" without using the socket.
    /// </summary>
    private bool _closed;

    public LuaTcpClient(AddressFamily family = AddressFamily.InterNetwork) => _family = family;

    /// <summary>
    /// Wraps a connection that Accept has already established, so the object starts as a client. It
    /// has its own default timeout and does not take over the server's.
    /// </summary>
    private LuaTcpClient(Socket accepted)
    {
        _socket = accepted;
        _family = accepted.AddressFamily;
        Class = "tcp{client}";
    }

    /// <summary>"tcp{master}", "tcp{client}" or "tcp{server}".</summary>
    public string Class { get; private set; } = "tcp{master}";

    /// <summary>The class, as scripts read it (<c>sock.class</c>).</summary>
    public string @class => Class;

    internal Socket? Socket => _socket;

    /// <summary>Whether received bytes wait in the buffer (select counts the object readable).</summary>
    internal bool Dirty => _pending.Count > 0;

    public override string ToString() => $"{Class}: 0x{System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this):x8}";

    public static void Bind(LuaClassBuilder b) => b
        .Method("bind", c => Self(c, "tcp{master}").BindTo(c))
        .Method("listen", c => Self(c, "tcp{master}").Listen(c))
        .Method("accept", c => Self(c, "tcp{server}").Accept(c))
        .Method("connect", c => Self(c, "tcp{master}").Connect(c))
        .Method("send", c => Self(c, "tcp{client}").Send(c))
        .Method("receive", c => Self(c, "tcp{client}").Receive(c))
        .Method("settimeout", c =>
        {
            Self(c, null)._timeoutMs = SocketSupport.Milliseconds(c, 2);
            return c.Return(1L);
        })
        .Method("gettimeout", c =>
        {
            var self = Self(c, null);
            // Scripts see seconds, so 1500 ms is returned as 1.5. The second result is the
            // constant -1, as only one timeout is kept.
            c.L.PushNumber(self._timeoutMs < 0 ? -1 : self._timeoutMs / 1000.0);
            c.L.PushNumber(-1);
            return 2;
        })
        .Method("close", c =>
        {
            Self(c, null).Dispose();
            return c.Return(1L);
        })
        .Method("shutdown", c =>
        {
            var self = Self(c, "tcp{client}");
            var how = c.OptString(2, "both") switch
            {
                "send" => SocketShutdown.Send,
                "receive" => SocketShutdown.Receive,
                "both" => SocketShutdown.Both,
                var other => throw new LuaArgumentException($"bad argument #1 to '{LuaState.CalledName}' (invalid option '{other}')"),
            };
            // A shutdown that fails, for instance because the connection is already gone, isn't
            // reported: the script gets 1 either way.
            try
            {
                self._socket?.Shutdown(how);
            }
            catch (SocketException)
            {
            }

            return c.Return(1L);
        })
        .Method("getsockname", c => SocketSupport.PushEndPoint(c, Self(c, null)._socket?.LocalEndPoint, "Bad file descriptor"))
        .Method("getpeername", c => SocketSupport.PushEndPoint(c, Connected(Self(c, null)._socket)?.RemoteEndPoint, "Transport endpoint is not connected", peer: true))
        .Method("setoption", c =>
        {
            var self = Self(c, null);
            var name = c.String(2);
            if (!SocketSupport.SetOption(self.Ensure(), name, c, 3))
            {
                throw new LuaArgumentException($"bad argument #2 to '{LuaState.CalledName}' (unsupported option `{name}')");
            }

            return c.Return(1L);
        })
        .Method("getoption", c =>
        {
            var socket = Self(c, null).Ensure();
            return c.String(2) switch
            {
                "keepalive" => c.Return((int)socket.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive)! != 0),
                "reuseaddr" => c.Return((int)socket.GetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress)! != 0),
                "tcp-nodelay" => c.Return(socket.NoDelay),
                var name => throw new LuaArgumentException($"bad argument #2 to '{LuaState.CalledName}' (unsupported option `{name}')"),
            };
        })
        .Method("getstats", c =>
        {
            var self = Self(c, null);
            c.L.PushNumber(self._received);
            c.L.PushNumber(self._sent);
            // The third result is the age of this object in seconds, counted from its construction
            // rather than from the connection.
            c.L.PushNumber((Environment.TickCount64 - self._created) / 1000.0);
            return 3;
        })
        .Method("setstats", c =>
        {
            var self = Self(c, null);
            self._received = (long)c.Number(2);
            self._sent = (long)c.Number(3);
            return c.Return(1L);
        })
        .Method("dirty", c => c.Return(Self(c, null).Dirty))
        .Method("getfd", c => c.Return(Self(c, null)._socket is { } s ? (double)s.Handle : -1.0))
        .Method("setfd", c => 0)
        .Method("getfamily", c => c.Return(SocketSupport.SocketFamily(Self(c, null)._family)));

    /// <summary>
    /// Turns an unconnected socket into null, so that getpeername takes the same "not connected"
    /// path as an object that has no socket yet.
    /// </summary>
    private static Socket? Connected(Socket? socket) => socket is { Connected: true } ? socket : null;

    /// <summary>
    /// Fetches the object from argument 1 and checks its state. A null wanted accepts any class;
    /// otherwise the class must match exactly, so calling connect on an object that is already
    /// "tcp{client}" throws.
    /// </summary>
    private static LuaTcpClient Self(LuaCall c, string? wanted)
    {
        var self = c.OptObject<LuaTcpClient>(1);
        if (self is null || (wanted is not null && self.Class != wanted))
        {
            var expected = wanted ?? "tcp{any}";
            throw new LuaArgumentException($"bad argument #1 to '{LuaState.CalledName}' ({expected} expected)");
        }

        return self;
    }

    /// <summary>
    /// Creates the socket on first need rather than in the constructor, because BindTo and Connect
    /// may still switch _family before it exists. Calling setoption or getoption first creates it
    /// too, and so fixes the family.
    /// </summary>
    private Socket Ensure() => _socket ??= new Socket(_family, SocketType.Stream, ProtocolType.Tcp);

    private int BindTo(LuaCall c)
    {
        var address = SocketSupport.Resolve(c.String(2), _family);
        if (address is null)
        {
            return SocketSupport.Fail(c, SocketSupport.HostNotFound);
        }

        try
        {
            // A socket can't change family once created, so the switch to the resolved address's
            // family is made only while there is none.
            if (_socket is null && address.AddressFamily != _family)
            {
                _family = address.AddressFamily;
            }

            Ensure().Bind(new IPEndPoint(address, c.Int(3)));
            return c.Return(1L);
        }
        catch (SocketException e)
        {
            return SocketSupport.Fail(c, SocketSupport.Text(e));
        }
    }

    private int Listen(LuaCall c)
    {
        try
        {
            Ensure().Listen(c.IsNoneOrNil(2) ? 32 : c.Int(2));
            // Changed only after Listen has succeeded, so a failure leaves a master that can try
            // again. From here accept is allowed, and bind, listen and connect are refused.
            Class = "tcp{server}";
            return c.Return(1L);
        }
        catch (SocketException e)
        {
            return SocketSupport.Fail(c, SocketSupport.Text(e));
        }
    }

    private int Accept(LuaCall c)
    {
        try
        {
            // Waiting for readability first lets the timeout apply; the blocking Accept below is
            // reached only when Wait reports the socket ready.
            if (!SocketSupport.Wait(_socket!, _timeoutMs, SelectMode.SelectRead))
            {
                return SocketSupport.Fail(c, "timeout");
            }

            return c.Return(new LuaTcpClient(_socket!.Accept()));
        }
        catch (SocketException e)
        {
            return SocketSupport.Fail(c, SocketSupport.Text(e));
        }
    }

    private int Connect(LuaCall c)
    {
        var failure = Connect(c.String(2), c.Int(3));
        return failure is null ? c.Return(1L) : SocketSupport.Fail(c, failure);
    }

    /// <summary>Connects; null when connected, otherwise the failure's text.</summary>
    internal string? Connect(string host, int port)
    {
        var address = SocketSupport.Resolve(host, _family);
        if (address is null)
        {
            return SocketSupport.HostNotFound;
        }

        try
        {
            if (_socket is null && address.AddressFamily != _family)
            {
                _family = address.AddressFamily;
            }

            var socket = Ensure();
            // Turns off the merging of small writes, so short messages leave at once instead of
            // waiting for more data.
            socket.NoDelay = true;
            var connecting = socket.ConnectAsync(address, port);
            if (!connecting.Wait(_timeoutMs < 0 ? Timeout.Infinite : _timeoutMs))
            {
                return "timeout";
            }

            Class = "tcp{client}";
            return null;
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            // Waiting on the task wraps its error in an AggregateException, so the inner one is
            // taken out to reach the socket error. Anything else is reported by its own message.
            var inner = e is AggregateException { InnerException: { } ie } ? ie : e;
            return inner is SocketException se ? SocketSupport.Text(se) : inner.Message;
        }
    }

    /// <summary>
    /// Sends bytes i to j of the data, counted from 1 and inclusive, as string.sub does. Success
    /// gives the index of the last byte sent, nil, nil; failure gives nil, the message and that
    /// index, so a script can resume at index + 1.
    /// </summary>
    private int Send(LuaCall c)
    {
        var data = c.Bytes(2);
        var i = c.IsNoneOrNil(3) ? 1 : (int)c.Long(3);
        var j = c.IsNoneOrNil(4) ? data.Length : (int)c.Long(4);
        // Negative positions count from the end. For 5 bytes with i = -3 and j = -1, i becomes 3
        // and j becomes 5, so count is 3 and the send starts at offset 2.
        if (i < 0)
        {
            i = Math.Max(1, data.Length + i + 1);
        }

        if (j < 0)
        {
            j = data.Length + j + 1;
        }

        i = Math.Max(1, i);
        j = Math.Min(data.Length, j);
        if (_socket is null || _closed)
        {
            return SocketSupport.Fail(c, "closed");
        }

        // A range that ends before it starts gives zero; the loop is then skipped and the call
        // succeeds without sending.
        var count = Math.Max(0, j - i + 1);
        var sent = 0;
        try
        {
            // Send may take only part of the data, so the loop goes on from where it stopped. Each
            // pass waits with the full timeout again.
            while (sent < count)
            {
                if (!SocketSupport.Wait(_socket, _timeoutMs, SelectMode.SelectWrite))
                {
                    c.L.PushNil();
                    c.L.PushString("timeout");
                    c.L.PushInteger(i - 1 + sent);
                    return 3;
                }

                sent += _socket.Send(data, i - 1 + sent, count - sent, SocketFlags.None);
            }

            _sent += sent;
            c.L.PushInteger(i - 1 + sent);
            c.L.PushNil();
            c.L.PushNil();
            return 3;
        }
        catch (SocketException e)
        {
            _sent += sent;
            c.L.PushNil();
            c.L.PushString(SocketSupport.Text(e));
            c.L.PushInteger(i - 1 + sent);
            return 3;
        }
    }

    /// <summary>
    /// Loops until the pattern is met, first trying _pending, then waiting, then reading. Results
    /// are data, nil, nil on success, or nil, message and partial data on timeout, close or error.
    /// </summary>
    private int Receive(LuaCall c)
    {
        // The Lua type decides, so the number 10 is a byte count while the string "10" is treated
        // as a pattern and refused below.
        var pattern = c.L.Type(2) == LuaType.Number ? null : c.OptString(2, "*l");
        var count = pattern is null ? (int)c.Long(2) : 0;
        var prefix = c.IsNoneOrNil(3) ? Array.Empty<byte>() : c.Bytes(3);
        if (pattern is not (null or "*l" or "l" or "*a" or "a"))
        {
            throw new LuaArgumentException($"bad argument #1 to '{LuaState.CalledName}' (invalid receive pattern)");
        }

        if (_socket is null || _closed)
        {
            return SocketSupport.Fail(c, "closed");
        }

        // A count includes the prefix given.
        if (pattern is null)
        {
            if (count < 0)
            {
                throw new LuaArgumentException($"bad argument #2 to '{LuaState.CalledName}' (invalid receive pattern)");
            }

            // The prefix alone already satisfies the count, so it is returned whole, even when
            // longer, and nothing is read.
            if (prefix.Length > 0 && count <= prefix.Length)
            {
                return Deliver(c, prefix, Array.Empty<byte>());
            }

            // What remains is the number of new bytes wanted: a count of 10 with a 4-byte prefix
            // needs 6 from the stream.
            count -= prefix.Length;
        }

        var buffer = new byte[8192];
        try
        {
            while (true)
            {
                // Tested before waiting, so buffered bytes are delivered without touching the
                // network. A count of 0 without a prefix returns an empty string at once.
                if (pattern is null && _pending.Count >= count)
                {
                    return Deliver(c, prefix, Take(count));
                }

                if (pattern is "*l" or "l")
                {
                    var newline = _pending.IndexOf((byte)'\n');
                    if (newline >= 0)
                    {
                        // The newline is taken out of the buffer but not delivered. Each carriage
                        // return on the line is dropped, not just a final one: "a\rb\r\n" gives
                        // "ab".
                        var line = Take(newline + 1);
                        var length = line.Length - 1;
                        var kept = line.AsSpan(0, length).ToArray().Where(b => b != '\r').ToArray();
                        return Deliver(c, prefix, kept);
                    }
                }

                if (!SocketSupport.Wait(_socket, _timeoutMs, SelectMode.SelectRead))
                {
                    return Partial(c, "timeout", prefix);
                }

                var read = _socket.Receive(buffer);
                // Zero bytes from a stream socket means the peer has finished sending. That is the
                // normal end for "*a", but a failure for a line or a count that is still
                // incomplete.
                if (read == 0)
                {
                    if (pattern is "*a" or "a")
                    {
                        return Deliver(c, prefix, Take(_pending.Count));
                    }

                    _closed = true;
                    return Partial(c, "closed", prefix);
                }

                _received += read;
                // Copies only the part that was filled, as the same array is used for the next
                // read.
                _pending.AddRange(buffer.AsSpan(0, read).ToArray());
            }
        }
        catch (SocketException e)
        {
            return Partial(c, e.SocketErrorCode == SocketError.TimedOut ? "timeout" : SocketSupport.Text(e), prefix);
        }
    }

    /// <summary>
    /// Puts the prefix in front of the new data, so a script that passes back the partial result of
    /// a failed call gets the whole piece in one string.
    /// </summary>
    private static int Deliver(LuaCall c, byte[] prefix, byte[] data)
    {
        c.ReturnBytes(prefix.Length == 0 ? data : prefix.Concat(data).ToArray());
        c.L.PushNil();
        c.L.PushNil();
        return 3;
    }

    /// <summary>
    /// Hands over and empties the buffer. After "ab" and a timeout, the script holds "ab" and must
    /// give it as the prefix of the next receive, since those bytes are no longer in _pending.
    /// </summary>
    private int Partial(LuaCall c, string message, byte[] prefix)
    {
        c.L.PushNil();
        c.L.PushString(message);
        var rest = Take(_pending.Count);
        c.L.PushBuffer(prefix.Length == 0 ? rest : prefix.Concat(rest).ToArray());
        return 3;
    }

    /// <summary>
    /// Removes count bytes from the front and returns them. The count must not exceed
    /// _pending.Count, or GetRange throws; the callers check this or derive the count from the
    /// buffer.
    /// </summary>
    private byte[] Take(int count)
    {
        var bytes = _pending.GetRange(0, count).ToArray();
        _pending.RemoveRange(0, count);
        return bytes;
    }

    /// <summary>
    /// Also clears the unread bytes, so Dirty turns false and select no longer counts the object as
    /// readable. A second call changes nothing.
    /// </summary>
    public void Dispose()
    {
        _socket?.Dispose();
        _socket = null;
        _closed = true;
        _pending.Clear();
    }
}
