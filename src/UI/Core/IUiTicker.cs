namespace GameShell.UI;

/// <summary>Something the UI root advances every frame (a tween, a transition, a scroll animation).</summary>
internal interface IUiTicker
{
    /// <summary>Set while the ticker is in the root's list; clearing it stops the ticker at its next turn.</summary>
    bool IsTicking { get; set; }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds; false when there is nothing more to do.</summary>
    bool Tick(float deltaTime);
}
