using System.Threading.Channels;

namespace GameShell.Tools.Playground;

/// <summary>
/// Watches a game's folders (the content, and the update folder put over it) and hands over the files
/// saved, as paths relative to their folder, in batches: a batch closes once the folders have been
/// quiet for <see cref="Quiet"/> (an editor's save is often several writes). The Playground's work
/// folder, hidden files and editors' backup and swap files are passed over.
/// </summary>
public sealed class ContentWatcher : IDisposable
{
    /// <summary>How long the folders stay quiet before a batch closes.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(40);

    private readonly List<FileSystemWatcher> _watchers = new();
    private readonly Channel<string> _events = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    private readonly string _leaveOut;

    public ContentWatcher(IEnumerable<string> folders, string leaveOut)
    {
        _leaveOut = Path.TrimEndingDirectorySeparator(Path.GetFullPath(leaveOut)) + Path.DirectorySeparatorChar;
        foreach (var folder in folders)
        {
            var root = Path.GetFullPath(folder);
            var watcher = new FileSystemWatcher(root)
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.LastWrite | NotifyFilters.Size,
            };
            watcher.Changed += (_, e) => Seen(root, e.FullPath);
            watcher.Created += (_, e) => Seen(root, e.FullPath);
            watcher.Deleted += (_, e) => Seen(root, e.FullPath);
            watcher.Renamed += (_, e) =>
            {
                Seen(root, e.OldFullPath);
                Seen(root, e.FullPath);
            };
            watcher.EnableRaisingEvents = true;
            _watchers.Add(watcher);
        }
    }

    /// <summary>
    /// The next batch of saved files (relative paths with "/", each once, in the order first seen):
    /// it starts with the first event after the call and closes once the folders were quiet for <see cref="Quiet"/>.
    /// </summary>
    public async Task<IReadOnlyList<string>> NextBatchAsync(CancellationToken stop)
    {
        var batch = new List<string> { await _events.Reader.ReadAsync(stop) };
        while (true)
        {
            using var quiet = CancellationTokenSource.CreateLinkedTokenSource(stop);
            quiet.CancelAfter(Quiet);
            try
            {
                batch.Add(await _events.Reader.ReadAsync(quiet.Token));
            }
            catch (OperationCanceledException) when (!stop.IsCancellationRequested)
            {
                return batch.Distinct(StringComparer.Ordinal).ToList();
            }
        }
    }

    /// <summary>Whether a saved file is one the content has: not in the work folder, not hidden, not an editor's backup or swap file.</summary>
    public static bool IsContent(string relative)
    {
        var name = relative[(relative.LastIndexOf('/') + 1)..];
        return relative.Split('/').All(part => !part.StartsWith('.'))
            && !name.EndsWith('~')
            && !name.EndsWith(".swp", StringComparison.OrdinalIgnoreCase)
            && !name.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase)
            && name != "4913";
    }

    private void Seen(string root, string path)
    {
        var full = Path.GetFullPath(path);
        if (full.StartsWith(_leaveOut, StringComparison.Ordinal) || Directory.Exists(full))
        {
            return;
        }

        var relative = Path.GetRelativePath(root, full).Replace('\\', '/');
        if (IsContent(relative))
        {
            _events.Writer.TryWrite(relative);
        }
    }

    public void Dispose()
    {
        foreach (var watcher in _watchers)
        {
            watcher.Dispose();
        }

        _events.Writer.TryComplete();
    }
}
