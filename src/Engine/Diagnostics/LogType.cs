namespace GameShell.Engine;

public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// <summary>A receiver of log messages: the text, the stack trace (may be empty) and the type.</summary>
public delegate void LogHandler(string condition, string stackTrace, LogType type);
