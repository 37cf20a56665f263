namespace GameShell.TestSupport;

/// <summary>
/// Runs bodies side by side, each on a thread of its own started outside the caller's flow, so each
/// can make an engine run of its own. A barrier of all of them lets bodies meet (to step in lockstep);
/// a body that fails leaves the barrier so the others go on. Gives each body's failure, null for none,
/// once all have ended.
/// </summary>
public static class SideBySide
{
    public static Exception?[] Run(int count, Action<int, Barrier> body, TimeSpan? limit = null)
    {
        using var together = new Barrier(count);
        var failures = new Exception?[count];
        var threads = new Thread[count];
        for (var i = 0; i < count; i++)
        {
            var index = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    body(index, together);
                }
                catch (Exception e)
                {
                    failures[index] = e;
                    together.RemoveParticipant();
                }
            })
            {
                IsBackground = true,
            };
        }

        using (ExecutionContext.SuppressFlow())
        {
            foreach (var thread in threads)
            {
                thread.Start();
            }
        }

        foreach (var thread in threads)
        {
            if (!thread.Join(limit ?? TimeSpan.FromSeconds(60)))
            {
                throw new TimeoutException("a body run side by side did not end in time");
            }
        }

        return failures;
    }
}
