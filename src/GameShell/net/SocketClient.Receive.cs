using System.Buffers.Binary;
using System.Globalization;
using System.Net.Sockets;

namespace GameShell;

// The receive side: reads of up to 8192 bytes on I/O completion threads, the receive accumulator,
// and the frames cut out of it.
public partial class SocketClient
{
    // Reads that complete at once (the bytes were already waiting) are handled in a loop on the same
    // thread; past this many in a row the loop moves to a pool thread, so one busy connection neither
    // dives down the stack nor holds a thread for ever.
    private const int MaxReadsInARow = 64;

    /// <summary>Starts the asynchronous reads of a new connection: one reusable read operation per connection.</summary>
    private void StartReading(TcpClient client)
    {
        var read = new SocketAsyncEventArgs { UserToken = client };
        read.SetBuffer(byteBuffer, 0, _size);
        read.Completed += (_, e) => OnRead(e);
        ReadLoop(read);
    }

    private void ReadLoop(SocketAsyncEventArgs read)
    {
        var client = (TcpClient)read.UserToken!;
        try
        {
            var stream = client.GetStream();
            for (var inARow = 0; inARow < MaxReadsInARow; inARow++)
            {
                bool pending;
                lock (stream)
                {
                    Array.Clear(byteBuffer);
                    pending = client.Client.ReceiveAsync(read);
                }

                if (pending || !CompleteRead(read))
                {
                    return;
                }
            }

            ThreadPool.UnsafeQueueUserWorkItem(ReadLoop, read, preferLocal: false);
        }
        catch (Exception e)
        {
            ReadFailed(client, e);
        }
    }

    /// <summary>Read completion (I/O thread): hand the bytes to the frame parser and read on; stop on end or error.</summary>
    private void OnRead(SocketAsyncEventArgs read)
    {
        if (CompleteRead(read))
        {
            ReadLoop(read);
        }
    }

    /// <summary>Ends one read and parses its bytes; false when reading stops (end, error, closed connection).</summary>
    private bool CompleteRead(SocketAsyncEventArgs read)
    {
        var client = (TcpClient)read.UserToken!;
        if (!ReferenceEquals(client, mTcpClient) || !IsConnected(client))
        {
            return false;
        }

        try
        {
            int n;
            lock (client.GetStream())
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
        if (!ReferenceEquals(client, mTcpClient))
        {
            return;
        }

        OnDisconnected(client, Protocal.Disconnect, "xxbytesRead == 0");
        NetScript.Report("bytesRead == 0");
        Util.LogError("xxbytesRead == 0");
    }

    private void ReadFailed(TcpClient client, Exception e)
    {
        // A connection closed or replaced meanwhile ends its reads with an error of its own: not news.
        if (!ReferenceEquals(client, mTcpClient))
        {
            return;
        }

        OnDisconnected(client, Protocal.Disconnect, "xx" + e.Message);
        NetScript.Report(e.Message);
        Util.LogError("xx" + e.Message);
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
        lock (NetworkManager.QueueLock)
        {
            try
            {
                keepRest = PostFrames(client, acc, ref input);
            }
            finally
            {
                NetworkManager.PublishCount();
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

            var total = FrameLength(acc.GetBuffer().AsSpan(0, 4), acc);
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
        }

        // Then the frames that lie whole in this read, straight from the receive buffer.
        while (input.Length >= 4)
        {
            var total = FrameLength(input, acc);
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

    private static int FrameLength(ReadOnlySpan<byte> field, MemoryStream acc)
    {
        var total = BinaryPrimitives.ReadInt32LittleEndian(field);
        if (total < 4)
        {
            // Keep the bad bytes out of any later parse: this connection's stream is lost.
            acc.SetLength(0);
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "frame length {0} is below 4 (the length field counts its own 4 bytes)", total));
        }

        return total;
    }

    /// <summary>Posts one payload; false when the connection was closed or replaced meanwhile.</summary>
    private bool Post(TcpClient? client, ReadOnlySpan<byte> payload)
    {
        if (!ReferenceEquals(client, mTcpClient))
        {
            return false;
        }

        NetworkManager.AddEventHeld(Protocal.RecvData, payload, this, -1);
        return true;
    }
}
