using System.Net;
using System.Net.Sockets;
using System.Text;
using GameShell.Net;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Net;

/// <summary>The network manager's HTTP requests against a real HTTP peer on loopback (a raw socket that answers as told).</summary>
public sealed class HttpRequestTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly NetworkManager _manager;
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    public HttpRequestTests()
    {
        _manager = _shell.MakeGameManager().AddComponent<NetworkManager>();
        _listener.Start();
    }

    private string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    public void Dispose()
    {
        _listener.Stop();
        _shell.Dispose();
    }

    /// <summary>Accepts one request, returns its head and body text, answers with the given response (or nothing).</summary>
    private Task<string> Serve(string? response)
    {
        return Task.Run(async () =>
        {
            using var socket = await _listener.AcceptSocketAsync();
            var received = new MemoryStream();
            var buffer = new byte[4096];
            while (true)
            {
                var text = Encoding.UTF8.GetString(received.ToArray());
                var headEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
                if (headEnd >= 0)
                {
                    var lengthLine = text[..headEnd].Split("\r\n").FirstOrDefault(l => l.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
                    var length = lengthLine is null ? 0 : int.Parse(lengthLine.Split(':')[1].Trim());
                    if (received.Length >= headEnd + 4 + length)
                    {
                        break;
                    }
                }

                var n = await socket.ReceiveAsync(buffer);
                if (n == 0)
                {
                    break;
                }

                received.Write(buffer, 0, n);
            }

            if (response is null)
            {
                await Task.Delay(TimeSpan.FromSeconds(5));
            }
            else
            {
                await socket.SendAsync(Encoding.UTF8.GetBytes(response));
            }

            return Encoding.UTF8.GetString(received.ToArray());
        });
    }

    private static string Answer(int status, string reason, string body) =>
        $"HTTP/1.1 {status} {reason}\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";

    [Fact]
    public void ATimedOutGetCallsFailedOnceAndNeverSuccess()
    {
        _ = Serve(null);
        var failed = new List<(string Status, string Error)>();
        var succeeded = 0;
        _manager.HttpRequest(Url("/slow"), 0, 1, _ => succeeded++, (s, e) => failed.Add((s, e)));

        Assert.True(_shell.Host.RunUntilReal(() => failed.Count > 0, TimeSpan.FromSeconds(10)));
        _shell.Host.RunUntilReal(() => false, TimeSpan.FromMilliseconds(300));
        Assert.Equal(("0", "Request timeout"), Assert.Single(failed));
        Assert.Equal(0, succeeded);
        Assert.Contains("HttpRequest " + Url("/slow"), _shell.Log.Infos.Select(LogCapture.Unstamped));
    }

    [Fact]
    public async Task PostSendsItsBodyAsUtf8TextAndHandsBackTheAnswer()
    {
        var request = Serve(Answer(200, "OK", "收到"));
        string? text = null;
        _manager.Post(Url("/post"), "正文 body", 5, t => text = t, (s, e) => Assert.Fail(s + " " + e));

        Assert.True(_shell.Host.RunUntilReal(() => text is not null && request.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.Equal("收到", text);
        var seen = await request;
        Assert.StartsWith("POST /post HTTP/1.1", seen);
        Assert.Contains("Content-Type: text/plain; charset=UTF-8", seen);
        Assert.EndsWith("\r\n\r\n正文 body", seen);
    }

    [Theory]
    [InlineData(404, "Not Found", "NotFound")]
    [InlineData(299, "Odd", "299")]
    [InlineData(302, "Found", "Found")]
    [InlineData(599, "Odd", "599")]
    public void StatusesOutside200To299FailNamedByTheirCode(int status, string reason, string name)
    {
        _ = Serve(Answer(status, reason, "x"));
        (string Status, string Error)? failed = null;
        string? text = null;
        _manager.HttpRequest(Url("/s"), 3, 5, t => text = t, (s, e) => failed = (s, e));

        Assert.True(_shell.Host.RunUntilReal(() => failed is not null || text is not null, TimeSpan.FromSeconds(10)));
        if (status is >= 200 and <= 299)
        {
            Assert.Equal("x", text);
            return;
        }

        Assert.Equal(name, failed!.Value.Status);
        Assert.False(string.IsNullOrEmpty(failed.Value.Error));
    }

    [Fact]
    public void AnUnknownMethodNumberIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _manager.HttpRequest(Url("/"), 5, 1, null, null));
    }
}
