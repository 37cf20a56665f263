using System.Net.Sockets;

namespace GameShell.Lua.Modules;

/// <summary>
/// The TCP client object of "socket.core" (<c>socket.tcp()</c>): connect, send, receive ("*l" a line,
/// "*a" everything until the peer closes, or a byte count), settimeout, close. Blocking calls wait at
/// most the timeout (none by default); failures come back as nil and a message ("timeout", "closed",
/// "connection refused"), as the scripts expect of this module.
/// </summary>
public sealed class LuaTcpClient : IDisposable
{
    private Socket? _socket;
    private readonly List<byte> _pending = new();
    private int _timeoutMs = -1;

    public static void Bind(LuaClassBuilder b) => b
        .Method("connect", c => c.Object<LuaTcpClient>(1).Connect(c))
        .Method("send", c => c.Object<LuaTcpClient>(1).Send(c))
        .Method("receive", c => c.Object<LuaTcpClient>(1).Receive(c))
        .Method("settimeout", c =>
        {
            var self = c.Object<LuaTcpClient>(1);
            self._timeoutMs = c.IsNoneOrNil(2) || c.Number(2) < 0 ? -1 : (int)Math.Min(int.MaxValue, c.Number(2) * 1000);
            return c.Return(1L);
        })
        .Method("close", c =>
        {
            c.Object<LuaTcpClient>(1).Dispose();
            return c.Return(1L);
        })
        .Method("getpeername", c =>
        {
            var self = c.Object<LuaTcpClient>(1);
            if (self._socket?.RemoteEndPoint is not System.Net.IPEndPoint ep)
            {
                return Fail(c, "closed");
            }

            LuaRaw.PushUtf8(c.L, ep.Address.ToString());
            c.L.PushInteger(ep.Port);
            return 2;
        });

    private int Connect(LuaCall c)
    {
        var failure = Connect(c.String(2), c.Int(3));
        return failure is null ? c.Return(1L) : Fail(c, failure);
    }

    /// <summary>Connects; null when connected, otherwise the failure's text.</summary>
    internal string? Connect(string host, int port)
    {
        try
        {
            Dispose();
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            var connecting = socket.ConnectAsync(host, port);
            if (!connecting.Wait(_timeoutMs < 0 ? Timeout.Infinite : _timeoutMs))
            {
                socket.Dispose();
                return "timeout";
            }

            _socket = socket;
            return null;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            var inner = e is AggregateException { InnerException: { } ie } ? ie : e;
            return inner is SocketException se ? SocketText(se) : inner.Message;
        }
    }

    private int Send(LuaCall c)
    {
        var data = c.Bytes(2);
        var i = c.IsNoneOrNil(3) ? 1 : (int)c.Long(3);
        var j = c.IsNoneOrNil(4) ? data.Length : (int)c.Long(4);
        i = Math.Max(1, i);
        j = Math.Min(data.Length, j);
        if (_socket is null)
        {
            return Fail(c, "closed");
        }

        try
        {
            var count = Math.Max(0, j - i + 1);
            var sent = 0;
            while (sent < count)
            {
                sent += _socket.Send(data, i - 1 + sent, count - sent, SocketFlags.None);
            }

            return c.Return((long)(i - 1 + sent));
        }
        catch (SocketException e)
        {
            return Fail(c, SocketText(e));
        }
    }

    private int Receive(LuaCall c)
    {
        if (_socket is null)
        {
            return Fail(c, "closed");
        }

        _socket.ReceiveTimeout = _timeoutMs < 0 ? 0 : Math.Max(1, _timeoutMs);
        var pattern = c.L.Type(2) == LuaType.Number ? null : c.OptString(2, "*l");
        var count = pattern is null ? (int)c.Long(2) : 0;
        var buffer = new byte[8192];
        try
        {
            while (true)
            {
                if (pattern is null && _pending.Count >= count)
                {
                    return c.ReturnBytes(Take(count));
                }

                if (pattern is "*l" or "l")
                {
                    var newline = _pending.IndexOf((byte)'\n');
                    if (newline >= 0)
                    {
                        var line = Take(newline + 1);
                        var length = line.Length - 1;
                        if (length > 0 && line[length - 1] == '\r')
                        {
                            length--;
                        }

                        return c.ReturnBytes(line.AsSpan(0, length));
                    }
                }
                else if (pattern is not null and not ("*a" or "a"))
                {
                    throw new LuaArgumentException($"bad argument #1 to 'receive' (invalid receive pattern)");
                }

                var read = _socket.Receive(buffer);
                if (read == 0)
                {
                    var rest = Take(_pending.Count);
                    if (pattern is "*a" or "a")
                    {
                        return c.ReturnBytes(rest);
                    }

                    c.L.PushNil();
                    LuaRaw.PushUtf8(c.L, "closed");
                    c.L.PushBuffer(rest);
                    return 3;
                }

                _pending.AddRange(buffer.AsSpan(0, read).ToArray());
            }
        }
        catch (SocketException e)
        {
            var message = e.SocketErrorCode == SocketError.TimedOut ? "timeout" : SocketText(e);
            c.L.PushNil();
            LuaRaw.PushUtf8(c.L, message);
            c.L.PushBuffer(Take(_pending.Count));
            return 3;
        }
    }

    private byte[] Take(int count)
    {
        var bytes = _pending.GetRange(0, count).ToArray();
        _pending.RemoveRange(0, count);
        return bytes;
    }

    private static int Fail(LuaCall c, string message)
    {
        c.L.PushNil();
        LuaRaw.PushUtf8(c.L, message);
        return 2;
    }

    private static string SocketText(SocketException e) => e.SocketErrorCode switch
    {
        SocketError.ConnectionRefused => "connection refused",
        SocketError.TimedOut => "timeout",
        SocketError.HostNotFound or SocketError.NoData => "host not found",
        SocketError.ConnectionReset or SocketError.Shutdown or SocketError.NotConnected => "closed",
        _ => e.Message,
    };

    public void Dispose()
    {
        _socket?.Dispose();
        _socket = null;
        _pending.Clear();
    }
}
