using GameShell.Net;

namespace GameShell.Tests.Net;

/// <summary>One call that the networking code made into Lua, with the event buffer's state copied at the time.</summary>
public sealed record ScriptCall(string Name, object?[] Args, int? Code, byte[]? Content, long? Position, bool? CheckDone)
{
    public byte[] Rest => Content is null ? [] : Content[(int)Position!.Value..];
}

/// <summary>Stands in for the Lua side and records what reaches it (the networking code calls Lua by dotted name).</summary>
public sealed class ScriptCalls : IDisposable
{
    private readonly List<ScriptCall> _calls = new();

    public ScriptCalls() => NetScript.CallOverride = Record;

    /// <summary>Runs inside "Network.OnSocket" before the call is recorded; may throw like a script error.</summary>
    public Action<int, ByteBuffer>? OnSocket { get; set; }

    public IReadOnlyList<ScriptCall> All
    {
        get
        {
            lock (_calls)
            {
                return _calls.ToArray();
            }
        }
    }

    public IReadOnlyList<ScriptCall> Sockets => All.Where(c => c.Name == "Network.OnSocket").ToArray();

    public IReadOnlyList<int> SocketCodes => Sockets.Select(c => c.Code!.Value).ToArray();

    private void Record(string name, object?[] args)
    {
        ScriptCall call;
        if (args is [int code, ByteBuffer buffer])
        {
            call = new ScriptCall(name, args, code, buffer.ToBytes(), buffer.Position, buffer.mSC?.IsConnectCheck);
            lock (_calls)
            {
                _calls.Add(call);
            }

            OnSocket?.Invoke(code, buffer);
            return;
        }

        call = new ScriptCall(name, args, null, null, null, null);
        lock (_calls)
        {
            _calls.Add(call);
        }
    }

    public void Dispose() => NetScript.CallOverride = null;
}
