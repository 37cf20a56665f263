/*
 * Carries out one web request from sending to its final result. RunTransferAsync sets up
 * cancellation, then reads a local file or archive entry through ReadLocalAsync or goes to the
 * network through SendHttpAsync. Both publish the status and headers, call the handler's response
 * hook and stream the body through CopyBodyAsync. Whatever they return or throw becomes one result
 * and error text, the handler is told that the transfer ended, and EndTransfer hands the outcome
 * over.
 */
using System.Buffers;
using System.Collections.ObjectModel;
using System.IO.Compression;

namespace GameShell.Engine;

// The transfer side of a web request: everything here runs on thread-pool threads. It publishes
// the live state (status, headers, byte counts) through volatile or interlocked fields and ends
// by setting _transferEnded last, after the result and after the download handler let go of its
// file, so the main thread sees a finished transfer only once everything about it is written.
public sealed partial class WebRequest
{
    /// <summary>
    /// The most bytes that one read, and so one ReceiveData call, can deliver.
    /// </summary>
    private const int ChunkSize = 64 * 1024;

    // Cancels the transfer when nothing arrives for the stall time-out; every body chunk restarts it.
    private CancellationTokenSource? _stall;

    /// <summary>
    /// Exceptions from the read or send and from the handler's end hook are turned into a result
    /// here, so that EndTransfer is reached and the request can finish.
    /// </summary>
    private async Task RunTransferAsync()
    {
        var handler = _downloadHandler;
        WebRequestResult result;
        string? error;

        // Limits the whole transfer, body included, and is not restarted; a value of zero or below
        // means no limit.
        using var timeout = _timeout > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(_timeout)) : null;
        // Runs from the start, so it also covers connecting and waiting for headers, not just gaps
        // in the body.
        using var stall = _stallTimeout > TimeSpan.Zero ? new CancellationTokenSource(_stallTimeout) : null;
        // Kept in a field so that CopyBodyAsync can restart the countdown.
        _stall = stall;
        // A missing source contributes a default token, which never cancels. With neither limit
        // set, the abort token is used directly and no linked source is needed.
        using var linked = timeout is null && stall is null
            ? null
            : CancellationTokenSource.CreateLinkedTokenSource(_abort.Token, timeout?.Token ?? default, stall?.Token ?? default);
        var token = linked?.Token ?? _abort.Token;

        // The order of the catch clauses decides the outcome. A handler failure keeps its own
        // result even if an abort arrives too, and an abort wins over a time-out. Both are checked
        // by their token sources rather than by exception type, since cancellation can surface in
        // several forms; only what remains is worded as a network failure.
        try
        {
            (result, error) = _localAddress is not null
                ? await ReadLocalAsync(_localAddress, handler, token).ConfigureAwait(false)
                : await SendHttpAsync(_httpUri!, handler, token).ConfigureAwait(false);
        }
        catch (HandlerFailure failure)
        {
            (result, error) = (WebRequestResult.DataProcessingError, failure.Message);
        }
        catch (Exception) when (_abort.IsCancellationRequested)
        {
            (result, error) = (WebRequestResult.ConnectionError, WebErrorText.Aborted);
        }
        catch (Exception) when (timeout is { IsCancellationRequested: true } || stall is { IsCancellationRequested: true })
        {
            (result, error) = (WebRequestResult.ConnectionError, WebErrorText.Timeout);
        }
        catch (Exception e)
        {
            (result, error) = (WebRequestResult.ConnectionError, WebErrorText.ForException(e));
        }

        if (handler is not null)
        {
            try
            {
                // Runs before the result is published, since the handler closes its file here. If
                // this fails after a good transfer, the request becomes a DataProcessingError.
                handler.RunTransferEnded(result == WebRequestResult.Success);
            }
            catch (Exception e) when (result == WebRequestResult.Success)
            {
                (result, error) = (WebRequestResult.DataProcessingError, HandlerFailureText(handler, e));
            }
            catch (Exception e)
            {
                // The request failed already; that failure is the one to report.
                Log.Warning($"{handler.GetType().Name} failed to end a failed transfer of {Url}: {e.Message}");
            }
        }

        bool release;
        // Clearing the running flag and reading _disposed under one lock gives a single consistent
        // answer as to whether the handler must be released here.
        lock (_gate)
        {
            _transferRunning = false;
            release = _disposed && DisposeDownloadHandlerOnDispose;
        }

        if (release)
        {
            // Done outside the lock, so handler code does not run while _gate is held, and after
            // RunTransferEnded, so the handler is no longer in use by the transfer.
            handler?.Dispose();
        }

        EndTransfer(result, error);
    }

    /// <summary>
    /// The flag must stay the last write: a reader that sees it set may read the result and error
    /// at once.
    /// </summary>
    private void EndTransfer(WebRequestResult result, string? error)
    {
        _endResult = result;
        _endError = error;
        _transferEnded = true;
    }

    /// <summary>
    /// Error answers are read like good ones, so a handler can keep the server's explanation; the
    /// status is judged only after the body has been copied.
    /// </summary>
    private async Task<(WebRequestResult, string?)> SendHttpAsync(Uri uri, DownloadHandler? handler, CancellationToken token)
    {
        using var message = BuildMessage(uri);
        // Returns once the headers are in. The default option would buffer the whole body in
        // memory first, and the handler would see no progress.
        using var response = await HttpTransport.Client
            .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token)
            .ConfigureAwait(false);

        var code = (int)response.StatusCode;
        var isHead = string.Equals(Method, MethodHead, StringComparison.OrdinalIgnoreCase);

        // A HEAD answer's Content-Length describes the body a GET would get, not one that follows.
        var length = isHead ? null : response.Content.Headers.ContentLength;
        // Published before the handler's hook runs, so the status and headers are already visible
        // if the hook throws.
        PublishResponse(code, CollectHeaders(response), length);
        CallOnResponse(handler, code, length);

        if (!isHead)
        {
            var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            await using (body.ConfigureAwait(false))
            {
                await CopyBodyAsync(body, handler, token).ConfigureAwait(false);
            }
        }

        // A redirect that is still a redirect after the client's hops is not the resource asked for.
        if (code is >= 300 and < 400 && response.Headers.Location is not null)
        {
            // Only a 3xx answer with a Location header counts as an unfollowed redirect; a 304
            // without one goes on to be reported as success.
            return (WebRequestResult.ProtocolError, WebErrorText.StatusLine(response.Version, code, response.ReasonPhrase) + WebErrorText.RedirectNotFollowed);
        }

        return code >= 400
            ? (WebRequestResult.ProtocolError, WebErrorText.StatusLine(response.Version, code, response.ReasonPhrase))
            : (WebRequestResult.Success, null);
    }

    /// <summary>
    /// Builds a new message from the request's settings. The caller's headers are applied after the
    /// upload's own content type, so they take precedence.
    /// </summary>
    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(new HttpMethod(Method), uri);
        HttpContent? content = null;
        if (_uploadData is not null)
        {
            content = new ByteArrayContent(_uploadData);
            if (_uploadContentType is not null)
            {
                // Sent exactly as given: servers that compare the text see what the caller wrote.
                content.Headers.TryAddWithoutValidation("Content-Type", _uploadContentType);
            }
        }

        foreach (var (name, value) in _requestHeaders)
        {
            // The request header collection refuses names that belong to the body and returns
            // false, which sends them to the content below.
            if (message.Headers.TryAddWithoutValidation(name, value))
            {
                continue;
            }

            // Content headers (Content-Type, Content-Encoding, ...) belong to the body.
            content ??= new ByteArrayContent(Array.Empty<byte>());
            // Removing first makes the caller's value replace one already set from
            // _uploadContentType, instead of being added beside it.
            content.Headers.Remove(name);
            content.Headers.TryAddWithoutValidation(name, value);
        }

        message.Content = content;
        // The default agent is added only when the caller has not supplied one.
        if (!message.Headers.Contains("User-Agent"))
        {
            message.Headers.TryAddWithoutValidation("User-Agent", HttpTransport.UserAgent);
        }

        return message;
    }

    /// <summary>
    /// Merges response and content headers into one map that ignores case. Repeated values are
    /// joined, so "a" and "b" become "a, b".
    /// </summary>
    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var header in response.Headers)
        {
            headers[header.Key] = string.Join(", ", header.Value);
        }

        foreach (var header in response.Content.Headers)
        {
            headers[header.Key] = string.Join(", ", header.Value);
        }

        return headers;
    }

    /// <summary>
    /// Gives local reads the shape of an HTTP answer: status 200 with a Content-Length on success,
    /// 404 for something missing. A file that exists but cannot be read is a ConnectionError.
    /// Cancellation and handler failures pass through to RunTransferAsync.
    /// </summary>
    private async Task<(WebRequestResult, string?)> ReadLocalAsync(LocalAddress address, DownloadHandler? handler, CancellationToken token)
    {
        var isHead = string.Equals(Method, MethodHead, StringComparison.OrdinalIgnoreCase);
        if (!isHead && !string.Equals(Method, MethodGet, StringComparison.OrdinalIgnoreCase))
        {
            return (WebRequestResult.ConnectionError, $"Method {Method} cannot be used with a local address (only GET and HEAD): {Url}");
        }

        Stream? body = null;
        ZipArchive? archive = null;
        try
        {
            long length;
            if (!File.Exists(address.FilePath))
            {
                return NotFound(Directory.Exists(address.FilePath)
                    ? $"File not found: {address.FilePath} is a folder"
                    : $"File not found: {address.FilePath}");
            }

            if (address.EntryName is null)
            {
                // A buffer size of 1 turns off the stream's own buffering, which would gain
                // nothing with reads as large as ChunkSize.
                var file = new FileStream(address.FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous);
                body = file;
                length = file.Length;
            }
            else
            {
                archive = ZipFile.OpenRead(address.FilePath);
                var entry = archive.GetEntry(address.EntryName);
                // Names ending in a slash are folder entries and hold no content to deliver.
                if (entry is null || entry.FullName.EndsWith('/'))
                {
                    return NotFound($"Entry not found: {address.EntryName} in {address.FilePath}");
                }

                // The uncompressed size, matching the bytes that the handler will receive.
                length = entry.Length;
                body = entry.Open();
            }

            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase)
            {
                ["Content-Length"] = length.ToString(System.Globalization.CultureInfo.InvariantCulture),
            };
            PublishResponse(200, headers, isHead ? null : length);
            CallOnResponse(handler, 200, isHead ? null : length);
            if (!isHead)
            {
                await CopyBodyAsync(body, handler, token).ConfigureAwait(false);
            }

            return (WebRequestResult.Success, null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return NotFound($"File not found: {address.FilePath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return (WebRequestResult.ConnectionError, $"Cannot read {address.Display}: {e.Message}");
        }
        finally
        {
            // The entry's stream reads from the archive, so it is closed before the archive is.
            if (body is not null)
            {
                await body.DisposeAsync().ConfigureAwait(false);
            }

            archive?.Dispose();
        }

        (WebRequestResult, string?) NotFound(string text)
        {
            // Sets only the status: no headers are published and the handler's OnResponse is not
            // called, though RunTransferEnded still follows.
            _responseCode = 404;
            return (WebRequestResult.ProtocolError, text);
        }
    }

    /// <summary>
    /// Reads until the stream ends. Without a handler the body is still drained, so the byte count
    /// and the stall countdown keep working.
    /// </summary>
    private async Task CopyBodyAsync(Stream body, DownloadHandler? handler, CancellationToken token)
    {
        // The pool may return a larger array, so reads are limited to ChunkSize. The array is
        // reused for each chunk, and a handler must copy what it keeps.
        var buffer = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            int read;
            while ((read = await body.ReadAsync(buffer.AsMemory(0, ChunkSize), token).ConfigureAwait(false)) > 0)
            {
                Interlocked.Add(ref _downloadedBytes, read);
                // Data arrived, so the full stall time-out starts again from now.
                _stall?.CancelAfter(_stallTimeout);
                if (handler is null)
                {
                    continue;
                }

                try
                {
                    handler.RunReceive(buffer.AsSpan(0, read));
                }
                catch (Exception e)
                {
                    // The wrapper is not an IOException, so a handler's disk error passes the
                    // filters in ReadLocalAsync and is not mistaken for an unreadable source.
                    throw new HandlerFailure(HandlerFailureText(handler, e), e);
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private void PublishResponse(int code, Dictionary<string, string> headers, long? length)
    {
        // An unknown length is stored as -1, which keeps it distinct from an empty body of length
        // 0.
        Interlocked.Exchange(ref _expectedLength, length ?? -1);
        _responseHeaders = new ReadOnlyDictionary<string, string>(headers);
        // Written after the length and headers, so these are in place before the status appears.
        _responseCode = code;
    }

    /// <summary>
    /// Wraps whatever the hook throws, as CopyBodyAsync does for chunks, so that it ends as a
    /// DataProcessingError rather than a network error.
    /// </summary>
    private static void CallOnResponse(DownloadHandler? handler, int code, long? length)
    {
        if (handler is null)
        {
            return;
        }

        try
        {
            handler.RunResponse(code, length);
        }
        catch (Exception e)
        {
            throw new HandlerFailure(HandlerFailureText(handler, e), e);
        }
    }

    private static string HandlerFailureText(DownloadHandler handler, Exception e) =>
        $"Download handler {handler.GetType().Name} failed: {e.Message}";

    /// <summary>A download handler threw; kept apart from network failures so it maps to its own result.</summary>
    private sealed class HandlerFailure : Exception
    {
        public HandlerFailure(string message, Exception inner)
            : base(message, inner)
        {
        }
    }
}
