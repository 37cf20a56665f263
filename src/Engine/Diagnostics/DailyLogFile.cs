using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace GameShell.Engine;

/// <summary>
/// A log sink that writes every line of the log, each with its local time of day, to one file a day
/// in a folder ("2027-01-02.log"); a run appends to the day's file, and a run that goes past
/// midnight goes on in the next day's. On opening it removes the files of days more than a week
/// old (<see cref="KeptDays"/>), so the folder keeps the files of today and the six days before.
/// <para>
/// The logging thread (the main thread, mostly) only stamps the line and queues it: a writer thread
/// of its own puts it in the file and hands it to the system as soon as the queue is empty, so a
/// frame never waits for the disk. <see cref="Dispose"/> (at the player's exit) writes what is
/// queued and closes the file. A process that is killed loses only the lines still queued: none
/// once the writer has caught up, which it does within milliseconds, and never more than
/// <see cref="QueueLimit"/>; past that a line is counted and dropped rather than have the frame
/// wait, and the file says how many were dropped.
/// </para>
/// </summary>
[LuaHide]
public sealed class DailyLogFile : ILogSink, IDisposable
{
    /// <summary>Days a file is kept, today's included: a file of a day this many days before today or earlier is removed.</summary>
    public const int KeptDays = 7;

    /// <summary>The most lines that wait for the writer; more are dropped and counted.</summary>
    public const int QueueLimit = 4096;

    private const string DayFormat = "yyyy-MM-dd";
    private const string Extension = ".log";

    private readonly TimeProvider _time;
    private readonly ConcurrentQueue<Entry> _queue = new();
    private readonly SemaphoreSlim _signal = new(0);
    private readonly Thread _writer;
    private readonly UTF8Encoding _encoding = new(false);
    private readonly StringBuilder _line = new();
    private int _queued;
    private int _dropped;
    private volatile bool _stopping;
    private StreamWriter? _file;
    private DateOnly _fileDay;

    // One line as the logging thread left it; a flush request carries the event it sets when written.
    private readonly record struct Entry(DateTimeOffset At, LogType Type, string Message, string StackTrace, ManualResetEventSlim? Written);

    /// <summary>
    /// Opens the log in <paramref name="folder"/> (made when missing), removing the files too old to
    /// keep; <paramref name="time"/> gives the wall clock and its time zone (the system's by default).
    /// </summary>
    public DailyLogFile(string folder, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _time = time ?? TimeProvider.System;
        Folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(Folder);
        Removed = RemoveOld(Folder, Today(_time.GetLocalNow()));
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "log file" };
        _writer.Start();
    }

    /// <summary>The folder of the files.</summary>
    public string Folder { get; }

    /// <summary>The files removed on opening, as too old to keep.</summary>
    public IReadOnlyList<string> Removed { get; }

    /// <summary>Lines dropped because the queue was full.</summary>
    public int Dropped => Volatile.Read(ref _dropped);

    /// <summary>The file of a day in the folder.</summary>
    public string PathOf(DateOnly day) => Path.Combine(Folder, FileNameOf(day));

    /// <summary>The file name of a day's log: "2027-01-02.log".</summary>
    public static string FileNameOf(DateOnly day) => day.ToString(DayFormat, CultureInfo.InvariantCulture) + Extension;

    /// <summary>
    /// Removes the day files (named as <see cref="FileNameOf"/> names them) of days
    /// <see cref="KeptDays"/> or more before <paramref name="today"/>; other files stay. Returns the
    /// paths removed; a file that cannot be removed stays until the next opening.
    /// </summary>
    public static IReadOnlyList<string> RemoveOld(string folder, DateOnly today)
    {
        var removed = new List<string>();
        if (!Directory.Exists(folder))
        {
            return removed;
        }

        var oldestKept = today.AddDays(1 - KeptDays);
        foreach (var path in Directory.EnumerateFiles(folder, "*" + Extension))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (DateOnly.TryParseExact(name, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) && day < oldestKept)
            {
                try
                {
                    File.Delete(path);
                    removed.Add(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Kept for now; the next opening tries again.
                }
            }
        }

        return removed;
    }

    /// <summary>Queues one message, stamped with the time now; ignored once the file is closed.</summary>
    public void Write(LogType type, string message, string stackTrace)
    {
        if (_stopping)
        {
            return;
        }

        if (Interlocked.Increment(ref _queued) > QueueLimit)
        {
            Interlocked.Decrement(ref _queued);
            Interlocked.Increment(ref _dropped);
            return;
        }

        _queue.Enqueue(new Entry(_time.GetLocalNow(), type, message ?? "", stackTrace ?? "", null));
        _signal.Release();
    }

    /// <summary>Waits until every line queued before the call is in the file and handed to the system; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        if (_stopping)
        {
            return true;
        }

        // Not disposed: after a timeout the writer may still set it.
        var written = new ManualResetEventSlim();
        _queue.Enqueue(new Entry(default, LogType.Log, "", "", written));
        _signal.Release();
        return written.Wait(timeout);
    }

    /// <summary>Writes the lines still queued, closes the file and ends the writer thread.</summary>
    public void Dispose()
    {
        if (_stopping)
        {
            return;
        }

        // The signal is left to the collector: a thread that logs while the file closes may still release it.
        _stopping = true;
        _signal.Release();
        _writer.Join();
    }

    private static DateOnly Today(DateTimeOffset localNow) => DateOnly.FromDateTime(localNow.DateTime);

    private void WriteLoop()
    {
        while (true)
        {
            _signal.Wait();
            var stopping = _stopping;
            Drain();
            if (stopping)
            {
                break;
            }
        }

        // Lines queued while the last drain ran.
        Drain();
        Close();
    }

    private void Drain()
    {
        var wrote = false;
        while (_queue.TryDequeue(out var entry))
        {
            if (entry.Written is { } written)
            {
                _file?.Flush();
                written.Set();
                continue;
            }

            Interlocked.Decrement(ref _queued);
            try
            {
                wrote |= Append(entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full or vanished disk: the line is lost and the file opened anew for the next one.
                Close();
            }
        }

        if (wrote)
        {
            try
            {
                _file?.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Close();
            }
        }
    }

    private void Close()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What the disk did not take is lost with the file.
        }

        _file = null;
    }

    private bool Append(Entry entry)
    {
        var file = FileOf(Today(entry.At));
        if (file is null)
        {
            return false;
        }

        var stamp = entry.At.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var dropped = Interlocked.Exchange(ref _dropped, 0);
        if (dropped > 0)
        {
            WriteLines(file, stamp, string.Create(CultureInfo.InvariantCulture, $"({dropped} lines were dropped here: the log came faster than the disk took it)"), "");
        }

        var prefix = entry.Type switch
        {
            LogType.Log => "",
            LogType.Warning => "warning: ",
            LogType.Error => "error: ",
            LogType.Assert => "assert: ",
            _ => "exception: ",
        };
        WriteLines(file, stamp, prefix + entry.Message, entry.StackTrace);
        return true;
    }

    // Every line of the file starts with the time; the lines after an entry's first are indented under it.
    private void WriteLines(StreamWriter file, string stamp, string message, string stackTrace)
    {
        var first = true;
        WriteText(file, stamp, message, ref first);
        WriteText(file, stamp, stackTrace, ref first);
        if (first)
        {
            file.WriteLine(stamp);
        }
    }

    private void WriteText(StreamWriter file, string stamp, string text, ref bool first)
    {
        if (text.Length == 0)
        {
            return;
        }

        foreach (var line in text.AsSpan().TrimEnd().EnumerateLines())
        {
            _line.Clear().Append(stamp).Append(first ? " " : "   ").Append(line);
            file.WriteLine(_line);
            first = false;
        }
    }

    // The day's file, opened for appending; a new day closes the last. Null when it cannot be opened
    // (the line is lost: the log cannot report its own failure without looping).
    private StreamWriter? FileOf(DateOnly day)
    {
        if (_file is not null && day == _fileDay)
        {
            return _file;
        }

        Close();
        try
        {
            var stream = new FileStream(PathOf(day), FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _file = new StreamWriter(stream, _encoding) { NewLine = "\n" };
            _fileDay = day;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
        }

        return _file;
    }
}
