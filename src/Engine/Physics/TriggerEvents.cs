namespace GameShell.Engine;

/// <summary>
/// Hands the trigger hooks of its object to callbacks, for code that cannot derive a component (Lua:
/// <c>ev.OnEnter = function(other) ... end</c>). Each callback gets the other collider.
/// </summary>
public sealed class TriggerEvents : Component
{
    public ColliderCallback? OnEnter;

    public ColliderCallback? OnStay;

    public ColliderCallback? OnExit;

    protected override void OnTriggerEnter(Collider other) => OnEnter?.Invoke(other);

    protected override void OnTriggerStay(Collider other) => OnStay?.Invoke(other);

    protected override void OnTriggerExit(Collider other) => OnExit?.Invoke(other);
}
