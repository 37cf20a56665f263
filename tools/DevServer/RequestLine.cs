using System.Diagnostics;
using System.Globalization;

namespace GameShell.DevServer;

/// <summary>
/// The one log line of a request, written when its answer is done: method, path and query, status,
/// body bytes sent and milliseconds, e.g. "GET /bundle/Linux/lua 206 65536 B 3 ms". An answer cut
/// short (a dropped connection, a client gone) says so.
/// </summary>
internal sealed class RequestLine : IDisposable
{
    private readonly HttpContext _context;
    private readonly TextWriter _log;
    private readonly CountingStream _body;
    private readonly Stream _original;
    private readonly long _start = Stopwatch.GetTimestamp();

    private RequestLine(HttpContext context, TextWriter log)
    {
        _context = context;
        _log = log;
        _original = context.Response.Body;
        _body = new CountingStream(_original);
        context.Response.Body = _body;
    }

    public static RequestLine Begin(HttpContext context, TextWriter log) => new(context, log);

    public void Dispose()
    {
        _context.Response.Body = _original;
        var request = _context.Request;
        var cut = _context.RequestAborted.IsCancellationRequested ? " (cut short)" : "";
        var line = string.Create(CultureInfo.InvariantCulture,
            $"{request.Method} {request.Path}{request.QueryString} {_context.Response.StatusCode} {_body.Written} B {Stopwatch.GetElapsedTime(_start).TotalMilliseconds:F0} ms{cut}");
        lock (_log)
        {
            _log.WriteLine(line);
        }
    }
}
