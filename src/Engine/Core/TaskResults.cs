namespace GameShell.Engine;

/// <summary>The result of a task that has completed, read without blocking (a frame polls its work and reads it once done).</summary>
internal static class TaskResults
{
    /// <summary>The task's result; throws when it has not completed yet, rather than waiting for it.</summary>
    public static T Completed<T>(Task<T> task)
    {
        if (!task.IsCompleted)
        {
            throw new InvalidOperationException("the task has not completed; poll IsCompleted before reading its result");
        }

#pragma warning disable RS0030 // the task has completed: reading its result does not wait
        return task.Result;
#pragma warning restore RS0030
    }
}
