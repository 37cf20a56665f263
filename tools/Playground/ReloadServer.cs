using System.Net;
using System.Net.Sockets;
using System.Text;
using GameShell.Content;

namespace GameShell.Tools.Playground;

/// <summary>
/// The Playground's end of the hot-reload channel (<see cref="ReloadWire"/>): a listener on a free
/// loopback port with a new token per run, both written into the player's development configuration.
/// A connection is kept only once its greeting proves the token (within <see cref="GreetingPatience"/>);
/// it then gets every reload, each frame sealed for that player's nonce, and its answer lines are
/// printed with <see cref="AnswerPrefix"/> and raised as <see cref="Answered"/>.
/// </summary>
public sealed class ReloadServer : IAsyncDisposable
{
    public const string AnswerPrefix = "[player] ";

    public static readonly TimeSpan GreetingPatience = TimeSpan.FromSeconds(5);

    private readonly TcpListener _listener;
    private readonly byte[] _key;
    private readonly TextWriter _out;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Peer> _peers = new();
    private readonly Task _accepting;
    private int _refused;

    public ReloadServer(TextWriter output)
    {
        _out = output;
        Token = ReloadWire.NewToken();
        _key = ReloadWire.KeyOf(Token)!;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = AcceptAsync(_stop.Token);
    }

    public int Port { get; }

    /// <summary>The run's secret, for the player's configuration only.</summary>
    public string Token { get; }

    /// <summary>Players connected and greeted now.</summary>
    public int Players
    {
        get
        {
            lock (_peers)
            {
                return _peers.Count;
            }
        }
    }

    /// <summary>Connections dropped because their greeting did not prove the token.</summary>
    public int Refused => Volatile.Read(ref _refused);

    /// <summary>Each answer line of a player, as it arrives (on a thread of the channel).</summary>
    public event Action<string>? Answered;

    /// <summary>Sends a rebuilt bundle with its changed asset paths to every player; how many got it.</summary>
    public async Task<int> SendAsync(ReloadHeader header, byte[] bundle, CancellationToken stop)
    {
        var payload = ReloadWire.Payload(header, bundle);
        Peer[] peers;
        lock (_peers)
        {
            peers = _peers.ToArray();
        }

        var sent = 0;
        foreach (var peer in peers)
        {
            if (await peer.SendAsync(_key, payload, stop))
            {
                sent++;
            }
            else
            {
                Drop(peer);
            }
        }

        return sent;
    }

    /// <summary>Waits until a player is connected; false when none is within <paramref name="patience"/>.</summary>
    public async Task<bool> WaitForPlayerAsync(TimeSpan patience, CancellationToken stop)
    {
        var until = DateTime.UtcNow + patience;
        while (Players == 0)
        {
            if (DateTime.UtcNow >= until)
            {
                return false;
            }

            await Task.Delay(20, stop);
        }

        return true;
    }

    private async Task AcceptAsync(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(stop);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            _ = GreetAsync(client, stop);
        }
    }

    private async Task GreetAsync(TcpClient client, CancellationToken stop)
    {
        client.NoDelay = true;
        var stream = client.GetStream();
        byte[]? nonce;
        try
        {
            using var patience = CancellationTokenSource.CreateLinkedTokenSource(stop);
            patience.CancelAfter(GreetingPatience);
            nonce = await ReloadWire.ReadGreetingAsync(stream, _key, patience.Token);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or EndOfStreamException or SocketException)
        {
            nonce = null;
        }

        if (nonce is null)
        {
            Interlocked.Increment(ref _refused);
            client.Dispose();
            return;
        }

        var peer = new Peer(client, stream, nonce);
        lock (_peers)
        {
            _peers.Add(peer);
        }

        try
        {
            using var reader = new StreamReader(stream, Encoding.UTF8, false, 4096, leaveOpen: true);
            while (await reader.ReadLineAsync(stop) is { } line)
            {
                _out.WriteLine(AnswerPrefix + line);
                Answered?.Invoke(line);
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
        {
        }

        Drop(peer);
    }

    private void Drop(Peer peer)
    {
        lock (_peers)
        {
            _peers.Remove(peer);
        }

        peer.Client.Dispose();
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        lock (_peers)
        {
            foreach (var peer in _peers)
            {
                peer.Client.Dispose();
            }

            _peers.Clear();
        }

        await _accepting;
        _stop.Dispose();
    }

    private sealed class Peer(TcpClient client, NetworkStream stream, byte[] nonce)
    {
        private readonly SemaphoreSlim _writing = new(1, 1);
        private long _sequence;

        public TcpClient Client { get; } = client;

        public async Task<bool> SendAsync(byte[] key, byte[] payload, CancellationToken stop)
        {
            await _writing.WaitAsync(stop);
            try
            {
                await stream.WriteAsync(ReloadWire.Frame(key, nonce, _sequence++, payload), stop);
                return true;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
            {
                return false;
            }
            finally
            {
                _writing.Release();
            }
        }
    }
}
