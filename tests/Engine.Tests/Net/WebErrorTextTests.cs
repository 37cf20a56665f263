/*
 * Feeds constructed exceptions and status values straight to WebErrorText and compares the exact
 * texts, with no server or engine involved. ForException turns a failure into a fixed sentence,
 * and StatusLine builds the text used for HTTP error codes.
 */
using System.Net.Sockets;
using Xunit;

namespace GameShell.Engine.Tests.Net;

/// <summary>
/// The texts for failures that a loopback test cannot provoke without leaving 127.0.0.1 (name
/// resolution needs a DNS server) are checked at the mapping itself.
/// </summary>
public sealed class WebErrorTextTests
{
    [Theory]
    [InlineData(HttpRequestError.NameResolutionError, "Cannot resolve destination host")]
    [InlineData(HttpRequestError.ConnectionError, "Cannot connect to destination host")]
    [InlineData(HttpRequestError.SecureConnectionError, "Unable to complete SSL connection")]
    [InlineData(HttpRequestError.ResponseEnded, "Connection lost before the response was complete")]
    [InlineData(HttpRequestError.InvalidResponse, "Received an invalid HTTP response")]
    public void Http_stack_failures_have_clear_texts(HttpRequestError error, string text)
    {
        // Exact equality also proves that the exception's own message does not leak into the text.
        Assert.Equal(text, WebErrorText.ForException(new HttpRequestException(error, "inner words")));
    }

    [Theory]
    [InlineData(SocketError.HostNotFound, "Cannot resolve destination host")]
    [InlineData(SocketError.TryAgain, "Cannot resolve destination host")]
    [InlineData(SocketError.ConnectionRefused, "Cannot connect to destination host")]
    [InlineData(SocketError.NetworkUnreachable, "Cannot connect to destination host")]
    [InlineData(SocketError.ConnectionReset, "Connection lost before the response was complete")]
    public void Socket_failures_under_an_unclassified_error_are_mapped(SocketError socket, string text)
    {
        // The outer exception names no specific HttpRequestError and the socket error sits two
        // levels down, so the mapping has to follow the inner exceptions past the IOException.
        var wrapped = new HttpRequestException("outer", new IOException("middle", new SocketException((int)socket)));

        Assert.Equal(text, WebErrorText.ForException(wrapped));
    }

    /// <summary>
    /// A null or empty reason is replaced by the standard phrase, while a reason from the server is
    /// kept. HTTP/2 is written without a minor version, and 599, which has no standard phrase, ends
    /// after the code without a trailing space.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 404, null, "HTTP/1.1 404 Not Found")]
    [InlineData(1, 1, 416, "", "HTTP/1.1 416 Requested Range Not Satisfiable")]
    [InlineData(1, 1, 500, "Broken Here", "HTTP/1.1 500 Broken Here")]
    [InlineData(1, 0, 503, null, "HTTP/1.0 503 Service Unavailable")]
    [InlineData(2, 0, 404, null, "HTTP/2 404 Not Found")]
    [InlineData(1, 1, 599, null, "HTTP/1.1 599")]
    public void The_status_line_names_version_code_and_reason(int major, int minor, int code, string? reason, string text)
    {
        Assert.Equal(text, WebErrorText.StatusLine(new Version(major, minor), code, reason));
    }
}
