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
    private readonly object _saveGate = new();
    private TcpListener? _listener;
    private int _nextPlayer;

    public GameServer(GameServerOptions options, TextWriter? log = null)
    {
        _options = options;
        _log = log;
        World = new GameWorld(options.SessionKeep, TimeProvider.System);
    }

    /// <summary>The port listened on (the one the system picked for port 0).</summary>
    public int Port => ((IPEndPoint?)_listener?.LocalEndpoint)?.Port ?? 0;

    public GameServerOptions Options => _options;

    /// <summary>The game's state and every game message the players sent.</summary>
    public GameWorld World { get; }

    /// <summary>Connections whose check succeeded and that are still open.</summary>
    public int CheckedPlayers => _sessions.Values.Count(s => s.IsChecked);

    public void Start()
    {
        if (_options.SessionFile is { } file)
        {
            _nextPlayer = Math.Max(_nextPlayer, SessionStore.Load(file, World, Log));
        }

        _listener = new TcpListener(IPAddress.Loopback, _options.Port);
        _listener.Start();
        _ = AcceptLoop(_listener);
        _ = SessionLoop();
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

    /// <summary>Forgets the sessions that ran out and keeps the sessions file current (its time says when this server was last alive).</summary>
    private async Task SessionLoop()
    {
        var tick = TimeSpan.FromMilliseconds(Math.Clamp(_options.SessionKeep.TotalMilliseconds / 4, 50, 1000));
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                await Task.Delay(tick, _stop.Token);
                SaveSessions();
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>A login handed out or resumed a session: the file has it at once, should the server go in the next moment.</summary>
    internal void SessionsChanged()
    {
        if (_options.SessionFile is not null)
        {
            SaveSessions();
        }
    }

    private void SaveSessions()
    {
        lock (_saveGate)
        {
            SaveSessionsHeld();
        }
    }

    private void SaveSessionsHeld()
    {
        var expired = World.Expire();
        if (expired > 0)
        {
            Log($"{expired} session(s) ran out");
        }

        if (_options.SessionFile is { } file)
        {
            try
            {
                SessionStore.Save(file, World.TakeChanges());
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log($"the sessions file {file} cannot be written: {e.Message}");
            }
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

    /// <summary>Closes a connection whose session a newer connection took over.</summary>
    internal void Close(int connection)
    {
        if (_sessions.TryGetValue(connection, out var session))
        {
            session.Close();
        }
    }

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
        if (_stop.IsCancellationRequested)
        {
            return;
        }

        _stop.Cancel();
        _listener?.Stop();
        foreach (var session in _sessions.Values)
        {
            session.Close();
        }

        if (_options.SessionFile is not null)
        {
            SaveSessions();
        }
    }
}
