namespace GameShell.Benchmarks.ContentLoad;

/// <summary>How one simulated player's update ended.</summary>
internal sealed record PlayerOutcome(bool Ok, string? Failure, long Bytes, double CheckSeconds, double TotalSeconds)
{
    public static PlayerOutcome Completed(long bytes, double checkSeconds, double totalSeconds) => new(true, null, bytes, checkSeconds, totalSeconds);

    public static PlayerOutcome Failed(string reason, double checkSeconds, long bytes = 0) => new(false, reason, bytes, checkSeconds, 0);
}
