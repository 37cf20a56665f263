using System.Buffers.Binary;
using System.Globalization;
using System.Net.Sockets;
using GameShell.Utilities;

namespace GameShell.Net;

// The receive side: reads of up to 8192 bytes on I/O completion threads, the receive accumulator,
// and the frames cut out of it.
public partial class SocketClient
{
    // Reads that complete at once (the bytes were already waiting) are handled in a loop on the same
    // thread; past this many in a row the loop moves to a pool thread, so one busy connection neither
    // dives down the stack nor holds a thread for ever.
    private const int MaxReadsInARow = 64;

    // Accumulator capacity kept between frames; a larger frame's memory is given back once it is posted.
    private const int KeptAccumulatorBytes = 64 * 1024;

    /// <summary>
    /// Starts the asynchronous reads of a new connection: one reusable read operation per connection.
    /// The operation knows its client only weakly: a client that its owner dropped without closing it
    /// is collected, and its next read completion closes the socket and stops, posting nothing.
    /// </summary>
    private void StartReading(TcpClient client, NetworkStream stream)
    {
        var read = new ReadState(this, client, stream);
        read.SetBuffer(byteBuffer, 0, _size);
        read.Completed += static (_, e) => OnReadCompleted((ReadState)e);
        ReadLoop(read);
    }

    private static void OnReadCompleted(ReadState read)
    {
        if (!read.Owner.TryGetTarget(out var owner))
        {
            read.Abandon();
            return;
        }

        if (owner.CompleteRead(read))
        {
            owner.ReadLoop(read);
        }
    }

    private static void ReadLoopOnPool(ReadState read)
    {
        if (read.Owner.TryGetTarget(out var owner))
        {
            // A pool thread carries no run: reading on from here belongs to the client's run, so its log
            // lines (and the reads it starts, whose completions follow) are that run's.
            owner._runtime.MakeCurrent();
            owner.ReadLoop(read);
        }
        else
        {
            read.Abandon();
        }
    }

    private void ReadLoop(ReadState read)
    {
        var client = read.Client;
        try
        {
            var stream = read.Stream;
            for (var inARow = 0; inARow < MaxReadsInARow; inARow++)
            {
                // The main thread is this far behind: stop reading until its next drain. The kernel's
                // buffers fill and the server slows down, instead of this process's memory growing
                // with every frame it cannot handle yet.
                if (_events.Count() >= SocketEventQueue.PauseReadingAt)
                {
                    _events.ParkReader(read);
                    return;
                }

                bool pending;
                lock (stream)
                {
                    if (!ReferenceEquals(client, mTcpClient))
                    {
                        return;
                    }

                    Array.Clear(byteBuffer);
                    pending = client.Client.ReceiveAsync(read);
                }

                if (pending || !CompleteRead(read))
                {
                    return;
                }
            }

            ThreadPool.UnsafeQueueUserWorkItem(read, preferLocal: false);
        }
        catch (Exception e)
        {
            ReadFailed(client, e);
        }
    }

    /// <summary>Ends one read and parses its bytes; false when reading stops (end, error, closed connection).</summary>
    private bool CompleteRead(ReadState read)
    {
        var client = read.Client;

        // A connection closed or replaced meanwhile ends here without a word. A connection that broke
        // (reset by the server, for one) still reports: its read ends with the error.
        if (!ReferenceEquals(client, mTcpClient))
        {
            return false;
        }

        try
        {
            int n;
            lock (read.Stream)
            {
                if (read.SocketError != SocketError.Success)
                {
                    throw new SocketException((int)read.SocketError);
                }

                n = read.BytesTransferred;
            }

            if (n == 0)
            {
                PeerClosed(client);
                return false;
            }

            if (n < 0)
            {
                Util.LogError(string.Format(CultureInfo.InvariantCulture, "bytesRead length = {0}", n));
                return false;
            }

            AnalysisMessage(client, byteBuffer, n);
            return true;
        }
        catch (Exception e)
        {
            ReadFailed(client, e);
            return false;
        }
    }

    private void PeerClosed(TcpClient client)
    {
        // A connection already known broken (its check timed out) was reported then.
        if (!ReferenceEquals(client, mTcpClient) || _broken)
        {
            return;
        }

        _broken = true;
        OnDisconnected(client, Protocal.Disconnect, "xxbytesRead == 0");
        _net.Report("bytesRead == 0");
        Util.LogError("xxbytesRead == 0");
    }

    private void ReadFailed(TcpClient client, Exception e)
    {
        // A connection closed or replaced meanwhile ends its reads with an error of its own: not news;
        // nor is the end of one already reported broken.
        if (!ReferenceEquals(client, mTcpClient) || _broken)
        {
            return;
        }

        _broken = true;
        OnDisconnected(client, Protocal.Disconnect, "xx" + e.Message);
        _net.Report(e.Message);
        Util.LogError("xx" + e.Message);

        // Reading has stopped for good: no bytes of this connection are parsed again.
        ShrinkAccumulator(0);
    }

    /// <summary>
    /// Complements the first <paramref name="length"/> received bytes and posts every complete frame
    /// they finish as event 0. Bytes of a frame not yet complete (or fewer than 4 bytes of the next
    /// length field) are kept in the accumulator for the next read. A length field below 4 is an error.
    /// </summary>
    internal void AnalysisMessage(byte[] bytes, int length) => AnalysisMessage(mTcpClient, bytes, length);

    private void AnalysisMessage(TcpClient? client, byte[] bytes, int length)
    {
        WireComplement.Apply(bytes.AsSpan(0, length));
        var acc = mRecvStream ?? throw new ObjectDisposedException(nameof(SocketClient), "the receive accumulator was closed");
        ReadOnlySpan<byte> input = bytes.AsSpan(0, length);
        bool keepRest;

        // One queue lock for all frames of the read: a read full of small frames would otherwise
        // fight the drain once per frame.
        lock (_events.QueueLock)
        {
            try
            {
                keepRest = PostFrames(client, acc, ref input);
            }
            finally
            {
                _events.PublishCount();
            }
        }

        if (keepRest)
        {
            // What is left begins the next frame.
            acc.SetLength(0);
            acc.Write(input);
        }
    }

    /// <summary>
    /// Posts every frame the input completes (the queue lock held) and leaves in <paramref name="input"/>
    /// the bytes after the last one: true when they are to start the accumulator; false when the
    /// accumulator already keeps an unfinished frame (or the connection is gone).
    /// </summary>
    private bool PostFrames(TcpClient? client, MemoryStream acc, ref ReadOnlySpan<byte> input)
    {
        // First finish the frame begun by earlier reads, taking from this read only what it lacks.
        if (acc.Length > 0)
        {
            acc.Seek(0, SeekOrigin.End);
            input = Append(acc, input, 4 - (int)acc.Length);
            if (acc.Length < 4)
            {
                return false;
            }

            var total = FrameLength(acc.GetBuffer().AsSpan(0, 4), acc, _net.MaxFrameLength);
            input = Append(acc, input, total - (int)acc.Length);
            if (acc.Length < total)
            {
                return false;
            }

            if (!Post(client, acc.GetBuffer().AsSpan(4, total - 4)))
            {
                return false;
            }

            acc.SetLength(0);

            // One large frame does not keep its memory for the life of the connection.
            ShrinkAccumulator(KeptAccumulatorBytes);
        }

        // Then the frames that lie whole in this read, straight from the receive buffer.
        while (input.Length >= 4)
        {
            var total = FrameLength(input, acc, _net.MaxFrameLength);
            if (input.Length < total)
            {
                break;
            }

            if (!Post(client, input.Slice(4, total - 4)))
            {
                return false;
            }

            input = input[total..];
        }

        return true;
    }

    /// <summary>Appends up to <paramref name="wanted"/> bytes of the input to the accumulator and returns the rest.</summary>
    private static ReadOnlySpan<byte> Append(MemoryStream acc, ReadOnlySpan<byte> input, int wanted)
    {
        var take = Math.Min(Math.Max(wanted, 0), input.Length);
        acc.Write(input[..take]);
        return input[take..];
    }

    private static int FrameLength(ReadOnlySpan<byte> field, MemoryStream acc, int maxFrameLength)
    {
        var total = BinaryPrimitives.ReadInt32LittleEndian(field);
        if (total < 4)
        {
            // Keep the bad bytes out of any later parse: this connection's stream is lost.
            acc.SetLength(0);
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "frame length {0} is below 4 (the length field counts its own 4 bytes)", total));
        }

        if (total > maxFrameLength)
        {
            // Not waited for: a length this large is a broken stream or a hostile peer, and the
            // accumulator would otherwise grow to whatever it says.
            acc.SetLength(0);
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "frame length {0} is over the limit of {1} bytes (SocketClient.MaxFrameLength)", total, maxFrameLength));
        }

        return total;
    }

    /// <summary>Gives back the accumulator's memory beyond <paramref name="keep"/> bytes when it is empty.</summary>
    private void ShrinkAccumulator(int keep)
    {
        var acc = mRecvStream;
        if (acc is not null && acc.Length == 0 && acc.Capacity > Math.Max(keep, KeptAccumulatorBytes))
        {
            try
            {
                acc.Capacity = keep;
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>
    /// One read operation of a connection: its socket, its stream (the lock of a read) and, weakly, the
    /// client that reads it.
    /// </summary>
    private sealed class ReadState(SocketClient owner, TcpClient client, NetworkStream stream) : SocketAsyncEventArgs, IThreadPoolWorkItem
    {
        /// <summary>Goes on reading on a pool thread (after a run of reads, or when the drain lets a parked reader go).</summary>
        public void Execute() => ReadLoopOnPool(this);

        public WeakReference<SocketClient> Owner { get; } = new(owner);

        public TcpClient Client { get; } = client;

        public NetworkStream Stream { get; } = stream;

        /// <summary>The client was collected without being closed: close its socket and read no more.</summary>
        public void Abandon()
        {
            try
            {
                Client.Close();
            }
            catch (Exception)
            {
                // Closing a socket nobody owns any more: nothing to report it to.
            }

            Dispose();
        }
    }

    /// <summary>Posts one payload; false when the connection was closed or replaced meanwhile.</summary>
    private bool Post(TcpClient? client, ReadOnlySpan<byte> payload)
    {
        if (!ReferenceEquals(client, mTcpClient))
        {
            return false;
        }

        _events.AddEventHeld(Protocal.RecvData, payload, this, -1);
        return true;
    }
}
