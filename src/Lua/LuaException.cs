namespace GameShell.Lua;

/// <summary>
/// A Lua error that came back to native code; <see cref="Exception.Message"/> is the Lua message and
/// <see cref="LuaTraceback"/> the Lua stack where it was raised. The Lua traceback heads
/// <see cref="StackTrace"/>, so a log line, a crash report or <c>ToString()</c> of the error shows
/// the script's frames as it shows a native exception's.
/// </summary>
public sealed class LuaException : Exception
{
    /// <summary>The line that starts a Lua traceback ("stack traceback:", as Lua writes it).</summary>
    public const string TracebackHeader = "stack traceback:";

    public LuaException(string message)
        : base(message)
    {
    }

    public LuaException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>An error with the Lua stack of where it was raised ("stack traceback:" and one line per frame); null or empty for none.</summary>
    public LuaException(string message, string? traceback)
        : base(message) => LuaTraceback = string.IsNullOrEmpty(traceback) ? null : traceback;

    /// <summary>
    /// The Lua stack where the error was raised, as Lua writes it ("stack traceback:", then a line per
    /// frame, innermost first); null when none was taken (a load error, an error raised outside Lua).
    /// </summary>
    public string? LuaTraceback { get; }

    /// <summary>The Lua traceback, then the native frames the error went through.</summary>
    public override string? StackTrace
    {
        get
        {
            var native = base.StackTrace;
            if (LuaTraceback is null)
            {
                return native;
            }

            return string.IsNullOrEmpty(native) ? LuaTraceback : LuaTraceback + Environment.NewLine + native;
        }
    }

    /// <summary>
    /// An error from a Lua error text that may carry a traceback of its own after its message (as
    /// <c>debug.traceback(msg)</c> writes one: a coroutine's error), with the traceback of the call
    /// that caught it (or null) after that.
    /// </summary>
    public static LuaException FromText(string text, string? traceback = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var at = text.IndexOf("\n" + TracebackHeader, StringComparison.Ordinal);
        if (at < 0)
        {
            return new LuaException(text, traceback);
        }

        var own = text[(at + 1)..];
        var outer = traceback is null ? "" : traceback.StartsWith(TracebackHeader, StringComparison.Ordinal) ? traceback[TracebackHeader.Length..] : "\n" + traceback;
        return new LuaException(text[..at], LuaState.CleanTraceback(own + outer));
    }
}
