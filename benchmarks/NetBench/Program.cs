using System.CommandLine;
using System.Diagnostics;
using System.Net.Sockets;
using System.Text;
using GameShell.Benchmarks.Net;
using GameShell.Cli;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Net;
using GameShell.Script;

// Socket receive and drain: frames from a sender process (the game server in its sender mode) through
// SocketClient, the event queue and the network manager's per-frame drain, without Lua, then with a
// Lua "Network.OnSocket" that reads the header, then with the sample game's own Network.OnSocket on the
// game server's chat messages, each against a plain socket read loop receiving the same byte stream in
// the same run. Figures are printed with their ratio to that baseline.
// The benchmark's Network.OnSocket: counts the messages after reading their header.
const string Script = """
        n = 0
        connected = false
        Network = {}
        function Network.OnSocket(code, b)
            if code == 0 then
                local flag = b:ReadByte()
                b:ReadByte() b:ReadByte() b:ReadByte()
                local mid = b:ReadShort()
                local sid = b:ReadShort()
                n = n + 1
            elseif code == 101 then
                connected = true
            elseif code == 103 then
                closed = true
            end
        end
        function Received() return n end
        function Main() end
        """;

var roundsOption = CliOptions.Number("--rounds", "Rounds of each case", 1, 1000, 3, "R");
var smallOption = CliOptions.Number("--small-frames", "Frames of 64 bytes in each round", 1, int.MaxValue, 2_000_000);
var largeOption = CliOptions.Number("--large-frames", "Frames of 1 KiB in each round", 1, int.MaxValue, 400_000);
var floodRateOption = CliOptions.Number("--flood-rate", "MB/s the game server offers in the flood", 1, 100_000, 200, "MBPS");
var floodSecondsOption = CliOptions.Number("--flood-seconds", "How long the flood lasts (0: no flood)", 0, 3600, 10, "S");
var throughputOption = CliOptions.Flag("--no-throughput", "Leave out the throughput cases (the flood only)");
var windowOption = CliOptions.Flag("--window", "The flood in a real window (under Xvfb on a machine without a screen) instead of the headless host; the throughput cases are left out");
var command = new RootCommand("Socket receive and drain through the shell, without and with a Lua handler, as ratios against a plain socket read loop over the same stream in this run; then a flood from the game server at a set rate, the player's frames measured at 60 fps and uncapped.")
{
    roundsOption,
    smallOption,
    largeOption,
    floodRateOption,
    floodSecondsOption,
    throughputOption,
    windowOption,
};
return CommandLineTool.Run(command, args, line => line.GetValue(windowOption)
    ? Windowed(line.GetValue(floodRateOption), line.GetValue(floodSecondsOption))
    : Bench(line.GetValue(roundsOption), line.GetValue(smallOption), line.GetValue(largeOption), !line.GetValue(throughputOption), line.GetValue(floodRateOption), line.GetValue(floodSecondsOption)));


// The flood in a window: the same managers and script, the Raylib host's frames.
int Windowed(int floodRate, int floodSeconds)
{
    var root = Path.Combine(Path.GetTempPath(), "netbench-" + Guid.NewGuid().ToString("N"));
    using var host = new GameShell.Engine.Raylib.Hosting.RaylibHost(new GameShell.Engine.Raylib.Hosting.RaylibHostOptions
    {
        Title = "NetBench",
        TargetFps = 0,
        NativeWarnings = false,
        Engine = new EngineOptions
        {
            PersistentDataPath = Path.Combine(root, "p"),
            StreamingAssetsPath = Path.Combine(root, "s"),
            DataPath = Path.Combine(root, "d"),
        },
    });
    new SceneObject(Facade.GameManagerObjectName);
    AppFacade.Instance.AddManager<NetworkManager>(ManagerNames.NetworkMgr);
    LunarClient.AddLoadLuaBundleHandle(true, name => name.StartsWith("Main", StringComparison.Ordinal) ? Encoding.UTF8.GetBytes(Script) : Array.Empty<byte>());
    AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
    host.RunFrames(2);
    var flood = new FloodCase(host.Frame, fps => Application.TargetFrameRate = fps > 0 ? fps : -1, "windowed (Xvfb)");
    flood.Run(60, floodRate, floodSeconds, 64);
    flood.Run(0, floodRate, floodSeconds, 64);
    return 0;
}

int Bench(int rounds, int smallFrames, int largeFrames, bool throughput, int floodRate, int floodSeconds)
{
    var cases = new (int Payload, int Frames)[]
    {
        (64, smallFrames),
        (1024, largeFrames),
    };


    var root = Path.Combine(Path.GetTempPath(), "netbench-" + Guid.NewGuid().ToString("N"));
    using var host = new HeadlessHost(new EngineOptions
    {
        PersistentDataPath = Path.Combine(root, "p"),
        StreamingAssetsPath = Path.Combine(root, "s"),
        DataPath = Path.Combine(root, "d"),
    });
    new SceneObject(Facade.GameManagerObjectName);
    AppFacade.Instance.AddManager<NetworkManager>(ManagerNames.NetworkMgr);
    host.Step();

    if (throughput)
    {
        RunCases(withLua: false, "SocketClient+queue+drain");
    }

    // With Lua: the same streams into a Lua handler.
    LunarClient.AddLoadLuaBundleHandle(true, name => name.StartsWith("Main", StringComparison.Ordinal) ? Encoding.UTF8.GetBytes(Script) : Array.Empty<byte>());
    AppFacade.Instance.AddManager<LunarClient>(ManagerNames.LuaMgr);
    host.Step();
    if (throughput)
    {
        RunCases(withLua: true, "... + Lua Network.OnSocket");

        // Where the Lua case's time goes: the same 64 B stream into a handler that only counts (the
        // call into Lua without the header's reads through the byte buffer).
        var state = LuaClient.Instance!.State!;
        state.DoString("""
            headerHandler = Network.OnSocket
            Network.OnSocket = function(code, b) if code == 0 then n = n + 1 elseif code == 101 then connected = true end end
            """);
        RunCases(withLua: true, "... + Lua, counting only", only: 64);
        state.DoString("Network.OnSocket = headerHandler");

        // The sample game's Network.OnSocket on the game server's chat messages: the header read
        // through the byte buffer, the message decoded, a module's handler called.
        state.DoString("headerNetwork = Network");
        SampleHandler.Install(state);
        RunCases(withLua: true, "... + the sample's Network.OnSocket, chat messages", chat: true);
        state.DoString("Network = headerNetwork");

        // And the header's reads alone, in a Lua loop over one buffer: the method looked up through
        // the buffer's __index each time (as the handler does), then the same function held in a local.
        using var reads = (LuaFunctionRef)state.DoString("""
            return function(held)
                local b = GameShell.ByteBuffer.New(string.rep("\0", 64))
                local clock, rb, rs = os.clock, b.ReadByte, b.ReadShort
                local t = clock()
                for i = 1, 200000 do
                    b.Position = 0
                    if held then
                        rb(b) rb(b) rb(b) rb(b) rs(b) rs(b)
                    else
                        b:ReadByte() b:ReadByte() b:ReadByte() b:ReadByte() b:ReadShort() b:ReadShort()
                    end
                end
                return (clock() - t) / 200000 * 1e9
            end
            """)[0]!;
        reads.Call(false);
        var looked = Convert.ToDouble(reads.Call(false)[0]);
        var heldReads = Convert.ToDouble(reads.Call(true)[0]);
        Console.WriteLine($"   64 B frames  the handler's header reads alone: {looked:F0} ns a message with b:ReadByte() (the method found through __index each time), {heldReads:F0} ns with the methods held in locals (each message also sets Position once)");
    }

    // The flood: whole frames of the host, paced by the benchmark at 60 fps, then uncapped.
    if (floodSeconds > 0)
    {
        var flood = new FloodCase(() =>
        {
            host.Step();
            return true;
        }, _ => { }, "headless");
        flood.Run(60, floodRate, floodSeconds, 64);
        flood.Run(0, floodRate, floodSeconds, 64);
    }

    // Each case in rounds: the plain loop, then the shell, over the same sender's stream.
    void RunCases(bool withLua, string what, int only = 0, bool chat = false)
    {
        foreach (var (payload, frames) in cases)
        {
            if (only != 0 && payload != only)
            {
                continue;
            }

            // Goals with a Lua handler reading the header (the benchmark's, and the sample game's, which
            // decodes the message too): 64 B frames at 0.05x the plain loop's bytes/s (about 1.5 M
            // frames/s), 1 KiB frames at 0.5x.
            double? goal = withLua && only == 0 ? (payload == 64 ? 0.05 : 0.5) : null;
            var wireBytes = (long)frames * (payload + 4);
            using var sender = new SenderProcess(frames, payload, chat: chat);
            for (var round = 0; round < rounds; round++)
            {
                var plain = PlainLoop(sender.Port, wireBytes);
                Report("plain socket read loop", payload, frames, wireBytes, plain, null);
                var shell = ThroughShell(host, sender.Port, frames, withLua);
                Report(what, payload, frames, wireBytes, shell.Time, (plain, shell.CreatedBuffers, shell.Allocated, goal));
            }
        }
    }

    return 0;
}

static void Report(string what, int payload, int frames, long wireBytes, TimeSpan time, (TimeSpan Plain, int Created, long Allocated, double? Goal)? against)
{
    var line = $"{payload,5} B frames  {what,-28} {wireBytes / time.TotalSeconds / 1e6,8:F1} MB/s {frames / time.TotalSeconds,12:N0} frames/s";
    if (against is { } a)
    {
        var ratio = a.Plain.TotalSeconds / time.TotalSeconds;
        line += $" | bytes/s ratio to plain loop {ratio:F3}";
        if (a.Goal is { } goal)
        {
            line += $" (goal >= {goal:F2}){(ratio >= goal ? "" : " MISS")}";
        }

        var perFrame = a.Allocated / (double)frames;
        line += $" | new event buffers {a.Created} | allocated {perFrame:F2} B/frame on the socket path (goal 0){(perFrame > 0 ? " MISS" : "")}";
    }

    Console.WriteLine(line);
}

// The start signal: one empty-header frame (length 12, 8 zero bytes), complemented.
static byte[] StartFrame() => new byte[] { 12, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }.Select(b => (byte)~b).ToArray();

// The baseline: one blocking socket reading the same stream into an 8192-byte buffer.
static TimeSpan PlainLoop(int port, long wireBytes)
{
    using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    socket.Connect("127.0.0.1", port);
    var buffer = new byte[8192];
    var watch = Stopwatch.StartNew();
    socket.Send(StartFrame());
    long got = 0;
    while (got < wireBytes)
    {
        var n = socket.Receive(buffer);
        if (n == 0)
        {
            throw new InvalidOperationException("the sender closed early");
        }

        got += n;
    }

    return watch.Elapsed;
}

static (TimeSpan Time, int CreatedBuffers, long Allocated) ThroughShell(HeadlessHost host, int port, int frames, bool withLua)
{
    var state = withLua ? LuaClient.Instance!.State! : null;
    state?.DoString("n = 0 connected = false if Network then Network.connected = false end");
    var received = 0;
    var connected = false;
    // The stand-in for Lua takes the event as it is: the harness allocates nothing per event.
    NetScript.EventOverride = withLua ? null : (_, code, _) =>
    {
        if (code == Protocal.RecvData)
        {
            received++;
        }
        else if (code == Protocal.OnConnect)
        {
            connected = true;
        }
    };

    var client = new SocketClient();
    client.Connect("127.0.0.1", port, 5000);
    while (!(withLua ? state!.DoString("return connected or Network.connected")[0] is true : connected))
    {
        host.Step();
        Thread.Sleep(1);
    }

    // No connection check with the sender: frames go straight to the script entry.
    client.IsConnectCheck = true;
    using var count = state?.GetFunctionRef("Received");

    // The network manager's per-frame work, without the rest of the engine frame: what is allocated is
    // the socket path's (reader, queue, drain, Lua call), not the frame loop's or this loop's counting.
    var process = new DataProcess().Process;
    var createdBefore = NetworkManager.CreatedEventBuffers;
    long harness = 0;
    var totalBefore = GC.GetTotalAllocatedBytes(true);
    var watch = Stopwatch.StartNew();
    client.Send(new ByteBuffer(new byte[8]));
    for (var step = 1; received < frames; step++)
    {
        NetworkManager.Drain(process);
        if (count is not null && step % 16 == 0)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            received = Convert.ToInt32(count.Call()[0]);
            harness += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // A frame that found nothing queued gives the receiving thread the core instead of spinning
        // on the queue lock; a game's frames are milliseconds apart, this is still far faster.
        if (NetworkManager.Count() == 0)
        {
            Thread.Yield();
        }
    }

    var elapsed = watch.Elapsed;
    var allocated = GC.GetTotalAllocatedBytes(true) - totalBefore - harness;
    client.Close();
    NetScript.CallOverride = null;
    return (elapsed, NetworkManager.CreatedEventBuffers - createdBefore, allocated);
}
