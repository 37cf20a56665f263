using System.Numerics;
using GameShell.Engine;

namespace GameShell.Presentation;

/// <summary>
/// Drifts the object's direct children (the clouds) to the right at <see cref="m_Speed"/> units a
/// second; a cloud that passes the right edge of the screen comes back beyond the left side.
/// </summary>
public class CloudFlow : Component
{
    public float m_Speed = 0.3f;

#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    private List<Transform> m_CloudList = new();
    private Vector3 Position;
    private Vector3 ScreenWidth;
#pragma warning restore IDE1006

    /// <summary>The world point of the screen's right edge, as found at start.</summary>
    public Vector3 RightEdge => ScreenWidth;

    protected override void OnStart()
    {
        var camera = Engine.Camera.Main;
        ScreenWidth = camera?.ScreenToWorldPoint(new Vector3(Screen.Width, 0, 0)) ?? Vector3.Zero;
        m_CloudList = Transform.Children.ToList();
        Position = Vector3.Zero;
    }

    protected override void OnUpdate()
    {
        var step = m_Speed * Time.DeltaTime;
        foreach (var cloud in m_CloudList)
        {
            if (cloud.SceneObject.IsDestroyed || !cloud.SceneObject.ActiveSelf)
            {
                continue;
            }

            Position = cloud.LocalPosition;
            Position.X += step;
            var size = cloud.SceneObject.GetComponent<Renderer>()?.BoundsSize.X ?? 0f;
            if (Position.X >= ScreenWidth.X + 0.5f * size)
            {
                Position.X = Position.X - ScreenWidth.X - 1.5f * size;
            }

            cloud.LocalPosition = Position;
        }
    }
}
