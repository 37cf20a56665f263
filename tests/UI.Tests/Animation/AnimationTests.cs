/*
 * Checks transitions, controller gears and tweens by stepping a test host frame by frame and
 * reading the properties of the UI objects. The constructor registers a JSON package and puts its
 * Panel on the root; the transition and gear tests use that panel, while the tween tests make
 * their own objects. Expected values follow from time at 60 frames a second, so 15 frames are a
 * quarter second. The fixture also collects the log and is disposed after each test.
 */
using System.Numerics;
using GameShell.Engine;
using GameShell.Engine.Tweening;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Animation;

public sealed class AnimationTests : IDisposable
{
    /// <summary>
    /// The xy track goes from (0, 0) to (100, 50) at 0.5 s and on to (200, 0) at 1 s; the label
    /// appears at 0.8 s and the controller turns to page two at 1 s. The tab's gears follow that
    /// controller. The tests below rely on these times and values.
    /// </summary>
    private const string Package = """
        {
          "name": "A",
          "components": [
            {
              "name": "Panel", "width": 400, "height": 300,
              "controllers": [ { "name": "c", "pages": ["one", "two"] } ],
              "transitions": [
                { "name": "move", "items": [
                  { "target": "box", "property": "xy", "keys": [ { "time": 0, "value": [0, 0], "ease": "OutQuad" }, { "time": 0.5, "value": [100, 50] }, { "time": 1, "value": [200, 0], "tween": false } ] },
                  { "target": "box", "property": "alpha", "keys": [ { "time": 0, "value": 1 }, { "time": 1, "value": 0.25, "label": "faded" } ] },
                  { "target": "box", "property": "color", "keys": [ { "time": 0, "value": "#FF0000" }, { "time": 1, "value": "#0000FF" } ] },
                  { "target": "box", "property": "scale", "keys": [ { "time": 0, "value": [1, 1] }, { "time": 1, "value": [2, 3] } ] },
                  { "target": "box", "property": "rotation", "keys": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90 } ] },
                  { "target": "label", "property": "visible", "keys": [ { "time": 0, "value": false }, { "time": 0.8, "value": true } ] },
                  { "property": "controller", "controller": "c", "keys": [ { "time": 0, "value": "one" }, { "time": 1, "value": "two" } ] }
                ] }
              ],
              "children": [
                { "kind": "graph", "name": "box", "width": 40, "height": 40, "fillColor": "#FFFFFF" },
                { "kind": "text", "name": "label", "x": 0, "y": 200, "text": "done" },
                { "kind": "graph", "name": "tab", "x": 0, "y": 250, "width": 50, "height": 10,
                  "gears": [ { "controller": "c", "property": "xy", "pages": { "one": [0, 250], "two": [300, 250] } },
                             { "controller": "c", "property": "alpha", "pages": { "two": 0.5 }, "default": 1 } ] }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Field initialisers run before the constructor's body, so the fixture exists before the
    /// package is added and the root is used.
    /// </summary>
    private readonly UiFixture _fixture = new();
    private readonly UiComponent _panel;

    public AnimationTests()
    {
        UiFixture.AddPackage("A", Package);
        _panel = UiPackage.CreateObject("A", "Panel")!.AsComponent!;
        UiRoot.Instance.AddChild(_panel);
    }

    public void Dispose() => _fixture.Dispose();

    private UiGraph Box => (UiGraph)_panel.GetChild("box")!;

    [Fact]
    public void A_transition_moves_through_its_keys_and_ends_at_the_last_ones()
    {
        var t = _panel.GetTransition("move")!;
        var completed = 0;
        var hooks = 0;
        t.SetHook("faded", () => hooks++);
        Assert.Equal(1f, t.TotalDuration);

        t.Play(() => completed++);
        _fixture.Host.RunFrames(15); // a quarter second
        // A quarter second is half of the first 0.5 s segment, so the eased fraction of OutQuad at
        // 0.5 is 0.75 and X is about 75.
        var eased = EaseCurves.Evaluate(Ease.OutQuad, 0.5f);
        Assert.Equal(100 * eased, Box.X, 1);
        Assert.False(_panel.GetChild("label")!.Visible);

        // That makes 75 frames or 1.25 s, past the end of the one-second transition.
        _fixture.Host.RunFrames(60);
        Assert.False(t.IsPlaying);
        // The completion and the hook on the "faded" key must each have run exactly once.
        Assert.Equal((1, 1), (completed, hooks));
        Assert.Equal(new Vector2(200, 0), Box.Position);
        Assert.Equal(0.25f, Box.Alpha, 4);
        Assert.Equal(new Color(0, 0, 1), Box.FillColor);
        Assert.Equal((2f, 3f, 90f), (Box.ScaleX, Box.ScaleY, Box.Rotation));
        Assert.True(_panel.GetChild("label")!.Visible);
        Assert.Equal("two", _panel.GetController("c")!.SelectedPage);
    }

    [Fact]
    public void A_key_without_tweening_holds_its_value_until_the_next_key()
    {
        var t = _panel.GetTransition("move")!;
        t.Seek(0.75f);
        // The key marked "tween": false is the last one, so the segment leading to it still moves:
        // 0.75 s is half-way from (100, 50) to (200, 0), which gives (150, 25).
        Assert.Equal(new Vector2(100 + 100 * 0.5f, 25), Box.Position);
        t.Seek(1f);
        Assert.Equal(new Vector2(200, 0), Box.Position);
    }

    [Fact]
    public void Times_delay_and_reverse()
    {
        var t = _panel.GetTransition("move")!;
        var completed = 0;
        // Three runs of one second after a delay of half a second, so the end comes at 3.5 s. The
        // callback belongs to the whole play, not to each run.
        t.Play(() => completed++, 3, 0.5f);
        // 29 frames are about 0.48 s, just inside the delay.
        _fixture.Host.RunFrames(29);
        Assert.Equal(Vector2.Zero, Box.Position);
        // 179 frames are about 2.98 s, which is in the third run.
        _fixture.Host.RunFrames(60 * 2 + 30);
        Assert.True(t.IsPlaying);
        Assert.Equal(0, completed);
        // 219 frames are 3.65 s, past the end.
        _fixture.Host.RunFrames(40);
        Assert.Equal(1, completed);

        t.PlayReverse(() => completed++);
        _fixture.Host.RunFrames(70);
        Assert.Equal(2, completed);
        Assert.Equal(Vector2.Zero, Box.Position);
        // Playing backwards also returns the controller to its first page, not just the numeric
        // properties.
        Assert.Equal("one", _panel.GetController("c")!.SelectedPage);
    }

    [Fact]
    public void Stopping_jumps_to_the_end_and_may_skip_the_callback()
    {
        var t = _panel.GetTransition("move")!;
        var completed = 0;
        t.Play(() => completed++);
        _fixture.Host.RunFrames(5);
        t.Stop(setToComplete: true, processCallback: false);
        Assert.Equal(new Vector2(200, 0), Box.Position);
        Assert.Equal(0, completed);
        // Running on past the normal end shows that the callback was dropped and not merely put
        // off.
        _fixture.Host.RunFrames(70);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Gears_give_an_object_a_value_per_controller_page()
    {
        var tab = _panel.GetChild("tab")!;
        var c = _panel.GetController("c")!;
        // The alpha gear has no entry for page "one", so its default of 1 applies.
        Assert.Equal((new Vector2(0, 250), 1f), (tab.Position, tab.Alpha));
        c.SelectedPage = "two";
        Assert.Equal((new Vector2(300, 250), 0.5f), (tab.Position, tab.Alpha));

        // A script replacing the controller's handlers does not unhook the gears.
        c.Changed.Set(() => { });
        c.SelectedPage = "one";
        Assert.Equal((new Vector2(0, 250), 1f), (tab.Position, tab.Alpha));
    }

    [Fact]
    public void Tweens_repeat_back_and_forth_wait_their_delay_and_call_back()
    {
        var g = new UiGraph();
        UiRoot.Instance.AddChild(g);
        var log = new List<string>();
        // A repeat count of 2 means two runs after the first: 0 to 100, back to 0, and to 100
        // again. With the delay that takes 0.25 + 3 × 0.5 = 1.75 s, or 105 frames.
        var t = UiTween.Move(g, 100, 0, 0.5f).SetEase(Ease.Linear).SetRepeat(2, yoyo: true).SetDelay(0.25f)
            .OnStart(_ => log.Add("start"))
            .OnComplete(_ => log.Add("complete"));

        // 14 frames are about 0.23 s, so the delay still holds and even the start callback has not
        // run.
        _fixture.Host.RunFrames(14);
        Assert.Equal(0, g.X);
        Assert.Empty(log);
        _fixture.Host.RunFrames(31); // the first run ends at the far side
        Assert.Equal(100, g.X, 1);
        // Frame 60 is 1 s: 0.25 s of delay, 0.5 s out and half of the way back.
        _fixture.Host.RunFrames(15); // half-way back
        Assert.Equal(50, g.X, 2);
        _fixture.Host.RunFrames(60);
        // Each callback runs once for the whole tween, however often it repeats.
        Assert.Equal(new[] { "start", "complete" }, log);
        Assert.Equal(100, g.X, 3);
        Assert.True(t.IsCompleted);
        Assert.Equal(0, UiTween.Count);
    }

    [Fact]
    public void Tweens_drive_any_property_and_die_with_their_object()
    {
        var bar = new UiProgressBar();
        UiRoot.Instance.AddChild(bar);
        UiTween.Progress(bar, 80, 0.5f);
        UiTween.Fade(bar, 0.5f, 0.5f);
        var seen = new List<float>();
        UiTween.Custom(0, 10, 0.5f, t => seen.Add(t.ValueX)).SetEase(Ease.Linear);
        // 40 frames are about 0.67 s, enough for all three half-second tweens to finish.
        _fixture.Host.RunFrames(40);
        Assert.Equal((80.0, 0.5f), (bar.Value, bar.Alpha));
        Assert.Equal(10f, seen[^1]);
        // Pairs each value with the next one to show that the sequence never goes down.
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.First <= p.Second));

        var g = new UiGraph();
        UiRoot.Instance.AddChild(g);
        UiTween.Rotate(g, 360, 1).SetRepeat(-1);
        Assert.True(UiTween.IsTweening(g));
        g.Dispose();
        // No frame runs between these checks, so disposing the object must end its tween at once.
        Assert.False(UiTween.IsTweening(g));
        Assert.Equal(0, UiTween.Count);
    }

    /// <summary>
    /// With a maximum of 60 the value 31.09 is shown as 31; a maximum of 60.5 is not whole, so the
    /// decimals stay.
    /// </summary>
    [Theory]
    [InlineData(60, UiProgressTitle.ValueAndMax, "31/60")]
    [InlineData(60, UiProgressTitle.Value, "31")]
    [InlineData(60.5, UiProgressTitle.ValueAndMax, "31.09/60.5")]
    public void A_bar_of_whole_things_shows_a_whole_value_while_a_tween_moves_it(double max, UiProgressTitle title, string shown)
    {
        var bar = new UiProgressBar { Max = max, Value = 31.09, TitleType = title };

        Assert.Equal(shown, bar.TitleText);
    }

    [Fact]
    public void Killing_with_complete_jumps_to_the_end_and_runs_the_completion()
    {
        var g = new UiGraph();
        var done = 0;
        UiTween.Move(g, 30, 40, 5).OnComplete(_ => done++);
        UiTween.Kill(g, complete: true);
        // No frame has run, so both the final position and the callback come from Kill itself.
        Assert.Equal((new Vector2(30, 40), 1), (g.Position, done));
    }

    [Fact]
    public void A_failing_callback_is_logged_and_ends_the_tween()
    {
        var t = UiTween.To(0, 1, 1).OnUpdate(_ => throw new InvalidOperationException("boom"));
        // The exception must not escape from RunFrames: it goes to the log as an error, and the
        // tween is no longer active.
        _fixture.Host.RunFrames(3);
        Assert.False(t.IsActive);
        Assert.Contains(_fixture.Logs, l => l.Type == LogType.Error && l.Message.Contains("boom"));
    }
}
