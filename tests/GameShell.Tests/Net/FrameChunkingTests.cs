using GameShell.Net;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Net;

/// <summary>One stream of frames, cut anywhere, always gives the same events.</summary>
public sealed class FrameChunkingTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly SocketEvents _events = new();

    public void Dispose() => _shell.Dispose();

    private static List<byte[]> RandomPayloads(Random random)
    {
        var payloads = new List<byte[]>();
        for (var i = 0; i < 60; i++)
        {
            // Mostly small frames, some empty, some longer than one 8192-byte read.
            var size = random.Next(10) switch
            {
                0 => 0,
                1 => random.Next(8000, 20000),
                _ => random.Next(1, 300),
            };
            var payload = new byte[size];
            random.NextBytes(payload);
            payloads.Add(payload);
        }

        return payloads;
    }

    private static IEnumerable<byte[]> Chunks(byte[] wire, Random random)
    {
        for (var at = 0; at < wire.Length;)
        {
            var size = Math.Min(wire.Length - at, random.Next(3) == 0 ? random.Next(1, 5) : random.Next(1, 8192));
            yield return wire[at..(at + size)];
            at += size;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void AnyChunkingGivesTheSameFrames(int seed)
    {
        var random = new Random(seed);
        var payloads = RandomPayloads(random);
        var wire = payloads.SelectMany(WirePeer.Frame).ToArray();
        var client = new SocketClient();

        foreach (var chunk in Chunks(wire, random))
        {
            // The receive buffer is reused for every read: give the parser a copy the size of a read.
            var read = new byte[8192];
            chunk.CopyTo(read, 0);
            client.AnalysisMessage(read, chunk.Length);
        }

        var frames = _events.All;
        Assert.All(frames, f => Assert.Equal(Protocal.RecvData, f.Code));
        Assert.Equal(payloads, frames.Select(f => f.Data));
        Assert.Equal(0, client.RemainingBytes());
    }

    [Fact]
    public void TheSameHoldsThroughARealSocketWrittenInRandomPieces()
    {
        var random = new Random(99);
        var payloads = RandomPayloads(random);
        var wire = payloads.SelectMany(WirePeer.Frame).ToArray();
        using var peer = new WirePeer();
        var client = new SocketClient();
        client.Connect("127.0.0.1", peer.Port, 5000);
        foreach (var chunk in Chunks(wire, random))
        {
            peer.Write(chunk, pauseMs: random.Next(3) == 0 ? 1 : 0);
        }

        Assert.True(_events.WaitFor(e => e.Count(x => x.Code == Protocal.RecvData) >= payloads.Count));
        Assert.Equal(payloads, _events.Settle(100).Where(e => e.Code == Protocal.RecvData).Select(f => f.Data));
        client.Close();
    }

    [Fact]
    public void A32MegabyteBurstArrivesWholeAndInOrder()
    {
        // Most reads of a burst complete at once; they must be looped, not nested, or the stack runs out.
        using var peer = new WirePeer();
        var client = new SocketClient();
        client.Connect("127.0.0.1", peer.Port, 5000);
        var frame = new byte[8188];
        var wire = new byte[4000 * 8192];
        for (var i = 0; i < 4000; i++)
        {
            BitConverter.TryWriteBytes(frame, i);
            WirePeer.Frame(frame).CopyTo(wire, i * 8192);
        }

        peer.Write(wire, pauseMs: 0);
        var next = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (next < 4000 && watch.Elapsed < TimeSpan.FromSeconds(20))
        {
            NetworkManager.Drain(b =>
            {
                if (b.mEvent == Protocal.RecvData)
                {
                    Assert.Equal(next++, b.ReadInt());
                    Assert.Equal(8188, b.Length());
                }
            });
            Thread.Sleep(1);
        }

        Assert.Equal(4000, next);
        client.Close();
    }
}
