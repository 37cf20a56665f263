using System.Buffers.Binary;
using System.Globalization;
using System.Net.Sockets;

namespace GameShell;

// The receive side: reads of up to 8192 bytes on I/O completion threads, the receive accumulator,
// and the frames cut out of it.
public partial class SocketClient
{
    private const int MaxReadsPerCompletion = 64;

    /// <summary>Read completion (I/O thread): hand the bytes to the frame parser and read on; stop on end or error.</summary>
    private void OnRead(IAsyncResult ar)
    {
        var client = (TcpClient)ar.AsyncState!;
        if (!ReferenceEquals(client, mTcpClient) || !IsConnected(client))
        {
            return;
        }

        try
        {
            var stream = client.GetStream();
            int n;
            lock (stream)
            {
                n = stream.EndRead(ar);
            }

            if (n == 0)
            {
                PeerClosed(client);
                return;
            }

            if (n < 0)
            {
                Util.LogError(string.Format(CultureInfo.InvariantCulture, "bytesRead length = {0}", n));
                return;
            }

            AnalysisMessage(client, byteBuffer, n);

            // Bytes already waiting in the socket are taken at once, without a round trip through an
            // I/O completion for each 8192 bytes; a bounded number, so one busy connection cannot hold
            // this completion thread for ever.
            for (var more = 0; more < MaxReadsPerCompletion && ReferenceEquals(client, mTcpClient) && client.Available > 0; more++)
            {
                lock (stream)
                {
                    Array.Clear(byteBuffer);
                    n = stream.Read(byteBuffer, 0, _size);
                }

                if (n == 0)
                {
                    PeerClosed(client);
                    return;
                }

                AnalysisMessage(client, byteBuffer, n);
            }

            lock (stream)
            {
                Array.Clear(byteBuffer);
                stream.BeginRead(byteBuffer, 0, _size, OnRead, client);
            }
        }
        catch (Exception e)
        {
            ReadFailed(client, e);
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
    /// Complements the first <paramref name="length"/> received bytes, appends them to the accumulator
    /// and posts every complete frame in it as event 0. A partial frame (or fewer than 4 bytes of the
    /// next length field) stays for the next read. A length field below 4 is an error.
    /// </summary>
    internal void AnalysisMessage(byte[] bytes, int length) => AnalysisMessage(mTcpClient, bytes, length);

    private void AnalysisMessage(TcpClient? client, byte[] bytes, int length)
    {
        WireComplement.Apply(bytes.AsSpan(0, length));
        var acc = mRecvStream ?? throw new ObjectDisposedException(nameof(SocketClient), "the receive accumulator was closed");
        acc.Seek(0, SeekOrigin.End);
        acc.Write(bytes, 0, length);

        var data = acc.GetBuffer();
        var end = (int)acc.Length;
        var pos = 0;

        // One queue lock for all frames of the read (the lock is re-entrant, AddEvent takes it again
        // cheaply): a read full of small frames would otherwise fight the drain once per frame.
        lock (NetworkManager.QueueLock)
        {
        while (end - pos >= 4)
        {
            var total = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos, 4));
            if (total < 4)
            {
                // Keep the bad bytes out of any later parse: this connection's stream is lost.
                acc.SetLength(0);
                throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                    "frame length {0} is below 4 (the length field counts its own 4 bytes)", total));
            }

            var payload = total - 4;
            if (end - pos - 4 < payload)
            {
                break;
            }

            if (!ReferenceEquals(client, mTcpClient))
            {
                return;
            }

            mRecvTemp.SetLength(0);
            mRecvTemp.Write(data, pos + 4, payload);
            NetworkManager.AddEvent(Protocal.RecvData, mRecvTemp, this, -1);
            pos += total;
        }
        }

        // Compacted once per read rather than after every frame: the same bytes stay, without
        // moving the rest of a read full of small frames once for each of them.
        var rest = end - pos;
        if (rest == 0)
        {
            acc.SetLength(0);
        }
        else if (pos > 0)
        {
            Buffer.BlockCopy(data, pos, data, 0, rest);
            acc.SetLength(rest);
        }

        acc.Position = acc.Length;
    }
}
