/*
 * Subscribes to the engine log on construction and unsubscribes on Dispose, so a test wraps it in
 * a using declaration before the calls it watches. Errors and Warnings filter the collected
 * messages anew on each read.
 */
namespace GameShell.Engine.Tests.Content;

/// <summary>Collects the log messages written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(string Message, LogType Type)> _messages = new();

    public LogCapture() => Log.MessageReceived += OnMessage;

    public IReadOnlyList<string> Errors => Of(LogType.Error, LogType.Exception);

    public IReadOnlyList<string> Warnings => Of(LogType.Warning);

    private IReadOnlyList<string> Of(params LogType[] types)
    {
        lock (_messages)
        {
            // ToArray runs the lazy query while the lock is held; returned unevaluated, it would
            // read the list unguarded.
            return _messages.Where(m => types.Contains(m.Type)).Select(m => m.Message).ToArray();
        }
    }

    private void OnMessage(string message, string stackTrace, LogType type)
    {
        lock (_messages)
        {
            _messages.Add((message, type));
        }
    }

    public void Dispose() => Log.MessageReceived -= OnMessage;
}
