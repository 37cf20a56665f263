using System.Diagnostics;

namespace GameShell.Engine;

/// <summary>
/// The engine's log stream, usable from any thread. Each message goes to the sinks (the console by
/// default) and to <see cref="MessageReceived"/> on the thread that logged it. Errors and asserts
/// carry the stack trace of the caller, exceptions their own; information and warnings carry none.
/// A line that comes again and again (an error every frame) is written once and then counted: one
/// line "first line (repeated 368 times in 7 s)" when it stops, every few seconds while it goes on,
/// and when the run ends; every different line is written in full. (Outside
/// any run every line is written.)
/// <para>
/// The switch and the subscribers belong to the current engine run of the flow that logs (see
/// <see cref="EngineRuntime.Current"/>): a run that silences its log silences only itself, and a
/// subscriber hears the run that was current when it subscribed. Code outside any run (tools,
/// start-up before a run) has the process's own log, with its own switch and subscribers. The sinks
/// are the process's: there is one console.
/// </para>
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = new() { new ConsoleLogSink() };

    // The log of code that runs outside any engine run.
    private static readonly LogChannel Outside = new(null);

    private static LogChannel Channel => EngineRuntime.CurrentOrNull?.LogChannel ?? Outside;

    /// <summary>The switch of the current run's log output (outside a run: of the process's log).</summary>
    public static bool Enabled
    {
        get => Channel.Enabled;
        set => Channel.Enabled = value;
    }

    /// <summary>
    /// Every message delivered in the run current at subscription (outside a run: the process's
    /// messages); subscribers run on the logging thread and must be quick. Unsubscribe from the same run.
    /// </summary>
    public static event LogHandler? MessageReceived
    {
        add => Channel.Add(value);
        remove => Channel.Remove(value);
    }

    /// <summary>Adds a sink that receives every message of the process, from every run.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Add(sink);
        }
    }

    /// <summary>Removes a sink added before; a sink not added is ignored.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            Sinks.Remove(sink);
        }
    }

    /// <summary>Removes every sink, the console's included (tools that print their own output).</summary>
    [LuaHide]
    public static void ClearSinks()
    {
        lock (Gate)
        {
            Sinks.Clear();
        }
    }

    /// <summary>Logs information without a stack trace (a null message logs "Null").</summary>
    public static void Info(object? message) => Write(LogType.Log, message?.ToString() ?? "Null", "");

    /// <summary>Logs a warning without a stack trace (a null message logs "Null").</summary>
    public static void Warning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null", "");

    /// <summary>Logs an error with the caller's stack trace (a null message logs "Null").</summary>
    public static void Error(object? message) => Write(LogType.Error, message?.ToString() ?? "Null", CallerStack());

    /// <summary>
    /// Every exception passed to <see cref="Exception(System.Exception)"/> (those the frame loop
    /// catches in hooks and frame routines among them; and, with their context, UI handlers) in the
    /// run current at subscription, raised on the logging thread even while <see cref="Enabled"/> is
    /// off: crash reporting keeps working when the log is silenced.
    /// </summary>
    public static event Action<Exception>? ExceptionLogged
    {
        add => Channel.Add(value);
        remove => Channel.Remove(value);
    }

    /// <summary>Logs an exception as its type and message with its own stack trace, and raises <see cref="ExceptionLogged"/> even while the log is off.</summary>
    public static void Exception(Exception exception)
    {
        var channel = Channel;
        channel.ExceptionHandlers?.Invoke(exception);
        Write(channel, LogType.Exception, exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? CallerStack());
    }

    /// <summary>
    /// Logs an exception that <paramref name="context"/> caught ("UI event click of playBtn") as
    /// "context: Type: message" with its own stack trace, and raises <see cref="ExceptionLogged"/>
    /// with the context kept on the exception (<see cref="ContextOf"/>), even while the log is off.
    /// </summary>
    [LuaHide]
    public static void Exception(Exception exception, string context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentException.ThrowIfNullOrEmpty(context);
        exception.Data[ContextKey] = context;
        var channel = Channel;
        channel.ExceptionHandlers?.Invoke(exception);
        Write(channel, LogType.Exception, context + ": " + exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? CallerStack());
    }

    /// <summary>What caught the exception, as given to <see cref="Exception(System.Exception, string)"/>; null for one logged without.</summary>
    [LuaHide]
    public static string? ContextOf(Exception exception) => exception?.Data[ContextKey] as string;

    private const string ContextKey = "GameShell.Engine.Log.Context";

    /// <summary>Logs an assert with the caller's stack trace when the condition is false (the message, or "Assertion failed"); nothing when it is true.</summary>
    public static void Assert(bool condition, object? message = null)
    {
        if (!condition)
        {
            Write(LogType.Assert, message?.ToString() ?? "Assertion failed", CallerStack());
        }
    }

    /// <summary>Delivers a message with a stack trace given by the caller (or none).</summary>
    public static void Write(LogType type, string message, string stackTrace) => Write(Channel, type, message, stackTrace);

    private static void Write(LogChannel channel, LogType type, string message, string stackTrace)
    {
        if (!channel.Enabled)
        {
            return;
        }

        List<LogRepeats.Line>? due = null;
        var write = channel.Admit(type, message, ref due);
        if (due is not null)
        {
            Deliver(channel, due);
        }

        if (write)
        {
            Deliver(channel, type, message, stackTrace);
        }
    }

    /// <summary>
    /// Writes now the count of every line of the current run's log that is still repeating, as the
    /// run's end does (the next time such a line comes it is written in full again).
    /// </summary>
    [LuaHide]
    public static void WriteRepeatCounts() => WriteCounts(Channel, all: true);

    /// <summary>
    /// Writes the counts of the repeated lines of the run's log that have stopped (each frame), or of
    /// all of them (<paramref name="all"/>: the run ends).
    /// </summary>
    internal static void WriteCounts(LogChannel channel, bool all)
    {
        if (channel.DueCounts(all) is { } due && channel.Enabled)
        {
            Deliver(channel, due);
        }
    }

    private static void Deliver(LogChannel channel, List<LogRepeats.Line> lines)
    {
        foreach (var line in lines)
        {
            Deliver(channel, line.Type, line.Text, "");
        }
    }

    private static void Deliver(LogChannel channel, LogType type, string message, string stackTrace)
    {
        ILogSink[] sinks;
        lock (Gate)
        {
            sinks = Sinks.ToArray();
        }

        foreach (var sink in sinks)
        {
            sink.Write(type, message, stackTrace);
        }

        channel.Handlers?.Invoke(message, stackTrace, type);
    }

    private static string CallerStack()
    {
        var trace = new StackTrace(2, false).ToString();
        return trace.TrimEnd();
    }
}

/// <summary>Where log lines are written.</summary>
[LuaHide]
public interface ILogSink
{
    void Write(LogType type, string message, string stackTrace);
}

/// <summary>Writes information to standard output and the rest to standard error.</summary>
[LuaHide]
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
        // This sink is where the log meets the console; everything else logs through the log.
#pragma warning disable RS0030
        if (type == LogType.Log)
        {
            Console.Out.WriteLine(line);
        }
        else
        {
            Console.Error.WriteLine(line);
        }
#pragma warning restore RS0030
    }
}
