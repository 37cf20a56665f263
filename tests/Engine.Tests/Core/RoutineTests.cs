using System.Collections;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private sealed class Runner : Component
    {
        public int Called;

        public void Ping() => Called++;
    }

    private static Runner NewRunner() => new SceneObject("runner").AddComponent<Runner>();

    [Fact]
    public void First_step_runs_at_once_and_null_waits_one_frame()
    {
        var steps = new List<int>();
        var runner = NewRunner();
        runner.StartRoutine(Body());
        Assert.Equal(new[] { 0 }, steps);
        _engine.Host.Step();
        Assert.Equal(new[] { 0, 1 }, steps);
        _engine.Host.Step();
        Assert.Equal(new[] { 0, 1, 2 }, steps);

        IEnumerator Body()
        {
            steps.Add(0);
            yield return null;
            steps.Add(Time.FrameCount);
            yield return null;
            steps.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void Game_time_waits_stop_at_time_scale_zero_while_real_time_waits_go_on()
    {
        var runner = NewRunner();
        var gameDone = false;
        var realDone = false;
        runner.StartRoutine(Wait(new WaitForGameSeconds(0.5f), () => gameDone = true));
        runner.StartRoutine(Wait(new WaitForRealSeconds(0.5f), () => realDone = true));
        Time.TimeScale = 0f;

        _engine.Host.RunFrames(60); // a real second
        Assert.True(realDone);
        Assert.False(gameDone);

        Time.TimeScale = 1f;
        _engine.Host.RunFrames(29);
        Assert.False(gameDone); // 29 frames of 1/60 s are less than 0.5 s of game time
        _engine.Host.RunFrames(2);
        Assert.True(gameDone);

        static IEnumerator Wait(object instruction, Action done)
        {
            yield return instruction;
            done();
        }
    }

    [Theory]
    [InlineData(0.5f, 4)]
    [InlineData(2f, 1)]
    public void Game_time_wait_lasts_seconds_divided_by_scale(float scale, int expectedSecondsOfRealTime)
    {
        var runner = NewRunner();
        var done = false;
        Time.TimeScale = scale;
        runner.StartRoutine(Body());
        _engine.Host.FrameDelta = 0.25;
        var frames = 0;
        Assert.True(_engine.Host.RunUntil(() => { frames++; return done; }, 100));
        Assert.Equal(expectedSecondsOfRealTime * 4, frames - 1);

        IEnumerator Body()
        {
            yield return new WaitForGameSeconds(2f);
            done = true;
        }
    }

    [Fact]
    public void Nested_enumerators_awaitables_and_other_routines_are_waited_for()
    {
        var runner = NewRunner();
        var log = new List<string>();
        var flag = false;
        var inner = runner.StartRoutine(Inner());
        runner.StartRoutine(Outer());
        _engine.Host.RunFrames(3);
        Assert.Equal(new[] { "inner-start", "outer-start" }, log);
        flag = true;
        _engine.Host.RunFrames(5);
        Assert.Equal(new[] { "inner-start", "outer-start", "until", "nested-a", "nested-b", "inner-end", "outer-end" }, log);
        Assert.True(inner.IsFinished);

        IEnumerator Inner()
        {
            log.Add("inner-start");
            yield return new WaitUntil(() => flag);
            log.Add("until");
            yield return Nested();
            log.Add("inner-end");
        }

        IEnumerator Nested()
        {
            log.Add("nested-a");
            yield return null;
            log.Add("nested-b");
        }

        IEnumerator Outer()
        {
            log.Add("outer-start");
            yield return inner;
            log.Add("outer-end");
        }
    }

    [Fact]
    public void Routines_stop_when_the_object_is_deactivated_or_destroyed()
    {
        var runner = NewRunner();
        var ticks = 0;
        runner.StartRoutine(Forever());
        _engine.Host.RunFrames(2);
        runner.SceneObject.SetActive(false);
        var before = ticks;
        _engine.Host.RunFrames(3);
        runner.SceneObject.SetActive(true);
        _engine.Host.RunFrames(3);
        Assert.Equal(before, ticks);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Call_later_runs_by_name_even_when_disabled_but_not_after_destruction()
    {
        var runner = NewRunner();
        runner.CallLater(nameof(Runner.Ping), 0.1f);
        runner.Enabled = false;
        _engine.Host.RunFrames(5);
        Assert.Equal(0, runner.Called);
        _engine.Host.RunFrames(2);
        Assert.Equal(1, runner.Called);

        var gone = NewRunner();
        gone.CallLater(nameof(Runner.Ping), 0.05f);
        EngineObject.Destroy(gone.SceneObject);
        _engine.Host.RunFrames(10);
        Assert.Equal(0, gone.Called);
    }

    [Fact]
    public void An_exception_ends_only_its_routine()
    {
        var runner = NewRunner();
        var other = 0;
        var failing = runner.StartRoutine(Fails());
        runner.StartRoutine(Counts());
        _engine.Host.RunFrames(3);
        Assert.True(failing.IsFinished);
        Assert.Equal(4, other);

        static IEnumerator Fails()
        {
            yield return null;
            throw new InvalidOperationException("routine failed");
        }

        IEnumerator Counts()
        {
            while (true)
            {
                other++;
                yield return null;
            }
        }
    }
}
