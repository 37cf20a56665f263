using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using GameShell.Tools.GameServer.Protocol;

namespace GameShell.Tools.GameServer;

/// <summary>
/// A player without a game: connects to the game server, passes the connection check, logs in and
/// then sends the game's messages as a script tells it, keeping every game message it receives. Tests
/// use it as a second player, benchmarks as a crowd.
/// </summary>
public sealed class GameBot : IAsyncDisposable
{
    private readonly TcpClient _client = new() { NoDelay = true };
    private readonly ConcurrentQueue<object> _received = new();
    private readonly SemaphoreSlim _sendGate = new(1, 1);
    private readonly CancellationTokenSource _stop = new();
    private NetworkStream? _stream;
    private Task? _reader;
    private TaskCompletionSource _checked = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile string? _notFrames;

    /// <summary>The player number the server gave at the check.</summary>
    public int Player { get; private set; }

    /// <summary>Every game message received, oldest first.</summary>
    public IReadOnlyList<object> Received => _received.ToArray();

    /// <summary>Connects and passes the check with <paramref name="checkCode"/>.</summary>
    public static async Task<GameBot> ConnectAsync(int port, string? checkCode = null, TimeSpan? timeout = null)
    {
        var bot = new GameBot();
        using var limit = new CancellationTokenSource(timeout ?? TimeSpan.FromSeconds(10));
        await bot._client.ConnectAsync("127.0.0.1", port, limit.Token);
        bot._stream = bot._client.GetStream();
        bot._reader = bot.ReadAsync(checkCode ?? GameShell.Net.NetCheckCode.Default);
        await bot._checked.Task.WaitAsync(limit.Token);
        return bot;
    }

    /// <summary>Logs in as the platform user <paramref name="uid"/>; gives the server's answer.</summary>
    public async Task<LoginReply> LoginAsync(string uid, string name, TimeSpan? timeout = null)
    {
        var earlier = _received.OfType<LoginReply>().ToArray();
        await SendAsync(new LoginRequest { Uid = uid, Token = "bot-token-" + uid, Name = name });
        return await WaitForAsync<LoginReply>(r => !earlier.Contains(r), timeout);
    }

    /// <summary>A reconnect: logs in as <paramref name="uid"/> presenting the token of an earlier login's session; gives the server's answer.</summary>
    public async Task<LoginReply> ResumeAsync(string uid, string session, TimeSpan? timeout = null)
    {
        var earlier = _received.OfType<LoginReply>().ToArray();
        await SendAsync(new LoginRequest { Uid = uid, Token = "bot-token-" + uid, Session = session });
        return await WaitForAsync<LoginReply>(r => !earlier.Contains(r), timeout);
    }

    public async Task SendAsync(object message)
    {
        var wire = Frames.Encode(GameMessages.Encode(message));
        await _sendGate.WaitAsync(_stop.Token);
        try
        {
            await _stream!.WriteAsync(wire, _stop.Token);
        }
        finally
        {
            _sendGate.Release();
        }
    }

    /// <summary>The first received message of type T that fits, waiting for it.</summary>
    public async Task<T> WaitForAsync<T>(Func<T, bool> fits, TimeSpan? timeout = null)
    {
        var until = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(10));
        while (true)
        {
            if (_received.OfType<T>().FirstOrDefault(fits) is { } found)
            {
                return found;
            }

            if (DateTime.UtcNow > until)
            {
                throw new TimeoutException($"no {typeof(T).Name} arrived; received: " + string.Join(", ", _received.Select(m => m.GetType().Name)));
            }

            if (_reader is { IsCompleted: true })
            {
                await _reader;
                throw new IOException(_notFrames is null
                    ? $"the server closed the connection before a {typeof(T).Name} arrived"
                    : $"the server sent bytes that are not frames before a {typeof(T).Name} arrived: {_notFrames}");
            }

            await Task.Delay(5);
        }
    }

    private async Task ReadAsync(string checkCode)
    {
        try
        {
            await FrameReader.ReadAsync(_stream!, GameServerOptions.DefaultMaxFrameSize, async payload =>
            {
                await OnFrame(payload, checkCode);
                return true;
            }, _stop.Token);
        }
        catch (InvalidDataException e)
        {
            _notFrames = e.Message;
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
        finally
        {
            _checked.TrySetException(new IOException(_notFrames is null ? "the connection ended before the check passed" : "the server sent bytes that are not frames: " + _notFrames));
        }
    }

    private async Task OnFrame(byte[] payload, string checkCode)
    {
        var (_, mID, sID) = Frames.ReadHeader(payload);
        if (mID == SampleMessages.CheckMID && sID == SampleMessages.CheckSID)
        {
            var offset = Frames.HeaderSize;
            var step = BinaryPrimitives.ReadInt16LittleEndian(payload.AsSpan(offset));
            offset += 2;
            if (step == 1)
            {
                var challenge = Frames.ReadString(payload, ref offset);
                var digest = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(challenge + checkCode)));
                var reply = Frames.Message(4, SampleMessages.CheckReplyMID, SampleMessages.CheckReplySID).Int64(0).String(digest).ToArray();
                await _stream!.WriteAsync(Frames.Encode(reply), _stop.Token);
            }
            else if (step == 2)
            {
                Player = Frames.ReadInt32(payload, ref offset);
                _checked.TrySetResult();
            }

            return;
        }

        if (GameMessages.ServerMessage(mID, sID) is { } type)
        {
            _received.Enqueue(GameMessages.Decode(type, payload));
        }
    }

    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        _client.Close();
        if (_reader is not null)
        {
            await _reader;
        }

        _stop.Dispose();
    }
}
