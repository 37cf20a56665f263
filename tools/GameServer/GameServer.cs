using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace GameShell.Tools.GameServer;

/// <summary>
/// The local game server: listens on 127.0.0.1, checks each connection with a challenge and its
/// digest, then plays the game's side (<see cref="GameWorld"/>: logins, the town's players, chat,
/// battles and bags, in the content's protocol schema) and echoes every other frame back.
/// </summary>
public sealed class GameServer : IDisposable
{
    private readonly GameServerOptions _options;
    private readonly TextWriter? _log;
    private readonly ConcurrentDictionary<int, GameSession> _sessions = new();
    private readonly CancellationTokenSource _stop = new();
    private TcpListener? _listener;
    private int _nextPlayer;

    public GameServer(GameServerOptions options, TextWriter? log = null)
    {
        _options = options;
        _log = log;
    }

    /// <summary>The port listened on (the one the system picked for port 0).</summary>
    public int Port => ((IPEndPoint?)_listener?.LocalEndpoint)?.Port ?? 0;

    public GameServerOptions Options => _options;

    /// <summary>The game's state and every game message the players sent.</summary>
    public GameWorld World { get; } = new();

    /// <summary>Connections whose check succeeded and that are still open.</summary>
    public int CheckedPlayers => _sessions.Values.Count(s => s.IsChecked);

    public void Start()
    {
        _listener = new TcpListener(IPAddress.Loopback, _options.Port);
        _listener.Start();
        _ = AcceptLoop(_listener);
        if (_options.TownGuard)
        {
            World.AddGuard();
            _ = GuardLoop();
        }
    }

    /// <summary>The guard walks to the next corner of its round every few seconds.</summary>
    private async Task GuardLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                await Task.Delay(_options.GuardStepMilliseconds, _stop.Token);
                if (World.StepGuard() is { } step)
                {
                    var payload = GameMessages.Encode(step);
                    foreach (var session in _sessions.Values)
                    {
                        if (session.IsChecked)
                        {
                            _ = session.SendAsync(payload);
                        }
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }


    internal void Log(string line)
    {
        var log = _log;
        if (log is null)
        {
            return;
        }

        lock (log)
        {
            log.WriteLine(line);
        }
    }

    /// <summary>Sends a payload to every checked player but one.</summary>
    internal void Broadcast(GameSession from, byte[] payload)
    {
        foreach (var session in _sessions.Values)
        {
            if (session != from && session.IsChecked)
            {
                _ = session.SendAsync(payload);
            }
        }
    }

    internal void Remove(GameSession session) => _sessions.TryRemove(session.Player, out _);

    private async Task AcceptLoop(TcpListener listener)
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            var session = new GameSession(this, client, Interlocked.Increment(ref _nextPlayer), _stop.Token);
            _sessions[session.Player] = session;
            _ = session.RunAsync();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener?.Stop();
        foreach (var session in _sessions.Values)
        {
            session.Close();
        }
    }
}
