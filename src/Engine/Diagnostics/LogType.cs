namespace GameShell.Engine;

/// <summary>The kind of a log message.</summary>
public enum LogType
{
    /// <summary>An error.</summary>
    Error = 0,

    /// <summary>A failed assert.</summary>
    Assert = 1,

    /// <summary>A warning.</summary>
    Warning = 2,

    /// <summary>Information.</summary>
    Log = 3,

    /// <summary>An exception.</summary>
    Exception = 4,
}

/// <summary>A receiver of log messages: the text, the stack trace (may be empty) and the type.</summary>
public delegate void LogHandler(string condition, string stackTrace, LogType type);
