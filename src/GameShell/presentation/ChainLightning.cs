using System.Numerics;
using GameShell.Engine;

namespace GameShell.Presentation;

/// <summary>
/// A lightning line between two objects, built by midpoint displacement into the object's line
/// renderer and rebuilt every <see cref="interval"/> frames (never while the game is paused, and
/// never when no interval is set).
/// </summary>
public class ChainLightning : Component
{
    // Each level halves the displacement; past this depth (65537 points) a line stops splitting,
    // so a detail of 0 or less cannot split without end.
    private const int MaxDepth = 16;

    /// <summary>The smallest displacement that is still split.</summary>
    public float detail = 1f;

    /// <summary>The first random displacement.</summary>
    public float displacement = 1440f;

    /// <summary>Frames between rebuilds.</summary>
    public float interval;

    public Transform? EndPostion;

    public Transform? StartPosition;

    /// <summary>Height added to both ends.</summary>
    public float yOffset;

    private LineRenderer? _lineRender;
    private List<Vector3> _linePosList = new();

    /// <summary>The points of the last rebuild, start to end.</summary>
    public IReadOnlyList<Vector3> Points => _linePosList;

    protected override void OnCreate()
    {
        _lineRender = GetComponent<LineRenderer>() ?? AddComponent<LineRenderer>();
        _linePosList = new List<Vector3>();
    }

    protected override void OnUpdate()
    {
        if (Time.TimeScale == 0f)
        {
            return;
        }

        if (Time.FrameCount % interval == 0f)
        {
            Refresh();
        }
    }

    /// <summary>Rebuilds the line now.</summary>
    public void Refresh()
    {
        _linePosList.Clear();
        var lift = new Vector3(0, yOffset, 0);
        var end = EndPostion is null ? Vector3.Zero : EndPostion.Position + lift;
        var start = StartPosition is null ? Vector3.Zero : StartPosition.Position + lift;
        CollectLinePos(start, end, displacement, 0);
        _linePosList.Add(end);
        if (_lineRender is null)
        {
            return;
        }

        _lineRender.PositionCount = _linePosList.Count;
        _lineRender.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_linePosList));
    }

    private void CollectLinePos(Vector3 a, Vector3 b, float d, int depth)
    {
        if (d < detail || depth >= MaxDepth || float.IsNaN(d))
        {
            _linePosList.Add(a);
            return;
        }

        // The three draws go x, y, z in that order.
        var rx = RandomUtil.Value;
        var ry = RandomUtil.Value;
        var rz = RandomUtil.Value;
        var mid = (a + b) / 2f + new Vector3((rx - 0.5f) * d, (ry - 0.5f) * d, (rz - 0.5f) * d);
        CollectLinePos(a, mid, d / 2f, depth + 1);
        CollectLinePos(mid, b, d / 2f, depth + 1);
    }
}
