/*
 * Runs small Lua chunks against two implementations of socket.core, the C library and the
 * repository's own, and passes when both give the same outcome text. No expected values are
 * written down, so the C library's answer is the reference for each case. ModulePair runs the
 * shared prelude and then the chunk on both sides. The prelude gives chunks the names socket,
 * shape and server, with server listening on a port the system picks. Values that differ between
 * runs, such as handle addresses and port numbers, have to go through shape or be reduced to a
 * comparison before a chunk returns them.
 */
using Xunit;

namespace GameShell.Lua.Tests.Differential;

/// <summary>Our socket.core against lua-socket's: the same cases through both on loopback, the outcomes compared.</summary>
public sealed class SocketDifferentialTests : IDisposable
{
    // The addresses and ports a run gets differ: the cases show their shape, not their numbers.
    private const string Prelude = """
        local socket = require 'socket.core'
        local function shape(...)
          local out = {}
          for i = 1, select('#', ...) do
            local v = select(i, ...)
            local t = type(v)
            if t == "userdata" then out[i] = (tostring(v):gsub("0x%x+", "0x?"))
            elseif t == "number" then out[i] = "number"
            elseif t == "table" then out[i] = "table"
            else out[i] = tostring(v) end
          end
          return table.concat(out, " ")
        end
        local function server()
          local s = socket.tcp()
          assert(s:bind("127.0.0.1", 0))
          assert(s:listen(8))
          local _, port = s:getsockname()
          return s, port
        end
        """;

    /// <summary>
    /// xUnit builds a new instance of this class for each case, so no case sees a pair that another
    /// case has used.
    /// </summary>
    private readonly ModulePair _pair = new();

    /// <summary>
    /// xUnit calls this after each case, passed or failed, and the pair is released here and not in
    /// the chunks, many of which leave their sockets open.
    /// </summary>
    public void Dispose() => _pair.Dispose();

    /// <summary>
    /// The comparisons below mean something only when the real side is the C library, so this test
    /// fails with an install hint when it is not.
    /// </summary>
    [Fact]
    public void The_real_module_is_the_c_library() =>
        Assert.True(_pair.IsNative("socket.core"), "lua-socket is not installed (on Debian or Ubuntu: apt-get install lua-socket)");

    /// <summary>
    /// Lua keeps only the first result of a call that is not last in a return list, so many cases
    /// compare less than they seem to. socket.skip(1, 'a', 'b', 'c') yields 'b' and 'c' but adds
    /// just 'b', skip(0, 1, 2) adds 1, and skip(5, 1) adds nothing. In the receive case the bytes
    /// 'one\r\ntwo\nthree' are read as 'one', 'two', 'th' and 'ree'. A timeout of 0 makes a call
    /// return at once, and one of 1 bounds a wait that could otherwise hang the run.
    /// </summary>
    [Theory]
    [InlineData("local keys = {} for k, v in pairs(socket) do keys[#keys + 1] = k .. ':' .. type(v) end table.sort(keys) return table.concat(keys, ' ')")]
    [InlineData("local keys = {} for k, v in pairs(socket.dns) do keys[#keys + 1] = k .. ':' .. type(v) end table.sort(keys) return table.concat(keys, ' ')")]
    [InlineData("return socket._VERSION, socket._SETSIZE, socket._DATAGRAMSIZE, socket._SOCKETINVALID")]
    [InlineData("return socket.skip(1, 'a', 'b', 'c'), socket.skip(0, 1, 2), socket.skip(5, 1)")]
    [InlineData("return shape(socket.tcp(), socket.tcp4(), socket.tcp6(), socket.udp(), socket.udp4(), socket.udp6())")]
    [InlineData("return socket.tcp():getfamily(), socket.tcp6():getfamily(), socket.udp():getfamily(), socket.tcp().class, socket.udp().class")]
    [InlineData("return type(socket.gettime()), socket.gettime() > 1e9, socket.sleep(0)")]
    [InlineData("local ok, e = pcall(socket.newtry(), nil, 'boom') return ok, type(e), e[1]")]
    [InlineData("local n = 0 local try = socket.newtry(function() n = n + 1 end) local ok = pcall(try, false, 'x') return ok, n, try(1, 2, 3)")]
    [InlineData("return socket.protect(function() socket.newtry()(nil, 'boom') end)()")]
    [InlineData("return socket.protect(function(a, b) return a + b, 'ok' end)(2, 3)")]
    [InlineData("local ok, e = pcall(socket.protect(function() error('plain', 0) end)) return ok, e")]
    [InlineData("return shape(socket.connect('127.0.0.1', 1))")]
    [InlineData("local s = socket.tcp() s:settimeout(2) return shape(s:connect('host.invalid', 80))")]
    [InlineData("local s, port = server() local ip, p, family = s:getsockname() return shape(s), ip, type(p), tonumber(p) > 0, family")]
    [InlineData("local s = server() s:settimeout(0) return shape(s:accept())")]
    [InlineData("local s, port = server() s:settimeout(1) local c = assert(socket.connect('127.0.0.1', port)) local a = assert(s:accept()) return shape(c, a, c:getpeername())")]
    [InlineData("local s, port = server() s:settimeout(1) local c = assert(socket.connect('127.0.0.1', port)) local a = assert(s:accept()) a:settimeout(1) c:send('one\\r\\ntwo\\nthr') c:send('ee', 1, 2) c:close() return a:receive(), a:receive('*l'), a:receive(2), a:receive('*a'), shape(a:receive())")]
    [InlineData("local s, port = server() s:settimeout(1) local c = assert(socket.connect('127.0.0.1', port)) local a = assert(s:accept()) a:settimeout(0.05) c:send('partial') return shape(a:receive(20)), select(3, a:receive(20)), a:receive(3, 'pre:')")]
    [InlineData("local s, port = server() s:settimeout(1) local c = assert(socket.connect('127.0.0.1', port)) local a = assert(s:accept()) return c:send('abcdef', 2, 4), c:send('abc', -2), c:send('')")]
    [InlineData("local s, port = server() s:settimeout(1) local c = assert(socket.connect('127.0.0.1', port)) local a = assert(s:accept()) return c:setoption('tcp-nodelay', true), c:setoption('keepalive', false), c:setoption('reuseaddr', true), c:shutdown('send'), c:close()")]
    [InlineData("local s = socket.tcp() return pcall(s.setoption, s, 'bogus', 1)")]
    [InlineData("local s = socket.tcp() return pcall(function() return s:setoption('bogus', 1) end)")]
    [InlineData("local s = socket.tcp() return pcall(function() return s:accept() end)")]
    [InlineData("return pcall(socket.tcp().accept, socket.tcp())")]
    [InlineData("local s = server() local r, w, e = socket.select({ s }, nil, 0) return #r, #w, e")]
    [InlineData("local s, port = server() s:settimeout(1) local c = assert(socket.connect('127.0.0.1', port)) local a = assert(s:accept()) c:send('x') local r, w, e = socket.select({ a }, { c }, 1) return #r, #w, r[a], w[c], e")]
    [InlineData("local u = socket.udp() return u:setsockname('127.0.0.1', 0), shape(u:getsockname()), shape(u:getpeername())")]
    [InlineData("local a, b = socket.udp(), socket.udp() a:setsockname('127.0.0.1', 0) b:setsockname('127.0.0.1', 0) local _, pa = a:getsockname() local _, pb = b:getsockname() b:settimeout(1) a:sendto('ping', '127.0.0.1', pb) local data, ip, port = b:receivefrom() return data, ip, port == pa")]
    [InlineData("local a, b = socket.udp(), socket.udp() a:setsockname('127.0.0.1', 0) b:setsockname('127.0.0.1', 0) local _, pb = b:getsockname() a:setpeername('127.0.0.1', pb) b:settimeout(1) return shape(a), a:send('hi'), b:receive(), shape(a:getpeername()), a:setpeername('*'), shape(a)")]
    [InlineData("local u = socket.udp() u:setsockname('127.0.0.1', 0) u:settimeout(0) return u:receive()")]
    [InlineData("return socket.dns.toip('localhost'), socket.dns.gethostname() == socket.dns.gethostname(), shape(socket.dns.toip('host.invalid'))")]
    [InlineData("local t = socket.dns.getaddrinfo('127.0.0.1') return #t, t[1].family, t[1].addr")]
    public void Our_socket_core_gives_what_lua_socket_gives(string chunk)
    {
        // Both outcomes come back as text, so values, nils and error messages are compared in one
        // step and a chunk needs no assertions of its own.
        var (real, ours) = _pair.Run(Prelude, chunk);

        // Both texts go into the message under their own names, because neither is a fixed
        // expectation that could be looked up in the test.
        Assert.True(real == ours, $"lua-socket: {real}\nours:       {ours}");
    }
}
