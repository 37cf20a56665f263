namespace GameShell.Engine;

/// <summary>
/// Streams the body into a file as it arrives, so large downloads never sit in memory.
/// <list type="bullet">
/// <item>The file is opened only when a successful answer (status 200 to 299) has arrived. A request
/// that fails before that (no connection, timeout, HTTP error) leaves an existing file exactly as it
/// was, and the body of an error answer is never written.</item>
/// <item>With <see cref="Append"/> the body goes after the file's current end (a ranged GET that
/// continues an interrupted download); otherwise the file is replaced.</item>
/// <item>Missing parent folders are created.</item>
/// <item>The file is flushed and closed on the I/O thread as soon as the transfer stops, whether it
/// succeeded, failed, timed out or was aborted: once the request is done the file can be read,
/// moved or deleted.</item>
/// </list>
/// </summary>
public sealed class DownloadHandlerFile : DownloadHandler
{
    private readonly object _gate = new();
    private FileStream? _file;
    private long _written;

    /// <summary>A handler that writes the body to the file at the path (made absolute), replacing it or, with <paramref name="append"/>, after its end; an empty path throws.</summary>
    public DownloadHandlerFile(string path, bool append = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        Append = append;
    }

    /// <summary>The absolute path of the file the body is written to.</summary>
    public string Path { get; }

    /// <summary>True when the body goes after the file's current end; false when it replaces the file.</summary>
    public bool Append { get; }

    /// <summary>Bytes written to the file by this request (not counting what it held before).</summary>
    public long BytesWritten => Interlocked.Read(ref _written);

    /// <summary>True while the file is open (between a successful answer and the end of the transfer).</summary>
    public bool IsFileOpen
    {
        get
        {
            lock (_gate)
            {
                return _file is not null;
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnResponse(int statusCode, long? contentLength)
    {
        if (statusCode is < 200 or > 299)
        {
            return;
        }

        lock (_gate)
        {
            if (IsDisposed)
            {
                return;
            }

            try
            {
                var folder = System.IO.Path.GetDirectoryName(Path);
                if (!string.IsNullOrEmpty(folder))
                {
                    Directory.CreateDirectory(folder);
                }

                _file = new FileStream(Path, Append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.Read);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"Cannot open {Path} for writing: {e.Message}", e);
            }
        }
    }

    /// <inheritdoc/>
    protected override void ReceiveData(ReadOnlySpan<byte> chunk)
    {
        lock (_gate)
        {
            if (_file is null)
            {
                // The body of an error answer: not ours to keep.
                return;
            }

            try
            {
                _file.Write(chunk);
            }
            catch (IOException e)
            {
                throw new IOException($"Cannot write to {Path}: {e.Message}", e);
            }

            Interlocked.Add(ref _written, chunk.Length);
        }
    }

    /// <inheritdoc/>
    protected override void OnTransferEnded(bool succeeded) => Close(report: true);

    // Disposal must not throw; a failed flush at this point was already reported by the transfer.
    protected override void OnDispose() => Close(report: false);

    private void Close(bool report)
    {
        lock (_gate)
        {
            var file = _file;
            _file = null;
            if (file is null)
            {
                return;
            }

            try
            {
                file.Flush(true);
            }
            catch (IOException e) when (report)
            {
                throw new IOException($"Cannot finish writing {Path}: {e.Message}", e);
            }
            catch (IOException)
            {
            }
            finally
            {
                file.Dispose();
            }
        }
    }
}
