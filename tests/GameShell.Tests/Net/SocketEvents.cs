using GameShell.Net;

namespace GameShell.Tests.Net;

/// <summary>One drained socket event, copied out of its pooled buffer.</summary>
public sealed record SocketEvent(int Code, byte[] Data, SocketClient? Client, int Id)
{
    public string Text => System.Text.Encoding.UTF8.GetString(Data);
}

/// <summary>Drains the process-wide socket event queue the way the network manager does, keeping copies.</summary>
public sealed class SocketEvents
{
    private readonly List<SocketEvent> _events = new();

    public IReadOnlyList<SocketEvent> All
    {
        get
        {
            Drain();
            return _events.ToArray();
        }
    }

    public void Drain() => NetworkManager.Drain(b => _events.Add(new SocketEvent(b.mEvent, b.ToBytes(), b.mSC, b.mID)));

    /// <summary>Drains until the condition holds over the events so far; false after the time.</summary>
    public bool WaitFor(Func<IReadOnlyList<SocketEvent>, bool> condition, int timeoutMs = 10_000)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.ElapsedMilliseconds < timeoutMs)
        {
            if (condition(All))
            {
                return true;
            }

            Thread.Sleep(2);
        }

        return condition(All);
    }

    public IReadOnlyList<SocketEvent> WaitForCount(int count, int timeoutMs = 10_000)
    {
        WaitFor(e => e.Count >= count, timeoutMs);
        return All;
    }

    /// <summary>Waits a while to show nothing more arrives.</summary>
    public IReadOnlyList<SocketEvent> Settle(int ms = 200)
    {
        Thread.Sleep(ms);
        return All;
    }
}
