using System.Text.Json;
using Xunit;

namespace GameShell.Tools.Release.Tests;

/// <summary>
/// The Linux archive as a player gets it: unpacked into an empty folder and run where the system's
/// LuaJIT, its C modules, its fonts and the installed .NET cannot be reached (a mount namespace of
/// the test's own lays an empty file and empty folders over them), to the consent panel and on to
/// the scripts.
/// </summary>
[Collection(ReleaseCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class LinuxReleaseTests
{
    private const string Rid = "linux-x64";
    private const string SystemModules = "/usr/lib/x86_64-linux-gnu/lua";
    private const string SystemFonts = "/usr/share/fonts";
    private readonly ReleaseArchives _releases;

    public LinuxReleaseTests(ReleaseArchives releases)
    {
        _releases = releases;
    }

    [Fact]
    public void The_archive_holds_one_folder_with_the_named_program_the_natives_fonts_licences_and_the_game()
    {
        var archive = _releases.Archive(Rid);
        Assert.Equal($"{ReleaseArchives.Folder}-{Rid}.tar.gz", Path.GetFileName(archive));
        var player = Unpack(archive, "linux-contents");

        var program = Path.Combine(player, ReleaseArchives.ProgramName);
        Assert.True(File.GetUnixFileMode(program).HasFlag(UnixFileMode.UserExecute), program + " is not executable");
        Assert.False(File.Exists(Path.Combine(player, "GameShell.App")));
        foreach (var file in new[]
        {
            "libluajit-5.1.so.2", "lua/5.1/cjson.so", "lua/5.1/lpeg.so", "lua/5.1/socket/core.so", "lua/5.1/mime/core.so",
            "fonts/DejaVuSans.ttf", "fonts/DroidSansFallbackFull.ttf", "libcoreclr.so", "libraylib.so", "icon.png",
            "StreamingAssets/AssetBundles/Linux/versions.txt", "StreamingAssets/AssetBundles/Linux/manifest",
            "licenses/luajit.copyright", "licenses/lua-cjson.copyright", "licenses/lua-lpeg.copyright", "licenses/lua-socket.copyright",
            "licenses/fonts-dejavu-core.copyright", "licenses/fonts-droid-fallback.copyright", "licenses/dotnet-LICENSE.txt",
            "licenses/dotnet-ThirdPartyNotices.txt", "licenses/raylib.txt", "licenses/lua54.txt", "licenses/packages.txt",
        })
        {
            Assert.True(File.Exists(Path.Combine(player, file)), file + " is not in the archive");
        }

        Assert.Contains("Raylib-cs 7.0.2: Zlib", File.ReadAllText(Path.Combine(player, "licenses", "packages.txt")));

        // The package set: every bundle its list names is there, with the size the list gives.
        var bundles = Path.Combine(player, "StreamingAssets", "AssetBundles", "Linux");
        var listed = File.ReadAllLines(Path.Combine(bundles, "versions.txt")).Where(l => l.Count(c => c == ':') == 2).Select(l => l.Split(':')).ToList();
        Assert.Contains(listed, l => l[0] == "lua");
        foreach (var entry in listed)
        {
            Assert.Equal(long.Parse(entry[2], System.Globalization.CultureInfo.InvariantCulture), new FileInfo(Path.Combine(bundles, entry[0])).Length);
        }

        using var game = JsonDocument.Parse(File.ReadAllText(Path.Combine(player, "game.json")));
        Assert.Equal(ReleaseArchives.GameName, game.RootElement.GetProperty("name").GetString());
        Assert.Equal("1.0.0", game.RootElement.GetProperty("version").GetString());
        Assert.Equal("icon.png", game.RootElement.GetProperty("icon").GetString());

        // Self-contained: the runtime is in the folder, no installed .NET is asked for.
        using var runtime = JsonDocument.Parse(File.ReadAllText(Path.Combine(player, "GameShell.App.runtimeconfig.json")));
        Assert.True(runtime.RootElement.GetProperty("runtimeOptions").TryGetProperty("includedFrameworks", out _));
    }

    [Fact]
    public void Without_the_systems_LuaJIT_modules_and_fonts_the_player_shows_the_consent_panel_and_runs_the_scripts_on_its_own_LuaJIT()
    {
        var player = Unpack(_releases.Archive(Rid), "linux-run");
        var program = Path.Combine(player, ReleaseArchives.ProgramName);

        // The namespace really hides them.
        var (hidden, hiddenOutput) = Hidden(["sh", "-c", $"test ! -s {SystemLuaJit()} && test -z \"$(ls -A {SystemModules})\" && test -z \"$(ls -A {SystemFonts})\" && test ! -e {Path.Combine(DotnetRoot, "dotnet")}"]);
        Assert.True(hidden == 0, "the system's LuaJIT, modules, fonts or .NET are still there: " + hiddenOutput);

        var shot = Path.Combine(_releases.Root, "linux-consent.png");
        var (code, output) = Hidden([program, "--data", Path.Combine(_releases.Root, "linux-data"), "--screenshot", shot, "--frames", "90"]);
        Assert.True(code == 0, output);
        Assert.Contains($"LuaJIT from {Path.Combine(player, "libluajit-5.1.so.2")} (beside the player)", output);
        Assert.Contains("text fonts: DejaVuSans.ttf, DroidSansFallbackFull.ttf", output);
        Assert.Contains($"window icon: {Path.Combine(player, "icon.png")}", output);

        // The built-in configuration is the game's release.json.
        Assert.Contains("HotServerIP : https://content.example.com", output);
        Assert.Contains("Debug : False", output);
        Assert.Empty(ConsentPanel.Missing(shot));

        // The same player with the log on (a development configuration) says where each C module came from.
        var (ran, ranOutput) = Hidden([program, "--headless", "--until-lua", "60", "--accept-consent", "--config", _releases.DebugConfiguration(), "--data", Path.Combine(_releases.Root, "linux-data-2")]);
        Assert.True(ran == 0, ranOutput);
        Assert.Contains("headless: Lua started", ranOutput);
        var modules = Assert.Single(ranOutput.Split('\n'), l => l.Contains("Lua modules on LuaJIT", StringComparison.Ordinal));
        foreach (var (names, file) in new[] { ("cjson, cjson.safe", "cjson.so"), ("lpeg", "lpeg.so"), ("socket.core", "socket/core.so"), ("mime.core", "mime/core.so") })
        {
            Assert.Contains($"{names} from {Path.Combine(player, "lua", "5.1", file)}", modules);
        }
    }

    private (int Code, string Output) Hidden(string[] command)
    {
        var empty = Path.Combine(_releases.Root, "empty");
        Directory.CreateDirectory(empty);
        var script = $"mount --bind /dev/null {SystemLuaJit()} && mount --bind {empty} {SystemModules} && mount --bind {empty} {SystemFonts} && mount --bind {empty} {DotnetRoot} && exec \"$@\"";
        return ProgramRun.Run("unshare", ["--mount", "sh", "-c", script, "sh", .. command], environment: new Dictionary<string, string> { ["DISPLAY"] = _releases.Display });
    }

    /// <summary>The .NET installation the tests run on (its shared runtime is three folders below).</summary>
    private static string DotnetRoot => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(typeof(object).Assembly.Location)!, "..", "..", ".."));

    private static string SystemLuaJit()
    {
        var link = new FileInfo("/usr/lib/x86_64-linux-gnu/libluajit-5.1.so.2");
        Assert.True(link.Exists, "the system's LuaJIT is not installed (setup.sh): the test hides it to show the release does without it");
        return link.ResolveLinkTarget(true)?.FullName ?? link.FullName;
    }

    private string Unpack(string archive, string name)
    {
        var folder = _releases.EmptyFolder(name);
        var (code, output) = ProgramRun.Run("tar", ["-xzf", archive, "-C", folder]);
        Assert.True(code == 0, output);
        Assert.Equal([ReleaseArchives.Folder], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        return Path.Combine(folder, ReleaseArchives.Folder);
    }
}
