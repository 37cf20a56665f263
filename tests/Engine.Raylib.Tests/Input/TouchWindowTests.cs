using Xunit;

namespace GameShell.Engine.Raylib.Tests.Input;

/// <summary>
/// The desktop's window library reports no touches; with the mouse playing touches, a click whose
/// press and release fall between two frames (a touchpad tap) still puts finger 0 down for one
/// frame, lifts it in the next, and taps the button.
/// </summary>
[Collection(TouchWindowCollection.Name)]
public sealed class TouchWindowTests(TouchWindow window)
{
    [Fact]
    public async Task A_tap_between_two_frames_begins_and_ends_a_touch_and_clicks_the_button()
    {
        await window.PointAtButton();
        var from = await window.BetweenTwoFrames(["click", "1"]);
        var began = await window.WaitFor(from, " touch 0 Began");
        await window.WaitFor(from, " click");

        var frame = Frame(window.Line(began));
        var lines = window.LinesFrom(from);
        Assert.Contains($"{frame + 1} touch 0 Ended", lines);
        Assert.Single(lines, l => l.EndsWith(" click", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(" touch 0 ", StringComparison.Ordinal) && Frame(l) > frame + 1);
    }

    private static int Frame(string line) => int.Parse(line[..line.IndexOf(' ')]);
}
