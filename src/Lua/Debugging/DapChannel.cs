using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace GameShell.Lua;

/// <summary>
/// One Debug Adapter Protocol connection: messages are JSON bodies after a Content-Length header.
/// One thread reads; any thread writes (under the channel's lock), each message numbered in order.
/// </summary>
internal sealed class DapChannel : IDisposable
{
    private readonly TcpClient _client;
    private readonly Stream _stream;
    private readonly object _writeGate = new();
    private int _seq;

    public DapChannel(TcpClient client)
    {
        _client = client;
        _client.NoDelay = true;
        _stream = client.GetStream();
    }

    /// <summary>The next message, or null when the other side has closed the connection.</summary>
    public JsonObject? Read()
    {
        var length = -1;
        while (true)
        {
            var line = ReadHeaderLine();
            if (line is null)
            {
                return null;
            }

            if (line.Length == 0)
            {
                if (length >= 0)
                {
                    break;
                }

                continue;
            }

            const string Header = "Content-Length:";
            if (line.StartsWith(Header, StringComparison.OrdinalIgnoreCase))
            {
                length = int.Parse(line.AsSpan(Header.Length).Trim(), System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        var body = new byte[length];
        var read = 0;
        while (read < length)
        {
            var n = _stream.Read(body, read, length - read);
            if (n <= 0)
            {
                return null;
            }

            read += n;
        }

        return JsonNode.Parse(body) as JsonObject;
    }

    private string? ReadHeaderLine()
    {
        var bytes = new List<byte>();
        while (true)
        {
            var b = _stream.ReadByte();
            if (b < 0)
            {
                return null;
            }

            if (b == '\n')
            {
                if (bytes.Count > 0 && bytes[^1] == '\r')
                {
                    bytes.RemoveAt(bytes.Count - 1);
                }

                return Encoding.ASCII.GetString(bytes.ToArray());
            }

            bytes.Add((byte)b);
        }
    }

    public void Send(JsonObject message)
    {
        lock (_writeGate)
        {
            message["seq"] = ++_seq;
            var body = Encoding.UTF8.GetBytes(message.ToJsonString());
            var header = Encoding.ASCII.GetBytes($"Content-Length: {body.Length}\r\n\r\n");
            try
            {
                _stream.Write(header);
                _stream.Write(body);
                _stream.Flush();
            }
            catch (IOException)
            {
                // The other side went away; the reader sees the end of the stream.
            }
            catch (ObjectDisposedException)
            {
            }
        }
    }

    public void Respond(JsonObject request, JsonObject? body = null, string? error = null)
    {
        var response = new JsonObject
        {
            ["type"] = "response",
            ["request_seq"] = request["seq"]?.GetValue<int>() ?? 0,
            ["command"] = request["command"]?.GetValue<string>() ?? "",
            ["success"] = error is null,
        };
        if (error is not null)
        {
            response["message"] = error;
        }

        if (body is not null)
        {
            response["body"] = body;
        }

        Send(response);
    }

    public void Event(string name, JsonObject? body = null)
    {
        var message = new JsonObject { ["type"] = "event", ["event"] = name };
        if (body is not null)
        {
            message["body"] = body;
        }

        Send(message);
    }

    public void Dispose()
    {
        _stream.Dispose();
        _client.Dispose();
    }
}
