using System.Numerics;

namespace GameShell.Engine.Raylib.Input;

/// <summary>
/// Turns the window's touch points of each frame into engine touches with their phases: Began in a
/// finger's first frame, Moved when it moved, Stationary otherwise, and Ended once in the frame after
/// it was lifted. Positions come in pixels from the top left and go out from the bottom left.
/// With <see cref="MouseAsTouch"/> the held left mouse button is finger 0, and while the left Control
/// key is held too a second finger mirrors it about the window's centre, so dragging toward or away
/// from the centre pinches.
/// </summary>
internal sealed class TouchTracker
{
    private readonly Dictionary<int, Vector2> _down = new();
    private readonly Dictionary<int, Vector2> _now = new();
    private readonly List<int> _ended = new();

    public bool MouseAsTouch { get; set; }

    /// <summary>The mouse's fingers: none without the button, one, or two with the modifier (top-left pixels).</summary>
    public static int MouseFingers(Vector2 mouse, bool leftDown, bool modifierHeld, int width, int height, Span<(int Id, Vector2 Position)> into)
    {
        if (!leftDown)
        {
            return 0;
        }

        into[0] = (0, mouse);
        if (!modifierHeld)
        {
            return 1;
        }

        into[1] = (1, new Vector2(width, height) - mouse);
        return 2;
    }

    /// <summary>Reports this frame's points (top-left pixels) into the input.</summary>
    public void Feed(InputState state, ReadOnlySpan<(int Id, Vector2 Position)> points, float screenHeight)
    {
        _now.Clear();
        foreach (var (id, position) in points)
        {
            _now[id] = new Vector2(position.X, screenHeight - position.Y);
        }

        foreach (var (id, position) in _now)
        {
            if (_down.TryGetValue(id, out var before))
            {
                var phase = position != before ? TouchPhase.Moved : TouchPhase.Stationary;
                state.AddTouch(new Touch(id, position, position - before, phase));
            }
            else
            {
                state.AddTouch(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            }
        }

        _ended.Clear();
        foreach (var (id, position) in _down)
        {
            if (!_now.ContainsKey(id))
            {
                state.AddTouch(new Touch(id, position, Vector2.Zero, TouchPhase.Ended));
                _ended.Add(id);
            }
        }

        foreach (var id in _ended)
        {
            _down.Remove(id);
        }

        foreach (var (id, position) in _now)
        {
            _down[id] = position;
        }
    }
}
