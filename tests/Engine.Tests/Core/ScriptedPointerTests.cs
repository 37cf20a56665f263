using System.Numerics;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Core;

/// <summary>The scripted pointer over a window's real one: it holds until the real pointer moves.</summary>
public sealed class ScriptedPointerTests
{
    [Fact]
    public void The_scripted_pointer_holds_over_a_still_real_one_and_gives_way_when_it_moves()
    {
        using var engine = new EngineFixture();
        var window = new RealPointer { Position = new Vector2(10, 10) };
        engine.Host.Runtime.InputSources.Insert(0, window);

        engine.Host.Step();
        Assert.Equal(new Vector2(10, 10), Input.MousePosition);

        engine.Input.MoveMouse(new Vector2(100, 100));
        engine.Host.RunFrames(3);
        Assert.Equal(new Vector2(100, 100), Input.MousePosition);

        // The player moves the real mouse: from then on it is the pointer, frame after frame.
        window.Position = new Vector2(20, 30);
        engine.Host.Step();
        Assert.Equal(new Vector2(20, 30), Input.MousePosition);
        engine.Host.RunFrames(2);
        Assert.Equal(new Vector2(20, 30), Input.MousePosition);

        // A script that moves it again has it again.
        engine.Input.MoveMouse(new Vector2(50, 60));
        engine.Host.RunFrames(2);
        Assert.Equal(new Vector2(50, 60), Input.MousePosition);
    }

    [Fact]
    public void Alone_the_scripted_pointer_stays_where_the_script_put_it()
    {
        using var engine = new EngineFixture();
        engine.Input.MoveMouse(new Vector2(40, 40));
        engine.Host.RunFrames(5);
        Assert.Equal(new Vector2(40, 40), Input.MousePosition);
    }

    private sealed class RealPointer : IInputSource
    {
        public Vector2 Position { get; set; }

        public void Poll(InputState state) => state.MousePosition = Position;
    }
}
