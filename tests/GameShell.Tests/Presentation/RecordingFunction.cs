namespace GameShell.Tests.Presentation;

/// <summary>A script function stand-in that records its calls and its disposal, and can fail.</summary>
public sealed class RecordingFunction : IScriptFunction
{
    private readonly Action<object?[]>? _body;

    public RecordingFunction(Action<object?[]>? body = null) => _body = body;

    public List<object?[]> Calls { get; } = new();

    public int Disposals { get; private set; }

    public void Call(params object?[] args)
    {
        if (Disposals > 0)
        {
            throw new ObjectDisposedException("function reference");
        }

        Calls.Add(args);
        _body?.Invoke(args);
    }

    public void Dispose() => Disposals++;
}
