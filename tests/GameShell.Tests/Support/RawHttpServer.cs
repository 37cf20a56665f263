using System.Net;
using System.Net.Sockets;
using System.Text;

namespace GameShell.Tests.Support;

/// <summary>
/// A misbehaving HTTP server on loopback, written byte by byte: each connection's request is read and
/// handed to the test's answer, which writes whatever it likes (bodies that never end, redirects).
/// It counts the body bytes it managed to write and whether the client hung up on it.
/// </summary>
public sealed class RawHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<RawHttpRequest, Stream, CancellationToken, Task> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<string> _requests = new();
    private long _bytesSent;
    private int _hangUps;

    public RawHttpServer(Func<RawHttpRequest, Stream, CancellationToken, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = AcceptLoop();
    }

    public string BaseUrl => "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>Request lines so far ("GET /path bytes=0-10").</summary>
    public IReadOnlyList<string> Requests
    {
        get { lock (_requests) { return _requests.ToArray(); } }
    }

    public long BytesSent => Interlocked.Read(ref _bytesSent);

    /// <summary>Answers that ended because the client closed the connection while they were written.</summary>
    public int HangUps => Volatile.Read(ref _hangUps);

    /// <summary>Writes the text (headers) and counts nothing.</summary>
    public static Task WriteHead(Stream stream, string head, CancellationToken token) =>
        stream.WriteAsync(Encoding.ASCII.GetBytes(head.Replace("\n", "\r\n") + "\r\n"), token).AsTask();

    /// <summary>Writes body bytes and counts them.</summary>
    public async Task WriteBody(Stream stream, ReadOnlyMemory<byte> data, CancellationToken token)
    {
        await stream.WriteAsync(data, token);
        Interlocked.Add(ref _bytesSent, data.Length);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }

            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            try
            {
                while (await ReadRequest(stream) is { } request)
                {
                    lock (_requests)
                    {
                        _requests.Add(request.Method + " " + request.Path + " " + (request.Range ?? "-"));
                    }

                    await _answer(request, stream, _stop.Token);
                    await stream.FlushAsync(_stop.Token);
                    if (request.Close)
                    {
                        return;
                    }
                }
            }
            catch (IOException)
            {
                Interlocked.Increment(ref _hangUps);
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    private static async Task<RawHttpRequest?> ReadRequest(Stream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                return null;
            }

            head.Append((char)one[0]);
        }

        var lines = head.ToString().Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        string? range = null;
        var close = false;
        foreach (var line in lines.Skip(1))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            var name = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            if (name.Equals("Range", StringComparison.OrdinalIgnoreCase))
            {
                range = value;
            }
            else if (name.Equals("Connection", StringComparison.OrdinalIgnoreCase) && value.Equals("close", StringComparison.OrdinalIgnoreCase))
            {
                close = true;
            }
        }

        return new RawHttpRequest(first[0], first[1], range, close);
    }
}

/// <summary>What the raw server read of one request.</summary>
public sealed record RawHttpRequest(string Method, string Path, string? Range, bool Close);
