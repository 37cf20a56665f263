using System.Globalization;

namespace GameShell.Tools.Playground;

/// <summary>
/// One run's own folder below the work folder's "runs": the player's development configuration
/// (AppConst.json, with this run's server ports) and its data folder, so that each run is a new user
/// even while another run goes on. The folder is locked while its run lasts (a lock file held open,
/// which the system lets go when the process ends however it ends). A run's folder stays when it
/// ends; the next run removes it, or with <c>--keep-data</c> goes on in it with its data.
/// </summary>
public sealed class RunFolder : IDisposable
{
    public const string LockFileName = "run.lock";

    private readonly FileStream _lock;

    private RunFolder(string path, FileStream held)
    {
        FullPath = path;
        _lock = held;
    }

    public string FullPath { get; }

    public string Config => Path.Combine(FullPath, "AppConst.json");

    public string Data => Path.Combine(FullPath, "data");

    /// <summary>
    /// Takes a new folder for this run, or with <paramref name="keepData"/> the newest finished run's
    /// (a new one when there is none), and removes the other finished runs' folders; folders of
    /// runs still going are left alone.
    /// </summary>
    public static RunFolder Take(string runs, bool keepData)
    {
        Directory.CreateDirectory(runs);
        var finished = new List<RunFolder>();
        foreach (var folder in Directory.GetDirectories(runs).Order(StringComparer.Ordinal))
        {
            // A folder whose lock is held belongs to a run that is still going.
            if (TryLock(folder) is { } held)
            {
                finished.Add(new RunFolder(folder, held));
            }
        }

        RunFolder? mine = null;
        if (keepData && finished.Count > 0)
        {
            mine = finished[^1];
            finished.RemoveAt(finished.Count - 1);
        }

        foreach (var old in finished)
        {
            old.Dispose();
            try
            {
                Directory.Delete(old.FullPath, true);
            }
            catch (IOException)
            {
                // Another run took it in the meantime, or a file in it is open; the next run tries again.
            }
            catch (UnauthorizedAccessException)
            {
            }
        }

        return mine ?? Create(runs);
    }

    private static RunFolder Create(string runs)
    {
        // Names sort in the order the runs started; the process id keeps two processes' runs of the
        // same millisecond apart, the count two runs of one process.
        var name = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + "-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
        for (var count = 0; ; count++)
        {
            var path = Path.Combine(runs, count == 0 ? name : name + "-" + count.ToString(CultureInfo.InvariantCulture));
            if (Directory.Exists(path))
            {
                continue;
            }

            Directory.CreateDirectory(path);
            if (TryLock(path) is { } held)
            {
                return new RunFolder(path, held);
            }
        }
    }

    private static FileStream? TryLock(string folder)
    {
        try
        {
            return new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException)
        {
            return null;
        }
    }

    public void Dispose() => _lock.Dispose();
}
