using System.IO.Compression;
using Xunit;

namespace GameShell.Tools.Release.Tests;

/// <summary>
/// The Windows archive as a player gets it, run under Wine (a fresh prefix, without Wine's .NET and
/// browser) in an X server of its own: to the consent panel, and on to the scripts on the LuaJIT and
/// the C modules cross-built for it. Wine 8 ends the runtime with "Internal CLR error (0x80131506)"
/// in a finalizer of dynamic methods unless the runtime's W^X mapping of compiled code is off
/// (DOTNET_EnableWriteXorExecute=0), and loads no IL-only assembly with its mscoree disabled, so
/// the prefix is made without mscoree and the player runs with it.
/// </summary>
[Collection(ReleaseCollection.Name)]
public sealed class WindowsReleaseTests
{
    private const string Rid = "win-x64";
    private readonly ReleaseArchives _releases;

    public WindowsReleaseTests(ReleaseArchives releases)
    {
        _releases = releases;
    }

    [Fact]
    public void Under_Wine_the_player_shows_the_consent_panel_and_runs_the_scripts_on_its_LuaJIT_and_C_modules()
    {
        var archive = _releases.Archive(Rid);
        Assert.Equal($"{ReleaseArchives.Folder}-{Rid}.zip", Path.GetFileName(archive));
        var folder = _releases.EmptyFolder("windows-run");
        ZipFile.ExtractToDirectory(archive, folder);
        Assert.Equal([ReleaseArchives.Folder], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        var player = Path.Combine(folder, ReleaseArchives.Folder);
        foreach (var file in new[] { "lua51.dll", "lua/5.1/cjson.dll", "lua/5.1/lpeg.dll", "lua/5.1/socket/core.dll", "lua/5.1/mime/core.dll", "raylib.dll", "coreclr.dll", "fonts/DroidSansFallbackFull.ttf", "licenses/luajit.copyright", "licenses/lua-socket.copyright" })
        {
            Assert.True(File.Exists(Path.Combine(player, file)), file + " is not in the archive");
        }

        var program = Path.Combine(player, ReleaseArchives.ProgramName + ".exe");
        var prefix = Path.Combine(_releases.Root, "wine-prefix");
        var environment = new Dictionary<string, string>
        {
            ["WINEPREFIX"] = prefix,
            ["WINEDEBUG"] = "-all",
            ["WINEDLLOVERRIDES"] = "mscoree,mshtml=",
            ["DISPLAY"] = _releases.Display,
        };
        try
        {
            var (made, madeOutput) = ProgramRun.Run("wineboot", ["-i"], environment: environment);
            Assert.True(made == 0, "wineboot: " + madeOutput);

            environment["WINEDLLOVERRIDES"] = "mshtml=;winedbg.exe=d";
            environment["DOTNET_EnableWriteXorExecute"] = "0";
            var shot = Path.Combine(_releases.Root, "windows-consent.png");
            var (code, output) = ProgramRun.Run("wine", [program, "--data", @"C:\players-data", "--screenshot", Windows(shot), "--frames", "90"], player, environment);
            Assert.True(code == 0, output);
            Assert.Matches(InPlayer("LuaJIT from ", @"\lua51.dll (beside the player)"), output);
            Assert.Contains("text fonts: DejaVuSans.ttf, DroidSansFallbackFull.ttf", output);
            Assert.Contains("Debug : False", output);
            Assert.Empty(ConsentPanel.Missing(shot));

            var (ran, ranOutput) = ProgramRun.Run("wine", [program, "--headless", "--until-lua", "60", "--accept-consent", "--config", Windows(_releases.DebugConfiguration()), "--data", @"C:\players-data-2"], player, environment);
            Assert.True(ran == 0, ranOutput);
            Assert.Contains("headless: Lua started", ranOutput);
            var modules = Assert.Single(ranOutput.Split('\n'), l => l.Contains("Lua modules on LuaJIT", StringComparison.Ordinal));
            foreach (var (names, file) in new[] { ("cjson, cjson.safe", "cjson.dll"), ("lpeg", "lpeg.dll"), ("socket.core", "socket/core.dll"), ("mime.core", "mime/core.dll") })
            {
                Assert.Matches(InPlayer(names + " from ", @"\lua\5.1\" + file), modules);
            }
        }
        finally
        {
            ProgramRun.Run("wineserver", ["-k"], environment: environment);
        }
    }

    /// <summary>
    /// The text, a path in the unpacked player's folder, and the end. The console of Wine's programs
    /// is not UTF-8, so the game's Chinese folder name is matched as any name.
    /// </summary>
    private System.Text.RegularExpressions.Regex InPlayer(string before, string after) =>
        new(System.Text.RegularExpressions.Regex.Escape(before + Windows(Path.Combine(_releases.Root, "windows-run")) + "\\") + @"[^\\\r\n]+" + System.Text.RegularExpressions.Regex.Escape(after));

    /// <summary>The path as Wine's programs see it, on its drive Z: (the root).</summary>
    private static string Windows(string path) => "Z:" + path.Replace('/', '\\');
}
