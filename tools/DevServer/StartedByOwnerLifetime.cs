namespace GameShell.DevServer;

/// <summary>A host lifetime that leaves the process's signals alone: the server stops when its owner disposes it.</summary>
internal sealed class StartedByOwnerLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
