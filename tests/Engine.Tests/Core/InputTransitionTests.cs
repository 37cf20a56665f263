using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Core;

/// <summary>
/// Presses and releases made between two frames all reach the next one, in order: a press and a
/// release there are a key or button that went down and up in the same frame without being held.
/// </summary>
public sealed class InputTransitionTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    // Before the frame: held or not. Between the frames: "p" press, "r" release, in that order.
    // In the frame: held, down, up; then the next frame, with nothing done: held, down, up.
    [Theory]
    [InlineData(false, "p", true, true, false, true, false, false)]
    [InlineData(false, "pr", false, true, true, false, false, false)] // a tap
    [InlineData(false, "prp", true, true, true, true, false, false)]
    [InlineData(true, "r", false, false, true, false, false, false)]
    [InlineData(true, "rp", true, true, true, true, false, false)] // released and pressed again
    [InlineData(true, "", true, false, false, true, false, false)]
    [InlineData(true, "p", true, false, false, true, false, false)] // pressing what is held changes nothing
    [InlineData(false, "r", false, false, false, false, false, false)]
    public void Every_press_and_release_between_two_frames_counts_in_the_next(
        bool heldBefore, string actions, bool held, bool down, bool up, bool heldNext, bool downNext, bool upNext)
    {
        var input = _engine.Input;
        if (heldBefore)
        {
            input.Press(KeyCode.Space);
            input.PressMouse(1);
            _engine.Host.Step();
        }

        foreach (var action in actions)
        {
            if (action == 'p')
            {
                input.Press(KeyCode.Space);
                input.PressMouse(1);
            }
            else
            {
                input.Release(KeyCode.Space);
                input.ReleaseMouse(1);
            }
        }

        _engine.Host.Step();
        AssertFrame(held, down, up);
        _engine.Host.Step();
        AssertFrame(heldNext, downNext, upNext);
    }

    private static void AssertFrame(bool held, bool down, bool up)
    {
        Assert.Equal((held, down, up), (Engine.Input.GetKey(KeyCode.Space), Engine.Input.GetKeyDown(KeyCode.Space), Engine.Input.GetKeyUp(KeyCode.Space)));
        Assert.Equal((held, down, up), (Engine.Input.GetMouseButton(1), Engine.Input.GetMouseButtonDown(1), Engine.Input.GetMouseButtonUp(1)));
        Assert.Equal(held || down, Engine.Input.AnyKey);
    }

    [Fact]
    public void The_frame_lists_its_presses_and_releases_in_the_order_they_were_made()
    {
        var input = _engine.Input;
        input.Press(KeyCode.A);
        input.PressMouse(0);
        input.Release(KeyCode.A);
        input.Press(KeyCode.B);
        input.ReleaseMouse(0);
        _engine.Host.Step();

        Assert.Equal(
        [
            new InputTransition(InputControl.Key, (int)KeyCode.A, true),
            new InputTransition(InputControl.MouseButton, 0, true),
            new InputTransition(InputControl.Key, (int)KeyCode.A, false),
            new InputTransition(InputControl.Key, (int)KeyCode.B, true),
            new InputTransition(InputControl.MouseButton, 0, false),
        ], EngineRuntime.Current.InputState.Transitions);

        _engine.Host.Step();
        Assert.Empty(EngineRuntime.Current.InputState.Transitions);
        Assert.True(Engine.Input.GetKey(KeyCode.B));
    }
}
