using System.Security.Cryptography;
using GameShell.TestSupport;
using Xunit;

namespace GameShell.Tests.Player;

/// <summary>
/// The player under a real X server that is there but on which no window can be made: it says why in
/// one line and ends with the start-up failure's code, instead of crashing inside the window library.
/// </summary>
public sealed class WindowFailureTests : IDisposable
{
    private readonly PlayerRun _run = new();
    private readonly string _cookies = Path.Combine(Path.GetTempPath(), "gameshell-cookies-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _run.Dispose();
        File.Delete(_cookies);
    }

    public static TheoryData<string> Displays => new() { "without GLX", "that refuses the connection", "whose OpenGL stops at 2.1" };

    [Theory]
    [MemberData(nameof(Displays))]
    public async Task A_display_that_cannot_hold_a_window_ends_the_player_with_one_line_and_code_1(string display)
    {
        var (serverArguments, says) = display switch
        {
            "without GLX" => (new[] { "-extension", "GLX" }, "has no GLX extension"),
            "that refuses the connection" => (["-auth", WriteCookies()], "cannot be opened"),
            _ => ([], "cannot make an OpenGL 3.3 core profile context"),
        };
        await using var server = await XServer.StartAsync(serverArguments);
        _run.Configure();

        // A client without the server's cookie is refused; the driver (Mesa) told to offer OpenGL 2.1
        // at most makes no 3.3 context, as an old one would not.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = server.Display, ["WAYLAND_DISPLAY"] = null, ["XAUTHORITY"] = _cookies + ".none" };
        if (display == "whose OpenGL stops at 2.1")
        {
            environment["MESA_GL_VERSION_OVERRIDE"] = "2.1";
        }

        var (code, output, errors) = await _run.RunAsync(environment, "--config", _run.ConfigPath, "--data", _run.Data, "--frames", "5");

        var said = string.Join('\n', output) + "\n--- errors:\n" + string.Join('\n', errors);
        Assert.True(code == 1, $"exit {code}, not 1:\n{said}");
        var line = Assert.Single(errors, l => l.Contains("could not open a window", StringComparison.Ordinal));
        Assert.StartsWith("GameShell.App: could not open a window, ", line);
        Assert.Contains($"the X display {server.Display} {says}", line);
        Assert.DoesNotContain(errors, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        Assert.False(server.HasExited, "the X server ended during the run: " + server.Errors);
    }

    // An authority file with one cookie, in the format the X server reads with -auth: family (local),
    // address, display number, the protocol's name and the cookie, each but the first with its length.
    private string WriteCookies()
    {
        using var file = new BinaryWriter(File.Create(_cookies));
        void Field(byte[] bytes)
        {
            file.Write((byte)(bytes.Length >> 8));
            file.Write((byte)bytes.Length);
            file.Write(bytes);
        }

        file.Write((byte)1);
        file.Write((byte)0);
        Field("localhost"u8.ToArray());
        Field("0"u8.ToArray());
        Field("MIT-MAGIC-COOKIE-1"u8.ToArray());
        Field(RandomNumberGenerator.GetBytes(16));
        return _cookies;
    }
}
