using System.Security.Cryptography;
using GameShell.Engine;

namespace GameShell.Resources;

/// <summary>
/// Writes a download's body into its open temporary file as it arrives on the transfer thread, and
/// feeds every chunk into an MD5 that already holds the bytes of the file before the body. The body
/// never has to sit in memory whole, a process that ends mid-body leaves the bytes that arrived for
/// the next attempt to continue, and the digest of the finished file is ready when the body is,
/// instead of costing a second pass over the file after it. Only the body of a successful answer
/// (2xx) is written; the download decides afterwards whether what arrived is kept.
///
/// The body may not be longer than the bytes the file still lacks: an answer that announces more, or
/// keeps sending past it, ends the transfer (and with it the connection) instead of filling the disk.
/// </summary>
internal sealed class DigestingFileWriter : DownloadHandler
{
    private readonly IncrementalHash _md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
    private readonly object _gate = new();
    private readonly long _limit;
    private FileStream? _file;
    private bool _accepting;
    private long _written;
    private long _overLength = -1;
    private Exception? _writeFailure;

    /// <summary>
    /// Starts the digest with the first <paramref name="length"/> bytes of <paramref name="file"/>
    /// (what is already on disk); the body is written from the file's current position and may hold
    /// at most <paramref name="limit"/> bytes.
    /// </summary>
    public DigestingFileWriter(FileStream file, string path, long length, long limit)
    {
        _file = file;
        _limit = limit;
        if (length <= 0)
        {
            return;
        }

        using var prefix = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16);
        var buffer = new byte[1 << 16];
        var left = length;
        while (left > 0)
        {
            var read = prefix.Read(buffer, 0, (int)Math.Min(buffer.Length, left));
            if (read == 0)
            {
                throw new IOException($"{path} is shorter than the {length} bytes it had a moment ago");
            }

            _md5.AppendData(buffer, 0, read);
            left -= read;
        }
    }

    /// <summary>Body bytes written to the file so far.</summary>
    public long Written => Interlocked.Read(ref _written);

    /// <summary>
    /// The body's length when it was longer than the file lacked (announced, or counted up to the chunk
    /// that went past the limit); -1 when it was not.
    /// </summary>
    public long OverLength
    {
        get { lock (_gate) { return _overLength; } }
    }

    /// <summary>The error of writing the temporary file (a full disk, a lost permission); null when none.</summary>
    public Exception? WriteFailure
    {
        get { lock (_gate) { return _writeFailure; } }
    }

    /// <summary>The digest text of the prefix and every body byte written. Once only, after the transfer.</summary>
    public string TakeDigest()
    {
        lock (_gate)
        {
            return Utility.ToHash(_md5.GetHashAndReset());
        }
    }

    /// <summary>Stops writing: after this the transfer thread no longer touches the file (main thread, before it is closed).</summary>
    public void Detach()
    {
        lock (_gate)
        {
            _file = null;
        }
    }

    protected override void OnResponse(int statusCode, long? contentLength)
    {
        lock (_gate)
        {
            _accepting = statusCode is >= 200 and <= 299;
            if (_accepting && contentLength is { } announced && announced > _limit)
            {
                _overLength = announced;
                _accepting = false;
                throw new InvalidDataException($"the answer announces {announced} bytes where {_limit} were asked for");
            }
        }
    }

    protected override void ReceiveData(ReadOnlySpan<byte> chunk)
    {
        lock (_gate)
        {
            if (!_accepting || _file is null)
            {
                return;
            }

            if (_written + chunk.Length > _limit)
            {
                _overLength = _written + chunk.Length;
                _accepting = false;
                throw new InvalidDataException($"the body goes on past the {_limit} bytes that were asked for");
            }

            try
            {
                _file.Write(chunk);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _writeFailure = e;
                _accepting = false;
                throw;
            }

            _md5.AppendData(chunk);
            Interlocked.Add(ref _written, chunk.Length);
        }
    }

    protected override void OnDispose()
    {
        lock (_gate)
        {
            _file = null;
            _md5.Dispose();
        }
    }
}
