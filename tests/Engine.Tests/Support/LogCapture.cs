namespace GameShell.Engine.Tests.Support;

/// <summary>Collects the log messages delivered while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(string Text, string Stack, LogType Type)> _messages = new();

    public LogCapture() => Log.MessageReceived += OnMessage;

    public IReadOnlyList<(string Text, string Stack, LogType Type)> Messages
    {
        get
        {
            lock (_messages)
            {
                return _messages.ToArray();
            }
        }
    }

    /// <summary>Errors and exceptions.</summary>
    public IReadOnlyList<string> Errors => Of(LogType.Error, LogType.Exception);

    public IReadOnlyList<string> Warnings => Of(LogType.Warning);

    /// <summary>
    /// How many times a line that <paramref name="matches"/> (its text without the shell's time stamp,
    /// the first line of a count) was logged, counting what the log counted instead of writing it: a
    /// written line once, a count line ("... (repeated N times in T s)") N times. The counts still
    /// open are written first.
    /// </summary>
    public int Times(Func<string, bool> matches, params LogType[] types)
    {
        Log.WriteRepeatCounts();
        var total = 0;
        foreach (var text in Of(types))
        {
            var (line, times) = GameShell.TestSupport.LogCountLines.Counted(text);
            if (matches(line))
            {
                total += times;
            }
        }

        return total;
    }

    private IReadOnlyList<string> Of(params LogType[] types) =>
        Messages.Where(m => types.Contains(m.Type)).Select(m => m.Text).ToArray();

    private void OnMessage(string text, string stackTrace, LogType type)
    {
        lock (_messages)
        {
            _messages.Add((text, stackTrace, type));
        }
    }

    public void Dispose() => Log.MessageReceived -= OnMessage;
}
