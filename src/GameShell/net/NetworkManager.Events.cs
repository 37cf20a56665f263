namespace GameShell.Net;

// The socket event queue: the one crossing point between the socket threads and the main thread.
// It is static, made with the class and kept for the life of the process, shared by every client.
public partial class NetworkManager
{
    private static Queue<ByteBuffer> sEvents = new();
    private static readonly Stack<ByteBuffer> mFreeList = new();

    // Re-entrant (a monitor): the drain holds it while Lua handles an event, and a script posting
    // from inside that handling must not block itself.
    private static readonly object m_syncRoot = new();

    private static int sCreatedBuffers;

    /// <summary>Capacity an event buffer may keep in the free list; larger ones are emptied for good.</summary>
    internal const int KeptEventBytes = 64 * 1024;

    /// <summary>Queued events at which socket readers wait for the next drain before reading on.</summary>
    internal const int PauseReadingAt = 16 * 1024;

    // Readers waiting for the drain, let go on a pool thread when it has run.
    private static readonly List<IThreadPoolWorkItem> sParkedReaders = new();
    private static volatile int sParkedCount;

    /// <summary>A socket reader waits for the next drain (socket threads).</summary>
    internal static void ParkReader(IThreadPoolWorkItem reader)
    {
        lock (sParkedReaders)
        {
            sParkedReaders.Add(reader);
            sParkedCount = sParkedReaders.Count;
        }

        // The drain may have run between the reader's look and here: let it go now if there is room.
        if (Count() < PauseReadingAt)
        {
            ReleaseParkedReaders();
        }
    }

    private static void ReleaseParkedReaders()
    {
        lock (sParkedReaders)
        {
            foreach (var reader in sParkedReaders)
            {
                ThreadPool.UnsafeQueueUserWorkItem(reader, preferLocal: false);
            }

            sParkedReaders.Clear();
            sParkedCount = 0;
        }
    }
    private static int sCountCache;

    /// <summary>The queue lock, for a poster that queues several events at once.</summary>
    internal static object QueueLock => m_syncRoot;

    /// <summary>The number of queued events, read without the lock.</summary>
    public static int Count() => Volatile.Read(ref sCountCache);

    /// <summary>Event buffers made since the process started; steady traffic reuses them instead.</summary>
    internal static int CreatedEventBuffers => Volatile.Read(ref sCreatedBuffers);

    /// <summary>
    /// Queues an event from any thread. The whole content of <paramref name="data"/> is copied,
    /// whatever its cursor, so the caller may reuse it at once.
    /// </summary>
    public static void AddEvent(int _event, MemoryStream? data, SocketClient? sc, int _id)
    {
        if (data is null)
        {
            AddEvent(_event, ReadOnlySpan<byte>.Empty, sc, _id);
            return;
        }

        if (data.TryGetBuffer(out var segment))
        {
            AddEvent(_event, segment.AsSpan(0, (int)data.Length), sc, _id);
        }
        else
        {
            AddEvent(_event, data.ToArray(), sc, _id);
        }
    }

    /// <summary>Queues an event whose data is the content of a byte buffer (for scripts).</summary>
    public static void AddEvent(int _event, ByteBuffer? data, SocketClient? sc, int _id) =>
        AddEvent(_event, data is null ? ReadOnlySpan<byte>.Empty : data.Content, sc, _id);

    internal static void AddEvent(int _event, ReadOnlySpan<byte> data, SocketClient? sc, int _id)
    {
        lock (m_syncRoot)
        {
            AddEventHeld(_event, data, sc, _id);
            sCountCache = sEvents.Count;
        }
    }

    /// <summary>
    /// <see cref="AddEvent(int, ReadOnlySpan{byte}, SocketClient?, int)"/> for a poster that already holds
    /// the queue lock for a batch; it publishes <see cref="Count"/> with <see cref="PublishCount"/> at the
    /// end. Entering the lock again per event would touch the lock word that a waiting drain spins on.
    /// </summary>
    internal static void AddEventHeld(int _event, ReadOnlySpan<byte> data, SocketClient? sc, int _id)
    {
        if (!mFreeList.TryPop(out var buffer))
        {
            buffer = new ByteBuffer();
            sCreatedBuffers++;
        }

        buffer.Reset();
        buffer.WriteSpan(data);
        buffer.Position = 0;
        buffer.mEvent = _event;
        buffer.mID = _id;
        buffer.mSC = sc;
        if (PostsIntoDrain)
        {
            sPostedWhileDraining.Enqueue(buffer);
        }
        else
        {
            sEvents.Enqueue(buffer);
        }
    }

    /// <summary>The room held by the buffers of the free list, in bytes.</summary>
    internal static long PooledEventBytes()
    {
        lock (m_syncRoot)
        {
            return mFreeList.Sum(b => (long)b.Capacity);
        }
    }

    /// <summary>Publishes the queue length after a batch posted under the lock.</summary>
    internal static void PublishCount() => sCountCache = sEvents.Count;

    /// <summary>Empties the queue and the free list for a new engine run (tests).</summary>
    internal static void ResetQueueForNewRun()
    {
        lock (m_syncRoot)
        {
            sEvents.Clear();
            sDraining.Clear();
            sPostedWhileDraining.Clear();
            sProcessed.Clear();
            mFreeList.Clear();
            sCountCache = 0;
        }

        lock (sParkedReaders)
        {
            sParkedReaders.Clear();
            sParkedCount = 0;
        }
    }

    // The drain's own state, main thread only: the batch taken from the queue, the buffers it
    // processed, and the events a script posts while the batch is handled.
    private static Queue<ByteBuffer> sDraining = new();
    private static readonly List<ByteBuffer> sProcessed = new();
    private static readonly Queue<ByteBuffer> sPostedWhileDraining = new();
    private static bool sInDrain;
    private static int sDrainThread = -1;

    /// <summary>
    /// Processes every queued event in posting order, then lends the buffers back to the free list.
    /// The queue is swapped for an empty one under the lock and the events are handled outside it, so
    /// the socket threads go on posting while Lua works instead of waiting for the whole drain. An
    /// event the main thread posts while the batch is handled (a script's <see cref="AddEvent(int, ByteBuffer?, SocketClient?, int)"/>)
    /// is handled in the same drain, after the batch, as it would be at the end of the queue; events
    /// the socket threads post meanwhile wait for the next frame.
    /// </summary>
    internal static void Drain(Action<ByteBuffer> process)
    {
        // Nothing queued: leave the lock to the socket threads. An event posted right after this look
        // is drained next frame, as one posted right after the drain would be.
        if (Count() == 0 || sInDrain)
        {
            if (sParkedCount > 0 && !sInDrain)
            {
                ReleaseParkedReaders();
            }

            return;
        }

        lock (m_syncRoot)
        {
            (sDraining, sEvents) = (sEvents, sDraining);
            sCountCache = 0;
        }

        // The queue is empty again: readers that waited for room read on while this batch is handled.
        if (sParkedCount > 0)
        {
            ReleaseParkedReaders();
        }

        sInDrain = true;
        sDrainThread = Environment.CurrentManagedThreadId;
        try
        {
            while (sDraining.TryDequeue(out var buffer) || sPostedWhileDraining.TryDequeue(out buffer))
            {
                sProcessed.Add(buffer);
                process(buffer);
            }
        }
        finally
        {
            sInDrain = false;
            sDrainThread = -1;

            // An error that escaped processing leaves the rest of the batch for the next frame, first.
            lock (m_syncRoot)
            {
                if (sDraining.Count > 0 || sPostedWhileDraining.Count > 0)
                {
                    while (sEvents.TryDequeue(out var later))
                    {
                        sDraining.Enqueue(later);
                    }

                    while (sPostedWhileDraining.TryDequeue(out var posted))
                    {
                        sDraining.Enqueue(posted);
                    }

                    (sDraining, sEvents) = (sEvents, sDraining);
                    sCountCache = sEvents.Count;
                }

                foreach (var buffer in sProcessed)
                {
                    buffer.mSC = null;

                    // The pool keeps buffers of ordinary size: one large frame does not keep its memory.
                    buffer.Shrink(KeptEventBytes);
                    mFreeList.Push(buffer);
                }
            }

            sProcessed.Clear();
        }
    }

    /// <summary>Whether this thread is the one draining: its posts are handled in the same drain.</summary>
    private static bool PostsIntoDrain => sInDrain && Environment.CurrentManagedThreadId == sDrainThread;
}
