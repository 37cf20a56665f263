using System.Collections.Concurrent;
using System.Globalization;
using GameShell.Content;

namespace GameShell.DevServer;

/// <summary>
/// Serves the content folder under /bundle/{platform}/: HEAD with the file's length, GET of the
/// whole file or of one byte range (206 with "Content-Range"), 416 for a range past the end.
/// Only files inside the content folder are served; anything else is 404. An address with a digest
/// ("NAME?v=DIGEST", as players ask) gives the file only while its bytes have that digest, as the
/// production host serves each digest's own bytes: another digest, or a "v" that is no digest, is 404.
/// </summary>
public sealed class BundleHost
{
    private const int ChunkSize = 64 * 1024;
    private static readonly TimeSpan DropGrace = TimeSpan.FromMilliseconds(300);

    private readonly string _root;
    private readonly FaultSwitches _faults;

    // The digest of each file served by digest, while its length and time stay the same.
    private readonly ConcurrentDictionary<string, (long Length, DateTime Written, string Digest)> _digests = new(StringComparer.Ordinal);

    public BundleHost(string contentRoot, FaultSwitches faults)
    {
        _root = Path.GetFullPath(contentRoot);
        _faults = faults;
    }

    public string ContentRoot => _root;

    /// <summary>The file for a request path below /bundle/, or null when it is not a file inside the content folder.</summary>
    public string? Resolve(string platform, string file)
    {
        if (string.IsNullOrEmpty(platform) || string.IsNullOrEmpty(file))
        {
            return null;
        }

        var segments = (platform + "/" + file).Split('/');
        if (segments.Any(s => s.Length == 0 || s == "." || s == ".." || s.Contains('\\') || s.Contains(':')))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(_root, Path.Combine(segments)));
        var inside = full.StartsWith(_root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside && File.Exists(full) ? full : null;
    }

    private string DigestOf(string path)
    {
        var info = new FileInfo(path);
        if (_digests.TryGetValue(path, out var known) && known.Length == info.Length && known.Written == info.LastWriteTimeUtc)
        {
            return known.Digest;
        }

        var digest = FileDigest.OfFile(path);
        _digests[path] = (info.Length, info.LastWriteTimeUtc, digest);
        return digest;
    }

    public async Task ServeAsync(HttpContext context, string platform, string file)
    {
        var path = Resolve(platform, file);
        if (path is not null && !_faults.IgnoreDigest && context.Request.Query.TryGetValue("v", out var asked) && asked.ToString() is { Length: > 0 } digest
            && (!VersionList.IsDigest(digest) || DigestOf(path) != digest))
        {
            path = null;
        }

        if (path is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        await using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.Asynchronous | FileOptions.SequentialScan);
        var length = stream.Length;
        var response = context.Response;
        response.ContentType = "application/octet-stream";
        response.Headers.AcceptRanges = "bytes";
        var offset = _faults.ContentLengthOffset;

        var isHead = HttpMethods.IsHead(context.Request.Method);
        var unsatisfiable = false;
        var range = _faults.IgnoreRange ? null : ByteRange.Parse(context.Request.Headers.Range, length, out unsatisfiable);
        if (unsatisfiable)
        {
            response.StatusCode = StatusCodes.Status416RangeNotSatisfiable;
            response.Headers.ContentRange = "bytes */" + length.ToString(CultureInfo.InvariantCulture);
            return;
        }

        var start = range?.Start ?? 0;
        var count = range?.Length ?? length;
        if (range is { } r)
        {
            response.StatusCode = StatusCodes.Status206PartialContent;
            response.Headers.ContentRange = string.Create(CultureInfo.InvariantCulture, $"bytes {r.Start}-{r.End}/{length}");
        }

        response.ContentLength = Math.Max(0, count + offset);
        if (isHead)
        {
            return;
        }

        // An answer that announces more than it sends can only end by closing the connection.
        var drop = _faults.DropAfterBytes;
        var send = drop is { } limit ? Math.Min(count, Math.Max(0, limit)) : count;
        if (offset < 0)
        {
            send = Math.Min(send, count + offset);
        }

        stream.Position = start;
        var buffer = new byte[ChunkSize];
        var left = send;
        var aborted = context.RequestAborted;
        var pauseAt = _faults.PauseAfterBytes is { } pause && pause < send ? send - Math.Max(0, pause) : -1;
        var resumed = _faults.WhenResumed;
        while (left > 0)
        {
            if (left == pauseAt)
            {
                await response.Body.FlushAsync(aborted);
                await resumed.WaitAsync(aborted);
            }

            if (_faults.ChunkDelayMilliseconds is > 0 and var slow)
            {
                await Task.Delay(slow, aborted);
            }

            var chunk = (int)Math.Min(buffer.Length, left > pauseAt && pauseAt > 0 ? left - pauseAt : left);
            var read = await stream.ReadAsync(buffer.AsMemory(0, chunk), aborted);
            if (read == 0)
            {
                break;
            }

            await response.Body.WriteAsync(buffer.AsMemory(0, read), aborted);
            left -= read;
        }

        if (send < count + offset)
        {
            // Closing resets the connection, and a reset can throw away bytes the client has not
            // read yet: let the head and the sent part arrive first, so the cut is where it was asked.
            await response.Body.FlushAsync(aborted);
            await Task.Delay(DropGrace, aborted);
            context.Abort();
        }
    }
}
