using System.Collections.Concurrent;

namespace GameShell.Engine.Raylib;

/// <summary>
/// Whether the window's graphics context is alive, and on which thread. Resources uploaded to it
/// must be released on that thread while it lives; after the window closed, the context took them
/// with it and releasing them again would touch freed driver state.
/// </summary>
internal static class GpuContext
{
    private static readonly ConcurrentQueue<Action> Deferred = new();
    private static volatile bool s_open;
    private static int s_thread;

    public static bool IsOpen => s_open;

    public static void Opened()
    {
        s_thread = Environment.CurrentManagedThreadId;
        s_open = true;
    }

    public static void Closing()
    {
        Drain();
        s_open = false;
    }

    /// <summary>Runs an unload now on the render thread, or queues it for the next frame from another thread.</summary>
    public static void Release(Action unload)
    {
        if (!s_open)
        {
            return;
        }

        if (Environment.CurrentManagedThreadId == s_thread)
        {
            // Quads queued in the current batch may still refer to what is unloaded.
            Rlgl.DrawRenderBatchActive();
            unload();
        }
        else
        {
            Deferred.Enqueue(unload);
        }
    }

    /// <summary>Runs the unloads queued by other threads; the host calls it once per frame.</summary>
    public static void Drain()
    {
        while (Deferred.TryDequeue(out var unload))
        {
            if (s_open)
            {
                unload();
            }
        }
    }
}
