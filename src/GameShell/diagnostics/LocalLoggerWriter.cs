using System.Diagnostics;
using System.Globalization;
using System.Text;
using GameShell.Core;
using GameShell.Engine;

namespace GameShell.Diagnostics;

/// <summary>
/// Appends the application's Error and Exception log messages to a daily text file on the device
/// ("2026年12月23日ErrorLog.txt"). It writes only after <see cref="InitLocalWriter()"/> (choose the
/// file and subscribe to the engine's log) and <see cref="OpenLocalWriter"/>; nothing in the start-up
/// switches it on. Messages may arrive on any thread; each one opens, appends to and closes the file, one at a time.
/// </summary>
public sealed class LocalLoggerWriter
{
    /// <summary>The line written after every entry.</summary>
    public static readonly string Separator = new('=', 161);

    // One append at a time in the whole process: two runs may write the same day's file.
    private static readonly object AppendGate = new();

    // Set while this thread is inside OnLogCallBack: the writer's own messages ("Create file = ",
    // "can't Create file = ") come back through the same log stream and must not start another
    // creation attempt (which would fail and log again, without end).
#pragma warning disable IDE1006 // t_ marks the thread-static; the path and switch keep the names the game's code knows them by
    [ThreadStatic]
    private static bool t_inCallback;

    private string m_logPath = "";
    private volatile bool m_open;
#pragma warning restore IDE1006
    private bool _subscribed;

    private LocalLoggerWriter()
    {
    }

    /// <summary>The run's writer, created on first use.</summary>
    public static LocalLoggerWriter instance
    {
        get
        {
            var shell = ShellContext.Current;
            lock (shell.Singletons)
            {
                return shell.LocalLogger ??= new LocalLoggerWriter();
            }
        }
    }

    /// <summary>Full path of the log file, or empty when the platform has no place for it.</summary>
    public string logPath => m_logPath;

    /// <summary>Whether messages are written.</summary>
    public bool isOpen => m_open;

    /// <summary>
    /// Chooses the file of today: on Android in the persistent data folder, in the Windows editor
    /// beside the project's data folder; on other platforms there is none and the writer stays
    /// inactive. With a file chosen, subscribes to the engine's log messages.
    /// </summary>
    public void InitLocalWriter() => InitLocalWriter(DateTime.Now);

    /// <summary>As <see cref="InitLocalWriter()"/>, with the local time that fixes the file's date.</summary>
    internal void InitLocalWriter(DateTime now)
    {
        var name = FileNameFor(now);
        var path = Application.Platform switch
        {
            RuntimePlatform.Android => string.Format(CultureInfo.InvariantCulture, "{0}/{1}.txt", Application.PersistentDataPath, name),
            RuntimePlatform.WindowsEditor => string.Format(CultureInfo.InvariantCulture, "{0}/../{1}.txt", Application.DataPath, name),
            _ => "",
        };
        if (path.Length == 0)
        {
            return;
        }

        m_logPath = path;
        if (!_subscribed)
        {
            Log.MessageReceived += OnLogCallBack;
            _subscribed = true;
        }
    }

    public void OpenLocalWriter() => m_open = true;

    public void CloseLocalWriter() => m_open = false;

    /// <summary>The file name of a day, without ".txt".</summary>
    public static string FileNameFor(DateTime day) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D4}年{1:D2}月{2:D2}日ErrorLog", day.Year, day.Month, day.Day);

    /// <summary>
    /// The subscriber of the engine's log. The first message after the file went missing only
    /// creates it; later Error and Exception messages are appended with a separator line.
    /// </summary>
    public void OnLogCallBack(string condition, string stackTrace, LogType type)
    {
        if (!m_open || t_inCallback)
        {
            return;
        }

        var path = m_logPath;
        if (path.Length == 0)
        {
            return;
        }

        t_inCallback = true;
        try
        {
            if (!File.Exists(path))
            {
                Create(path);
                return;
            }

            if (type is not (LogType.Error or LogType.Exception))
            {
                return;
            }

            var entry = Entry(condition, stackTrace, type);

            // Appends from two threads at once would each write at the length they saw on opening
            // and overwrite one another, so one append at a time.
            lock (AppendGate)
            {
                using var writer = new StreamWriter(path, append: true, new UTF8Encoding(false));
                writer.Write(entry);
            }
        }
        finally
        {
            t_inCallback = false;
        }
    }

    /// <summary>One entry with its separator line; without a delivered stack trace, the current one.</summary>
    internal static string Entry(string condition, string stackTrace, LogType type)
    {
        var text = string.IsNullOrEmpty(stackTrace)
            ? string.Format(CultureInfo.InvariantCulture, "{0}：{1}\n{2}\n", type, condition, new StackTrace(2, true).ToString())
            : string.Format(CultureInfo.InvariantCulture, "{0}：{1}\n{2}", type, condition, stackTrace);
        return text + "\n" + Separator + "\n";
    }

    private static void Create(string path)
    {
        try
        {
            using (File.Create(path))
            {
            }

            if (File.Exists(path))
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Create file = {0}", path));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "can't Create file = {0},\n{1}", path, e.Message));
        }
    }

    /// <summary>Stops listening to the log (the run's writer, when the run ends).</summary>
    internal void Unsubscribe()
    {
        if (_subscribed)
        {
            Log.MessageReceived -= OnLogCallBack;
            _subscribed = false;
        }
    }
}
