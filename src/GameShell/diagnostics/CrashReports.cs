using System.Globalization;
using System.Text;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Utilities;

namespace GameShell.Diagnostics;

/// <summary>
/// Crash reporting of one run (<see cref="CrashReporter"/> is its face): once initialised with the
/// application id and its handler enabled, every exception that reaches the run's log (hooks and
/// frame routines the frame loop caught, UI handlers), every Lua error that reaches the shell
/// (<see cref="ScriptErrors"/>), every unhandled exception of the process and every unobserved task
/// exception is written as one report file to <see cref="ReportDirectory"/>; a Lua error's report
/// holds its Lua traceback above the native frames. Reports are written even while the engine log
/// is off. In debug mode each report is also announced in the log. Safe on any thread.
/// </summary>
internal sealed class CrashReports : IDisposable
{
    private readonly object _gate = new();
    private readonly HashSet<string> _seen = new();
    private int _written;
    private int _sequence;
    private bool _handlerEnabled;
    private bool _limitAnnounced;

    /// <summary>The application id given to <see cref="Init"/>; null before.</summary>
    public string? AppId { get; private set; }

    /// <summary>The folder reports go to, fixed by <see cref="Init"/>.</summary>
    public string? ReportDirectory { get; private set; }

    public bool IsInitialized => AppId is not null;

    public bool IsHandlerEnabled => _handlerEnabled;

    public bool DebugMode { get; private set; }

    /// <summary>
    /// Starts crash reporting for this run under <paramref name="appId"/> (a 10-digit hexadecimal
    /// text; another form is accepted with a warning). A second call only changes the id.
    /// </summary>
    public void Init(string appId)
    {
        ArgumentException.ThrowIfNullOrEmpty(appId);
        if (appId.Length != 10 || !appId.All(Uri.IsHexDigit))
        {
            Util.LogWarning($"CrashReporter: the application id '{appId}' is not 10 hexadecimal digits");
        }

        lock (_gate)
        {
            AppId = appId;
            ReportDirectory = Application.PersistentDataPath + "/" + CrashReporter.FolderName;
        }

        if (DebugMode)
        {
            Util.Log($"CrashReporter: initialised for {appId}, reports go to {ReportDirectory}");
        }
    }

    /// <summary>Starts catching exceptions; nothing is caught before <see cref="Init"/>.</summary>
    public void EnableExceptionHandler()
    {
        lock (_gate)
        {
            if (AppId is null)
            {
                throw new InvalidOperationException("CrashReporter.Init must be called before the exception handler is enabled");
            }

            if (_handlerEnabled)
            {
                return;
            }

            _handlerEnabled = true;
        }

        Log.ExceptionLogged += OnExceptionLogged;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        TaskScheduler.UnobservedTaskException += OnUnobservedTaskException;
    }

    /// <summary>Stops catching: the run has ended (its log goes with it; the process's handlers are left).</summary>
    public void Dispose()
    {
        Log.ExceptionLogged -= OnExceptionLogged;
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandledException;
        TaskScheduler.UnobservedTaskException -= OnUnobservedTaskException;
        lock (_gate)
        {
            _handlerEnabled = false;
        }
    }

    public void SetDebugMode(bool on) => DebugMode = on;

    /// <summary>Writes a report of <paramref name="exception"/>; gives its path, or null when none was written.</summary>
    public string? Report(Exception exception, string source)
    {
        ArgumentNullException.ThrowIfNull(exception);
        string path;
        string text;
        lock (_gate)
        {
            if (AppId is null || ReportDirectory is null)
            {
                return null;
            }

            // The same failure repeated (a routine failing every frame) is reported once. A Lua error is
            // the same by its Lua stack: its native frames change as the runtime optimises the calls.
            // Only the scripts' own frames count: the machine's native ones ("[C]: in ?") vary with the way in.
            var same = exception is LuaException { LuaTraceback: { } traceback }
                ? string.Join("\n", traceback.Split('\n').Where(l => l.Contains(".lua:", StringComparison.Ordinal)))
                : exception.StackTrace;
            if (!_seen.Add(exception.GetType().FullName + "\n" + exception.Message + "\n" + same))
            {
                return null;
            }

            if (_written >= CrashReporter.MaxReportsPerRun)
            {
                if (!_limitAnnounced)
                {
                    _limitAnnounced = true;
                    Util.LogWarning($"CrashReporter: {CrashReporter.MaxReportsPerRun} reports written in this run; later ones are dropped");
                }

                return null;
            }

            _written++;
            var now = DateTime.UtcNow;
            path = ReportDirectory + "/crash-" + now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)
                + "-" + (++_sequence).ToString(CultureInfo.InvariantCulture) + ".txt";
            text = Format(exception, source, now);
        }

        try
        {
            AtomicFile.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reporting must never raise from inside an error path; the log is all that is left.
            Log.Write(LogType.Warning, "CrashReporter: could not write " + path + ": " + e.Message, "");
            return null;
        }

        if (DebugMode)
        {
            Util.LogWarning("CrashReporter: report written to " + path);
        }

        return path;
    }

    private string Format(Exception exception, string source, DateTime utc)
    {
        var text = new StringBuilder();
        text.Append("app id: ").Append(AppId).Append('\n');
        text.Append("time: ").Append(utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)).Append('\n');
        text.Append("source: ").Append(source).Append('\n');
        text.Append("thread: ").Append(Environment.CurrentManagedThreadId.ToString(CultureInfo.InvariantCulture)).Append('\n');
        text.Append("os: ").Append(Environment.OSVersion.VersionString).Append('\n');
        text.Append("runtime: ").Append(Environment.Version.ToString()).Append('\n');
        text.Append('\n').Append(exception).Append('\n');
        return text.ToString();
    }

    private void OnExceptionLogged(Exception exception) => Report(exception, Log.ContextOf(exception) ?? "caught by the frame loop");

    private void OnUnhandledException(object sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception exception)
        {
            Report(exception, e.IsTerminating ? "unhandled (process ending)" : "unhandled");
        }
    }

    private void OnUnobservedTaskException(object? sender, UnobservedTaskExceptionEventArgs e) =>
        Report(e.Exception, "unobserved task");

}
