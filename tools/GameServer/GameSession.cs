using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace GameShell.Tools.GameServer;

/// <summary>One player's connection: the check, then the game's messages (<see cref="GameWorld"/>); frames of no game message are echoed.</summary>
internal sealed class GameSession
{
    private readonly GameServer _server;
    private readonly TcpClient _client;
    private readonly NetworkStream _stream;
    private readonly CancellationToken _stop;
    private readonly SemaphoreSlim _sendGate = new(1, 1);
    private string? _challenge;
    private volatile bool _checked;

    public GameSession(GameServer server, TcpClient client, int player, CancellationToken stop)
    {
        _server = server;
        _client = client;
        _client.NoDelay = true;
        _stream = client.GetStream();
        Player = player;
        _stop = stop;
    }

    public int Player { get; }

    public bool IsChecked => _checked;

    public async Task RunAsync()
    {
        try
        {
            if (_server.Options.StreamFrames > 0)
            {
                await StreamAsync();
                return;
            }

            _challenge = RandomNumberGenerator.GetHexString(16, lowercase: true);
            await SendAsync(Frames.Message(0, SampleMessages.CheckMID, SampleMessages.CheckSID).Int16(1).String(_challenge).ToArray());
            _server.Log($"player {Player}: connected, challenge sent");
            await ReadFramesAsync(OnFrame);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or InvalidDataException or OperationCanceledException)
        {
            _server.Log($"player {Player}: {e.Message}");
        }
        finally
        {
            var wasChecked = _checked;
            _checked = false;
            _server.Remove(this);
            Close();
            if (wasChecked && _server.World.Leave(Player) is { } left)
            {
                _server.Broadcast(this, GameMessages.Encode(left));
            }

            _server.Log($"player {Player}: gone");
        }
    }

    public async Task SendAsync(byte[] payload)
    {
        var wire = Frames.Encode(payload);
        await _sendGate.WaitAsync(_stop);
        try
        {
            await _stream.WriteAsync(wire, _stop);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException)
        {
            // The reader side notices the broken connection and ends the session.
        }
        finally
        {
            _sendGate.Release();
        }
    }

    public void Close() => _client.Close();

    /// <summary>False ends the connection.</summary>
    private async Task<bool> OnFrame(byte[] payload)
    {
        if (payload.Length < Frames.HeaderSize)
        {
            // No header (an empty frame is what the client's Send of an empty buffer makes): after
            // the check it is echoed like any frame the server does not know; before it, it is no reply.
            if (!_checked)
            {
                _server.Log($"player {Player}: a {payload.Length}-byte frame before the check, closing");
                return false;
            }

            await SendAsync(payload);
            return true;
        }

        var (_, mID, sID) = Frames.ReadHeader(payload);
        if (!_checked)
        {
            return await OnCheckReply(payload, mID, sID);
        }

        if (GameMessages.ClientMessage(mID, sID) is null)
        {
            await SendAsync(payload);
            return true;
        }

        var answers = _server.World.Handle(Player, mID, sID, payload);
        if (answers.Any(a => a.Message is Protocol.LoginReply { Code: 0 }))
        {
            _server.SessionsChanged();
        }

        foreach (var (to, message) in answers)
        {
            var bytes = to < -2 ? [] : GameMessages.Encode(message);
            switch (to)
            {
                case 0:
                    await SendAsync(bytes);
                    break;
                case -2:
                    await SendAsync(bytes);
                    _server.Broadcast(this, bytes);
                    break;
                case < -2:
                    _server.Close(-3 - to);
                    break;
                default:
                    _server.Broadcast(this, bytes);
                    break;
            }
        }

        return true;
    }

    private async Task<bool> OnCheckReply(byte[] payload, int mID, int sID)
    {
        if (mID != SampleMessages.CheckReplyMID || sID != SampleMessages.CheckReplySID || payload.Length < Frames.HeaderSize + 8)
        {
            _server.Log($"player {Player}: message {mID}/{sID} before the check, closing");
            return false;
        }

        var offset = Frames.HeaderSize + 8;
        var digest = Frames.ReadString(payload, ref offset);
        var expected = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(_challenge + _server.Options.CheckCode)));
        if (!CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(digest), Encoding.UTF8.GetBytes(expected)))
        {
            _server.Log($"player {Player}: wrong check digest, closing");
            return false;
        }

        _checked = true;
        await SendAsync(Frames.Message(0, SampleMessages.CheckMID, SampleMessages.CheckSID).Int16(2).Int32(Player).ToArray());
        _server.Log($"player {Player}: checked");
        return true;
    }

    /// <summary>Reads frames until the peer closes, a handler says stop, or the bytes are not frames.</summary>
    private Task ReadFramesAsync(Func<byte[], Task<bool>> handle) =>
        FrameReader.ReadAsync(_stream, _server.Options.MaxFrameSize, handle, _stop);

    /// <summary>Benchmark sender: waits for the client's first frame, then writes the whole prepared stream.</summary>
    private async Task StreamAsync()
    {
        var size = _server.Options.StreamSize;
        var count = _server.Options.StreamFrames;
        var payload = _server.Options.StreamChat ? GameMessages.ChatOfSize(size) : new byte[size];
        if (!_server.Options.StreamChat)
        {
            for (var i = 0; i < size; i++)
            {
                payload[i] = (byte)(i * 7);
            }
        }

        var frame = Frames.Encode(payload);
        var perChunk = Math.Max(1, (256 * 1024) / frame.Length);
        var chunk = new byte[perChunk * frame.Length];
        for (var i = 0; i < perChunk; i++)
        {
            frame.CopyTo(chunk, i * frame.Length);
        }

        var started = false;
        await ReadFramesAsync(_ =>
        {
            started = true;
            return Task.FromResult(false);
        });
        if (!started)
        {
            return;
        }

        // At a set rate, each chunk waits for its time: the offer is steady, not bursts of seconds.
        var rate = _server.Options.StreamRate * 1e6;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long written = 0;
        var left = count;
        while (left > 0)
        {
            var frames = Math.Min(left, perChunk);
            if (rate > 0)
            {
                var ahead = TimeSpan.FromSeconds(written / rate) - clock.Elapsed;
                if (ahead > TimeSpan.FromMilliseconds(1))
                {
                    await Task.Delay(ahead, _stop);
                }
            }

            await _stream.WriteAsync(chunk.AsMemory(0, frames * frame.Length), _stop);
            written += frames * frame.Length;
            left -= frames;
        }

        // Keep the connection until the client has read everything and closes.
        var sink = new byte[256];
        while (await _stream.ReadAsync(sink, _stop) > 0)
        {
        }
    }
}
