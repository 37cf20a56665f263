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
