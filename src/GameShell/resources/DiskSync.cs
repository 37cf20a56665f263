using System.Runtime.InteropServices;

namespace GameShell.Resources;

/// <summary>
/// Gets the closed temporary files of one update run onto the disk, several at a time. On Linux one
/// syncfs(2) on the update directory's file system covers every file closed before it began, so a
/// thousand small files cost a handful of flushes instead of a thousand fsyncs that hold a thread
/// each (and the transfers' threads with them). A pass runs while files keep closing; each file's
/// task completes with the first pass that began after it was handed in. A pass of large files, a
/// pass elsewhere than on Linux, and a pass whose syncfs is refused flush each file on its own, a few
/// at once, so that only the update's own bytes are waited for.
/// </summary>
internal sealed class DiskSync
{
    // A pass of at least this many files of at most this size on average is flushed with one syncfs.
    internal const int SmallBatch = 2;
    internal const long SmallFile = 256 * 1024;

    // Files flushed one by one at once (each holds a thread while the disk works).
    private const int FlushesAtOnce = 8;

    private readonly object _gate = new();
    private List<(string Path, TaskCompletionSource Done)> _pending = new();
    private bool _passing;

    /// <summary>Completes once the closed file at <paramref name="path"/> is on the disk; faults with the flush's error.</summary>
    public Task Sync(string path)
    {
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        bool start;
        lock (_gate)
        {
            _pending.Add((path, done));
            start = !_passing;
            _passing = true;
        }

        if (start)
        {
            _ = Task.Run(Passes);
        }

        return done.Task;
    }

    /// <summary>Flushes one file on its own (a download without a run).</summary>
    public static void SyncOne(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        file.Flush(true);
    }

    private void Passes()
    {
        while (true)
        {
            List<(string Path, TaskCompletionSource Done)> batch;
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    _passing = false;
                    return;
                }

                batch = _pending;
                _pending = new();
            }

            if (OperatingSystem.IsLinux() && MostlySmall(batch) && FileSystemSynced(batch))
            {
                foreach (var (_, done) in batch)
                {
                    done.TrySetResult();
                }

                continue;
            }

            // Large files: each flushed on its own (only its own bytes), a few at once.
            Parallel.ForEach(batch, new ParallelOptions { MaxDegreeOfParallelism = FlushesAtOnce }, item =>
            {
                try
                {
                    SyncOne(item.Path);
                    item.Done.TrySetResult();
                }
                catch (Exception e)
                {
                    item.Done.TrySetException(e);
                }
            });
        }
    }

    // Whether a pass is many small files, whose flushes cost a journal commit each more than their
    // bytes: one flush of the file system is cheaper then, even with other writers' bytes in it.
    private static bool MostlySmall(List<(string Path, TaskCompletionSource Done)> batch)
    {
        if (batch.Count < SmallBatch)
        {
            return false;
        }

        long bytes = 0;
        foreach (var (path, _) in batch)
        {
            try
            {
                bytes += new FileInfo(path).Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return bytes / batch.Count <= SmallFile;
    }

    // One syncfs through a file of the batch (they all lie in the update directory); false when no
    // file of it could be opened or the call failed, and the files are then flushed one by one.
    private static bool FileSystemSynced(List<(string Path, TaskCompletionSource Done)> batch)
    {
        foreach (var (path, _) in batch)
        {
            try
            {
                using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                return SyncFileSystem((int)handle.DangerousGetHandle()) == 0;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return false;
    }

    [DllImport("libc", EntryPoint = "syncfs", SetLastError = true)]
    private static extern int SyncFileSystem(int fd);
}
