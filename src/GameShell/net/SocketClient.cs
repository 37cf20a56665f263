using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Runtime.ExceptionServices;
using System.Text;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Net;

/// <summary>
/// The game-server connection: one IPv4 TCP connection carrying frames of a 32-bit little-endian
/// length that counts itself, then the payload, every byte complemented on the wire. Everything the
/// connection produces is posted into the socket event queue (<see cref="NetworkManager.AddEvent(int, MemoryStream?, SocketClient?, int)"/>)
/// and reaches Lua from there on the main thread.
///
/// Threads: <see cref="Connect"/>, <see cref="Send"/>, <see cref="WriteMessage"/>, <see cref="Close"/> and
/// <see cref="CheckSocketState"/> run on the caller's (main) thread; the connect thread runs the
/// name resolution and issues the connect; connect, read and write completions run on I/O threads.
/// A completion that belongs to a connection closed or replaced in the meantime posts nothing.
/// </summary>
public partial class SocketClient
{
#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    private const int _size = 8192;
#pragma warning restore IDE1006

    private string _hostname = "";
    private int _port;
    private int _timeout;
    private volatile bool _ischeck;
#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    private readonly byte[] byteBuffer;
    private MemoryStream? mRecvStream;
    private volatile NetworkStream? mSendStream;
    private SendThread mSendThread;
    private volatile TcpClient? mTcpClient;
    private volatile bool connected;
    private volatile Exception? exception;
    private Thread? thread;
    private volatile bool beManual;
#pragma warning restore IDE1006

    // The connect in progress; the connect thread gives up its work once Connect has stopped waiting.
    private ConnectAttempt? _attempt;

    // Set when the connection's reading ended (closed by the server, reset, a bad frame): the
    // connection is known to be gone, and sends say so instead of vanishing.
    private volatile bool _broken;

    // Ends a connection check that the server never finishes.
    private Timer? _checkTimer;

    /// <summary>
    /// The longest frame accepted from the server, length field included (16 MiB unless set). A longer
    /// length ends the connection at once with event 103, instead of waiting for (and holding) its bytes.
    /// </summary>
    public static int MaxFrameLength
    {
        get => ShellContext.Current.Network.MaxFrameLength;
        set => ShellContext.Current.Network.MaxFrameLength = value;
    }

    /// <summary>
    /// Milliseconds the server has, from the connection's opening, to finish the connection check
    /// (10 s unless set; 0 waits for ever). When it passes with the check still pending, the connection
    /// is closed and event 103 reports it.
    /// </summary>
    public static int CheckTimeout
    {
        get => ShellContext.Current.Network.CheckTimeout;
        set => ShellContext.Current.Network.CheckTimeout = value;
    }

    // The run the client was made in: its socket threads post there and read its limits there.
    private readonly SocketEventQueue _events;
    private readonly NetworkState _net;
    private readonly EngineRuntime _runtime;

    /// <summary>A client without a connection, belonging to the current run: its socket threads post their events to that run's queue.</summary>
    public SocketClient()
    {
        var shell = ShellContext.Current;
        _events = shell.Events;
        _net = shell.Network;
        _runtime = shell.Runtime;
        _ischeck = true;
        byteBuffer = new byte[_size];
        mSendThread = null!;
        OnRegister();
    }

    /// <summary>True once the connection check is complete, or while no connection is active.</summary>
    public bool IsConnectCheck
    {
        get => _ischeck;
        set => _ischeck = value;
    }

    /// <summary>
    /// Starts a connection to host and port, waiting at most <paramref name="timeout"/> milliseconds for
    /// the name to resolve and the connect to be issued; completion comes later as event 101 or 105,
    /// and a connect not completed when the time-out has passed (counted from this call) ends as 105.
    /// Raises the resolver's or the connect's error, or a <see cref="TimeoutException"/>, after
    /// reporting its text. An existing connection is not closed: call <see cref="Close"/> first.
    /// </summary>
    public void Connect(string hostname, int port, int timeout)
    {
        beManual = false;
        OnRemove();
        OnRegister();

        _hostname = hostname;
        _port = port;
        _timeout = timeout;
        connected = false;
        exception = null;
        _broken = false;
        StopCheckTimer();

        if (thread is not null)
        {
            _attempt?.Cancel();
            thread = null;
        }

        var attempt = new ConnectAttempt(hostname, port);
        _attempt = attempt;
        var started = Environment.TickCount64;
        thread = new Thread(() => BeginConnect(attempt)) { IsBackground = true, Name = "SocketClient connect" };
        thread.Start();
        thread.Join(Math.Max(timeout, 0));

        // .NET cannot abort a thread: the attempt is ended instead, and the thread, if it still runs,
        // drops whatever it finishes later. After this no connect of this attempt can start.
        attempt.Cancel();
        thread = null;
        if (connected)
        {
            // The time-out covers the whole connect: an address that never answers ends as 105 when it
            // passes, not when the system gives up minutes later. (0 only bounds the start, as before.)
            if (timeout > 0)
            {
                attempt.LimitCompletion(this, Math.Max(1, timeout - (Environment.TickCount64 - started)));
            }

            return;
        }

        if (exception is { } error)
        {
            _net.Report(error.ToString());
            ExceptionDispatchInfo.Throw(error);
        }

        var text = string.Format(CultureInfo.InvariantCulture, "TcpClient mTcpClient to {0}:{1} timed out", _hostname, _port);
        _net.Report(text);
        throw new TimeoutException(text);
    }

    /// <summary>Frames the buffer's content (length field first) and writes it; nothing for an empty reference.</summary>
    public void Send(ByteBuffer? buffer)
    {
        if (buffer is null)
        {
            return;
        }

        var bytes = buffer.ToBytes();
        var staging = mSendThread.mSendBuffer;
        staging.WriteS32(bytes.Length + 4);
        staging.WriteBytes(bytes);
        WriteMessage(staging);
        staging.Reset();
    }

    /// <summary>
    /// Writes the buffer's content as it is (no length field added; the wire complement applied).
    /// False when there is no connection. An error raised by starting the write goes to the caller.
    /// </summary>
    public bool WriteMessage(ByteBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var client = mTcpClient;
        if (client is null)
        {
            _net.Report("mTcpClient is null");
            Util.LogError("mTcpClient is null");
            return false;
        }

        if (_broken || !IsConnected(client))
        {
            OnDisconnected(client, Protocal.Disconnect, "xxSend: mTcpClient.Connected == false");
            _net.Report("Send: mTcpClient.Connected == false");
            Util.LogError("xxSend: mTcpClient.Connected == false");
            return false;
        }

        var stream = mSendStream ?? client.GetStream();
        var bytes = buffer.ToBytes();
        WireComplement.Apply(bytes);
        stream.BeginWrite(bytes, 0, bytes.Length, OnWrite, stream);
        return true;
    }

    /// <summary>Closes the connection; posts no event, and completions still under way post nothing.</summary>
    public void Close()
    {
        beManual = true;
        OnRemove();
        _attempt?.Cancel();
        StopCheckTimer();

        // Forget first, then close: a read that completes during the close sees that its connection is gone.
        var stream = mSendStream;
        var client = mTcpClient;
        mSendStream = null;
        mTcpClient = null;
        stream?.Close();

        // A client still connecting is closed too, so its socket does not linger until collected.
        client?.Close();
        _ischeck = true;
    }

    /// <summary>Probes with a zero-byte non-blocking send whether the connection is still usable.</summary>
    public bool CheckSocketState()
    {
        Util.Log("check socket state start");
        var client = mTcpClient;
        if (client is null)
        {
            return false;
        }

        if (_broken || !IsConnected(client))
        {
            Util.Log("check socket state end, socket is not connected");
            return false;
        }

        var socket = client.Client;
        var blocking = socket.Blocking;
        try
        {
            socket.Blocking = false;
            socket.Send(Array.Empty<byte>(), 0, 0, SocketFlags.None);
            Util.Log("check socket state succ");
            return true;
        }
        catch (SocketException e)
        {
            Util.Log("check socket error, errorCode:{0}", e.NativeErrorCode);

            // "Would block" means the send queue is full, not that the connection is gone. Its native
            // number differs by system (10035 on Windows, EAGAIN elsewhere); the portable code covers all.
            return e.SocketErrorCode == SocketError.WouldBlock;
        }
        finally
        {
            try
            {
                socket.Blocking = blocking;
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>Ends the client for good (its owner is going away).</summary>
    internal void OnDestroy()
    {
        OnRemove();
        Close();
        Util.Log("SocketClient->OnDestroy");
    }

    /// <summary>Room held by the receive accumulator, in bytes.</summary>
    internal int ReceiveCapacity => mRecvStream?.Capacity ?? 0;

    /// <summary>Bytes in the receive accumulator not yet consumed as frames.</summary>
    internal long RemainingBytes()
    {
        var s = mRecvStream;
        return s is null ? 0 : s.Length - s.Position;
    }

    /// <summary>Writes the receive buffer as hexadecimal to the error log.</summary>
    internal void PrintBytes() => Util.LogError(Convert.ToHexString(byteBuffer));

    /// <summary>The connect thread: resolve the name (IPv4), then issue the asynchronous connect.</summary>
    private void BeginConnect(ConnectAttempt attempt)
    {
        try
        {
            _events.AddEvent(Protocal.ConnectBegin, ReadOnlySpan<byte>.Empty, this, -1);
            // The connect thread's own wait: the attempt's token ends it when Connect stops waiting.
#pragma warning disable RS0030
            var addresses = Dns.GetHostAddressesAsync(attempt.Host, AddressFamily.InterNetwork, attempt.Token)
                .GetAwaiter().GetResult();
#pragma warning restore RS0030
            if (addresses.Length == 0)
            {
                throw new SocketException((int)SocketError.HostNotFound);
            }

            lock (attempt)
            {
                if (attempt.IsCancelled)
                {
                    return;
                }

                var client = new TcpClient(AddressFamily.InterNetwork);
                mTcpClient = client;
                client.BeginConnect(addresses, attempt.Port, OnConnect, client);
                connected = true;
            }
        }
        catch (Exception e)
        {
            if (!attempt.IsCancelled)
            {
                exception = e;
            }
        }
    }

    /// <summary>Connect completion (I/O thread): 101 and the first read, or 105.</summary>
    private void OnConnect(IAsyncResult ar)
    {
        var client = (TcpClient)ar.AsyncState!;
        try
        {
            client.EndConnect(ar);
        }
        catch (Exception)
        {
            // The outcome is judged by the connected state alone.
        }

        // Once the connect's time-out has reported 105, its late completion says nothing more.
        if (!ReferenceEquals(client, mTcpClient) || _attempt?.TryFinish() == false)
        {
            return;
        }

        if (!IsConnected(client))
        {
            _events.AddEvent(Protocal.ConnectFailed, ReadOnlySpan<byte>.Empty, this, -1);
            return;
        }

        _events.AddEvent(Protocal.OnConnect, ReadOnlySpan<byte>.Empty, this, -1);
        NetworkStream stream;
        try
        {
            stream = client.GetStream();
            mSendStream = stream;
        }
        catch (Exception e)
        {
            ReadFailed(client, e);
            return;
        }

        StartCheckTimer(client);
        StartReading(client, stream);
    }

    /// <summary>The connect's time-out passed before it completed: 105, and the socket is closed.</summary>
    private void ConnectTimedOut(TcpClient? client)
    {
        if (client is null || !ReferenceEquals(client, mTcpClient))
        {
            return;
        }

        _events.AddEvent(Protocal.ConnectFailed, ReadOnlySpan<byte>.Empty, this, -1);
        var text = string.Format(CultureInfo.InvariantCulture, "TcpClient mTcpClient to {0}:{1} did not connect within {2} ms", _hostname, _port, _timeout);
        _net.Report(text);
        Util.LogError(text);
        _broken = true;
        client.Close();
    }

    private void StartCheckTimer(TcpClient client)
    {
        var limit = _net.CheckTimeout;
        if (limit <= 0)
        {
            return;
        }

        // Weak, like the reads: a pending check does not keep a dropped client alive.
        var owner = new WeakReference<SocketClient>(this);
        var timer = new Timer(static state =>
        {
            var (weak, connection) = ((WeakReference<SocketClient>, TcpClient))state!;
            if (weak.TryGetTarget(out var client))
            {
                client.CheckTimedOut(connection);
            }
        }, (owner, client), Timeout.Infinite, Timeout.Infinite);
        Interlocked.Exchange(ref _checkTimer, timer)?.Dispose();
        timer.Change(limit, Timeout.Infinite);
    }

    private void StopCheckTimer() => Interlocked.Exchange(ref _checkTimer, null)?.Dispose();

    /// <summary>The server did not finish the connection check in time: 103, and the connection is closed.</summary>
    private void CheckTimedOut(TcpClient client)
    {
        if (!ReferenceEquals(client, mTcpClient) || _ischeck || _broken)
        {
            return;
        }

        var text = string.Format(CultureInfo.InvariantCulture, "the server did not finish the connection check within {0} ms", _net.CheckTimeout);
        _broken = true;
        OnDisconnected(client, Protocal.Disconnect, "xx" + text);
        _net.Report(text);
        Util.LogError("xx" + text);
        client.Close();
    }

    /// <summary>Write completion (I/O thread): errors are only logged.</summary>
    private void OnWrite(IAsyncResult ar)
    {
        var stream = (NetworkStream)ar.AsyncState!;
        try
        {
            stream.EndWrite(ar);
        }
        catch (Exception e)
        {
            if (ReferenceEquals(stream, mSendStream))
            {
                Util.LogError("OnWrite--->>>" + e.Message);
            }
        }
    }

    /// <summary>Posts a disconnect (102 while closing by hand) for the current connection only.</summary>
    private void OnDisconnected(TcpClient client, int type, string msg)
    {
        if (!ReferenceEquals(client, mTcpClient))
        {
            return;
        }

        _events.AddEvent(beManual ? Protocal.Manual : type, Encoding.UTF8.GetBytes(msg), this, -1);
    }

    private void OnRegister()
    {
        mRecvStream = new MemoryStream();
        mSendThread = new SendThread(this);
    }

    private void OnRemove()
    {
        beManual = false;
        mRecvStream?.Close();
        mSendThread.mKeepRun = false;
    }

    private static bool IsConnected(TcpClient client)
    {
        try
        {
            return client.Connected;
        }
        catch (ObjectDisposedException)
        {
            return false;
        }
    }

    /// <summary>
    /// A client dropped without <see cref="Close"/> (a script let go of it): its socket is closed, so the
    /// server sees the connection end and no read of it posts anything more.
    /// </summary>
    ~SocketClient()
    {
        try
        {
            mTcpClient?.Close();
            _checkTimer?.Dispose();
        }
        catch (Exception)
        {
            // Nothing may escape a finalizer.
        }
    }

    /// <summary>One call of <see cref="Connect"/>; cancelled when the call stops waiting.</summary>
    private sealed class ConnectAttempt(string host, int port)
    {
        private readonly CancellationTokenSource _cancel = new();
        private int _finished;
        private Timer? _limit;

        /// <summary>Claims the connect's outcome: true for the first of the completion and the time-out.</summary>
        public bool TryFinish()
        {
            if (Interlocked.Exchange(ref _finished, 1) != 0)
            {
                return false;
            }

            _limit?.Dispose();
            return true;
        }

        /// <summary>Reports 105 and closes the socket when the connect has not completed within the time.</summary>
        public void LimitCompletion(SocketClient owner, long milliseconds)
        {
            var weak = new WeakReference<SocketClient>(owner);
            var connection = owner.mTcpClient;
            _limit = new Timer(_ =>
            {
                if (TryFinish() && weak.TryGetTarget(out var client))
                {
                    client.ConnectTimedOut(connection);
                }
            }, null, Timeout.Infinite, Timeout.Infinite);
            if (Volatile.Read(ref _finished) == 0)
            {
                _limit.Change(Math.Min(milliseconds, int.MaxValue), Timeout.Infinite);
            }
            else
            {
                _limit.Dispose();
            }
        }

        public string Host { get; } = host;

        public int Port { get; } = port;

        public CancellationToken Token => _cancel.Token;

        public bool IsCancelled { get; private set; }

        public void Cancel()
        {
            lock (this)
            {
                IsCancelled = true;
            }

            _cancel.Cancel();
        }
    }
}
