using GameShell.Content;
using GameShell.Core;
using GameShell.Engine;
using GameShell.Utilities;
using DownloadFile = GameShell.Resources.Download;

namespace GameShell.Resources;

/// <summary>
/// Brings the bundles in the update directory up to the server's version list: compares the lists,
/// downloads the changed files one at a time (after consent), verifies them, moves them into
/// place, rewrites the local list and restarts the asset loader. Main thread: the resource manager
/// starts it, calls <see cref="Update"/> every frame and relays its callbacks as step notifications.
/// </summary>
public partial class AssetsUpdate
{
    public const string versionsTxt = "versions.txt";
    public const string ApplicationVersionKey = ApplicationVersion.Key;
    public const string subVersoin = "SubPackageManifest1";
    public const string SubPackageStateKey = "ComplatedSubPackageAssets";

    public State state = State.Wait;
    public Action<AssetsManifest?>? completed;
    public Action<long, Action>? downloadStart;
    public Action<string, int>? downloadErro;
    public Action<string>? onMessage;
    public Action<long, long, long, long>? progress;
    public Action<long, long>? UnZipProgress;
    public long downloadingSize;
    public long downloadTotal;
    public Action<string>? onError;

    /// <summary>The sub-package state of the resource manager; by default the stored preference.</summary>
    public Func<int> subPackageState = () => Util.GetInt(SubPackageStateKey, 0);

    private VersionList _versions = new();
    private VersionList _serverVersions = new();
    private readonly Dictionary<string, long> _serverFileSize = new(StringComparer.Ordinal);
    private readonly HashSet<string> _subPackageManifest = new(StringComparer.Ordinal);
    private readonly List<DownloadFile> _downloads = new();
    private int _downloadIndex;

    // Each run gets a number; answers that arrive for an earlier run are dropped.
    private int _run;

    // Set when a run stopped before its last download (no room on the disk): nothing more is
    // fetched until the pipeline is started again.
    private bool _halted;

    public IReadOnlyList<DownloadFile> downloads => _downloads;

    public int downloadIndex => _downloadIndex;

    /// <summary>The local version list as it stands (name to digest, in recorded order).</summary>
    public IReadOnlyList<VersionEntry> versions => _versions.Entries;

    /// <summary>Discards the update directory when the last run was another application version.</summary>
    public void RemoveOldVer()
    {
        if (ApplicationVersion.Changed)
        {
            Util.Log("Application version changed from " + ApplicationVersion.Stored + " to " + Application.Version + ": the downloaded content is discarded");
            Clear();
        }

        // Before the asset loader reads the folder: files a killed run moved into place are known again.
        Guard(RecoverInterruptedInstall);
        ApplicationVersion.StoreRunning();
    }

    /// <summary>Resets for a new run and loads the resume table.</summary>
    public void Start()
    {
        StopRunner();
        _run++;
        downloadingSize = 0;
        downloadTotal = 0;
        _downloads.Clear();
        _downloadIndex = 0;
        _halted = false;
        state = State.Wait;
        Guard(RecoverInterruptedInstall);
        Guard(Versions.Load);
    }

    /// <summary>Begins the comparison with the server's list.</summary>
    public void Initialize()
    {
        var run = _run;
        Guard(() =>
        {
            var local = Utility.GetRelativePath4Update(versionsTxt);
            if (File.Exists(local))
            {
                LoadVersions(run, File.ReadAllText(local, System.Text.Encoding.UTF8));
            }
            else
            {
                FetchText(Utility.GetWebUrlFromDataPath(versionsTxt), run, text =>
                {
                    Directory.CreateDirectory(Utility.updatePath);
                    AtomicFile.WriteAllText(local, text);
                    LoadVersions(run, text);
                });
            }
        });

        if (state == State.Wait)
        {
            state = State.Checking;
        }
    }

    /// <summary>The continue callback handed to <see cref="downloadStart"/>: starts the first download once.</summary>
    public void Download()
    {
        if (state != State.DownloadingStart)
        {
            return;
        }

        state = State.Downloading;
        if (!EnoughSpace())
        {
            _halted = true;
            downloadErro?.Invoke(ResConst.CHECK_HOT_COPY_FILE_ERROR, -1);
            return;
        }

        StopRunner();
        _runner = new DownloadRunner(_downloads, DownloadConcurrency);
        Guard(_runner.Fill);
    }

    /// <summary>
    /// One frame: finishes, in list order, every download whose transfer has ended (several in one
    /// frame when they came in meanwhile), then reports the progress of the current one. No progress
    /// is reported in a frame in which a download finished.
    /// </summary>
    public void Update()
    {
        if (state != State.Downloading || _downloadIndex >= _downloads.Count || _halted)
        {
            return;
        }

        // One delegate for the pipeline's life: a frame that only follows the transfers allocates nothing.
        _finishDownloads ??= FinishDownloads;
        Guard(_finishDownloads);
    }

    private Action? _finishDownloads;

    private void FinishDownloads()
    {
        var finished = false;
        while (_downloadIndex < _downloads.Count)
        {
            var current = _downloads[_downloadIndex];
            current.Update();
            if (!current.isDone)
            {
                if (!finished)
                {
                    progress?.Invoke(_downloadIndex, _downloads.Count, current.len + downloadingSize, downloadTotal);
                }

                return;
            }

            finished = true;
            _downloadIndex++;
            downloadingSize += current.maxlen;

            // A full disk fails every file after it too: stop fetching at the first one.
            if (_downloadIndex == _downloads.Count || current.isDiskFull)
            {
                _halted = _downloadIndex < _downloads.Count;
                if (_halted)
                {
                    _runner?.StopStarting();
                }

                Complete();
                return;
            }
        }
    }

    /// <summary>Verification, move into place and finish.</summary>
    public void Complete()
    {
        try
        {
            Versions.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Each start was recorded on disk as it happened; only the tidy rewrite is missing.
            Util.LogWarning("The resume table could not be rewritten: " + e.Message);
        }
        if (_downloads.Count > 0)
        {
            onMessage?.Invoke(ResConst.CHECK_HOT_FILE);
            if (_downloads.Find(d => d.isLocalFailure) is not null)
            {
                // The storage, not the network, failed: fetching again would fail the same way.
                downloadErro?.Invoke(ResConst.CHECK_HOT_COPY_FILE_ERROR, -1);
                return;
            }

            foreach (var download in _downloads)
            {
                if (download.isError)
                {
                    downloadErro?.Invoke(download.error, 0);
                    return;
                }

                if (!download.isDone)
                {
                    downloadErro?.Invoke(ResConst.DOWNLOAD_NOT_IS_DONE, 0);
                    return;
                }
            }

            onMessage?.Invoke(ResConst.CHECK_HOT_COPY_FILE);
            if (!Guard(WriteInstallJournal))
            {
                return;
            }

            var neededLater = NeededLater();
            for (var i = 0; i < _downloads.Count; i++)
            {
                UnZipProgress?.Invoke(i, _downloads.Count);
                if (!_downloads[i].Flush(neededLater[i]))
                {
                    downloadErro?.Invoke(ResConst.CHECK_HOT_COPY_FILE_ERROR, -1);
                    return;
                }
            }

            foreach (var download in _downloads)
            {
                if (_serverVersions.Find(download.path) is { } entry)
                {
                    _versions.Set(download.path, entry.Version);
                }
            }

            if (!Guard(() => _versions.Save(Utility.GetRelativePath4Update(versionsTxt))))
            {
                return;
            }

            Guard(RecordRelease);

            // The list now names every file that was moved: the journal has done its work.
            Guard(DeleteInstallJournal);
            RestartLoader(manifest => completed?.Invoke(manifest), OnError);
        }
        else
        {
            Guard(RecordRelease);
            completed?.Invoke(null);
        }

        state = State.Completed;
    }

    /// <summary>Deletes the update directory with everything in it and resets.</summary>
    public void Clear()
    {
        StopRunner();
        var directory = Utility.updatePath.TrimEnd('/');
        if (Directory.Exists(directory))
        {
            Directory.Delete(directory, true);
        }

        _downloads.Clear();
        _downloadIndex = 0;
        _versions = new VersionList();
        _serverVersions = new VersionList();
        state = State.Wait;
        Versions.Clear();
        var table = Utility.updatePath + Versions.versionFile;
        if (File.Exists(table))
        {
            File.Delete(table);
        }
    }

    public void OnError(string text)
    {
        onError?.Invoke(text);
        state = State.Error;
    }

    /// <summary>
    /// A version list the update does not use: the line goes to the log and stands as the run's
    /// refusal (<see cref="ShellOutcome.UpdateRefusal"/>), the player sees <paramref name="shown"/>.
    /// </summary>
    private void Refuse(string line, string shown)
    {
        Util.LogError(line);
        ShellOutcome.RefuseUpdate(line);
        OnError(shown);
    }

    /// <summary>Fills a map (and sizes, when given) from a version list; a malformed list throws <see cref="FormatException"/>.</summary>
    public void LoadText2Map(string text, Dictionary<string, string> map, Dictionary<string, long>? sizes)
    {
        var list = VersionList.Parse(text, sizes is not null);
        map.Clear();
        foreach (var entry in list.Entries)
        {
            map[entry.Name] = entry.Version;
            if (sizes is not null && entry.Size is { } size)
            {
                sizes[entry.Name] = size;
            }
        }
    }

    /// <summary>Empties the set and adds every line of the text unchanged.</summary>
    public void LoadText2HashSet(string text, HashSet<string> set) => SubPackageList.Fill(text, set);

    private void LoadVersions(int run, string localText)
    {
        if (!VersionList.TryParse(localText, false, out var local, out var localError))
        {
            Refuse("the local " + versionsTxt + " is refused: " + localError, ResConst.DOWNLOAD_NOT_IS_DONE);
            return;
        }

        _versions = local;
        _statement = null;
        FetchBytes(Utility.GetDownloadURL(versionsTxt), run, listBytes =>
        {
            var serverText = ServedText(listBytes);
            if (AppConst.Instance?.VersionListKey is { Length: > 0 } key)
            {
                // Nothing of the list is used before its signature is checked, over the bytes as served.
                FetchText(Utility.GetDownloadURL(versionsTxt + VersionSignature.Suffix), run, signature =>
                {
                    if (!VersionSignature.Verify(listBytes, signature, key, out var reason))
                    {
                        Refuse("the server's " + versionsTxt + " is refused: " + reason, ResConst.VERSION_LIST_UNSIGNED);
                        return;
                    }

                    FetchStatement(run, key, listBytes, statement => ServerListReceived(run, serverText, statement));
                },
                failure =>
                {
                    Refuse("the server's " + versionsTxt + " is refused: its signature could not be fetched: " + failure, ResConst.VERSION_LIST_UNSIGNED);
                });
                return;
            }

            ServerListReceived(run, serverText, null);
        });
    }

    // A served text as the lists are read: UTF-8 without a leading byte-order mark.
    private static string ServedText(byte[] bytes) => new System.Text.UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');

    private void ServerListReceived(int run, string serverText, ReleaseStatement? statement)
    {
        {
            _serverFileSize.Clear();
            if (!VersionList.TryParse(serverText, true, true, out var server, out var serverError))
            {
                // Names that would leave the update directory, repeated names, bad digests or sizes: nothing of it is used.
                Refuse("the server's " + versionsTxt + " is refused: " + serverError, ResConst.DOWNLOAD_NOT_IS_DONE);
                return;
            }

            if (server.Entries.FirstOrDefault(e => OwnFileProblem(e.Name) is not null) is { } own)
            {
                Refuse("the server's " + versionsTxt + " is refused: the file name '" + own.Name + "' " + OwnFileProblem(own.Name), ResConst.DOWNLOAD_NOT_IS_DONE);
                return;
            }

            _serverVersions = server;
            _statement = statement;
            foreach (var entry in server.Entries)
            {
                if (entry.Size is { } size)
                {
                    _serverFileSize[entry.Name] = size;
                }
            }

            _subPackageTrusted = true;
            if (!SubPackageMode)
            {
                TryGetDownloadList();
                return;
            }

            if (statement is null && AppConst.Instance?.VersionListKey is { Length: > 0 })
            {
                // Signed lists without a statement: nothing vouches for the sub-package list, so no
                // file of the signed list is left out on its say.
                _subPackageTrusted = false;
                TryGetDownloadList();
                return;
            }

            FetchBytes(Utility.GetDownloadURL(subVersoin + ".txt"), run, subBytes =>
            {
                if (statement is not null && ReleaseStatement.DigestOf(subBytes) != statement.SubPackageDigest)
                {
                    Refuse("the server's " + SubPackageList.FileName + " is refused: it is not the list the statement of release " + statement.Version + " names", ResConst.VERSION_LIST_UNSIGNED);
                    return;
                }

                SubPackageList.Fill(ServedText(subBytes), _subPackageManifest);
                TryGetDownloadList();
            });
        }
    }

    private static bool SubPackageMode => AppConst.Instance?.SubPackageMode ?? false;

    /// <summary>
    /// The address a bundle is fetched from: its download address with its digest as the query, so
    /// that a cache in front of the host never answers with an older version's bytes (static file
    /// servers ignore the query); the plain address when the configuration says so.
    /// </summary>
    internal static string BundleAddress(string name, string digest) =>
        AppConst.Instance?.PlainBundleUrls == true || string.IsNullOrEmpty(digest)
            ? Utility.GetDownloadURL(EscapeName(name))
            : Utility.GetDownloadURL(EscapeName(name)) + "?v=" + Uri.EscapeDataString(digest);

    /// <summary>
    /// A list name as an address path: each part between slashes percent-encoded, so that the server
    /// reads the name the list gives ("%2e%2e" stays those characters, not "..").
    /// </summary>
    internal static string EscapeName(string name) => string.Join('/', name.Split('/').Select(Uri.EscapeDataString));

    private void TryGetDownloadList()
    {
        var subPackage = SubPackageMode;
        var limited = subPackage && subPackageState() <= 0 && _subPackageTrusted;
        var platform = Utility.GetPlatform();
        var firstByTemp = new Dictionary<string, DownloadFile>(StringComparer.Ordinal);
        foreach (var entry in _serverVersions.Entries)
        {
            var name = entry.Name;
            if (limited && name != platform && name != "manifest" && !_subPackageManifest.Contains(name))
            {
                continue;
            }

            if (_versions.Find(name) is { } local && local.Version == entry.Version)
            {
                continue;
            }

            var download = new DownloadFile
            {
                url = BundleAddress(name, entry.Version),
                path = name,
                version = entry.Version,
                savePath = Utility.GetRelativePath4Update(name),
            };

            // The same content in the same folder has one temporary file: it is fetched once.
            var temp = download.tempPath;
            if (firstByTemp.TryGetValue(temp, out var first))
            {
                download.sharedFrom = first;
            }
            else
            {
                firstByTemp[temp] = download;
            }

            _downloads.Add(download);
        }

        Guard(SweepTemporaryFiles);
        if (_downloads.Count > 0)
        {
            DownloadStart();
        }
        else
        {
            Complete();
        }
    }

    private void DownloadStart()
    {
        _downloadIndex = 0;
        downloadingSize = 0;
        downloadTotal = 0;
        var listed = new HashSet<string>(_downloads.Count, StringComparer.Ordinal);
        foreach (var download in _downloads)
        {
            listed.Add(download.path);
        }

        foreach (var (name, size) in _serverFileSize)
        {
            if (listed.Contains(name))
            {
                downloadTotal += size;
            }
        }

        state = State.DownloadingStart;
        downloadStart?.Invoke(downloadTotal, Download);
    }

    // A failing step ends the run with an Error step, not with an exception through the frame loop.
    // The player sees the update's own text; the reason, with its paths, goes to the log.
    private bool Guard(Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Util.LogError("AssetsUpdate: " + e.Message);
            OnError(ResConst.CHECK_HOT_COPY_FILE_ERROR);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or PlatformNotSupportedException)
        {
            Util.LogError("AssetsUpdate: " + e.Message);
            OnError(ResConst.DOWNLOAD_NOT_IS_DONE);
        }

        return false;
    }
}
