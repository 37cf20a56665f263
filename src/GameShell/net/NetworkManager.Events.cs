using GameShell.Core;

namespace GameShell.Net;

// The socket event queue's static face, as scripts and the socket clients name it: every call goes
// to the queue of the current run (see SocketEventQueue).
public partial class NetworkManager
{
    /// <summary>Capacity an event buffer may keep in the free list; larger ones are emptied for good.</summary>
    internal const int KeptEventBytes = SocketEventQueue.KeptEventBytes;

    /// <summary>Queued events at which socket readers wait for the next drain before reading on.</summary>
    internal const int PauseReadingAt = SocketEventQueue.PauseReadingAt;

    private static SocketEventQueue Queue => ShellContext.Current.Events;

    /// <summary>The number of queued events, read without the lock.</summary>
    public static int Count() => Queue.Count();

    /// <summary>Event buffers made since the run started; steady traffic reuses them instead.</summary>
    internal static int CreatedEventBuffers => Queue.CreatedEventBuffers;

    /// <summary>
    /// Queues an event from any thread of the run. The whole content of <paramref name="data"/> is
    /// copied, whatever its cursor, so the caller may reuse it at once.
    /// </summary>
    public static void AddEvent(int _event, MemoryStream? data, SocketClient? sc, int _id) => Queue.AddEvent(_event, data, sc, _id);

    /// <summary>Queues an event whose data is the content of a byte buffer (for scripts).</summary>
    public static void AddEvent(int _event, ByteBuffer? data, SocketClient? sc, int _id) => Queue.AddEvent(_event, data, sc, _id);

    internal static void AddEvent(int _event, ReadOnlySpan<byte> data, SocketClient? sc, int _id) => Queue.AddEvent(_event, data, sc, _id);

    /// <summary>The room held by the buffers of the free list, in bytes.</summary>
    internal static long PooledEventBytes() => Queue.PooledEventBytes();

    /// <summary>Processes queued events in posting order within the frame's time budget (see <see cref="SocketEventQueue.Drain"/>).</summary>
    internal static void Drain(Action<ByteBuffer> process) => Queue.Drain(process);
}
