using System.Numerics;
using GameShell.Engine.Raylib.Input;
using Xunit;

namespace GameShell.Engine.Raylib.Tests.Input;

public sealed class TouchTrackerTests
{
    private readonly TouchTracker _tracker = new();

    private Touch[] Frame(params (int Id, Vector2 Position)[] points)
    {
        var state = new InputState();
        _tracker.Feed(state, points, 720);
        return state.Touches.ToArray();
    }

    [Fact]
    public void Fingers_begin_move_rest_and_end_once_with_positions_from_the_bottom()
    {
        var began = Frame((3, new Vector2(100, 700)));
        var moved = Frame((3, new Vector2(110, 690)));
        var still = Frame((3, new Vector2(110, 690)), (4, new Vector2(500, 20)));
        var ended = Frame((4, new Vector2(500, 20)));
        var gone = Frame();

        Assert.Equal(new Touch(3, new Vector2(100, 20), Vector2.Zero, TouchPhase.Began), Assert.Single(began));
        Assert.Equal(new Touch(3, new Vector2(110, 30), new Vector2(10, 10), TouchPhase.Moved), Assert.Single(moved));
        Assert.Equal([TouchPhase.Stationary, TouchPhase.Began], still.Select(t => t.Phase));
        Assert.Equal([(4, TouchPhase.Stationary), (3, TouchPhase.Ended)], ended.Select(t => (t.FingerId, t.Phase)));
        Assert.Equal(TouchPhase.Ended, Assert.Single(gone).Phase);
        Assert.Empty(Frame());
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 2)]
    [InlineData(false, true, 0)]
    public void The_mouse_is_one_finger_and_the_modifier_adds_its_mirror_about_the_centre(bool button, bool modifier, int fingers)
    {
        var points = new (int, Vector2)[2];
        var n = TouchTracker.MouseFingers(new Vector2(500, 300), button, modifier, 1280, 720, points);

        Assert.Equal(fingers, n);
        if (n == 2)
        {
            Assert.Equal((0, new Vector2(500, 300)), points[0]);
            Assert.Equal((1, new Vector2(780, 420)), points[1]);
        }
    }
}
