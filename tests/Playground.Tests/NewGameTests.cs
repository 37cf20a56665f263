using System.Diagnostics;
using System.Text.Json;
using GameShell.Engine;
using GameShell.UI;
using GameShell.Content;
using Xunit;

namespace GameShell.Tools.Playground.Tests;

/// <summary>"Playground new DIR": the template written out, its name in place, nothing of the sample's, its scripts clean.</summary>
public sealed class NewGameTests
{
    private static readonly JsonDocumentOptions Json = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly string[] BinaryEndings = [".png", ".wav"];

    private static IEnumerable<string> TextFiles(NewGameFolder game) =>
        game.Written.Where(f => !BinaryEndings.Any(e => f.EndsWith(e, StringComparison.Ordinal)));

    private static string Read(NewGameFolder game, string relative) => File.ReadAllText(Path.Combine(game.Folder, relative));

    [Fact]
    public void A_new_game_is_the_whole_template_with_its_name_and_the_repositorys_path_filled_in()
    {
        using var game = new NewGameFolder("Star Garden");

        var template = Directory.EnumerateFiles(game.Paths.Template, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(game.Paths.Template, f).Replace('\\', '/'));
        Assert.Equal(template.Order(), game.Written.Order());
        Assert.Equal(game.Written.Order(), game.Files().Keys.Order());
        foreach (var file in TextFiles(game))
        {
            Assert.DoesNotContain("{{", Read(game, file));
        }

        Assert.Equal(new GameFile("Star Garden", "1.0.0", Path.Combine(game.Folder, "icon.png")), GameFile.Load(game.Folder));
        var repository = game.Paths.Repository.Replace('\\', '/').TrimEnd('/');
        Assert.Contains($"dofile(\"{repository}/docs/lua-api/luacheck/gameshell.lua\")", Read(game, ".luacheckrc"));
        Assert.Contains($"\"{repository}/docs/lua-api/annotations\"", Read(game, ".luarc.json"));
        Assert.Contains($"--content {game.Folder.Replace('\\', '/')}", Read(game, "README.md"));
    }

    /// <summary>Where the player sees the game's name: the splash, the launch background and the title screen.</summary>
    [Theory]
    [InlineData("Star Garden")]
    [InlineData("Say \"hi\"")]
    [InlineData(@"C:\games\x")]
    [InlineData("星之庭")]
    public void Any_name_goes_in_whole_where_the_player_sees_it_and_every_JSON_file_still_reads(string name)
    {
        using var game = new NewGameFolder(name);

        Assert.Equal(name, GameFile.Load(game.Folder)!.Name);
        foreach (var file in TextFiles(game).Where(f => f.EndsWith(".json", StringComparison.Ordinal) || f.EndsWith(".bytes", StringComparison.Ordinal) || f.EndsWith(".scene", StringComparison.Ordinal)))
        {
            using var _ = JsonDocument.Parse(Read(game, file), Json);
        }

        Assert.Equal(name, Text(game, "InitBB", "comBoot", "logo"));
        Assert.Equal(name, Text(game, "Lauch", "LauchInterface", "title"));
        Assert.Equal(name, Text(game, "Game", "TitleView", "title"));
    }

    private static string? Text(NewGameFolder game, string package, string component, string child)
    {
        using var doc = JsonDocument.Parse(Read(game, $"Assets/Art/03UI/{package}/{package}_desc.bytes"), Json);
        return doc.RootElement.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("name").GetString() == component)
            .GetProperty("children").EnumerateArray().Single(c => c.GetProperty("name").GetString() == child).GetProperty("text").GetString();
    }

    [Fact]
    public void Nothing_of_the_sample_games_name_or_art_is_in_a_new_game()
    {
        using var game = new NewGameFolder("Star Garden");
        string[] sampleWords = ["幻境之旅", "示例游戏工作室", "示例游戏", "出品"];

        foreach (var file in TextFiles(game))
        {
            var text = Read(game, file);
            Assert.DoesNotContain(sampleWords, w => text.Contains(w, StringComparison.Ordinal));
        }

        var sampleFiles = Directory.EnumerateFiles(Path.Combine(game.Paths.Repository, "samples"), "*", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}build{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(f => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))))
            .ToHashSet();
        var copied = game.Files().Where(f => sampleFiles.Contains(f.Value)).Select(f => f.Key).ToArray();
        Assert.Empty(copied);
    }

    public static TheoryData<string, string[], string> Refusals => new()
    {
        { "a folder with a file in it", ["new", "{game}"], "is not empty; new writes a game only into a new or empty folder" },
        { "a file", ["new", "{game}/notes.txt"], "is a file; new writes a game into a new or empty folder" },
        { "an empty name", ["new", "{root}/other", "--name", " "], "must not be empty" },
        { "no folder", ["new"], "Required argument missing for command: 'new'." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task New_refuses_with_exit_code_2_and_a_clear_line_and_writes_nothing(string what, string[] line, string message)
    {
        var root = Path.Combine(Path.GetTempPath(), "playground-new-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, "game");
        Directory.CreateDirectory(folder);
        var notes = Path.Combine(folder, "notes.txt");
        File.WriteAllText(notes, "mine");
        try
        {
            var (code, _, errors) = await RunPlayground(line.Select(a => a.Replace("{game}", folder, StringComparison.Ordinal).Replace("{root}", root, StringComparison.Ordinal)).ToArray());

            Assert.True(code == 2, $"{what}: exit code {code}; {errors}");
            Assert.Contains(message, errors);
            Assert.Equal(["game"], Directory.GetFileSystemEntries(root).Select(Path.GetFileName));
            Assert.Equal([notes], Directory.GetFileSystemEntries(folder));
            Assert.Equal("mine", File.ReadAllText(notes));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public async Task New_into_a_new_folder_says_how_to_run_the_game()
    {
        var root = Path.Combine(Path.GetTempPath(), "playground-new-" + Guid.NewGuid().ToString("N"));
        try
        {
            var folder = Path.Combine(root, "games", "orchard");
            var (code, output, errors) = await RunPlayground(["new", folder]);

            Assert.True(code == 0, errors);
            Assert.Contains($"new game \"orchard\" written into {folder}", output);
            Assert.Contains($"-- --content {folder}", output);
            Assert.Equal("orchard", GameFile.Load(folder)!.Name);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    private static async Task<(int Code, string Output, string Errors)> RunPlayground(string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(NewCommand).Assembly.Location);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(limit.Token);
        return (process.ExitCode, await output, await errors);
    }

    [Fact]
    public void Main_lua_defines_every_function_the_shell_calls_by_name_each_with_a_comment_before_it()
    {
        using var game = new NewGameFolder();
        var declared = File.ReadAllLines(Path.Combine(game.Paths.Repository, "tools", "LuaApi", "declared", "callbacks.txt"))
            .Where(l => l.StartsWith("callback ", StringComparison.Ordinal))
            .Select(l => l.Split(' ').Skip(1).First(w => w != "required").Split('(')[0])
            .Where(n => !n.Contains('<', StringComparison.Ordinal))
            .ToArray();
        var main = File.ReadAllLines(Path.Combine(game.Folder, "Lua", "Main.lua"));

        Assert.Contains("Main", declared);
        Assert.Contains("Network.OnSocket", declared);
        foreach (var name in declared)
        {
            var line = Array.FindIndex(main, l => l.StartsWith($"function {name}(", StringComparison.Ordinal));
            Assert.True(line > 0, $"Main.lua does not define {name}");
            Assert.StartsWith("-- ", main[line - 1]);
        }
    }

    [LuacheckFact]
    public void The_new_games_scripts_pass_luacheck_with_the_generated_standard_which_its_luacheckrc_loads()
    {
        using var game = new NewGameFolder();

        var (code, output) = Luacheck(game.Folder);
        Assert.True(code == 0, output);

        // The standard is really loaded: an unknown field of the shell's Util is flagged.
        File.WriteAllText(Path.Combine(game.Folder, "Lua", "Game", "Extra.lua"), "Util.GetInts(\"x\")\n");
        (code, output) = Luacheck(game.Folder);
        Assert.NotEqual(0, code);
        Assert.Contains("Extra.lua:1:", output);
        Assert.Contains("field 'GetInts' of global 'Util'", output);
    }

    private static (int Code, string Output) Luacheck(string folder)
    {
        var start = new ProcessStartInfo("luacheck") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "--no-color", "--codes", "Lua" })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }

    /// <summary>Every child the shell binds in the packages it opens itself, with its kind.</summary>
    public static TheoryData<string, string, string, string> BootChildren => new()
    {
        { "InitBB", "PrivacyAgreementInterface", "agreeBtn", "button" },
        { "InitBB", "PrivacyAgreementInterface", "refuseBtn", "button" },
        { "InitBB", "PrivacyAgreementInterface", "content", "richtext" },
        { "HotUpdate", "HotUpdateInterface", "wait", "object" },
        { "HotUpdate", "HotUpdateInterface", "text", "text" },
        { "HotUpdate", "HotUpdateInterface", "txtVer", "text" },
        { "HotUpdate", "HotUpdateInterface", "progress", "progress" },
        { "HotUpdate", "HotUpdateInterface", "ErrorTips.retry", "button" },
        { "HotUpdate", "HotUpdateInterface", "ErrorTips.close", "button" },
        { "HotUpdate", "HotUpdateInterface", "ErrorTips.exit", "button" },
        { "HotUpdate", "HotUpdateInterface", "ErrorTips.text", "text" },
        { "HotUpdate", "HotUpdateInterface", "NetTips.goon", "button" },
        { "HotUpdate", "HotUpdateInterface", "NetTips.close", "button" },
        { "HotUpdate", "HotUpdateInterface", "NetTips.exit", "button" },
        { "HotUpdate", "HotUpdateInterface", "NetTips.text", "text" },
        { "Game", "TitleView", "playBtn", "button" },
        { "Game", "PlacesView", "places", "list" },
        { "Game", "PlaceRow", "icon", "loader" },
        { "Game", "FieldHud", "backBtn", "button" },
    };

    [Theory]
    [MemberData(nameof(BootChildren))]
    public void The_packages_have_every_child_the_shell_and_the_scripts_bind_with_its_kind(string package, string component, string path, string kind)
    {
        using var game = new NewGameFolder();
        using var host = new HeadlessHost(new EngineOptions { PersistentDataPath = Path.Combine(game.Root, "data"), StreamingAssetsPath = Path.Combine(game.Root, "streaming") });
        UiPackage.AddPackage(Path.Combine(game.Folder, "Assets", "Art", "03UI", package, package), new UiFileLoader().Loader);

        var made = UiPackage.CreateObject(package, component)?.AsComponent;
        var child = made?.GetChildByPath(path);

        Assert.NotNull(child);
        var fits = kind switch
        {
            "button" => child.AsButton is not null,
            "richtext" => child.AsRichTextField is not null,
            "text" => child.AsTextField is not null,
            "progress" => child.AsProgressBar is not null,
            "list" => child.AsList is not null,
            "loader" => child.AsLoader is not null,
            "object" => true,
            _ => throw new ArgumentException("no such kind " + kind),
        };
        Assert.True(fits, $"{package}/{component}: {path} is a {child.GetType().Name}, not a {kind}");
        if (package == "InitBB")
        {
            Assert.Equal(3, made!.GetController("checkCtrl")?.PageCount);
        }
    }
}
