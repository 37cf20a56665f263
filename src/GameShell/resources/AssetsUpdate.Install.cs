using System.Globalization;
using GameShell.Content;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Resources;

// What keeps the update directory sound when the application is killed or the disk is full: the
// install journal, the sweep of temporary files nobody will continue, and the free-space check.
public partial class AssetsUpdate
{
    /// <summary>
    /// The install journal in the update directory: the names and digests of the files about to be
    /// moved into place, written before the first move and deleted once the local list names them all.
    /// </summary>
    public const string installJournal = "installing.txt";

    /// <summary>Free space kept beyond the files themselves, for the lists written after them.</summary>
    internal const long SpaceMargin = 1 << 20;

    /// <summary>Beginning of the names of temporary files (and of the copies made from them).</summary>
    internal const string TemporaryPrefix = "file_";

    private static string JournalPath => Utility.updatePath + installJournal;

    private void WriteInstallJournal()
    {
        var entries = _downloads.Select(d => new KeyValuePair<string, string>(d.path, d.version));
        AtomicFile.WriteAllText(JournalPath, VersionList.Format(entries));
    }

    private static void DeleteInstallJournal()
    {
        if (File.Exists(JournalPath))
        {
            File.Delete(JournalPath);
        }
    }

    /// <summary>
    /// After a run that was killed while it moved files into place, the local list may still name the
    /// old digests of files that are already new. Every file the journal names is hashed: the list takes
    /// the digest it has; a file that is neither the journal's version nor the list's is removed (with
    /// its list line), so the package's copy is used until an update fetches it again.
    /// </summary>
    internal static void RecoverInterruptedInstall()
    {
        var journalPath = JournalPath;
        if (!File.Exists(journalPath))
        {
            return;
        }

        var listPath = Utility.GetRelativePath4Update(versionsTxt);
        if (!VersionList.TryParse(File.ReadAllText(journalPath, System.Text.Encoding.UTF8), false, out var journal, out _))
        {
            journal = new VersionList();
        }

        var list = File.Exists(listPath) && VersionList.TryParse(File.ReadAllText(listPath, System.Text.Encoding.UTF8), false, out var read, out _) ? read : null;
        int adopted = 0, removed = 0;
        foreach (var entry in journal.Entries)
        {
            var installed = Utility.GetRelativePath4Update(entry.Name);
            var digest = File.Exists(installed) ? Utility.GetMD5Hash(installed) : null;
            if (digest == entry.Version)
            {
                if (list?.Find(entry.Name)?.Version != digest)
                {
                    list?.Set(entry.Name, entry.Version);
                    adopted++;
                }

                continue;
            }

            if (digest is not null && list?.Find(entry.Name)?.Version == digest)
            {
                continue;
            }

            if (digest is not null)
            {
                File.Delete(installed);
            }

            if (list?.Remove(entry.Name) == true || digest is not null)
            {
                removed++;
            }
        }

        list?.Save(listPath);
        File.Delete(journalPath);
        Util.LogWarning(string.Format(CultureInfo.InvariantCulture,
            "The last update was stopped while installing: {0} installed files taken into the local list, {1} removed", adopted, removed));
    }

    /// <summary>
    /// Deletes the temporary files (and half-made copies) that no download of this run continues, so
    /// interrupted runs of other versions do not fill the disk.
    /// </summary>
    private void SweepTemporaryFiles()
    {
        var root = Utility.updatePath.TrimEnd('/');
        if (!Directory.Exists(root))
        {
            return;
        }

        var pending = new HashSet<string>(_downloads.Select(d => Path.GetFullPath(d.tempPath)), StringComparer.Ordinal);
        long bytes = 0;
        var count = 0;
        foreach (var file in Directory.EnumerateFiles(root, TemporaryPrefix + "*", SearchOption.AllDirectories))
        {
            var full = Path.GetFullPath(file);
            var name = Path.GetRelativePath(root, full).Replace('\\', '/');

            // A bundle that happens to be called "file_..." is content, not a temporary file.
            if (pending.Contains(full) || _serverVersions.Find(name) is not null || _versions.Find(name) is not null)
            {
                continue;
            }

            bytes += new FileInfo(full).Length;
            File.Delete(full);
            count++;
        }

        if (count > 0)
        {
            Util.Log(string.Format(CultureInfo.InvariantCulture, "Removed {0} temporary files ({1}) that no download continues", count, Util.CountSize(bytes)));
        }
    }

    /// <summary>For each download, whether a later name of the run still needs its temporary file.</summary>
    private bool[] NeededLater()
    {
        var needed = new bool[_downloads.Count];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = _downloads.Count - 1; i >= 0; i--)
        {
            needed[i] = !seen.Add(_downloads[i].tempPath);
        }

        return needed;
    }

    /// <summary>
    /// Whether the update directory's volume holds what the downloads still need (their sizes in the
    /// server's list, less what their temporary files already have). Unknown sizes or an unknown free
    /// space let the downloads go on; a full disk then stops them at the first write that fails.
    /// </summary>
    private bool EnoughSpace()
    {
        long needed = 0;
        foreach (var download in _downloads)
        {
            if (download.sharedFrom is not null || !_serverFileSize.TryGetValue(download.path, out var size))
            {
                continue;
            }

            var have = Versions.Get(download.savePath) == download.version && File.Exists(download.tempPath)
                ? new FileInfo(download.tempPath).Length
                : 0;
            needed += Math.Max(0, size - have);
        }

        long free;
        try
        {
            Directory.CreateDirectory(Utility.updatePath);
            free = new DriveInfo(Utility.updatePath).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return true;
        }

        if (needed == 0 || free >= needed + SpaceMargin)
        {
            return true;
        }

        Util.LogError(string.Format(CultureInfo.InvariantCulture,
            "Not enough free space for the update: {0} bytes needed, {1} bytes free on the volume of {2}", needed + SpaceMargin, free, Utility.updatePath));
        return false;
    }
}
