using System.Collections.Frozen;
using System.Text;

namespace GameShell.Engine;

/// <summary>
/// One HTTP(S) request, or one read of a local file ("file:///path") or zip archive entry
/// ("jar:file:///path/archive.apk!/assets/name"), run on the process's shared HTTP client.
///
/// Use: make it (<see cref="Get"/>, <see cref="Post(string, string, string)"/>, ... or the
/// constructor), set headers and <see cref="Timeout"/>, then <see cref="Send"/> on the main thread.
/// The transfer runs on thread-pool threads; the engine polls the request once per frame and, in
/// the frame after the transfer stops, runs the download handler's main-thread step, sets
/// <see cref="Result"/> and <see cref="Error"/>, marks it done and runs <see cref="AsyncOperation.Completed"/>
/// on the main thread. A frame routine can <c>yield return</c> it; a component can poll
/// <see cref="AsyncOperation.IsDone"/> each frame instead.
///
/// While it runs, <see cref="ResponseCode"/>, the response headers, <see cref="DownloadedBytes"/> and
/// <see cref="DownloadProgress"/> show the live state and are safe to read from the main thread;
/// <see cref="Result"/> and <see cref="Error"/> change only when the request becomes done.
///
/// Bad addresses do not throw: the request ends with <see cref="WebRequestResult.ConnectionError"/>
/// and an error text that says what was wrong. A missing local file or archive entry ends with
/// <see cref="WebRequestResult.ProtocolError"/>, <see cref="ResponseCode"/> 404 and an error text
/// "File not found: ..." or "Entry not found: ...", like a missing page on a server; a local file
/// that exists but cannot be read gives <see cref="WebRequestResult.ConnectionError"/> and code 0.
/// </summary>
public sealed partial class WebRequest : AsyncOperation, IDisposable
{
    /// <summary>The GET verb: read a resource.</summary>
    public const string MethodGet = "GET";
    /// <summary>The HEAD verb: status and headers only, no body.</summary>
    public const string MethodHead = "HEAD";
    /// <summary>The POST verb: send a body to the resource.</summary>
    public const string MethodPost = "POST";
    /// <summary>The PUT verb: store a body as the resource.</summary>
    public const string MethodPut = "PUT";
    /// <summary>The PATCH verb: change part of the resource.</summary>
    public const string MethodPatch = "PATCH";
    /// <summary>The DELETE verb: remove the resource.</summary>
    public const string MethodDelete = "DELETE";

    // Computed by the HTTP stack from the body; a value set by hand could only disagree with it.
    private static readonly FrozenSet<string> ReservedHeaders = FrozenSet.ToFrozenSet(["Content-Length", "Transfer-Encoding"], StringComparer.OrdinalIgnoreCase);

    private static readonly FrozenDictionary<string, string> NoHeaders = FrozenDictionary<string, string>.Empty;

    private readonly Dictionary<string, string> _requestHeaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly object _gate = new();
    private readonly CancellationTokenSource _abort = new();
    private readonly Uri? _httpUri;
    private readonly LocalAddress? _localAddress;
    private readonly string? _addressError;

    private DownloadHandler? _downloadHandler;
    private byte[]? _uploadData;
    private string? _uploadContentType;
    private int _timeout;
    private TimeSpan _stallTimeout;
    private bool _sent;
    private bool _abortRequested;

    // Shared with the transfer thread; _transferRunning and _disposed under _gate.
    private bool _transferRunning;
    private bool _disposed;
    private volatile bool _transferEnded;
    private WebRequestResult _endResult;
    private string? _endError;
    private volatile int _responseCode;
    private volatile IReadOnlyDictionary<string, string> _responseHeaders = NoHeaders;
    private long _downloadedBytes;
    private long _expectedLength = -1;

    /// <summary>A request with any verb; without a download handler the body is read and dropped.</summary>
    public WebRequest(string url, string method, DownloadHandler? downloadHandler = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentException.ThrowIfNullOrEmpty(method);
        if (!IsToken(method))
        {
            throw new ArgumentException($"\"{method}\" is not a valid HTTP method", nameof(method));
        }

        Url = url;
        Method = method;
        _downloadHandler = downloadHandler;

        if (LocalAddress.IsLocal(url))
        {
            _localAddress = LocalAddress.TryParse(url, out _addressError);
        }
        else if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
        {
            _httpUri = uri;
        }
        else
        {
            _addressError = uri is not null && !string.IsNullOrEmpty(uri.Scheme) && url.Contains("://", StringComparison.Ordinal)
                ? $"Unsupported URL scheme \"{uri.Scheme}\" in {url} (use http, https, file or jar:file)"
                : $"Malformed URL: \"{url}\"";
        }
    }

    /// <summary>GET into a <see cref="DownloadHandlerBuffer"/>.</summary>
    public static WebRequest Get(string url) => new(url, MethodGet, new DownloadHandlerBuffer());

    /// <summary>A GET whose PNG body becomes a <see cref="Texture2D"/> (read it from <see cref="DownloadHandlerContent.Content"/>).</summary>
    public static WebRequest GetTexture(string url) =>
        new(url, MethodGet, DownloadHandlerContent.ForTexture(NameFromUrl(url)));

    /// <summary>A GET whose WAV or Ogg Vorbis body becomes an <see cref="AudioClip"/>.</summary>
    public static WebRequest GetAudioClip(string url) =>
        new(url, MethodGet, DownloadHandlerContent.ForAudioClip(NameFromUrl(url)));

    /// <summary>A GET whose body is opened as an <see cref="AssetBundle"/>.</summary>
    public static WebRequest GetAssetBundle(string url) => new(url, MethodGet, DownloadHandlerContent.ForAssetBundle(url));

    /// <summary>
    /// A bundle through the versioned cache (<see cref="BundleCache"/>): read from the cached file when
    /// that address and hash were downloaded before (<see cref="FromCache"/>), else downloaded and kept.
    /// A zero hash is not cached. A damaged cached file ends the request with an error and is removed,
    /// so that the next request downloads the bundle again.
    /// </summary>
    public static WebRequest GetAssetBundle(string url, Hash128 hash)
    {
        if (hash.IsZero)
        {
            return GetAssetBundle(url);
        }

        var cached = BundleCache.PathFor(url, hash);
        if (File.Exists(cached))
        {
            return new WebRequest(new Uri(cached).AbsoluteUri, MethodGet, DownloadHandlerContent.ForCachedAssetBundle(url, hash, cached))
            {
                FromCache = true,
            };
        }

        return new WebRequest(url, MethodGet, DownloadHandlerContent.ForCachedAssetBundle(url, hash, null));
    }

    /// <summary>Whether the request reads a bundle kept by the cache instead of the network.</summary>
    public bool FromCache { get; private init; }

    private static string NameFromUrl(string url) =>
        Path.GetFileNameWithoutExtension(Uri.TryCreate(url, UriKind.Absolute, out var uri) ? Uri.UnescapeDataString(uri.AbsolutePath) : url);

    /// <summary>HEAD: status and headers only (read "Content-Length" with <see cref="GetResponseHeader"/>).</summary>
    public static WebRequest Head(string url) => new(url, MethodHead);

    /// <summary>POST of a text body sent as UTF-8, answer into a <see cref="DownloadHandlerBuffer"/>.</summary>
    public static WebRequest Post(string url, string body, string contentType) => WithBody(url, MethodPost, Utf8(body), contentType);

    /// <summary>POST of a binary body, answer into a <see cref="DownloadHandlerBuffer"/>; a null body throws.</summary>
    public static WebRequest Post(string url, byte[] body, string contentType) => WithBody(url, MethodPost, body, contentType);

    /// <summary>PUT of a text body sent as UTF-8, answer into a <see cref="DownloadHandlerBuffer"/>; a null body throws.</summary>
    public static WebRequest Put(string url, string body, string contentType) => WithBody(url, MethodPut, Utf8(body), contentType);

    /// <summary>PUT of a binary body, answer into a <see cref="DownloadHandlerBuffer"/>; a null body throws.</summary>
    public static WebRequest Put(string url, byte[] body, string contentType) => WithBody(url, MethodPut, body, contentType);

    /// <summary>PATCH of a text body sent as UTF-8, answer into a <see cref="DownloadHandlerBuffer"/>; a null body throws.</summary>
    public static WebRequest Patch(string url, string body, string contentType) => WithBody(url, MethodPatch, Utf8(body), contentType);

    /// <summary>PATCH of a binary body, answer into a <see cref="DownloadHandlerBuffer"/>; a null body throws.</summary>
    public static WebRequest Patch(string url, byte[] body, string contentType) => WithBody(url, MethodPatch, body, contentType);

    /// <summary>DELETE, answer into a <see cref="DownloadHandlerBuffer"/>.</summary>
    public static WebRequest Delete(string url) => new(url, MethodDelete, new DownloadHandlerBuffer());

    /// <summary>The address the request goes to, as it was given.</summary>
    public string Url { get; }

    /// <summary>The HTTP verb ("GET", "POST", ...).</summary>
    public string Method { get; }

    /// <summary>Whether the request was sent; headers, body and handler can no longer be changed then.</summary>
    public bool IsSent => _sent;

    /// <summary>Where the body goes; may be changed until the request is sent.</summary>
    public DownloadHandler? DownloadHandler
    {
        get => _downloadHandler;
        set
        {
            ThrowIfSent();
            _downloadHandler = value;
        }
    }

    /// <summary>Whether <see cref="Dispose"/> also disposes the download handler (true unless changed).</summary>
    public bool DisposeDownloadHandlerOnDispose { get; set; } = true;

    /// <summary>The request body, or null.</summary>
    public byte[]? UploadData => _uploadData;

    /// <summary>
    /// Whole seconds the request may take from sending to the last body byte; 0 waits for ever.
    /// A request that runs out of time ends with <see cref="WebRequestResult.ConnectionError"/> and
    /// the error "Request timeout".
    /// </summary>
    public int Timeout
    {
        get => _timeout;
        set
        {
            ThrowIfSent();
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _timeout = value;
        }
    }

    /// <summary>
    /// How long the request may wait for the answer to start and then for each next part of the body;
    /// zero waits for ever. Unlike <see cref="Timeout"/> it does not limit a long download that keeps
    /// moving, only one that has stopped. It ends the request as <see cref="Timeout"/> does.
    /// </summary>
    public TimeSpan StallTimeout
    {
        get => _stallTimeout;
        set
        {
            ThrowIfSent();
            ArgumentOutOfRangeException.ThrowIfLessThan(value, TimeSpan.Zero);
            _stallTimeout = value;
        }
    }

    /// <summary>How the request ended; <see cref="WebRequestResult.InProgress"/> until it is done.</summary>
    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>
    /// Null unless the request failed: "HTTP/1.1 404 Not Found" for a status of 400 or more,
    /// "Cannot connect to destination host", "Cannot resolve destination host", "Request timeout",
    /// "Request aborted", or a text naming the bad address, the missing file or the handler's fault.
    /// </summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status once the answer's headers have arrived (200 for a local file read); 0 before or without one.</summary>
    public int ResponseCode => _responseCode;

    /// <summary>Body bytes received so far.</summary>
    public long DownloadedBytes => Interlocked.Read(ref _downloadedBytes);

    /// <summary>
    /// 0 to 1: the received share of the announced "Content-Length" while the body arrives; 1 once
    /// the request has succeeded. Without an announced length it stays 0 until the request is done.
    /// </summary>
    public float DownloadProgress
    {
        get
        {
            if (IsDone && Result == WebRequestResult.Success)
            {
                return 1f;
            }

            var expected = Interlocked.Read(ref _expectedLength);
            if (expected <= 0)
            {
                return 0f;
            }

            return (float)Math.Min(1.0, (double)DownloadedBytes / expected);
        }
    }

    public override float Progress => DownloadProgress;

    /// <summary>
    /// Sets a request header ("Range", "Authorization", "Content-Type", ...), replacing an earlier
    /// value; only before the request is sent. "Content-Length" and "Transfer-Encoding" come from
    /// the body and cannot be set.
    /// </summary>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        ThrowIfSent();
        if (!IsToken(name))
        {
            throw new ArgumentException($"\"{name}\" is not a valid header name", nameof(name));
        }

        if (value.AsSpan().IndexOfAny('\r', '\n') >= 0)
        {
            throw new ArgumentException($"The value of header {name} contains a line break", nameof(value));
        }

        if (ReservedHeaders.Contains(name))
        {
            throw new ArgumentException($"Header {name} is computed from the body and cannot be set", nameof(name));
        }

        _requestHeaders[name] = value;
    }

    /// <summary>The value of a request header set with <see cref="SetRequestHeader"/> (name in any letter case), or null.</summary>
    public string? GetRequestHeader(string name) => _requestHeaders.GetValueOrDefault(name);

    /// <summary>Sets the request body and its content type (null or "" sends none); only before sending.</summary>
    public void SetUploadData(byte[]? data, string? contentType)
    {
        ThrowIfSent();
        _uploadData = data;
        _uploadContentType = string.IsNullOrEmpty(contentType) ? null : contentType;
    }

    /// <summary>A response header by name, any letter case; null when absent or before the answer arrived.</summary>
    public string? GetResponseHeader(string name) => _responseHeaders.GetValueOrDefault(name);

    /// <summary>All response headers (case-insensitive keys; repeated headers joined with ", "); empty before the answer.</summary>
    public IReadOnlyDictionary<string, string> GetResponseHeaders() => _responseHeaders;

    /// <summary>Starts the transfer (main thread, once) and returns this request, so it can be yielded at once.</summary>
    public WebRequest Send()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
        }

        if (_sent)
        {
            throw new InvalidOperationException($"The request to {Url} was already sent; make a new one to send again");
        }

        var runtime = EngineRuntime.Current;
        if (!runtime.IsMainThread)
        {
            throw new InvalidOperationException("Web requests are sent from the main thread");
        }

        _downloadHandler?.Attach();
        _sent = true;
        Track();

        if (_abortRequested)
        {
            EndTransfer(WebRequestResult.ConnectionError, WebErrorText.Aborted);
        }
        else if (_addressError is not null)
        {
            EndTransfer(WebRequestResult.ConnectionError, _addressError);
        }
        else
        {
            lock (_gate)
            {
                _transferRunning = true;
            }

            _ = Task.Run(RunTransferAsync);
        }

        return this;
    }

    /// <summary>
    /// Starts the transfer without the frame loop, from any thread (once, instead of <see cref="Send"/>).
    /// The returned task completes on the transfer's thread as soon as the transfer has ended, with
    /// <see cref="Result"/>, <see cref="Error"/> and <see cref="AsyncOperation.IsDone"/> set; a chain of
    /// requests (a length, then a body) so moves on without waiting for frames. The download handler's
    /// main-thread step is not run, so this is for handlers that need none (no handler, a file writer);
    /// <see cref="AsyncOperation.Completed"/> callbacks run on the transfer's thread. The request is
    /// aborted when the engine run ends.
    /// </summary>
    public Task SendDetached()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
        }

        if (_sent)
        {
            throw new InvalidOperationException($"The request to {Url} was already sent; make a new one to send again");
        }

        _downloadHandler?.Attach();
        _sent = true;
        var runtime = EngineRuntime.HasCurrent ? EngineRuntime.Current : null;
        runtime?.TrackDetached(this);
        if (_abortRequested || _addressError is not null)
        {
            EndTransfer(WebRequestResult.ConnectionError, _abortRequested ? WebErrorText.Aborted : _addressError);
            FinishDetached(runtime);
            return Task.CompletedTask;
        }

        lock (_gate)
        {
            _transferRunning = true;
        }

        return Task.Run(async () =>
        {
            await RunTransferAsync().ConfigureAwait(false);
            FinishDetached(runtime);
        });
    }

    private void FinishDetached(EngineRuntime? runtime)
    {
        // The same outcome the frame's completion gives, without the handler's main-thread step.
        var handler = _downloadHandler;
        Result = _endResult;
        Error = _endError;
        handler?.MarkDone(_endResult == WebRequestResult.DataProcessingError ? _endError : null);
        runtime?.UntrackDetached(this);
        Finish();
    }

    /// <summary>The engine run ended: nothing will poll this request any more.</summary>
    internal override void Cancel() => Abort();

    /// <summary>
    /// Stops a running request; it becomes done in a later frame with "Request aborted" (unless it
    /// had already finished). Aborting before sending makes the send end that way at once.
    /// </summary>
    public void Abort()
    {
        if (IsDone || _transferEnded)
        {
            return;
        }

        _abortRequested = true;
        if (_sent)
        {
            _abort.Cancel();
        }
    }

    /// <summary>
    /// Aborts the request if it still runs and releases the download handler (unless
    /// <see cref="DisposeDownloadHandlerOnDispose"/> is off). A handler still in use by the transfer
    /// is released by the transfer thread as soon as it stops.
    /// </summary>
    public void Dispose()
    {
        bool releaseNow;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            releaseNow = !_transferRunning;
        }

        if (_sent && !_transferEnded)
        {
            _abortRequested = true;
            _abort.Cancel();
        }

        if (releaseNow && DisposeDownloadHandlerOnDispose)
        {
            _downloadHandler?.Dispose();
        }
    }

    protected override bool TryComplete()
    {
        if (!_transferEnded)
        {
            return false;
        }

        var result = _endResult;
        var error = _endError;
        var handler = _downloadHandler;
        var handlerError = result == WebRequestResult.DataProcessingError ? error : null;
        if (result == WebRequestResult.Success && handler is { IsDisposed: false })
        {
            try
            {
                handler.RunComplete();
            }
            catch (Exception e)
            {
                result = WebRequestResult.DataProcessingError;
                error = handlerError = HandlerFailureText(handler, e);
            }
        }

        Result = result;
        Error = error;
        handler?.MarkDone(handlerError);
        return true;
    }

    private static WebRequest WithBody(string url, string method, byte[] body, string contentType)
    {
        ArgumentNullException.ThrowIfNull(body);
        var request = new WebRequest(url, method, new DownloadHandlerBuffer());
        request.SetUploadData(body, contentType);
        return request;
    }

    private static byte[] Utf8(string body)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Encoding.UTF8.GetBytes(body);
    }

    private void ThrowIfSent()
    {
        if (_sent)
        {
            throw new InvalidOperationException($"The request to {Url} was already sent; its settings can no longer change");
        }
    }

    // RFC 9110 token: what method names and header names may consist of.
    private static bool IsToken(string text)
    {
        foreach (var c in text)
        {
            if (c <= ' ' || c >= 127 || "\"(),/:;<=>?@[\\]{}".Contains(c))
            {
                return false;
            }
        }

        return text.Length > 0;
    }
}
