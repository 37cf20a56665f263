using System.Numerics;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Events;

public sealed class GestureTests : IDisposable
{
    private readonly UiFixture _fixture = new();
    private readonly UiGraph _pad;

    public GestureTests()
    {
        _pad = new UiGraph { Name = "pad" };
        _pad.SetSize(600, 400);
        _pad.SetPosition(100, 100);
        UiRoot.Instance.AddChild(_pad);
    }

    public void Dispose() => _fixture.Dispose();

    [Theory]
    [InlineData(300, 0, UiSwipeDirection.Right)]
    [InlineData(-300, 0, UiSwipeDirection.Left)]
    [InlineData(20, -200, UiSwipeDirection.Up)]
    [InlineData(0, 150, UiSwipeDirection.Down)]
    public void A_quick_move_is_a_swipe_in_its_direction(float dx, float dy, UiSwipeDirection direction)
    {
        var swipe = new UiSwipeGesture(_pad);
        var recognised = new List<UiSwipeDirection>();
        swipe.Ended.Add(() => recognised.Add(swipe.Direction));

        var start = new Vector2(400, 300);
        _fixture.TouchDown(0, start);
        for (var i = 1; i <= 6; i++)
        {
            _fixture.TouchMove(0, start + new Vector2(dx, dy) * (i / 6f));
        }

        _fixture.TouchUp(0);

        Assert.Equal(new[] { direction }, recognised);
        Assert.Equal(new Vector2(dx, dy), swipe.Delta);
    }

    [Theory]
    [InlineData(30f, 6)] // too short
    [InlineData(300f, 60)] // too slow: a second
    public void Short_or_slow_moves_are_not_swipes(float distance, int frames)
    {
        var swipe = new UiSwipeGesture(_pad);
        var recognised = 0;
        swipe.Ended.Add(() => recognised++);
        var start = new Vector2(200, 300);
        _fixture.TouchDown(0, start);
        for (var i = 1; i <= frames; i++)
        {
            _fixture.TouchMove(0, start + new Vector2(distance * i / frames, 0));
        }

        _fixture.TouchUp(0);
        Assert.Equal(0, recognised);
    }

    [Fact]
    public void A_held_finger_is_a_long_press_and_its_release_does_not_click()
    {
        var press = new UiLongPressGesture(_pad) { Duration = 0.5f };
        var began = 0;
        var clicks = 0;
        press.Began.Add(() => began++);
        _pad.Clicked.Add(() => clicks++);

        _fixture.TouchDown(0, new Vector2(300, 300));
        _fixture.Host.RunFrames(20);
        Assert.Equal(0, began);
        _fixture.Host.RunFrames(20);
        Assert.Equal(1, began);
        _fixture.TouchUp(0);
        Assert.Equal(0, clicks);

        // Moving away first cancels it.
        _fixture.TouchDown(0, new Vector2(300, 300));
        _fixture.TouchMove(0, new Vector2(360, 300));
        _fixture.Host.RunFrames(60);
        _fixture.TouchUp(0);
        Assert.Equal(1, began);
    }

    [Fact]
    public void Two_fingers_pinch_and_rotate()
    {
        var pinch = new UiPinchGesture(_pad);
        var rotate = new UiRotateGesture(_pad);
        var ended = 0;
        pinch.Ended.Add(() => ended++);

        _fixture.TouchDown(0, new Vector2(300, 300));
        _fixture.TouchDown(1, new Vector2(400, 300));
        Assert.True(pinch.IsActive);

        // Apart to twice the distance, then a quarter turn around the middle.
        _fixture.TouchMove(0, new Vector2(250, 300), step: false);
        _fixture.TouchMove(1, new Vector2(450, 300));
        Assert.Equal(2f, pinch.Scale, 3);
        _fixture.TouchMove(0, new Vector2(350, 200), step: false);
        _fixture.TouchMove(1, new Vector2(350, 400));
        Assert.Equal(90f, rotate.Rotation, 2);

        _fixture.TouchUp(1);
        Assert.False(pinch.IsActive);
        Assert.Equal(1, ended);
        _fixture.TouchUp(0);
    }
}
