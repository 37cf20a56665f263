using System.Diagnostics;

namespace GameShell.Engine;

/// <summary>
/// The engine's log stream, process-wide and usable from any thread. Each message goes to the
/// sinks (the console by default) and to <see cref="MessageReceived"/> on the thread that logged it.
/// Errors and asserts carry the stack trace of the caller, exceptions their own; information and
/// warnings carry none. With <see cref="Enabled"/> off nothing is delivered at all.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = new() { new ConsoleLogSink() };
    private static LogHandler? _handlers;

    /// <summary>The switch of all log output.</summary>
    public static volatile bool Enabled = true;

    /// <summary>Every delivered message; subscribers run on the logging thread and must be quick.</summary>
    public static event LogHandler? MessageReceived
    {
        add
        {
            lock (Gate)
            {
                _handlers += value;
            }
        }
        remove
        {
            lock (Gate)
            {
                _handlers -= value;
            }
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
        }
    }

    /// <summary>Removes every sink, the console's included (tools that print their own output).</summary>
    public static void ClearSinks()
    {
        lock (Gate)
        {
            Sinks.Clear();
        }
    }

    public static void Info(object? message) => Write(LogType.Log, message?.ToString() ?? "Null", "");

    public static void Warning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null", "");

    public static void Error(object? message) => Write(LogType.Error, message?.ToString() ?? "Null", CallerStack());

    /// <summary>
    /// Every exception passed to <see cref="Exception"/> (those the frame loop catches in hooks and
    /// frame routines among them), raised on the logging thread even while <see cref="Enabled"/> is
    /// off: crash reporting keeps working when the log is silenced.
    /// </summary>
    public static event Action<Exception>? ExceptionLogged;

    public static void Exception(Exception exception)
    {
        ExceptionLogged?.Invoke(exception);
        Write(LogType.Exception, exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? CallerStack());
    }

    public static void Assert(bool condition, object? message = null)
    {
        if (!condition)
        {
            Write(LogType.Assert, message?.ToString() ?? "Assertion failed", CallerStack());
        }
    }

    /// <summary>Delivers a message with a stack trace given by the caller (or none).</summary>
    public static void Write(LogType type, string message, string stackTrace)
    {
        if (!Enabled)
        {
            return;
        }

        ILogSink[] sinks;
        LogHandler? handlers;
        lock (Gate)
        {
            sinks = Sinks.ToArray();
            handlers = _handlers;
        }

        foreach (var sink in sinks)
        {
            sink.Write(type, message, stackTrace);
        }

        handlers?.Invoke(message, stackTrace, type);
    }

    private static string CallerStack()
    {
        var trace = new StackTrace(2, false).ToString();
        return trace.TrimEnd();
    }
}

/// <summary>Where log lines are written.</summary>
public interface ILogSink
{
    void Write(LogType type, string message, string stackTrace);
}

/// <summary>Writes information to standard output and the rest to standard error.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogType type, string message, string stackTrace)
    {
        var line = type switch
        {
            LogType.Log => message,
            LogType.Warning => "warning: " + message,
            LogType.Error => "error: " + message,
            LogType.Assert => "assert: " + message,
            _ => "exception: " + message + (stackTrace.Length > 0 ? "\n" + stackTrace : ""),
        };
        if (type == LogType.Log)
        {
            Console.Out.WriteLine(line);
        }
        else
        {
            Console.Error.WriteLine(line);
        }
    }
}
