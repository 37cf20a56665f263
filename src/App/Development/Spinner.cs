using GameShell.Engine;

namespace GameShell.App.Development;

/// <summary>Turns its object slowly about the vertical axis, so a frame shows the scene is live.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 20f;

    protected override void OnUpdate() => Transform.Rotate(new System.Numerics.Vector3(0, DegreesPerSecond * Time.DeltaTime, 0));
}
