using System.Numerics;
using GameShell.Engine;

namespace GameShell.Presentation;

/// <summary>
/// Plays a sprite sheet on a quad of its own: <see cref="X"/> columns by <see cref="Y"/> rows of
/// cells, shown row by row from the top-left cell at <see cref="frameSpeed"/> frames a second (game
/// time). Without <see cref="isLoop"/> it hides after the last frame. With a <see cref="delay"/> it
/// stays hidden that many game seconds first.
/// </summary>
public class FrameAnimator : Component
{
    /// <summary>Drawn after the transparent queue's usual effects.</summary>
    public const int RenderQueue = 3400;

    /// <summary>Seconds to wait before the animation shows and starts.</summary>
    public float delay;

    /// <summary>Columns of the sheet.</summary>
    public int X = 1;

    /// <summary>Rows of the sheet.</summary>
    public int Y = 1;

    /// <summary>Number of frames; 0 means X × Y.</summary>
    public int frameCount;

    /// <summary>Quad width in local units; 0 means the pixel width of one cell.</summary>
    public int width;

    /// <summary>Quad height in local units; 0 means the pixel height of one cell.</summary>
    public int height;

    /// <summary>Centre of the quad in local space.</summary>
    public Vector3 center = Vector3.Zero;

    public int frameSpeed = 30;

    public bool isLoop;

    /// <summary>Hold the world rotation the object had at start.</summary>
    public bool isKeepRotation;

    /// <summary>The frame shown.</summary>
    public int frame;

    protected float spaceTime;
    protected float lastFrameTime;
    protected int texWidth;
    protected int texHeight;
    protected int cellWidth;
    protected int cellHeight;
    protected MeshHolder? filter;
    protected MeshRenderer? render;
    protected Material? material;
    protected Quaternion rotation;

    private Mesh? _quad;

    /// <summary>The renderer that draws the quad (null before start).</summary>
    public MeshRenderer? Renderer => render;

    protected override void OnStart()
    {
        filter = GetComponent<MeshHolder>() ?? AddComponent<MeshHolder>();
        render = GetComponent<MeshRenderer>() ?? AddComponent<MeshRenderer>();
        material = render.Material;
        material.RenderQueue = RenderQueue;

        var texture = material.MainTexture;
        texWidth = texture?.Width ?? 0;
        texHeight = texture?.Height ?? 0;
        cellWidth = X > 0 ? texWidth / X : 0;
        cellHeight = Y > 0 ? texHeight / Y : 0;
        if (width == 0)
        {
            width = cellWidth;
        }

        if (height == 0)
        {
            height = cellHeight;
        }

        if (frameCount == 0)
        {
            frameCount = X * Y;
        }

        spaceTime = 1f / frameSpeed;
        lastFrameTime = Time.GameTime;
        material.SetTextureScale(Material.MainTex, new Vector2(1f / X, 1f / Y));
        rotation = Transform.Rotation;
        _quad = BuildQuad(width, height, center);
        filter.Mesh = _quad;
        ShowFrame(frame);

        if (delay != 0f)
        {
            Enabled = false;
            render.Enabled = false;
            CallLater(nameof(EnableAnim), delay);
        }
    }

    /// <summary>Shows the quad and starts the animation clock (called by name after the delay).</summary>
    public void EnableAnim()
    {
        Enabled = true;
        if (render is not null)
        {
            render.Enabled = true;
        }

        lastFrameTime = Time.GameTime;
    }

    protected override void OnUpdate()
    {
        var now = Time.GameTime;
        if (now - lastFrameTime > spaceTime)
        {
            frame++;
            lastFrameTime = now;
            if (frame == frameCount)
            {
                if (!isLoop)
                {
                    Enabled = false;
                    if (render is not null)
                    {
                        render.Enabled = false;
                    }

                    return;
                }

                frame = 0;
            }

            ShowFrame(frame);
        }

        if (isKeepRotation)
        {
            Transform.Rotation = rotation;
        }
    }

    // The quad is this component's own; the backend's copy of it goes with it.
    protected override void OnDestroy() => EngineObject.Destroy(_quad);

    /// <summary>The texture offset that shows frame f: its column from the left, its row from the top.</summary>
    public static Vector2 FrameOffset(int f, int columns, int rows) =>
        new((float)(f % columns) / columns, 1f - (float)(f / columns + 1) / rows);

    private void ShowFrame(int f)
    {
        if (material is not null && X > 0 && Y > 0)
        {
            material.SetTextureOffset(Material.MainTex, FrameOffset(f, X, Y));
        }
    }

    /// <summary>A w × h quad about c facing -z, with the whole texture on it.</summary>
    public static Mesh BuildQuad(float w, float h, Vector3 c)
    {
        var mesh = new Mesh
        {
            Name = "FrameAnimator Quad",
            Vertices =
            [
                c + new Vector3(-w / 2, h / 2, 0),
                c + new Vector3(-w / 2, -h / 2, 0),
                c + new Vector3(w / 2, h / 2, 0),
                c + new Vector3(w / 2, -h / 2, 0),
            ],
            Uv = [new(0, 1), new(0, 0), new(1, 1), new(1, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Triangles = [1, 0, 2, 1, 2, 3],
        };
        mesh.MarkChanged();
        return mesh;
    }
}
