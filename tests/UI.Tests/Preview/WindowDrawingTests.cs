using System.Diagnostics;
using GameShell.TestSupport;
using GameShell.Tools.SmokeCheck;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Preview;

/// <summary>
/// The real window backend under Xvfb (as CI's smoke tests run it): the preview draws a fixture
/// component and saves the frame, and the pixels show that masks, clipping, rotation and nine-slice
/// images come out right.
/// </summary>
[Collection(DisplayServerCollection.Name)]
public sealed class WindowDrawingTests : IDisposable
{
    private readonly string _shot = Path.Combine(Path.GetTempPath(), "ui-window-" + Guid.NewGuid().ToString("N") + ".png");

    public void Dispose() => File.Delete(_shot);

    [Fact]
    public async Task Masks_clipping_rotation_and_nine_slices_look_right_in_a_window()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "UiPreview.dll");
        var folder = Path.Combine(UiFixture.Fixtures, "Draw");
        var (exit, output) = await DrawUnderOwnServer(dll, folder, "Scene");
        Assert.True(exit == 0, $"exit {exit}: {output}");
        Check();
    }

    [Theory]
    [InlineData("Broken", "the description is not valid: line 1, column 65: Expected start of a property name or value, but instead reached end of data.")]
    [InlineData("NoAtlas", "NoAtlas_atlas0.png is missing")]
    public async Task The_preview_prints_each_warning_once(string package, string warning)
    {
        var (exit, output) = await DrawUnderOwnServer(Path.Combine(AppContext.BaseDirectory, "UiPreview.dll"), Path.Combine(UiFixture.Fixtures, package), null);

        Assert.True(exit == 0, $"exit {exit}: {output}");
        var times = output.Split(warning).Length - 1;
        Assert.True(times == 1, $"'{warning}' was printed {times} times: {output}");
    }

    private async Task<(int Exit, string Output)> DrawUnderOwnServer(string dll, string folder, string? component)
    {
        // An X server of its own on a display nobody else uses, which has answered a connection before
        // the window program starts (see XServer): two runs started at once never race for the same
        // display, and the program never meets a server that is not listening yet.
        await using var xvfb = await XServer.StartAsync();
        var (exit, output) = await Draw(dll, folder, component, xvfb.Display);
        if (exit == 0)
        {
            return (exit, output);
        }

        var ended = xvfb.HasExited;
        await xvfb.DisposeAsync();
        return (exit, output + $" (X server on {xvfb.Display}{(ended ? ", which had ended" : "")}, said: {xvfb.Errors})");
    }

    private async Task<(int Exit, string Output)> Draw(string dll, string folder, string? component, string display)
    {
        string[] args = component is null ? [dll, folder, "--screenshot", _shot, "--frames", "5"] : [dll, folder, component, "--screenshot", _shot, "--frames", "5"];
        var start = new ProcessStartInfo("dotnet", args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(timeout.Token);
        return (p.ExitCode, await output + " " + await errors);
    }

    private void Check()
    {
        var image = PngDecoder.Decode(File.ReadAllBytes(_shot));

        // The scene is centred on the 1280 x 720 window: its corner is at (440, 210).
        int At(int x, int y) => image.Rgb(440 + x, 210 + y);
        const int red = 0xFF0000, green = 0x00FF00, blue = 0x0000FF, black = 0x000000;

        // The mask is a disc: red inside it, the background at the corners of its square.
        Assert.Equal(red, At(70, 70));
        Assert.Equal(black, At(22, 22));
        Assert.Equal(black, At(118, 118));

        // The green child is cut at its holder's rectangle.
        Assert.Equal(green, At(240, 110));
        Assert.Equal(black, At(260, 110));
        Assert.Equal(black, At(240, 130));

        // The bar turned a quarter around its centre (70, 210) stands upright.
        Assert.Equal(blue, At(70, 170));
        Assert.Equal(black, At(30, 210));

        // Nine slices: the rounded corner keeps its size (its very corner is background), the middle
        // is the button's fill, and the border stays as thin as in the picture.
        Assert.Equal(black, At(151, 181));
        var middle = At(270, 230);
        Assert.True(((middle >> 16) & 0xFF) < 0x80 && (middle & 0xFF) > 0xC0, $"the middle is {middle:X6}");
        var edge = At(270, 181);
        Assert.NotEqual(middle, edge);
    }
}
