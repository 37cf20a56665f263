using System.Net;
using System.Net.Sockets;
using System.Text;
using Xunit;

namespace GameShell.Lua.Tests;

/// <summary>The TCP client of socket.core against a real peer on loopback.</summary>
/// <summary>Runs on both machines: <see cref="OnLuaJIT"/> and <see cref="OnLua54"/>.</summary>
public abstract class SocketTests : IDisposable
{
    private readonly LuaState _lua;

    [Collection(RealTimeouts.Name)]
    public sealed class OnLuaJIT() : SocketTests(LuaMachine.LuaJIT)
    {
    }

    [Collection(RealTimeouts.Name)]
    public sealed class OnLua54() : SocketTests(LuaMachine.Lua54)
    {
    }
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    protected SocketTests(LuaMachine machine)
    {
        _lua = new LuaState(machine);
        LuaModules.OpenAll(_lua);
        _listener.Start();
        _lua.SetValue("", "PORT", ((IPEndPoint)_listener.LocalEndpoint).Port);
    }

    public void Dispose()
    {
        _lua.Dispose();
        _listener.Stop();
    }

    [Fact]
    public void A_client_sends_and_receives_lines_counts_and_the_rest_until_close()
    {
        string? received = null;
        // The peer runs on its own thread: the Lua state stays on this one.
        var peer = new Thread(() =>
        {
            using var client = _listener.AcceptTcpClient();
            var stream = client.GetStream();
            var buffer = new byte[5];
            var read = 0;
            while (read < 5)
            {
                read += stream.Read(buffer, read, 5 - read);
            }

            stream.Write(Encoding.UTF8.GetBytes("line one\r\n中文\n\0\u0001\u0002tail"));
            received = Encoding.UTF8.GetString(buffer);
        });
        peer.Start();

        var results = _lua.DoString("""
            local socket = require 'socket.core'
            local c = assert(socket.connect('127.0.0.1', PORT))
            c:settimeout(5)
            local sent = c:send('hello')
            local a = c:receive('*l')
            local b = c:receive()
            local n = c:receive(3)
            local rest = c:receive('*a')
            c:close()
            return sent, a, b, #n, n:byte(3), rest
            """);

        peer.Join();
        Assert.Equal("hello", received);
        Assert.Equal(new object?[] { 5L, "line one", "中文", 3L, 2L, "tail" }, results);
    }

    [Fact]
    public void A_refused_connection_and_a_timeout_come_back_as_nil_and_a_message()
    {
        var port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _listener.Stop();
        var refused = _lua.DoString($"return require('socket.core').connect('127.0.0.1', {port})");
        Assert.Equal(new object?[] { null, "connection refused" }, refused);

        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        _lua.SetValue("", "PORT", ((IPEndPoint)silent.LocalEndpoint).Port);
        var timedOut = _lua.DoString("""
            local c = require('socket.core').tcp()
            c:settimeout(0.05)
            assert(c:connect('127.0.0.1', PORT))
            return c:receive(4)
            """);

        Assert.Equal(new object?[] { null, "timeout", "" }, timedOut);
    }
}
