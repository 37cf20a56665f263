using System.Net;

namespace GameShell.Engine;

/// <summary>
/// The one HTTP client behind every web request of the process. Sharing it keeps connections
/// pooled (many small requests to the same resource server reuse sockets) and avoids running out
/// of ports; a fixed connection lifetime lets DNS changes take effect.
/// </summary>
internal static class HttpTransport
{
    public const string UserAgent = "GameShell/1.0";

    public const int MaxRedirects = 5;

    public static HttpClient Client { get; } = Create();

    private static HttpClient Create()
    {
        var handler = new SocketsHttpHandler
        {
            // Moved files are followed (http and https), a few hops at most; an answer that still
            // redirects after that is reported as a redirect, not taken as the file.
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = MaxRedirects,
            // Bodies are handed over as the server sent them: Content-Length and Range offsets must
            // describe the bytes that reach the download handler.
            AutomaticDecompression = DecompressionMethods.None,
            UseCookies = false,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        };

        // Each request carries its own time-out (WebRequest.Timeout); the client never gives up alone.
        return new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }
}
