using System.Buffers.Binary;
using System.Net.Sockets;
using GameShell.Tools.GameServer;
using Xunit;

namespace GameShell.Tests.Net;

/// <summary>The game server's frame reader (its sessions' and its bots') over a real connection on loopback.</summary>
public sealed class FrameReaderTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private static byte[] Payload(int length, int seed) => Enumerable.Range(0, length).Select(i => (byte)(i * 31 + seed)).ToArray();

    public static TheoryData<string, int[], int[]> Splits => new()
    {
        // case, payload lengths, where the wire bytes are cut into separate writes
        { "two frames in one write", [5, 9], [] },
        { "cut inside the length", [12], [2] },
        { "cut inside the payload", [12], [7] },
        { "cut between frames and inside the next length", [3, 0, 4], [7, 9] },
        { "an empty frame", [0], [] },
        { "larger than a read", [20_000], [100, 9_000] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public async Task Each_payload_comes_whole_and_in_order_however_the_bytes_are_cut(string name, int[] lengths, int[] cuts)
    {
        var payloads = lengths.Select((n, i) => Payload(n, i)).ToArray();
        var wire = payloads.SelectMany(p => Frames.Encode(p)).ToArray();
        using var peer = new WirePeer();
        using var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", peer.Port);
        var received = new List<byte[]>();
        var reading = FrameReader.ReadAsync(client.GetStream(), 1 << 20, p =>
        {
            received.Add(p);
            return Task.FromResult(received.Count < payloads.Length);
        }, CancellationToken.None);

        var start = 0;
        foreach (var cut in cuts.Append(wire.Length))
        {
            peer.Write(wire[start..cut]);
            start = cut;
        }

        await reading.WaitAsync(Patience);
        Assert.True(payloads.Length == received.Count, name);
        Assert.Equal(payloads, received);
    }

    [Theory]
    [InlineData(2, 100, "frame length 2 is outside 4 to 100")]
    [InlineData(-1, 100, "frame length -1 is outside 4 to 100")]
    [InlineData(101, 100, "frame length 101 is outside 4 to 100")]
    public async Task A_length_that_no_frame_has_is_refused_with_it(int length, int max, string message)
    {
        var head = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(head, length);
        using var peer = new WirePeer();
        using var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", peer.Port);
        var handled = 0;
        var reading = FrameReader.ReadAsync(client.GetStream(), max, _ => Task.FromResult(++handled > 0), CancellationToken.None);

        peer.Write([.. Frames.Encode([1, 2]), .. WirePeer.Complement(head)]);

        var e = await Assert.ThrowsAsync<InvalidDataException>(() => reading.WaitAsync(Patience));
        Assert.Equal(message, e.Message);
        Assert.Equal(1, handled);
    }

    [Fact]
    public async Task A_bot_that_gets_bytes_that_are_not_frames_says_so_at_once()
    {
        using var peer = new WirePeer();
        var connecting = GameBot.ConnectAsync(peer.Port, timeout: Patience);
        peer.Write(WirePeer.Complement([2, 0, 0, 0, 9, 9]));

        var e = await Assert.ThrowsAsync<IOException>(() => connecting.WaitAsync(Patience));
        Assert.Contains("not frames: frame length 2", e.Message);
    }
}
