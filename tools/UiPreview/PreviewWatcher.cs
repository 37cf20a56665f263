using GameShell.Engine;

namespace GameShell.Tools.UiPreview;

/// <summary>
/// Watches the package folder and reloads the preview on the main thread once the files have been
/// quiet for a moment (an editor's save is often several writes).
/// </summary>
public sealed class PreviewWatcher : Component
{
    private const double QuietSeconds = 0.25;

    private FileSystemWatcher? _watcher;
    private long _changedAt;
    private int _pending;

    public PreviewSession? Session { get; set; }

    protected override void OnStart()
    {
        if (Session is null)
        {
            return;
        }

        _watcher = new FileSystemWatcher(Session.Folder) { IncludeSubdirectories = false, EnableRaisingEvents = true };
        _watcher.Changed += OnFileEvent;
        _watcher.Created += OnFileEvent;
        _watcher.Renamed += OnFileEvent;
        _watcher.Deleted += OnFileEvent;
    }

    private void OnFileEvent(object sender, FileSystemEventArgs e)
    {
        Interlocked.Exchange(ref _changedAt, Environment.TickCount64);
        Interlocked.Exchange(ref _pending, 1);
    }

    protected override void OnUpdate()
    {
        if (Volatile.Read(ref _pending) == 0 || Environment.TickCount64 - Interlocked.Read(ref _changedAt) < QuietSeconds * 1000)
        {
            return;
        }

        Interlocked.Exchange(ref _pending, 0);
        Log.Info("UI preview: files changed, reloading");
        Session?.Reload();
    }

    protected override void OnDestroy() => _watcher?.Dispose();
}
