/*
 * Turns HTTP status codes and network exceptions into the fixed texts that a web request reports
 * as its error. StatusLine serves answers that did arrive, taking a reason from StandardReason
 * when the server sent none. ForException serves transfers that broke: it prefers the HTTP stack's
 * own error category through ForError, then looks for a socket error through ForSocket, and falls
 * back to the exception's message. The code keeps no state, so it can be called from any thread.
 */
using System.Net;
using System.Net.Sockets;

namespace GameShell.Engine;

/// <summary>The error texts a web request reports, in one place so that callers can rely on them.</summary>
internal static class WebErrorText
{
    public const string CannotResolve = "Cannot resolve destination host";
    public const string CannotConnect = "Cannot connect to destination host";
    public const string Timeout = "Request timeout";
    public const string Aborted = "Request aborted";
    public const string SecureConnection = "Unable to complete SSL connection";
    public const string InvalidResponse = "Received an invalid HTTP response";
    public const string ConnectionLost = "Connection lost before the response was complete";
    public const string Proxy = "Cannot connect to proxy";
    public const string Authentication = "Authentication with the server or proxy failed";
    public const string LimitExceeded = "The response exceeds the client's limits";
    /// <summary>
    /// Appended to a status line, hence the leading colon. The hop count in the text must be kept
    /// equal to HttpTransport.MaxRedirects.
    /// </summary>
    public const string RedirectNotFollowed = ": the redirect was not followed (more than 5 hops, or from https to http)";

    /// <summary>"HTTP/1.1 404 Not Found"; the standard reason phrase stands in when the server sent none.</summary>
    public static string StatusLine(Version version, int code, string? reason)
    {
        if (string.IsNullOrWhiteSpace(reason))
        {
            reason = StandardReason(code);
        }

        // From major version 2 the minor number is dropped, giving "HTTP/2 404 Not Found" beside
        // "HTTP/1.1 404 Not Found".
        var versionText = version.Major >= 2 ? version.Major.ToString() : $"{version.Major}.{version.Minor}";
        return string.IsNullOrEmpty(reason) ? $"HTTP/{versionText} {code}" : $"HTTP/{versionText} {code} {reason}";
    }

    /// <summary>"NotFound" becomes "Not Found"; codes without a standard name give "".</summary>
    public static string StandardReason(int code)
    {
        // The name comes from the HttpStatusCode enum; a code it does not define, such as 599,
        // gives null and so an empty reason.
        var name = Enum.GetName(typeof(HttpStatusCode), code);
        if (name is null)
        {
            return "";
        }

        var text = new System.Text.StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            // A space goes only where an upper-case letter follows one that is not, so "NotFound"
            // is split while "OK" stays whole.
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1]))
            {
                text.Append(' ');
            }

            text.Append(name[i]);
        }

        return text.ToString();
    }

    /// <summary>The text for a failure of the HTTP stack (not for time-outs and aborts, which the request knows itself).</summary>
    public static string ForException(Exception e)
    {
        // A category of Unknown says nothing useful, so those exceptions leave the switch and go
        // on to the socket search.
        switch (e)
        {
            case HttpRequestException request when request.HttpRequestError != HttpRequestError.Unknown:
                return ForError(request.HttpRequestError);
            case HttpIOException io when io.HttpRequestError != HttpRequestError.Unknown:
                return ForError(io.HttpRequestError);
        }

        // Starts at the exception itself and walks inward, because a socket error is often wrapped
        // in several layers. The outermost SocketException decides.
        for (var inner = e; inner is not null; inner = inner.InnerException)
        {
            if (inner is SocketException socket)
            {
                return ForSocket(socket.SocketErrorCode);
            }
        }

        // Without a socket error, an IOException is taken as a broken connection; the message is
        // kept because the general text alone would hide the cause.
        return e is IOException ? ConnectionLost + ": " + e.Message : "Network error: " + e.Message;
    }

    /// <summary>
    /// Categories without a text of their own, Unknown included, end in the general "Network
    /// error".
    /// </summary>
    public static string ForError(HttpRequestError error) => error switch
    {
        HttpRequestError.NameResolutionError => CannotResolve,
        HttpRequestError.ConnectionError => CannotConnect,
        HttpRequestError.SecureConnectionError => SecureConnection,
        HttpRequestError.HttpProtocolError or HttpRequestError.InvalidResponse => InvalidResponse,
        HttpRequestError.VersionNegotiationError or HttpRequestError.ExtendedConnectNotSupported => InvalidResponse,
        HttpRequestError.ResponseEnded => ConnectionLost,
        HttpRequestError.ProxyTunnelError => Proxy,
        HttpRequestError.UserAuthenticationError => Authentication,
        HttpRequestError.ConfigurationLimitExceeded => LimitExceeded,
        _ => "Network error",
    };

    /// <summary>
    /// A socket-level time-out gets the same text as the request's own time-out, so callers see one
    /// wording for both. Codes not listed count as a lost connection.
    /// </summary>
    public static string ForSocket(SocketError error) => error switch
    {
        SocketError.HostNotFound or SocketError.TryAgain or SocketError.NoData => CannotResolve,
        SocketError.ConnectionRefused or SocketError.HostUnreachable or SocketError.NetworkUnreachable
            or SocketError.NetworkDown or SocketError.AddressNotAvailable => CannotConnect,
        SocketError.TimedOut => Timeout,
        _ => ConnectionLost,
    };
}
