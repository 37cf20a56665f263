using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace GameShell.Lua.Modules;

/// <summary>
/// "socket.core" in C#, standing in where lua-socket's is not installed, with its shape: gettime,
/// sleep, skip, select, newtry, protect, the dns table (toip, tohostname, gethostname, getaddrinfo,
/// getnameinfo), tcp/tcp4/tcp6 (<see cref="LuaTcpClient"/>), udp/udp4/udp6 (<see cref="LuaUdpSocket"/>),
/// connect, and _VERSION, _SETSIZE, _DATAGRAMSIZE, _SOCKETINVALID. The game's own connection goes
/// through the shell's socket client; these serve scripts that talk to other services.
/// </summary>
public static class SocketModule
{
    private static readonly long StartTicks = Stopwatch.GetTimestamp();
    private static readonly double StartEpoch = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;

    public static void Open(LuaState state)
    {
        state.RegisterRawMembers(typeof(LuaTcpClient), LuaTcpClient.Bind);
        state.RegisterRawMembers(typeof(LuaUdpSocket), LuaUdpSocket.Bind);
        state.OpenModule("socket.core", new Dictionary<string, LuaRawFunction>
        {
            ["tcp"] = c => c.Return(new LuaTcpClient()),
            ["tcp4"] = c => c.Return(new LuaTcpClient()),
            ["tcp6"] = c => c.Return(new LuaTcpClient(AddressFamily.InterNetworkV6)),
            ["udp"] = c => c.Return(new LuaUdpSocket()),
            ["udp4"] = c => c.Return(new LuaUdpSocket()),
            ["udp6"] = c => c.Return(new LuaUdpSocket(AddressFamily.InterNetworkV6)),
            ["connect"] = c =>
            {
                var client = new LuaTcpClient();
                var failure = client.Connect(c.String(1), c.Int(2));
                return failure is null ? c.Return(client) : SocketSupport.Fail(c, failure);
            },
            ["gettime"] = c => c.Return(StartEpoch + Stopwatch.GetElapsedTime(StartTicks).TotalSeconds),
            ["sleep"] = c =>
            {
                var seconds = c.Number(1);
                if (seconds > 0)
                {
                    // socket.sleep is the scripts' own blocking wait, as the C module's is.
#pragma warning disable RS0030
                    Thread.Sleep(TimeSpan.FromSeconds(Math.Min(seconds, int.MaxValue / 1000.0)));
#pragma warning restore RS0030
                }

                return 0;
            },
            // The values after the first n.
            ["skip"] = c => Math.Max(0, c.ArgCount - (int)c.Long(1) - 1),
            ["__unload"] = c => 0,
            ["select"] = Select,
        }, calledNames: true);
        state.OpenModule("socket.core.dns", new Dictionary<string, LuaRawFunction>
        {
            ["gethostname"] = c => c.Return(Dns.GetHostName()),
            ["toip"] = c => Resolve(c, byAddress: false),
            ["tohostname"] = c => Resolve(c, byAddress: true),
            ["getaddrinfo"] = GetAddrInfo,
            ["getnameinfo"] = GetNameInfo,
        }, calledNames: true);
        state.DoString(Source, "=socket.core");
    }

    private static int Resolve(LuaCall c, bool byAddress)
    {
        var host = c.String(1);
        try
        {
            var entry = Dns.GetHostEntry(host);
            var ips = entry.AddressList.Where(a => a.AddressFamily == AddressFamily.InterNetwork).Select(a => a.ToString()).ToArray();
            if (ips.Length == 0)
            {
                return SocketSupport.Fail(c, "host not found");
            }

            c.L.PushString(byAddress ? entry.HostName : ips[0]);
            c.L.NewTable();
            c.L.PushString(entry.HostName);
            c.L.SetField(-2, "name");
            c.L.CreateTable(entry.Aliases.Length, 0);
            for (var i = 0; i < entry.Aliases.Length; i++)
            {
                c.L.PushString(entry.Aliases[i]);
                c.L.RawSetInteger(-2, i + 1);
            }

            c.L.SetField(-2, "alias");
            c.L.CreateTable(ips.Length, 0);
            for (var i = 0; i < ips.Length; i++)
            {
                c.L.PushString(ips[i]);
                c.L.RawSetInteger(-2, i + 1);
            }

            c.L.SetField(-2, "ip");
            return 2;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return SocketSupport.Fail(c, "host not found");
        }
    }

    private static int GetAddrInfo(LuaCall c)
    {
        try
        {
            var addresses = Dns.GetHostAddresses(c.String(1));
            c.L.CreateTable(addresses.Length, 0);
            for (var i = 0; i < addresses.Length; i++)
            {
                c.L.CreateTable(0, 2);
                c.L.PushString(SocketSupport.Family(addresses[i].AddressFamily));
                c.L.SetField(-2, "family");
                c.L.PushString(addresses[i].ToString());
                c.L.SetField(-2, "addr");
                c.L.RawSetInteger(-2, i + 1);
            }

            return 1;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return SocketSupport.Fail(c, SocketSupport.HostNotFound);
        }
    }

    private static int GetNameInfo(LuaCall c)
    {
        try
        {
            var entry = Dns.GetHostEntry(c.String(1));
            c.L.CreateTable(1, 0);
            c.L.PushString(entry.HostName);
            c.L.RawSetInteger(-2, 1);
            if (c.IsNoneOrNil(2))
            {
                return 1;
            }

            c.L.PushString(c.String(2));
            return 2;
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return SocketSupport.Fail(c, SocketSupport.HostNotFound);
        }
    }

    // select(recvt, sendt, timeout): the readable and the writable ones, each table holding them at
    // 1..n and as keys; "timeout" when none is ready. Buffered data counts as readable at once.
    private static int Select(LuaCall c)
    {
        var reads = Members(c, 1);
        var writes = Members(c, 2);
        var milliseconds = SocketSupport.Milliseconds(c, 3);
        var ready = reads.Where(o => o is LuaTcpClient { Dirty: true }).ToList();
        var readSockets = reads.Select(SocketOf).Where(s => s is not null).Cast<Socket>().ToList();
        var writeSockets = writes.Select(SocketOf).Where(s => s is not null).Cast<Socket>().ToList();
        if (ready.Count == 0 && (readSockets.Count > 0 || writeSockets.Count > 0))
        {
            try
            {
                Socket.Select(readSockets.Count > 0 ? readSockets : null, writeSockets.Count > 0 ? writeSockets : null, null, milliseconds < 0 ? -1 : milliseconds * 1000);
            }
            catch (SocketException)
            {
                readSockets.Clear();
                writeSockets.Clear();
            }
        }
        else if (ready.Count == 0 && milliseconds > 0)
        {
            // A select on no sockets is the scripts' blocking wait for the time-out, as the C module's is.
#pragma warning disable RS0030
            Thread.Sleep(milliseconds);
#pragma warning restore RS0030
        }
        else
        {
            readSockets.Clear();
            writeSockets.Clear();
        }

        var readable = ready.Concat(reads.Where(o => SocketOf(o) is { } s && readSockets.Contains(s) && !ready.Contains(o))).ToList();
        var writable = writes.Where(o => SocketOf(o) is { } s && writeSockets.Contains(s)).ToList();
        PushSet(c, readable);
        PushSet(c, writable);
        if (readable.Count == 0 && writable.Count == 0)
        {
            c.L.PushString("timeout");
        }
        else
        {
            c.L.PushNil();
        }

        return 3;
    }

    private static Socket? SocketOf(object o) => o switch
    {
        LuaTcpClient t => t.Socket,
        LuaUdpSocket u => u.Socket,
        _ => null,
    };

    private static List<object> Members(LuaCall c, int index)
    {
        var members = new List<object>();
        if (c.L.Type(index) != LuaType.Table)
        {
            return members;
        }

        for (var i = 1; ; i++)
        {
            if (c.L.RawGetInteger(index, i) == LuaType.Nil)
            {
                c.L.Pop(1);
                return members;
            }

            if (c.State.ToClrObject(c.L, -1) is { } o and (LuaTcpClient or LuaUdpSocket))
            {
                members.Add(o);
            }

            c.L.Pop(1);
        }
    }

    private static void PushSet(LuaCall c, List<object> members)
    {
        c.L.CreateTable(members.Count, members.Count);
        for (var i = 0; i < members.Count; i++)
        {
            c.State.Push(c.L, members[i]);
            c.L.PushCopy(-1);
            c.L.RawSetInteger(-3, i + 1);
            c.L.PushInteger(i + 1);
            c.L.RawSet(-3);
        }
    }

    // The parts written in Lua: the exceptions of newtry and protect, the dns table and the constants.
    private const string Source = """
        local core = package.loaded["socket.core"]
        core.dns = package.loaded["socket.core.dns"]
        package.loaded["socket.core.dns"] = nil
        core._VERSION = "LuaSocket 3.0.0"
        core._SETSIZE = 1024
        core._DATAGRAMSIZE = 8192
        core._SOCKETINVALID = -1
        local wrapped = setmetatable({}, { __mode = "k" })
        local error, pcall, select, unpack = error, pcall, select, table.unpack or unpack
        function core.newtry(finalizer)
          return function(...)
            if (...) then return ... end
            if finalizer then finalizer() end
            local e = { (select(2, ...)) }
            wrapped[e] = true
            error(e, 0)
          end
        end
        function core.protect(f)
          return function(...)
            local results = { pcall(f, ...) }
            if results[1] then return unpack(results, 2, table.maxn(results)) end
            local e = results[2]
            if type(e) == "table" and wrapped[e] then return nil, e[1] end
            error(e, 0)
          end
        end
        """;
}
