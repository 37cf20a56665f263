namespace GameShell.Net;

/// <summary>
/// The socket event queue: the one crossing point between the socket threads and the main thread.
/// One per run (the run's shell state holds it), shared by every client of the run; a client keeps
/// the queue of the run it was made in, so its socket threads never look for the current run.
/// </summary>
internal sealed class SocketEventQueue
{
    // The queue and its free list keep the names the networking code has always given them.
#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    private Queue<ByteBuffer> sEvents = new();
    private readonly Stack<ByteBuffer> mFreeList = new();

    // Re-entrant (a monitor): the drain holds it while Lua handles an event, and a script posting
    // from inside that handling must not block itself.
    private readonly object m_syncRoot = new();
#pragma warning restore IDE1006

    private int _createdBuffers;

    /// <summary>Capacity an event buffer may keep in the free list; larger ones are emptied for good.</summary>
    internal const int KeptEventBytes = 64 * 1024;

    /// <summary>Queued events at which socket readers wait for the next drain before reading on.</summary>
    internal const int PauseReadingAt = 16 * 1024;

    // Readers waiting for the drain, let go on a pool thread when it has run.
    private readonly List<IThreadPoolWorkItem> _parkedReaders = new();
    private volatile int _parkedCount;

    /// <summary>A socket reader waits for the next drain (socket threads).</summary>
    internal void ParkReader(IThreadPoolWorkItem reader)
    {
        lock (_parkedReaders)
        {
            _parkedReaders.Add(reader);
            _parkedCount = _parkedReaders.Count;
        }

        // The drain may have run between the reader's look and here: let it go now if there is room.
        if (Count() < PauseReadingAt)
        {
            ReleaseParkedReaders();
        }
    }

    private void ReleaseParkedReaders()
    {
        lock (_parkedReaders)
        {
            foreach (var reader in _parkedReaders)
            {
                ThreadPool.UnsafeQueueUserWorkItem(reader, preferLocal: false);
            }

            _parkedReaders.Clear();
            _parkedCount = 0;
        }
    }
    private int _countCache;

    /// <summary>The queue lock, for a poster that queues several events at once.</summary>
    internal object QueueLock => m_syncRoot;

    /// <summary>The number of queued events (those a drain carried to the next frame too), read without the lock.</summary>
    public int Count() => Volatile.Read(ref _countCache);

    /// <summary>Event buffers made since the run started; steady traffic reuses them instead.</summary>
    internal int CreatedEventBuffers => Volatile.Read(ref _createdBuffers);

    /// <summary>
    /// Queues an event from any thread. The whole content of <paramref name="data"/> is copied,
    /// whatever its cursor, so the caller may reuse it at once.
    /// </summary>
    public void AddEvent(int _event, MemoryStream? data, SocketClient? sc, int _id)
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
    public void AddEvent(int _event, ByteBuffer? data, SocketClient? sc, int _id) =>
        AddEvent(_event, data is null ? ReadOnlySpan<byte>.Empty : data.Content, sc, _id);

    internal void AddEvent(int _event, ReadOnlySpan<byte> data, SocketClient? sc, int _id)
    {
        lock (m_syncRoot)
        {
            AddEventHeld(_event, data, sc, _id);
            _countCache = sEvents.Count + _carried;
        }
    }

    /// <summary>
    /// <see cref="AddEvent(int, ReadOnlySpan{byte}, SocketClient?, int)"/> for a poster that already holds
    /// the queue lock for a batch; it publishes <see cref="Count"/> with <see cref="PublishCount"/> at the
    /// end. Entering the lock again per event would touch the lock word that a waiting drain spins on.
    /// </summary>
    internal void AddEventHeld(int _event, ReadOnlySpan<byte> data, SocketClient? sc, int _id)
    {
        if (!mFreeList.TryPop(out var buffer))
        {
            buffer = new ByteBuffer();
            _createdBuffers++;
        }

        buffer.Reset();
        buffer.WriteSpan(data);
        buffer.Position = 0;
        buffer.mEvent = _event;
        buffer.mID = _id;
        buffer.mSC = sc;
        if (PostsIntoDrain)
        {
            _postedWhileDraining.Enqueue(buffer);
        }
        else
        {
            sEvents.Enqueue(buffer);
        }
    }

    /// <summary>The room held by the buffers of the free list, in bytes.</summary>
    internal long PooledEventBytes()
    {
        lock (m_syncRoot)
        {
            return mFreeList.Sum(b => (long)b.Capacity);
        }
    }

    /// <summary>Publishes the queue length after a batch posted under the lock.</summary>
    internal void PublishCount() => _countCache = sEvents.Count + _carried;


    // The drain's own state, main thread only: the events taken from the queue and not handled yet
    // (what a drain that ran out of time carries to the next frame, oldest first), the buffers it
    // processed, and the events a script posts while the drain runs.
    private Queue<ByteBuffer> _draining = new();
    private readonly List<ByteBuffer> _processed = new();
    private readonly Queue<ByteBuffer> _postedWhileDraining = new();
    private bool _inDrain;
    private int _drainThread = -1;

    // Events taken from the queue that a drain left for the next frame; written under the lock, so a
    // poster publishing the count under the lock sees them.
    private int _carried;

    /// <summary>The default for <see cref="Budget"/>: a quarter of a frame at 60 fps.</summary>
    internal static readonly TimeSpan DefaultBudget = TimeSpan.FromMilliseconds(4);

    /// <summary>
    /// Main-thread time one drain may spend on socket events. When it is used up, the events not
    /// handled yet stay queued, in order, ahead of everything posted later, for the next frame: a
    /// peer that sends faster than Lua handles its messages slows the connection, not the frame.
    /// </summary>
    internal TimeSpan Budget { get; set; } = DefaultBudget;

    /// <summary>The clock the drain measures its budget with (a test gives a clock of its own).</summary>
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>How long the last drain that found events took, by <see cref="Clock"/> (benchmarks).</summary>
    internal TimeSpan LastDrainTime { get; private set; }

    /// <summary>Events the last drain left for the next frame because its time ran out.</summary>
    internal int CarriedEvents => Volatile.Read(ref _carried);

    /// <summary>
    /// Processes queued events in posting order, for at most <see cref="Budget"/>, then lends the
    /// buffers back to the free list. The queue is taken under the lock and the events are handled
    /// outside it, so the socket threads go on posting while Lua works instead of waiting for the
    /// drain. Events the time left unhandled wait, first in line, for the next drain. An event the
    /// main thread posts while the drain runs (a script's <see cref="AddEvent(int, ByteBuffer?, SocketClient?, int)"/>)
    /// is handled in the same drain, after the socket events it handles, even when the time has run
    /// out; events the socket threads post meanwhile wait for the next frame.
    /// </summary>
    internal void Drain(Action<ByteBuffer> process)
    {
        // Nothing queued: leave the lock to the socket threads. An event posted right after this look
        // is drained next frame, as one posted right after the drain would be.
        if (Count() == 0 || _inDrain)
        {
            if (_parkedCount > 0 && !_inDrain)
            {
                ReleaseParkedReaders();
            }

            return;
        }

        var clock = Clock;
        var started = clock.GetTimestamp();
        var deadline = started + (long)(Budget.TotalSeconds * clock.TimestampFrequency);
        lock (m_syncRoot)
        {
            // Behind the events carried from the last drain come those queued since, in their order.
            if (_draining.Count == 0)
            {
                (_draining, sEvents) = (sEvents, _draining);
            }
            else
            {
                while (sEvents.TryDequeue(out var later))
                {
                    _draining.Enqueue(later);
                }
            }

            _carried = _draining.Count;
            _countCache = _carried;
        }

        _inDrain = true;
        _drainThread = Environment.CurrentManagedThreadId;
        try
        {
            // The clock is read after each event: one slow handler ends the drain at once.
            while (_draining.TryDequeue(out var buffer))
            {
                _processed.Add(buffer);
                process(buffer);
                if (clock.GetTimestamp() >= deadline)
                {
                    break;
                }
            }

            // What the script posted meanwhile belongs to this frame, whatever the time.
            while (_postedWhileDraining.TryDequeue(out var posted))
            {
                _processed.Add(posted);
                process(posted);
            }
        }
        finally
        {
            _inDrain = false;
            _drainThread = -1;
            LastDrainTime = clock.GetElapsedTime(started);

            lock (m_syncRoot)
            {
                // An error that escaped processing leaves the script's posts behind the carried events,
                // still ahead of everything the socket threads posted since.
                while (_postedWhileDraining.TryDequeue(out var posted))
                {
                    _draining.Enqueue(posted);
                }

                _carried = _draining.Count;
                _countCache = sEvents.Count + _carried;
                foreach (var buffer in _processed)
                {
                    buffer.mSC = null;

                    // The pool keeps buffers of ordinary size: one large frame does not keep its memory.
                    buffer.Shrink(KeptEventBytes);
                    mFreeList.Push(buffer);
                }
            }

            _processed.Clear();
        }

        // Room again: readers that waited for it read on until the next drain.
        if (_parkedCount > 0 && Count() < PauseReadingAt)
        {
            ReleaseParkedReaders();
        }
    }

    /// <summary>Whether this thread is the one draining: its posts are handled in the same drain.</summary>
    private bool PostsIntoDrain => _inDrain && Environment.CurrentManagedThreadId == _drainThread;
}
