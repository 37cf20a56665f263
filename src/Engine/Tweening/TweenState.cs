namespace GameShell.Engine.Tweening;

/// <summary>The tweens of one engine run: the active ones, their driver and the run's default ease.</summary>
internal sealed class TweenState
{
    public List<Tween> Active { get; } = new();

    /// <summary>The walk of one step over a copy of the active tweens, kept from frame to frame.</summary>
    public SnapshotBuffer<Tween> Walk { get; } = new();

    public TweenDriver? Driver { get; set; }

    public Ease DefaultEase { get; set; } = Ease.OutQuad;
}
