namespace GameShell.Engine;

/// <summary>
/// Hands the trigger hooks of its object to callbacks, for code that cannot derive a component (Lua:
/// <c>ev.OnEnter = function(other) ... end</c>). Each callback gets the other collider.
/// </summary>
public sealed class TriggerEvents : Component
{
    /// <summary>Called with the other collider when it begins to overlap (fixed step).</summary>
    public ColliderCallback? OnEnter;

    /// <summary>Called with the other collider at each fixed step the pair still overlaps.</summary>
    public ColliderCallback? OnStay;

    /// <summary>Called with the other collider when the pair no longer overlaps (moved apart, disabled or destroyed).</summary>
    public ColliderCallback? OnExit;

    protected override void OnTriggerEnter(Collider other) => OnEnter?.Invoke(other);

    protected override void OnTriggerStay(Collider other) => OnStay?.Invoke(other);

    protected override void OnTriggerExit(Collider other) => OnExit?.Invoke(other);
}
