using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Xunit;

namespace GameShell.Lua.Tests;

/// <summary>A small client of the protocol: requests wait for their response; events queue.</summary>
internal sealed class DapClient : IDisposable
{
    private readonly TcpClient _tcp;
    private readonly NetworkStream _stream;
    private readonly BlockingCollection<JsonObject> _responses = new();
    private readonly BlockingCollection<JsonObject> _events = new();
    private readonly Thread _reader;
    private readonly TimeSpan _patience;
    private int _seq;

    public DapClient(int port, TimeSpan? patience = null)
    {
        _patience = patience ?? TimeSpan.FromSeconds(20);
        _tcp = new TcpClient("127.0.0.1", port);
        _stream = _tcp.GetStream();
        _reader = new Thread(Read) { IsBackground = true };
        _reader.Start();
    }

    public JsonObject Request(string command, JsonObject? arguments = null)
    {
        var seq = ++_seq;
        var body = Encoding.UTF8.GetBytes(new JsonObject { ["seq"] = seq, ["type"] = "request", ["command"] = command, ["arguments"] = arguments ?? new JsonObject() }.ToJsonString());
        _stream.Write(Encoding.ASCII.GetBytes($"Content-Length: {body.Length}\r\n\r\n"));
        _stream.Write(body);
        Assert.True(_responses.TryTake(out var response, _patience), $"no response to {command}");
        Assert.Equal(seq, response["request_seq"]!.GetValue<int>());
        Assert.True(response["success"]!.GetValue<bool>(), $"{command}: {response["message"]}");
        return response["body"] as JsonObject ?? new JsonObject();
    }

    public JsonObject WaitEvent(string name)
    {
        while (_events.TryTake(out var message, _patience))
        {
            if (message["event"]!.GetValue<string>() == name)
            {
                return message;
            }
        }

        throw new TimeoutException($"no {name} event");
    }

    public void WaitStopped(string reason) =>
        Assert.Equal(reason, WaitEvent("stopped")["body"]!["reason"]!.GetValue<string>());

    public Dictionary<string, string> Variables(int frame, string scope)
    {
        var reference = Request("scopes", new JsonObject { ["frameId"] = frame })["scopes"]!.AsArray()
            .Single(s => s!["name"]!.GetValue<string>() == scope)!["variablesReference"]!.GetValue<int>();
        return Request("variables", new JsonObject { ["variablesReference"] = reference })["variables"]!.AsArray()
            .ToDictionary(v => v!["name"]!.GetValue<string>(), v => v!["value"]!.GetValue<string>());
    }

    public string Evaluate(int frame, string expression) =>
        Request("evaluate", new JsonObject { ["frameId"] = frame, ["expression"] = expression, ["context"] = "watch" })["result"]!.GetValue<string>();

    private void Read()
    {
        try
        {
            while (true)
            {
                var length = 0;
                string line;
                while ((line = ReadLine()).Length > 0)
                {
                    if (line.StartsWith("Content-Length:", StringComparison.Ordinal))
                    {
                        length = int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
                    }
                }

                var body = new byte[length];
                _stream.ReadExactly(body);
                var message = JsonNode.Parse(body)!.AsObject();
                (message["type"]!.GetValue<string>() == "event" ? _events : _responses).Add(message);
            }
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or ObjectDisposedException)
        {
        }
    }

    private string ReadLine()
    {
        var bytes = new List<byte>();
        int b;
        while ((b = _stream.ReadByte()) != '\n')
        {
            if (b < 0)
            {
                throw new EndOfStreamException();
            }

            if (b != '\r')
            {
                bytes.Add((byte)b);
            }
        }

        return Encoding.ASCII.GetString(bytes.ToArray());
    }

    public void Dispose()
    {
        _tcp.Dispose();
        _reader.Join(TimeSpan.FromSeconds(2));
    }
}
