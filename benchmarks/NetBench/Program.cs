using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.Sockets;
using GameShell;
using GameShell.Benchmarks.Net;
using GameShell.Engine;

// Socket receive and drain: frames from a sender process through SocketClient, the event queue and the
// network manager's per-frame drain, against a plain socket read loop receiving the same byte stream in
// the same run. Figures are printed as ratios to that baseline.
var cases = new (int Payload, int Frames)[] { (64, 2_000_000), (1024, 400_000) };
var rounds = args.Length > 0 ? int.Parse(args[0]) : 3;

var root = Path.Combine(Path.GetTempPath(), "netbench-" + Guid.NewGuid().ToString("N"));
using var host = new HeadlessHost(new EngineOptions
{
    PersistentDataPath = Path.Combine(root, "p"),
    StreamingAssetsPath = Path.Combine(root, "s"),
    DataPath = Path.Combine(root, "d"),
});
new SceneObject("GameManager").AddComponent<NetworkManager>();
host.Step();

foreach (var (payload, frames) in cases)
{
    var wireBytes = (long)frames * (payload + 4);
    using var sender = new SenderProcess(frames, payload);
    for (var round = 0; round < rounds; round++)
    {
        var plain = PlainLoop(sender.Port, wireBytes);
        var (shell, created, allocated) = ThroughShell(host, sender.Port, frames);
        Console.WriteLine(
            $"{payload,5} B frames, round {round + 1}: plain loop {wireBytes / plain.TotalSeconds / 1e6,8:F1} MB/s {frames / plain.TotalSeconds,12:N0} frames/s | " +
            $"SocketClient+queue+drain {wireBytes / shell.TotalSeconds / 1e6,8:F1} MB/s {frames / shell.TotalSeconds,12:N0} frames/s | " +
            $"ratio {plain.TotalSeconds / shell.TotalSeconds:F2} | new event buffers {created} | allocated {allocated / (double)frames:F1} B/frame");
    }
}

static byte[] StartFrame()
{
    var frame = new byte[4 + 8];
    BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length);
    for (var i = 0; i < frame.Length; i++)
    {
        frame[i] = (byte)~frame[i];
    }

    return frame;
}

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

static (TimeSpan Time, int CreatedBuffers, long Allocated) ThroughShell(HeadlessHost host, int port, int frames)
{
    var received = 0;
    var client = new SocketClient();
    client.Connect("127.0.0.1", port, 5000);
    var connected = false;
    NetScript.CallOverride = (name, args) =>
    {
        if (args is [Protocal.OnConnect, ByteBuffer])
        {
            connected = true;
        }
    };
    while (!connected)
    {
        host.Step();
        Thread.Sleep(1);
    }

    // No connection check with the sender: frames go straight to the script entry.
    client.IsConnectCheck = true;
    NetScript.CallOverride = (_, args) =>
    {
        if (args is [Protocal.RecvData, ByteBuffer])
        {
            received++;
        }
    };

    var createdBefore = NetworkManager.CreatedEventBuffers;
    var totalBefore = GC.GetTotalAllocatedBytes(true);
    var watch = Stopwatch.StartNew();
    client.Send(new ByteBuffer(new byte[8]));
    while (received < frames)
    {
        host.Step();

        // A frame that found nothing queued gives the receiving thread the core instead of spinning
        // on the queue lock; a game's frames are milliseconds apart, this is still far faster.
        if (NetworkManager.Count() == 0)
        {
            Thread.Yield();
        }
    }


    var elapsed = watch.Elapsed;
    var allocated = GC.GetTotalAllocatedBytes(true) - totalBefore;
    client.Close();
    NetScript.CallOverride = null;
    return (elapsed, NetworkManager.CreatedEventBuffers - createdBefore, allocated);
}
