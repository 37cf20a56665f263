using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using GameShell.Tools.BundleBuilder.Release;
using GameShell.Tools.Playground;
using Xunit;

namespace GameShell.Tools.Release.Tests;

/// <summary>
/// A new game from the template, released once per system for the whole test run (a publish is
/// slow), and an X server for the players' windows. The Windows natives come from the cache
/// tools/Release/windows-lua.sh fills; the fixture runs the script when the cache has none.
/// </summary>
public sealed class ReleaseArchives : IDisposable
{
    /// <summary>The game's name: a Chinese and a Latin part, so the archives' and the program's file names hold both.</summary>
    public const string GameName = "星园 Star Garden";

    private readonly ConcurrentDictionary<string, Lazy<string>> _archives = new();
    private readonly Lazy<string> _display;
    private Process? _xvfb;

    public ReleaseArchives()
    {
        Root = Directory.CreateTempSubdirectory("gameshell-release-").FullName;
        Repository = Path.GetFullPath(typeof(ReleaseArchives).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().First(a => a.Key == "Repository").Value!);
        Game = Path.Combine(Root, "game");
        NewGame.Write(Path.Combine(Repository, "templates", "game"), Game, GameName, Repository);
        _display = new Lazy<string>(StartDisplay);
    }

    public string Root { get; }

    public string Repository { get; }

    /// <summary>The game's content folder.</summary>
    public string Game { get; }

    /// <summary>The folder inside each archive, and the program's name in it.</summary>
    public static string Folder => ReleaseBuild.FileName(GameName) + "-1.0.0";

    public static string ProgramName => ReleaseBuild.FileName(GameName);

    /// <summary>The X display of the players' windows (an Xvfb of the fixture's own).</summary>
    public string Display => _display.Value;

    /// <summary>The system's archive, built at the first call of the run.</summary>
    public string Archive(string rid) => _archives.GetOrAdd(rid, r => new Lazy<string>(() => Build(r))).Value;

    /// <summary>An empty folder of the test's own.</summary>
    public string EmptyFolder(string name)
    {
        var folder = Path.Combine(Root, name);
        Assert.False(Directory.Exists(folder), folder + " is taken");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The release configuration with the debug console and the log on: the same player, telling what it loaded.</summary>
    public string DebugConfiguration()
    {
        var path = Path.Combine(Root, "debug-AppConst.json");
        File.WriteAllText(path, File.ReadAllText(Path.Combine(Game, ReleaseBuild.ConfigurationFile)).Replace("\"IsDebug\": false", "\"IsDebug\": true", StringComparison.Ordinal));
        return path;
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit();
        }

        _xvfb?.Dispose();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
            // A process that is still ending may hold a file; the temporary folder is the system's to clear then.
        }
    }

    private string Build(string rid)
    {
        if (ReleaseTargets.IsWindows(rid) && !File.Exists(Path.Combine(ReleaseNatives.DefaultCache, rid, "lua51.dll")))
        {
            var (code, output) = ProgramRun.Run("bash", [Path.Combine(Repository, "tools", "Release", "windows-lua.sh")], timeoutSeconds: 900);
            Assert.True(code == 0, "tools/Release/windows-lua.sh failed:\n" + output);
        }

        var log = new StringWriter();
        var archives = ReleaseBuild.Run(new ReleaseOptions { Content = Game, Output = Path.Combine(Root, "out-" + rid), Rids = [rid], Repository = Repository }, log);
        return Assert.Single(archives);
    }

    private string StartDisplay()
    {
        // -displayfd: the server takes a free display itself; -noreset keeps it up between the players.
        _xvfb = Process.Start(new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x720x24", "-noreset", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var line = _xvfb.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
        Assert.False(string.IsNullOrWhiteSpace(line), "Xvfb did not say which display it took");
        return ":" + line!.Trim();
    }
}

[CollectionDefinition(Name)]
public sealed class ReleaseCollection : ICollectionFixture<ReleaseArchives>
{
    public const string Name = "player releases";
}
