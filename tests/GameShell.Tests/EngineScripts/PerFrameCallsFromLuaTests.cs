using GameShell.Engine;
using GameShell.Net;
using Xunit;

namespace GameShell.Tests.EngineScripts;

/// <summary>The engine and Util members a game's scripts call every frame: what they do, and that calling them allocates nothing.</summary>
public sealed class PerFrameCallsFromLuaTests : IDisposable
{
    private readonly LuaEngineFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_transform_setters_take_three_numbers_or_a_vector_and_refuse_anything_else()
    {
        _f.Run("""
            box = Engine.SceneObject.New("box")
            Util.SetPositionEx(box.Transform, 1, 2, 3)
            Util.SetEulerAnglesEx(box.Transform, 0, 90, 0)
            child = Engine.SceneObject.New("child")
            child.Transform:SetParent(box.Transform, false)
            Util.SetLocalPositionEx(child.Transform, System.Numerics.Vector3.New(0, 0, 2))
            """);

        var box = SceneObject.Find("box")!.Transform;
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), box.Position);
        Assert.Equal(90, box.EulerAngles.Y, 3);
        var child = SceneObject.Find("child")!.Transform.Position;
        Assert.Equal((3f, 2f, 3f), (MathF.Round(child.X, 3), MathF.Round(child.Y, 3), MathF.Round(child.Z, 3)));
        var e = Assert.ThrowsAny<Exception>(() => _f.Run("Util.SetPositionEx(box.Transform, 'far')"));
        Assert.Contains("three numbers", e.Message);
    }

    [Fact]
    public void The_pointer_buttons_and_the_gone_check_answer_as_the_engine_does()
    {
        _f.Shell.Host.Input.PressMouse();
        _f.Shell.Host.Step();

        Assert.Equal(true, _f.Eval("Engine.Input.GetMouseButtonDown(0) and Engine.Input.GetMouseButton(0) and not Engine.Input.GetMouseButtonUp(0)"));
        _f.Run("""
            alive = Engine.SceneObject.New("alive")
            gone = Engine.SceneObject.New("gone")
            Engine.EngineObject.DestroyImmediate(gone)
            """);
        Assert.Equal(true, _f.Eval("Engine.EngineObject.IsNullOrDestroyed(nil) and Engine.EngineObject.IsNullOrDestroyed(gone) and not Engine.EngineObject.IsNullOrDestroyed(alive)"));
    }

    [Fact]
    public void A_message_body_read_to_the_end_comes_whole_then_empty_without_a_copy_per_read()
    {
        var buffer = new ByteBuffer([1, 2, 3, 4, 5, 6, 7, 8, 0xE4, 0xBD, 0xA0, 0]);
        _f.Lua.SetValue("", "buffer", buffer);

        var read = _f.Run("""
            buffer:ReadInt() buffer:ReadInt()
            local body = buffer:ReadBuffer()
            return #body, body:byte(1), body:byte(4), #buffer:ReadBuffer()
            """);

        Assert.Equal([4L, 0xE4L, 0L, 0L], read.Select(Convert.ToInt64));
        Assert.Equal(buffer.Length(), buffer.Position);
        // Moving the cursor back is a reflected call of its own; the reads beside it cost nothing more.
        _f.Run("""
            function rewinds(n) for i = 1, n do buffer.Position = 8 end end
            function reads(n) for i = 1, n do buffer.Position = 8 local b = buffer:ReadBuffer() end end
            rewinds(10) reads(10)
            """);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _f.Run("rewinds(1000)");
        var rewinding = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        _f.Run("reads(1000)");
        var reading = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(reading - rewinding < 2000, $"{reading - rewinding} B more for 1000 reads");
    }

    [Fact]
    public void A_thousand_frames_of_these_calls_allocate_nothing_per_call()
    {
        _f.Run("""
            box = Engine.SceneObject.New("box")
            function frames(n)
              local t, input, gone = box.Transform, Engine.Input, Engine.EngineObject.IsNullOrDestroyed
              for i = 1, n do
                if not gone(box) and not input.GetMouseButtonDown(0) and not input.GetMouseButtonUp(0) then
                  Util.SetPositionEx(t, i, 0, -i)
                  Util.SetEulerAnglesEx(t, 0, i, 0)
                end
              end
            end
            frames(10)
            """);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _f.Run("frames(1000)");
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The chunk's own call costs a few hundred bytes; a thousand rounds of five calls cost none.
        Assert.True(bytes < 2000, $"{bytes} B for 1000 rounds");
        Assert.Equal(1000f, SceneObject.Find("box")!.Transform.Position.X);
    }
}
