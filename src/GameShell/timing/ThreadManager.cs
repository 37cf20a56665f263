using System.Diagnostics;
using GameShell.Core;
using GameShell.Lua;
using GameShell.Utilities;

namespace GameShell.Timing;

/// <summary>
/// The worker thread for file jobs. Scripts post jobs with <see cref="AddEvent"/>; the worker takes
/// them in posting order, polling the queue every millisecond, and reports through the callback of
/// the most recent <see cref="AddEvent"/>. Notices arrive on the worker thread or on the download's
/// completion thread, never on the main thread: a receiver that touches the engine or Lua hands the
/// notice to the main thread itself (through <see cref="Loom"/>, for instance).
/// <para>
/// An error raised by the receiver is written to the error log on the thread that delivered the
/// notice (it would otherwise end the process), and the worker goes on with the next job.
/// </para>
/// <para>
/// .NET threads cannot be aborted: when the component is destroyed the worker is asked to stop and
/// ends after the job it is dispatching, within a millisecond or so; downloads already started run
/// to their end and still report.
/// </para>
/// </summary>
public class ThreadManager : Manager
{
    /// <summary>Job kind that only reports completion.</summary>
    public const string UPDATE_EXTRACT = "UpdateExtract";

    // One client for the downloads of every run: it keeps the process's connections.
    private static readonly HttpClient Http = new();

    private static ThreadsState Threads => ShellContext.Current.Threads;

    /// <summary>Guards <see cref="events"/> and the notice callback (the current run's).</summary>
    [LuaHide]
    public static object m_lockObj => Threads.Lock;

    /// <summary>The current run's posted jobs, oldest first.</summary>
    [LuaHide]
    public static Queue<ThreadEvent> events
    {
        get => Threads.Events;
        set => Threads.Events = value;
    }

    // The run's state, kept from the creation hook: the worker thread reads it without asking for the current run.
    private ThreadsState _threads = null!;

#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    private Thread? thread;
    private Action<NotiData>? func;
    private readonly Stopwatch sw = new();
    private string currDownFile = "";
    private Action<NotiData>? m_SyncEvent;
#pragma warning restore IDE1006
    private volatile bool _stopRequested;

    /// <summary>The current run's thread manager, while it exists.</summary>
    public static ThreadManager? Instance => Threads.Manager;

    /// <summary>Local path of the download the worker started last.</summary>
    internal string CurrentDownloadFile => Volatile.Read(ref currDownFile);

    protected override void OnCreate()
    {
        _threads = Threads;
        _threads.Manager = this;
        m_SyncEvent = OnSyncEvent;
        thread = new Thread(WorkerLoop) { IsBackground = true, Name = "ThreadManager worker" };
    }

    protected override void OnStart() => thread?.Start();

    protected override void OnDestroy()
    {
        _stopRequested = true;
        var worker = thread;
        if (worker is { IsAlive: true } && worker != Thread.CurrentThread)
        {
            worker.Join(TimeSpan.FromSeconds(2));
        }

        if (ReferenceEquals(_threads.Manager, this))
        {
            _threads.Manager = null;
        }
    }

    /// <summary>Posts a job and makes <paramref name="func"/> the receiver of all notices. Any thread.</summary>
    public void AddEvent(ThreadEvent ev, Action<NotiData>? func)
    {
        ArgumentNullException.ThrowIfNull(ev);
        lock (_threads.Lock)
        {
            this.func = func;
            _threads.Events.Enqueue(ev);
        }

        _threads.JobPosted.Release();
    }

    /// <summary>Hands a notice to the receiver, if one is set.</summary>
    public void OnSyncEvent(NotiData data)
    {
        Action<NotiData>? receiver;
        lock (_threads.Lock)
        {
            receiver = func;
        }

        receiver?.Invoke(data);
    }

    private void WorkerLoop()
    {
        var threads = _threads;
        while (!_stopRequested)
        {
            lock (threads.Lock)
            {
                if (threads.Events.Count > 0)
                {
                    // Dispatched under the lock: AddEvent waits while a download is being started.
                    var ev = threads.Events.Dequeue();
                    try
                    {
                        switch (ev.Key)
                        {
                            case UPDATE_EXTRACT:
                                OnExtractFile();
                                break;
                            case NotiConst.UPDATE_DOWNLOAD:
                                OnDownloadFile(ev.evParams);
                                break;
                        }
                    }
                    catch (Exception e)
                    {
                        // An error escaping a thread ends the process: the receiver's error stops here.
                        Util.LogError("ThreadManager: " + ev.Key + " failed: " + e);
                    }
                }
            }

            // Polls at least every millisecond; a posted job wakes it at once.
            threads.JobPosted.Wait(1);
        }
    }

    private void OnDownloadFile(List<object?> evParams)
    {
        var url = evParams.Count > 0 ? Convert.ToString(evParams[0]) ?? "" : "";
        var path = evParams.Count > 1 ? Convert.ToString(evParams[1]) ?? "" : "";
        Volatile.Write(ref currDownFile, path);
        sw.Restart();

        // Each download reports its own path: a second job may start before the first completes.
        _ = Task.Run(() => DownloadAsync(url, path));
    }

    private async Task DownloadAsync(string url, string path)
    {
        Exception? failure = null;
        try
        {
            await DownloadToFileAsync(url, path).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            failure = e;
        }

        sw.Reset();
        if (failure is not null)
        {
            Util.LogError(failure.Message);
        }

        try
        {
            m_SyncEvent?.Invoke(new NotiData(failure is null ? NotiConst.UPDATE_DOWNLOAD : NotiConst.UPDATE_DOWNLOAD_FAIL, path));
        }
        catch (Exception e)
        {
            Util.LogError("ThreadManager: the download notice's receiver failed: " + e);
        }
    }

    // The file appears only once complete: written beside its place and moved there.
    private static async Task DownloadToFileAsync(string url, string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            throw new ArgumentException("No local path for the download of " + url);
        }

        var temp = path + ".download";
        try
        {
            using (var response = await Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false))
            {
                response.EnsureSuccessStatusCode();
                await using var output = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
                await response.Content.CopyToAsync(output).ConfigureAwait(false);
            }

            File.Move(temp, path, true);
        }
        finally
        {
            if (File.Exists(temp))
            {
                File.Delete(temp);
            }
        }
    }

    private void OnExtractFile() => m_SyncEvent?.Invoke(new NotiData(NotiConst.UPDATE_DOWNLOAD, null));
}
