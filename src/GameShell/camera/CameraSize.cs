using GameShell.Engine;

namespace GameShell.Cameras;

/// <summary>
/// Keeps an orthographic camera's visible width at the design width (2 × <see cref="orthographicSize"/>
/// × <see cref="aspect"/>, 12.8 units by default) whatever the screen's shape; the visible height
/// follows the screen. Script-visible.
/// </summary>
public class CameraSize : Component
{
    /// <summary>The design width in pixels.</summary>
    public const float width = 1280f;
    /// <summary>The design height in pixels; at 100 pixels per unit, half of it is the default <see cref="orthographicSize"/>.</summary>
    public const float height = 720f;
    /// <summary>The design aspect ratio, <see cref="width"/> / <see cref="height"/>.</summary>
    public const float aspect = width / height;

    /// <summary>The design half-height in world units.</summary>
    public float orthographicSize = height / 100f * 0.5f;

    protected Camera? camera;

    protected override void OnCreate() => camera = GetComponent<Camera>();

    protected override void OnUpdate()
    {
        if (camera is null)
        {
            return;
        }

        camera.OrthographicSize = orthographicSize * aspect * Screen.Height / Screen.Width;
    }
}
