using System.Globalization;
using GameShell.Engine;

namespace GameShell;

/// <summary>
/// Fetches one file of the server's version list into "file_" + its digest beside its final place,
/// resuming from what an earlier attempt for the same digest left on disk, then checks its length
/// and MD5. <see cref="Flush"/> later moves it into place. Main thread only: the pipeline calls
/// <see cref="Start"/> once and <see cref="Update"/> every frame until <see cref="isDone"/>.
/// </summary>
public partial class Download
{
    public const string FileMissing = "文件不存在";
    public const string VersionEmpty = "版本号为空！";
    public const string LengthWrong = "下载文件长度异常:";
    public const string DigestWrong = "下载文件MD5异常:";

    /// <summary>
    /// A request that waits this long for its answer, or for the next part of a body, ends with the
    /// request's time-out error: a connection that went quiet (a mobile network that dropped without a
    /// word) fails the download and its retry continues the file, instead of holding the update for ever.
    /// </summary>
    internal static TimeSpan StallTimeout { get; set; } = TimeSpan.FromSeconds(30);

    public Action<float>? onProgress;
    public Action? completed;
    public float progress;
    public bool isDone;
    public string error = "";
    public long maxlen;
    public long len;
    public int index;
    public string url = "";
    public string path = "";
    public string savePath = "";
    public string version = "";
    public State state = State.HeadRequest;
    public WebRequest? request;
    public FileStream? fs;

    // Set when a body broke off after a good prefix was written: that prefix is kept for the next
    // attempt, which asks only for the rest.
    private bool _keepPartial;

    // The digest of the temporary file as written from the body, when the body made all of it.
    private string? _writtenDigest;

    // Where the body's bytes begin in the temporary file.
    private long _bodyStart;

    // The temporary file's bytes being forced onto the disk, after it was closed.
    private Task? _synced;

    public bool isError => !string.IsNullOrEmpty(error);

    /// <summary>The directory of <see cref="savePath"/>, then "/file_" and the version.</summary>
    public string tempPath
    {
        get
        {
            var dir = Path.GetDirectoryName(savePath)?.Replace('\\', '/') ?? "";
            return dir + "/file_" + version;
        }
    }

    /// <summary>Sends the HEAD request that asks for the file's length.</summary>
    public void Start()
    {
        request = WebRequest.Head(url);
        request.StallTimeout = StallTimeout;
        request.Send();
        progress = 0;
        isDone = false;
    }

    public void Stop() => isDone = true;

    /// <summary>One frame's step.</summary>
    public void Update()
    {
        if (isDone)
        {
            return;
        }

        try
        {
            switch (state)
            {
                case State.HeadRequest:
                    UpdateHead();
                    break;
                case State.BodyRequest:
                    UpdateBody();
                    break;
                case State.FinishRequest:
                    Check();
                    isDone = true;
                    state = State.Completed;
                    break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a locked file ends this download with the reason; the check cleans up.
            SetError(e.Message);
            Check();
            isDone = true;
            state = State.Completed;
        }
    }

    /// <summary>Moves the verified temporary file over <see cref="savePath"/>; false when it cannot.</summary>
    public bool Flush()
    {
        var temp = tempPath;
        if (string.IsNullOrEmpty(savePath) || string.IsNullOrEmpty(version))
        {
            return false;
        }

        try
        {
            // A bundle goes into place only once its bytes are on the disk, so that the local list,
            // written after the moves, never names a file a power cut could still take away.
            _synced?.GetAwaiter().GetResult();

            // A move within the folder replaces the old bundle in one step: a crash never leaves half a bundle.
            File.Move(temp, savePath, true);
            Util.Log("Copy Download：" + temp + " to " + savePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void UpdateHead()
    {
        var head = request!;
        if (!head.IsDone)
        {
            return;
        }

        if (head.Error is { } headError)
        {
            SetError(headError);
        }

        maxlen = long.TryParse(head.GetResponseHeader("Content-Length"), NumberStyles.None, CultureInfo.InvariantCulture, out var length) ? length : 0;
        head.Dispose();
        request = null;

        if (string.IsNullOrEmpty(savePath))
        {
            // Without a place there is no folder for the temporary file either.
            SetError(FileMissing);
            state = State.FinishRequest;
            return;
        }

        var dir = Path.GetDirectoryName(savePath);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
        {
            Directory.CreateDirectory(dir);
        }

        fs = new FileStream(tempPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read);
        len = fs.Length;
        if (string.IsNullOrEmpty(version) || Versions.Get(savePath) != version)
        {
            Versions.Set(savePath, version);
            len = 0;

            // Bytes of an attempt nobody recorded are not trusted: start from an empty file.
            fs.SetLength(0);
        }

        if (len < maxlen)
        {
            fs.Position = len;
            fs.Flush();
            _bodyStart = len;
            request = new WebRequest(url, WebRequest.MethodGet, new DigestingFileWriter(fs, tempPath, len));
            request.SetRequestHeader("Range", "bytes=" + len.ToString(CultureInfo.InvariantCulture) + "-" + maxlen.ToString(CultureInfo.InvariantCulture));
            request.StallTimeout = StallTimeout;
            request.Send();
            index = 0;
            state = State.BodyRequest;
        }
        else
        {
            state = State.FinishRequest;
        }
    }

    private void UpdateBody()
    {
        var body = request!;
        var writer = (DigestingFileWriter)body.DownloadHandler!;
        if (!body.IsDone)
        {
            // The temporary file grows as the body arrives.
            Written(writer.Written);
            return;
        }

        writer.Detach();
        Written(writer.Written);
        if (body.Error is { } bodyError)
        {
            SetError(bodyError);
        }
        else
        {
            _writtenDigest = writer.TakeDigest();
        }

        // What arrived before a broken connection is kept for the next attempt when it continues the
        // file: the asked range, or the whole file from 0.
        var continues = body.ResponseCode == 206 ? StartOfRange(body) == _bodyStart : body.ResponseCode == 200 && _bodyStart == 0;
        _keepPartial = body.Error is not null && body.Result == WebRequestResult.ConnectionError && continues && index > 0;

        CloseFile();
        body.Dispose();
        request = null;
        state = State.FinishRequest;
    }

    private void Written(long bodyBytes)
    {
        index = (int)Math.Min(bodyBytes, int.MaxValue);
        len = _bodyStart + bodyBytes;
        progress = maxlen > 0 ? (float)len / maxlen : 0;
    }

    private static long StartOfRange(WebRequest body)
    {
        // "bytes START-END/TOTAL"
        var header = body.GetResponseHeader("Content-Range");
        if (header is null || !header.StartsWith("bytes ", StringComparison.OrdinalIgnoreCase))
        {
            return -1;
        }

        var dash = header.IndexOf('-', StringComparison.Ordinal);
        return dash > 6 && long.TryParse(header.AsSpan(6, dash - 6), NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : -1;
    }

    private void Check()
    {
        CloseFile();
        if (request is not null)
        {
            request.Dispose();
            request = null;
        }

        var temp = tempPath;
        if (!File.Exists(temp))
        {
            error = FileMissing;
            return;
        }

        if (!isError)
        {
            using var file = new FileStream(temp, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (string.IsNullOrEmpty(version))
            {
                error = VersionEmpty;
            }
            else if (file.Length != len || (maxlen > 0 && file.Length != maxlen))
            {
                // Counted bytes always match what was written; the server's length is what tells a
                // body that did not continue the file (a range ignored over a partial file).
                error = LengthWrong + file.Length.ToString(CultureInfo.InvariantCulture);
            }
            else if ((_writtenDigest ?? Utility.GetMD5Hash(file)) != version)
            {
                error = DigestWrong + version;
            }
        }

        if (!isError)
        {
            Util.Log("Complete Download：" + url);
            var callback = completed;
            completed = null;
            callback?.Invoke();
            return;
        }

        Util.LogError(savePath + "error code：" + error);
        if (!_keepPartial)
        {
            File.Delete(temp);
        }
    }

    private void SetError(string text)
    {
        if (!isError)
        {
            error = text;
        }
    }

    private void CloseFile()
    {
        // A body still arriving stops writing before the file closes under it.
        (request?.DownloadHandler as DigestingFileWriter)?.Detach();
        if (fs is null)
        {
            return;
        }

        var written = fs.Length > 0;
        fs.Flush();
        fs.Dispose();
        fs = null;
        if (written)
        {
            // Getting the bytes onto the disk takes as long as fetching them; it runs beside the next
            // download, and the move into place waits for it.
            var path = tempPath;
            _synced = Task.Run(() =>
            {
                using var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
                file.Flush(true);
            });
        }
    }
}
