using System.Globalization;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Resources;

/// <summary>
/// Fetches one file of the server's version list into "file_" + its digest beside its final place,
/// resuming from what an earlier attempt for the same digest left on disk, then checks its length
/// and MD5. <see cref="Flush()"/> later moves it into place.
///
/// <see cref="Start"/> and <see cref="Update"/> are called on the main thread: the pipeline starts it
/// once and steps it every frame until <see cref="isDone"/>. The transfer itself (the length, the
/// body written into the temporary file and digested on the way) runs on the transfer threads and
/// goes from one request to the next without waiting for a frame; the frame's step only follows the
/// bytes and, once the transfer has ended, runs the check, the logs and the callback.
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
    internal static TimeSpan StallTimeout
    {
        get => ShellContext.Current.ResourceSettings.StallTimeout;
        set => ShellContext.Current.ResourceSettings.StallTimeout = value;
    }

    // The run's resume table and stall limit, taken when the download starts on the main thread: the
    // transfer threads use these, not whatever run is current where they happen to run.
    private ResumeTable? _resume;
    private TimeSpan _stallTimeout;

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

    /// <summary>
    /// An earlier download of the same run whose temporary file this one shares (the same digest in the
    /// same folder): the content is fetched once, and installed under each name.
    /// </summary>
    internal Download? sharedFrom;

    /// <summary>True when the temporary file could not be written (a full disk, no permission), not the network.</summary>
    internal volatile bool isLocalFailure;

    /// <summary>True when the local failure was a full disk: the update stops there.</summary>
    internal volatile bool isDiskFull;

    /// <summary>The run's flusher of closed temporary files; without one each file is flushed on its own.</summary>
    internal DiskSync? diskSync;

    /// <summary>Told on the transfer's thread when the transfer has ended (the pipeline starts the next one).</summary>
    internal Action<Download>? transferEnded;

    // Set when a body broke off after a good prefix was written: that prefix is kept for the next
    // attempt, which asks only for the rest.
    private bool _keepPartial;

    // The digest of the temporary file as written from the body, when the body made all of it; or of
    // the file as it was found, when no body was needed.
    private string? _writtenDigest;
    private string? _fileDigest;

    // Where the body's bytes begin in the temporary file.
    private long _bodyStart;

    // The temporary file's bytes being forced onto the disk, after it was closed.
    private Task? _synced;

    // What the temporary file looked like when its check passed: a file changed after that (by
    // anything) is hashed again before it goes into place.
    private long _verifiedLength = -1;
    private DateTime _verifiedWrite;

    // The transfer has ended (written last on its thread, read by the frame's step).
    private volatile bool _transferEnded;
    private bool _started;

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

    /// <summary>Whether the transfer has ended (the frame's step then finishes the download).</summary>
    internal bool TransferEnded => _transferEnded;

    /// <summary>Sends the HEAD request that asks for the file's length; the body follows on its own.</summary>
    public void Start()
    {
        progress = 0;
        isDone = false;
        if (sharedFrom is not null || _started)
        {
            // A twin asks the server nothing: the earlier download fetches the bytes.
            return;
        }

        _started = true;
        _resume = Versions.Table;
        _stallTimeout = StallTimeout;
        _ = RunTransferAsync();
    }

    /// <summary>Ends the download where it stands (a transfer still under way is aborted).</summary>
    public void Stop()
    {
        isDone = true;
        request?.Abort();
    }

    /// <summary>One frame's step: follows the body, and finishes the download once its transfer has ended.</summary>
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

        if (!_transferEnded)
        {
            // The temporary file grows as the body arrives.
            if (state == State.BodyRequest && request?.DownloadHandler is DigestingFileWriter writer)
            {
                Written(writer.Written);
            }

            return;
        }

        WriteLaterLines();
        try
        {
            Check();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LocalFailure(e);
            WriteLaterLines();
            Util.LogError(savePath + "error code：" + error);
        }

        isDone = true;
        state = State.Completed;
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
            else if ((_writtenDigest ?? _fileDigest ?? Utility.GetMD5Hash(file)) != version)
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
        Later(true, "Download of " + url + " could not write " + tempPath + ": " + e.Message);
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
            _synced = diskSync is { } sync ? sync.Sync(path) : Task.Run(() => DiskSync.SyncOne(path));
        }
    }
}
