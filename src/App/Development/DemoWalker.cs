using System.Numerics;
using GameShell.Engine;

namespace GameShell.App.Development;

/// <summary>Walks its object round a circle about the world origin, facing the way it goes (game time).</summary>
public sealed class DemoWalker : Component
{
    public float Radius { get; set; } = 4f;

    /// <summary>Degrees of the circle per second.</summary>
    public float DegreesPerSecond { get; set; } = 20f;

    public float Angle { get; set; }

    protected override void OnStart() => Place();

    protected override void OnUpdate()
    {
        Angle = (Angle + DegreesPerSecond * Time.DeltaTime) % 360f;
        Place();
    }

    private void Place()
    {
        var a = Angle * MathUtil.Deg2Rad;
        Transform.Position = new Vector3(Radius * MathF.Cos(a), 0, Radius * MathF.Sin(a));

        // Going counter-clockwise seen from above: the direction of travel is the tangent.
        var heading = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a));
        Transform.Rotation = MathUtil.LookRotation(heading, Vector3.UnitY);
    }
}
