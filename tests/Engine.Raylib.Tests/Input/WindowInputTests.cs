using Xunit;

namespace GameShell.Engine.Raylib.Tests.Input;

/// <summary>
/// Real X input events (xdotool under Xvfb) in a real window: presses released before the next frame
/// (quick clicks, touchpad taps, quick keys) reach the engine as down and up in one frame, the UI
/// toolkit's button clicks and its text input submits, and typed characters arrive in order.
/// </summary>
[Collection(InputWindowCollection.Name)]
public sealed class WindowInputTests(InputWindow window)
{
    [Theory]
    [InlineData("1", 0, "click")]
    [InlineData("3", 1, "right click")]
    public async Task A_click_between_two_frames_is_down_and_up_in_one_and_clicks_the_button(string xButton, int button, string uiEvent)
    {
        await window.PointAtButton();
        var from = await window.BetweenTwoFrames(["click", xButton]);
        var clicked = await window.WaitFor(from, " " + uiEvent);

        var frame = Frame(window.Line(clicked));
        var lines = window.LinesFrom(from);
        Assert.Contains($"{frame} mouse down {button}", lines);
        Assert.Contains($"{frame} mouse up {button}", lines);
        Assert.Single(lines, l => l.EndsWith(" " + uiEvent, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Quick_clicks_in_real_time_each_click_the_button()
    {
        await window.PointAtButton();
        var from = window.LineCount;

        // Each a press and a release without a pause, a tenth of a second apart; the frames go on.
        await window.Xdotool("click", "--repeat", "5", "--delay", "100", "1");
        await window.WaitUntil(from, l => l.Count(IsClick) >= 5, "click five times");
        await Task.Delay(500);
        Assert.Equal(5, window.LinesFrom(from).Count(IsClick));

        static bool IsClick(string line) => line.EndsWith(" click", StringComparison.Ordinal) && !line.EndsWith("right click", StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_press_whose_pointer_left_the_window_before_the_frame_still_goes_down_and_up()
    {
        // The pointer is off the window when the frame reads the events, so they do not count the
        // press; the window library has it (the window holds the pointer while the button is down).
        await window.PointAtButton();
        var from = await window.BetweenTwoFrames(["mousedown", "1"], ["mousemove", "1270", "710"]);
        await window.WaitFor(from, " mouse down 0");
        await window.Xdotool("mouseup", "1");
        await window.WaitFor(from, " mouse up 0");
        Assert.DoesNotContain(window.LinesFrom(from), l => l.EndsWith(" click", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_key_tapped_between_two_frames_is_down_and_up_in_one()
    {
        var from = await window.BetweenTwoFrames(["key", "--delay", "0", "x"]);
        var down = await window.WaitFor(from, " key down X");

        var frame = Frame(window.Line(down));
        var lines = window.LinesFrom(from);
        Assert.Contains($"{frame} key up X", lines);
        Assert.Contains($"{frame} chars x", lines);
    }

    [Fact]
    public async Task Enter_tapped_between_two_frames_submits_the_focused_input()
    {
        window.Send("clear");
        var from = await window.BetweenTwoFrames(["type", "--delay", "0", "ok"], ["key", "--delay", "0", "Return"]);
        var submitted = await window.WaitFor(from, " submit");

        Assert.EndsWith(" submit ok", window.Line(submitted));
        var frame = Frame(window.Line(submitted));
        Assert.Contains($"{frame} key down Return", window.LinesFrom(from));
        Assert.Contains($"{frame} key up Return", window.LinesFrom(from));
    }

    [Theory]
    [InlineData("hello world")]
    [InlineData("Hi, You!")] // shifted characters: the Shift key goes down and up among them
    public async Task Typed_text_arrives_in_order(string text)
    {
        var from = await window.BetweenTwoFrames(["type", "--delay", "0", text]);
        var lines = await window.WaitUntil(from, l => Typed(l).Length >= text.Length, $"get the {text.Length} characters of \"{text}\"");
        Assert.Equal(text, Typed(lines));
    }

    [Fact]
    public async Task The_window_input_allocates_nothing_in_steady_frames()
    {
        // With the pointer over the window and a click read from the platform's events, and past
        // the first few seconds of the run, in which code is still made ready once.
        await window.PointAtButton();
        await window.Xdotool("click", "1");
        var from = window.LineCount;
        window.Send("measure 300");
        await window.WaitFor(from, " allocated ");

        from = window.LineCount;
        window.Send("measure 120");
        var line = window.Line(await window.WaitFor(from, " allocated "));
        Assert.True(line.EndsWith(" allocated 0", StringComparison.Ordinal), line);
    }

    [Fact]
    public async Task A_command_typed_into_the_debug_console_runs_and_Up_brings_it_back()
    {
        var from = window.LineCount;
        await window.Xdotool("key", "F1");
        await window.WaitFor(from, " console open");
        try
        {
            // Typed, then Enter: the line and its answer in the console's output.
            await window.Xdotool("type", "--delay", "0", "echo hi there");
            await window.Xdotool("key", "--delay", "0", "Return");
            await window.WaitFor(from, " console hi there");
            Assert.Contains(window.LinesFrom(from), l => l.EndsWith(" console > echo hi there", StringComparison.Ordinal));

            // Up brings the line back, Enter runs it again; Tab completes a name.
            await window.Xdotool("key", "Up");
            await Task.Delay(200);
            await window.Xdotool("key", "Return");
            await window.WaitUntil(from, l => l.Count(x => x.EndsWith(" console > echo hi there", StringComparison.Ordinal)) == 2, "run the line again");
            await window.Xdotool("type", "--delay", "0", "ec");
            await Task.Delay(200);
            await window.Xdotool("key", "Tab");
            await Task.Delay(200);
            await window.Xdotool("type", "--delay", "0", "done");
            await window.Xdotool("key", "--delay", "0", "Return");
            await window.WaitFor(from, " console done");
        }
        finally
        {
            await window.Xdotool("key", "F1");
            await window.WaitFor(from, " console closed");
        }
    }

    /// <summary>The characters of every frame, one frame after the other.</summary>
    private static string Typed(List<string> lines) => string.Concat(lines
        .Where(l => l.Contains(" chars ", StringComparison.Ordinal))
        .Select(l => l[(l.IndexOf(" chars ", StringComparison.Ordinal) + " chars ".Length)..]));

    private static int Frame(string line) => int.Parse(line[..line.IndexOf(' ')]);
}
