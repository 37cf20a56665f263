using System.Diagnostics;
using System.Reflection;
using System.Text;
using GameShell.Tools.BundleBuilder;

namespace GameShell.Tests.Player;

/// <summary>
/// The player of this build as a child process, on a content set of its own: the fixtures' boot
/// packages (one description may be edited) and an entry script, built by the bundle builder into
/// the player's data folder, whose bundles take the place of the package bundles (whatever other
/// tests left in the player's own streaming assets). The configuration
/// file keeps every address on a closed loopback port unless the test gives its own members.
/// </summary>
public sealed class PlayerRun : IDisposable
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    /// <summary>A Main.lua whose entry runs and says so.</summary>
    public const string GoodMain = "function Main() print(\"the entry ran\") end";

    private const string Description = """
        {
          "versions": "1.0.0",
          "bundles": [
            { "name": "ui", "include": ["Assets/Art/03UI"] },
            { "name": "lua", "scripts": "Lua" }
          ]
        }
        """;

    public PlayerRun()
    {
        Root = Path.Combine(Path.GetTempPath(), "gameshell-player-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public string Data => Path.Combine(Root, "data");

    public string ConfigPath => Path.Combine(Root, "config.json");

    public static string Player =>
        typeof(PlayerRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "Player").Value!;

    /// <summary>
    /// Builds the content into the data folder's bundles (or <paramref name="output"/>): <paramref name="main"/>
    /// as Main.lua, one package description edited (text, replacement).
    /// </summary>
    public void BuildContent(string main = GoodMain, (string Package, string From, string To)? edit = null, string? output = null, string version = "1.0.0")
    {
        var content = Path.Combine(Root, "content-" + Guid.NewGuid().ToString("N"));
        foreach (var package in new[] { "InitBB", "Lauch", "HotUpdate" })
        {
            var from = Path.Combine(AppContext.BaseDirectory, "Fixtures", "UI", "Assets", "Art", "03UI", package);
            var to = Path.Combine(content, "Assets", "Art", "03UI", package);
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from))
            {
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            }
        }

        if (edit is var (name, text, replacement))
        {
            var description = Path.Combine(content, "Assets", "Art", "03UI", name, name + "_desc.bytes");
            var old = File.ReadAllText(description);
            File.WriteAllText(description, old.Contains(text, StringComparison.Ordinal) ? old.Replace(text, replacement, StringComparison.Ordinal) : throw new ArgumentException($"{name} has no '{text}'"));
        }

        Directory.CreateDirectory(Path.Combine(content, "Lua"));
        File.WriteAllText(Path.Combine(content, "Lua", "Main.lua"), main, new UTF8Encoding(false));
        BundleBuild.Run(content, BuildDescription.Parse(Description.Replace("1.0.0", version, StringComparison.Ordinal)), output ?? Bundles, Platform);
    }

    /// <summary>The platform name of this desktop's bundles.</summary>
    public static string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    /// <summary>The data folder's bundles, which the player takes before its package bundles.</summary>
    public string Bundles => Path.Combine(Data, "AssetBundles", Platform);

    /// <summary>Writes the configuration file: every address on a closed port, then the members given (JSON members, comma-separated).</summary>
    public void Configure(string members = "")
    {
        const string closed = "http://127.0.0.1:9";
        File.WriteAllText(ConfigPath, "{"
            + $"\"HotServerIP\": \"http://127.0.0.1\", \"HotServerPort\": \"9\", \"AgreementUrl\": \"{closed}\", \"NoticeUrl\": \"{closed}\", \"DebugUrl\": \"{closed}\""
            + (members.Length > 0 ? ", " + members : "")
            + "}");
    }

    /// <summary>Runs the player to its end: the exit code, and what it wrote to each stream.</summary>
    public Task<(int Code, string[] Out, string[] Err)> RunAsync(params string[] args) => RunAsync(null, args);

    /// <summary>Runs the player to its end with variables of its environment set (null takes one away).</summary>
    public async Task<(int Code, string[] Out, string[] Err)> RunAsync(IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        using var player = Process.Start(StartInfo(environment, args))!;
        var stdout = player.StandardOutput.ReadToEndAsync();
        var stderr = player.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(Limit);
        try
        {
            await player.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            player.Kill(entireProcessTree: true);
            throw new TimeoutException($"the player did not exit within {Limit.TotalSeconds} s; it said:\n{await stdout}\n{await stderr}");
        }

        return (player.ExitCode, Lines(await stdout), Lines(await stderr));
    }

    /// <summary>Starts the player and gives it back running, its lines read as they come (<see cref="RunningPlayer"/>).</summary>
    public RunningPlayer Start(params string[] args) => new(StartInfo(null, args));

    private ProcessStartInfo StartInfo(IReadOnlyDictionary<string, string?>? environment, string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            WorkingDirectory = Root,
        };
        info.Environment["NO_COLOR"] = "1";
        info.Environment["DOTNET_NOLOGO"] = "1";
        foreach (var (variable, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(variable);
            }
            else
            {
                info.Environment[variable] = value;
            }
        }

        info.ArgumentList.Add(Player);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return info;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }

    private static string[] Lines(string text) => text.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
