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

    // What the temporary file looked like when its check passed: a file changed after that (by
    // anything) is hashed again before it goes into place.
    private long _verifiedLength = -1;
    private DateTime _verifiedWrite;

    /// <summary>
    /// An earlier download of the same run whose temporary file this one shares (the same digest in the
    /// same folder): the content is fetched once, and installed under each name.
    /// </summary>
    internal Download? sharedFrom;

    /// <summary>True when the temporary file could not be written (a full disk, no permission), not the network.</summary>
    internal bool isLocalFailure;

    /// <summary>True when the local failure was a full disk: the update stops there.</summary>
    internal bool isDiskFull;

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
        if (sharedFrom is not null)
        {
            // Nothing to ask the server: the earlier download fetches the bytes.
            progress = 0;
            isDone = false;
            return;
        }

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

        if (sharedFrom is not null)
        {
            UpdateShared(sharedFrom);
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
            // A full disk or a locked file ends this download; the check cleans up.
            LocalFailure(e);
            Check();
            isDone = true;
            state = State.Completed;
        }
    }

    /// <summary>A twin ends with the outcome of the download that fetched their shared file.</summary>
    private void UpdateShared(Download first)
    {
        if (!first.isDone)
        {
            return;
        }

        maxlen = first.maxlen;
        len = first.len;
        progress = first.progress;
        error = first.error;
        isLocalFailure = first.isLocalFailure;
        isDiskFull = first.isDiskFull;
        _verifiedLength = first._verifiedLength;
        _verifiedWrite = first._verifiedWrite;
        _synced = first._synced;
        isDone = true;
        state = State.Completed;
        if (!isError)
        {
            var callback = completed;
            completed = null;
            callback?.Invoke();
        }
    }

    /// <summary>Moves the verified temporary file over <see cref="savePath"/>; false when it cannot.</summary>
    public bool Flush() => Flush(false);

    /// <summary>
    /// Puts the verified temporary file in place: moved, or copied when <paramref name="keepTemporary"/>
    /// (another name of the same run still needs it). False when it cannot, or when the file on disk is
    /// no longer the one that was verified (it is deleted then, and the next attempt fetches it anew).
    /// </summary>
    internal bool Flush(bool keepTemporary)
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
            if (!StillVerified(temp))
            {
                Util.LogError(savePath + " changed on disk after its check: it is not installed");
                File.Delete(temp);
                return false;
            }

            if (keepTemporary)
            {
                // The copy is made beside the bundle and moved over it, so the bundle is never half-written.
                var copy = temp + CopySuffix;
                using (var source = new FileStream(temp, FileMode.Open, FileAccess.Read, FileShare.Read))
                using (var target = new FileStream(copy, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    source.CopyTo(target);
                    target.Flush(true);
                }

                File.Move(copy, savePath, true);
            }
            else
            {
                // A move within the folder replaces the old bundle in one step: a crash never leaves half a bundle.
                File.Move(temp, savePath, true);
            }

            Util.Log("Copy Download：" + temp + " to " + savePath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Util.LogError("Copy Download failed: " + temp + " to " + savePath + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Ends of names of the copies made beside a bundle while it is put in place.</summary>
    internal const string CopySuffix = ".copy";

    /// <summary>Whether the temporary file still is the one whose length and digest were checked.</summary>
    private bool StillVerified(string temp)
    {
        var info = new FileInfo(temp);
        if (!info.Exists)
        {
            return false;
        }

        if (_verifiedLength >= 0 && info.Length == _verifiedLength && info.LastWriteTimeUtc == _verifiedWrite)
        {
            return true;
        }

        // Changed since the check, or never checked by this object: only the bytes themselves can tell.
        using var file = new FileStream(temp, FileMode.Open, FileAccess.Read, FileShare.Read);
        return (maxlen <= 0 || file.Length == maxlen) && Utility.GetMD5Hash(file) == version;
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

        // Unbuffered: every byte the body handler counts is in the file, also when the disk fills up.
        fs = new FileStream(tempPath, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, 0);
        len = fs.Length;
        if (string.IsNullOrEmpty(version) || Versions.Get(savePath) != version)
        {
            // On disk before the first body byte: a kill from here on still leaves a file the next
            // start may continue.
            Versions.Record(savePath, version);
            len = 0;

            // Bytes of an attempt nobody recorded are not trusted: start from an empty file.
            fs.SetLength(0);
        }

        if (len < maxlen)
        {
            fs.Position = len;
            fs.Flush();
            _bodyStart = len;
            request = new WebRequest(url, WebRequest.MethodGet, new DigestingFileWriter(fs, tempPath, len, maxlen - len));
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
        if (writer.OverLength >= 0)
        {
            // More than the file lacks: the server's answer does not continue this file.
            SetError(LengthWrong + (_bodyStart + writer.OverLength).ToString(CultureInfo.InvariantCulture));
            Util.LogError(url + ": " + body.Error);
        }
        else if (writer.WriteFailure is { } writeFailure)
        {
            LocalFailure(writeFailure);
        }
        else if (body.Error is { } bodyError)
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
        _keepPartial = body.Error is not null && index > 0 && continues && writer.OverLength < 0
            && (body.Result == WebRequestResult.ConnectionError || writer.WriteFailure is not null);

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
            var verified = new FileInfo(temp);
            _verifiedLength = verified.Length;
            _verifiedWrite = verified.LastWriteTimeUtc;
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

    /// <summary>
    /// The temporary file could not be written: the player sees the storage text, the log the reason.
    /// </summary>
    private void LocalFailure(Exception e)
    {
        if (isError)
        {
            return;
        }

        isLocalFailure = true;
        isDiskFull = IsDiskFull(e);
        Util.LogError("Download of " + url + " could not write " + tempPath + ": " + e.Message);
        SetError(ResConst.CHECK_HOT_COPY_FILE_ERROR);
    }

    /// <summary>Whether an I/O error means the volume is full (ENOSPC, EDQUOT, or the Windows disk-full codes).</summary>
    internal static bool IsDiskFull(Exception e)
    {
        var code = e.HResult & 0xFFFF;
        return e is IOException && (OperatingSystem.IsWindows() ? code is 0x27 or 0x70 : code is 28 or 122);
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

        var file = fs;
        fs = null;
        bool written;
        try
        {
            written = file.Length > 0;
            file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LocalFailure(e);
            written = false;
        }
        finally
        {
            try
            {
                file.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                LocalFailure(e);
            }
        }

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
