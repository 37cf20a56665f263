using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace GameShell.Tests.Net;

/// <summary>
/// A real TCP peer on 127.0.0.1 that the test drives byte by byte: it accepts one connection, writes
/// exactly the bytes it is given (each write flushed to the socket on its own) and reads what the
/// client sends.
/// </summary>
public sealed class WirePeer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly Task<Socket> _accept;
    private Socket? _socket;

    public WirePeer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        _accept = _listener.AcceptSocketAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public Socket Socket => _socket ??= _accept.Wait(TimeSpan.FromSeconds(10))
        ? ConfigureNoDelay(_accept.Result)
        : throw new TimeoutException("the client did not connect to the wire peer");

    /// <summary>The wire bytes of one frame: the length counting itself, the payload, all complemented.</summary>
    public static byte[] Frame(params byte[] payload)
    {
        var frame = new byte[payload.Length + 4];
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length);
        payload.CopyTo(frame, 4);
        return Complement(frame);
    }

    public static byte[] Complement(byte[] bytes) => bytes.Select(b => (byte)~b).ToArray();

    /// <summary>Writes the bytes and waits a little, so that the next write arrives in a read of its own.</summary>
    public void Write(byte[] bytes, int pauseMs = 50)
    {
        Socket.Send(bytes);
        Thread.Sleep(pauseMs);
    }

    /// <summary>Reads exactly <paramref name="count"/> bytes (raw, still complemented).</summary>
    public byte[] Read(int count)
    {
        var data = new byte[count];
        Socket.ReceiveTimeout = 10_000;
        var got = 0;
        while (got < count)
        {
            var n = Socket.Receive(data, got, count - got, SocketFlags.None);
            if (n == 0)
            {
                throw new EndOfStreamException($"the client closed after {got} of {count} bytes");
            }

            got += n;
        }

        return data;
    }

    public void CloseClientSide() => Socket.Close();

    private static Socket ConfigureNoDelay(Socket socket)
    {
        socket.NoDelay = true;
        return socket;
    }

    public void Dispose()
    {
        _socket?.Dispose();
        _listener.Stop();
    }
}
