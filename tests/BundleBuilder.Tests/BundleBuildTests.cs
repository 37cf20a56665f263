using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using GameShell.Content;
using GameShell.Engine;
using Xunit;

namespace GameShell.Tools.BundleBuilder.Tests;

/// <summary>The bundle builder: outputs, incremental builds, scrambling, and descriptions it refuses.</summary>
public sealed class BundleBuildTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly HeadlessHost _host;

    public BundleBuildTests()
    {
        _host = new HeadlessHost(new EngineOptions { PersistentDataPath = Path.Combine(_dir.Root, "persistent") });
        _dir.Write("Lua/Main.lua", "print('main')");
        _dir.Write("Lua/Net/Socket.lua", "Socket = {}");
        _dir.Write("Assets/Text/a.txt", "A");
        _dir.Write("Assets/Text/Sub/b.json", "{\"b\": 1}");
        _dir.Write("Assets/Text/.hidden", "not content");
        _dir.Write("Assets/Mat/wall.mat", """{ "mainTexture": "a.txt" }""");
    }

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    private const string Description = """
        { "versions": "2.0", "bundles": [
            { "name": "lua", "scripts": "Lua" },
            { "name": "text", "include": ["Assets/Text"] },
            { "name": "mats", "include": ["Assets/Mat/wall.mat"] } ],
          "subPackage": ["mats", "text"] }
        """;

    private BuildResult Build(string description = Description, string platform = "Linux") =>
        BundleBuild.Run(_dir.Content, BuildDescription.Parse(description), _dir.Output, platform);

    [Fact]
    public void VersionListNamesEveryFileWithItsDigestAndSize()
    {
        var result = Build();

        Assert.Equal(["Linux", "manifest", "lua", "text", "mats"], result.Files);
        var lines = File.ReadAllText(_dir.Out("versions.txt")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var list = VersionList.Parse(File.ReadAllText(_dir.Out("versions.txt")), true);
        Assert.Equal(result.Files, list.Entries.Select(e => e.Name));
        foreach (var entry in list.Entries)
        {
            var bytes = File.ReadAllBytes(_dir.Out(entry.Name));
            Assert.Equal(Convert.ToHexStringLower(MD5.HashData(bytes)), entry.Version);
            Assert.Equal(bytes.Length, entry.Size);
            Assert.Equal("ECP!"u8.ToArray(), bytes[..4]);
        }

        Assert.Equal(5, lines.Length);
        Assert.Equal("mats\ntext\n", File.ReadAllText(_dir.Out("SubPackageManifest1.txt")));
    }

    [Fact]
    public void BundlesHoldTheirAssetsAndTheManifestMapsEveryPath()
    {
        Build();

        var text = AssetBundle.LoadFromFile(_dir.Out("text"), 4)!;
        Assert.Equal(["Assets/Text/Sub/b.json", "Assets/Text/a.txt"], text.GetAllAssetNames());
        var lua = AssetBundle.LoadFromFile(_dir.Out("lua"), 4)!;
        Assert.Equal(["Assets/Art/Lua/Main.lua.bytes", "Assets/Art/Lua/Net/Socket.lua.bytes"], lua.GetAllAssetNames());
        Assert.Equal("print('main')", lua.LoadAsset<TextAsset>("Main.lua.bytes")!.Text);

        var manifest = AssetsManifest.Parse(AssetBundle.LoadFromFile(_dir.Out("manifest"), 4)!.LoadAsset<DataAsset>("Assets/Manifest.asset")!.Json);
        Assert.Equal("2.0", manifest.versions);
        Assert.Equal(["lua", "text", "mats"], manifest.bundles);
        var map = manifest.BuildPathMap(out var skipped);
        Assert.Equal(0, skipped);
        Assert.Equal("lua", manifest.bundles[map["Assets/Art/Lua/Net/Socket.lua.bytes"]]);
        Assert.Equal("text", manifest.bundles[map["Assets/Text/Sub/b.json"]]);
        Assert.Equal(5, map.Count);
    }

    [Fact]
    public void PlatformBundleHoldsDependenciesFoundFromReferencesAndTheBundleHashes()
    {
        Build();

        var deps = AssetBundle.LoadFromFile(_dir.Out("Linux"), 4)!.LoadAsset<BundleManifest>(BundleManifest.ObjectName)!;

        Assert.Equal(["text"], deps.GetAllDependencies("mats"));
        Assert.Empty(deps.GetAllDependencies("text"));
        Assert.Equal(Hash128.Compute(File.ReadAllBytes(_dir.Out("lua"))), deps.GetHash("lua"));
        Assert.True(deps.Contains("manifest"));
    }

    [Fact]
    public void VariantsMakeOneBundlePerVariantWithTheSameAssetPaths()
    {
        _dir.Write("V/hd/Assets/Tex/a.txt", "hd");
        _dir.Write("V/sd/Assets/Tex/a.txt", "sd");
        Build("""
            { "activeVariants": ["hd"], "bundles": [ { "name": "tex", "variants": { "hd": ["V/hd"], "sd": ["V/sd"] } },
              { "name": "mats", "include": ["Assets/Mat"] } ] }
            """);

        var deps = AssetBundle.LoadFromFile(_dir.Out("Linux"), 4)!.LoadAsset<BundleManifest>(BundleManifest.ObjectName)!;
        Assert.Equal(["tex.hd", "tex.sd"], deps.GetBundlesWithVariant());
        Assert.Equal(["tex.hd"], deps.GetAllDependencies("mats"));
        Assert.Equal("sd", AssetBundle.LoadFromFile(_dir.Out("tex.sd"), 4)!.LoadAsset<TextAsset>("Assets/Tex/a.txt")!.Text);
        var manifest = AssetsManifest.Parse(AssetBundle.LoadFromFile(_dir.Out("manifest"), 4)!.LoadAsset<DataAsset>("Assets/Manifest.asset")!.Json);
        Assert.Equal(["hd"], manifest.activeVariants);
        Assert.Equal([0, 1], manifest.assets.Where(a => a.name == "a.txt").Select(a => a.variant));
    }

    [Fact]
    public void ScrambledScriptsCarryTheHeaderAndTheRepeatingKey()
    {
        var script = Encoding.UTF8.GetBytes("print('a fairly long script, longer than the key')");
        _dir.Write("Lua/Main.lua", script);

        Build(Description.Replace("\"versions\": \"2.0\",", "\"versions\": \"2.0\", \"scramble\": true,"));
        var plain = Unscramble(AssetBundle.LoadFromFile(_dir.Out("lua"), 4)!.LoadAsset<TextAsset>("Main.lua.bytes")!.Bytes, "ScriptMaskVal!");
        Assert.Equal(script, plain);

        Build(Description.Replace("\"versions\": \"2.0\",", "\"versions\": \"2.0\", \"scramble\": true, \"scrambleKey\": \"other\","));
        var other = AssetBundle.LoadFromFile(_dir.Out("lua"), 4)!.LoadAsset<TextAsset>("Main.lua.bytes")!.Bytes;
        Assert.Equal(script, Unscramble(other, "other"));

        static byte[] Unscramble(byte[] data, string key)
        {
            Assert.Equal("ECP!"u8.ToArray(), data[..4]);
            var k = Encoding.UTF8.GetBytes(key);
            return data[4..].Select((b, i) => (byte)(b ^ k[i % k.Length])).ToArray();
        }
    }

    [Fact]
    public void OnlyBundlesWhoseInputsChangedAreWrittenAgain()
    {
        var first = Build();
        Assert.Equal(["lua", "text", "mats", "manifest", "Linux"], first.Rebuilt);
        var luaTime = File.GetLastWriteTimeUtc(_dir.Out("lua"));

        var second = Build();
        Assert.Empty(second.Rebuilt);

        _dir.Write("Assets/Text/a.txt", "changed");
        var third = Build();
        Assert.Equal(["text", "Linux"], third.Rebuilt);
        Assert.Equal(luaTime, File.GetLastWriteTimeUtc(_dir.Out("lua")));

        _dir.Write("Assets/Text/c.txt", "new file");
        Assert.Equal(["text", "manifest", "Linux"], Build().Rebuilt);

        var fewer = Build(Description.Replace("""{ "name": "mats", "include": ["Assets/Mat/wall.mat"] } ],""", "],").Replace("\"mats\", ", ""));
        Assert.Equal(["manifest", "Linux"], fewer.Rebuilt);
        Assert.False(File.Exists(_dir.Out("mats")));
    }

    public static TheoryData<string, string> Refused => new()
    {
        { """{ "bundles": [ { "name": "a", "include": ["Assets/Nope"] } ] }""", "'Assets/Nope' does not exist" },
        { """{ "bundles": [ { "name": "a", "scripts": "NoScripts" } ] }""", "script folder 'NoScripts' does not exist" },
        { """{ "bundles": [ { "name": "a", "include": ["Assets/Text"] }, { "name": "b", "include": ["Assets/Text/a.txt"] } ] }""", "'Assets/Text/a.txt' is claimed by two bundles, 'a' and 'b'" },
        { """{ "bundles": [ { "name": "a", "include": ["Assets/Text", "Assets/Text/a.txt"] } ] }""", "listed twice" },
        { """{ "bundles": [ { "name": "a", "include": ["../outside"] } ] }""", "outside the content folder" },
        { """{ "bundles": [ { "name": "a", "include": ["Assets/Text"], "dependencies": ["ghost"] } ] }""", "depends on 'ghost'" },
        { """{ "bundles": [ { "name": "a", "include": ["Assets/Text"] } ], "subPackage": ["ghost"] }""", "sub-package lists 'ghost'" },
        { """{ "bundles": [ { "name": "a", "include": ["Assets/Text"] }, { "name": "A", "include": ["Assets/Mat"] } ] }""", "used twice" },
        { """{ "bundles": [ { "name": "manifest", "include": ["Assets/Text"] } ] }""", "used twice" },
        { """{ "bundles": [ { "name": "a.b", "include": ["Assets/Text"] } ] }""", "not usable" },
        { """{ "bundles": [ { "name": "a", "include": ["Assets"] } ] }""", "already holds an object named" },
        { """{ "bundles": [ { "name": 5 } ] }""", "bundles.json, line 1, column 26: bundle 0: name: expected a text" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void DescriptionProblemsStopTheBuildWithAClearMessage(string description, string message)
    {
        if (message.Contains("already holds"))
        {
            _dir.Write("Assets/Other/a.txt", "same file name");
        }

        var e = Assert.Throws<BuildException>(() => Build(description));

        Assert.Contains(message, e.Message);
    }

    private static readonly string[] SamplePackageSet = ["Linux", "manifest", "lua", "proto", "ui_boot", "ui_main", "ui_game", "texts", "textures", "sounds", "prefabs", "scenes", "demo", "town"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CommandLineBuildsTheSamplesPackageSetOrWithServerSetItsServerSet(bool serverSet)
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "BundleBuilder.dll");
        var sample = Path.Combine(TempFolder.Repository(), "samples", "content");
        string[] args = [sample, "--out", _dir.Output, "--platform", "Linux", .. serverSet ? new[] { "--server-set" } : []];

        var (code, output) = Run(tool, args);

        Assert.True(code == 0, output);
        var list = VersionList.Parse(File.ReadAllText(_dir.Out("versions.txt")), true);
        var expected = serverSet ? SamplePackageSet.Append("forest").ToArray() : SamplePackageSet;
        Assert.Equal(expected, list.Entries.Select(e => e.Name));
        Assert.Equal(serverSet, File.Exists(_dir.Out("forest")));
        var script = AssetBundle.LoadFromFile(_dir.Out("lua"), 4)!.LoadAsset<TextAsset>("Main.lua.bytes")!;
        Assert.Equal("ECP!"u8.ToArray(), script.Bytes[..4]);

        // Redirected output is never wrapped: the summary names every bundle written on one line.
        var summary = $"{expected.Length} bundles{(serverSet ? " of the server set" : "")} in {_dir.Output} (written anew: ";
        var line = Assert.Single(output.Split('\n'), l => l.StartsWith(summary, StringComparison.Ordinal));
        Assert.EndsWith("manifest, Linux)", line);
    }

    [Fact]
    public void CommandLineReportsAMissingContentFolderAsABadArgument()
    {
        var (failed, message) = Run(Path.Combine(AppContext.BaseDirectory, "BundleBuilder.dll"), Path.Combine(_dir.Root, "no-such-folder"), "--out", _dir.Output);

        // Named in one line, then the usage.
        Assert.Equal(2, failed);
        Assert.StartsWith("BundleBuilder: the content folder", message);
        Assert.Contains("does not exist", message);
        Assert.Contains("Usage:", message);
    }

    [Fact]
    public void A_games_game_json_is_named_by_the_build_and_one_with_a_mistake_stops_it_before_anything_is_written()
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "BundleBuilder.dll");
        _dir.Write("bundles.json", """{ "versions": "1.0.0", "bundles": [ { "name": "text", "include": ["Assets/Text"] } ] }""");
        _dir.Write("Assets/Text/a.txt", "a");
        _dir.Write("game.json", """{ "name": "Star Garden", "verison": "1.0" }""");

        var (failed, message) = Run(tool, _dir.Content, "--out", _dir.Output);
        Assert.Equal(1, failed);
        Assert.Contains("game.json: \"verison\" is not a member of game.json (name, version, icon)", message);
        Assert.False(Directory.Exists(_dir.Output) && Directory.EnumerateFileSystemEntries(_dir.Output).Any());

        _dir.Write("game.json", """{ "name": "Star Garden", "version": "1.0" }""");
        var (code, output) = Run(tool, _dir.Content, "--out", _dir.Output);
        Assert.Equal(0, code);
        Assert.StartsWith("game: Star Garden 1.0\n", output.Replace("\r\n", "\n", StringComparison.Ordinal));
    }

    public static TheoryData<int, bool> TerminalWidths => new()
    {
        // the columns the terminal reports (0: it does not say), whether the summary is wrapped to them
        { 60, true },
        { 0, false },
    };

    [Theory]
    [MemberData(nameof(TerminalWidths))]
    public void On_a_terminal_the_summary_is_wrapped_only_when_the_terminal_says_how_wide_it_is(int columns, bool wrapped)
    {
        // A real terminal (a pseudo-terminal through script(1)) of that width.
        var tool = Path.Combine(AppContext.BaseDirectory, "BundleBuilder.dll");
        var sample = Path.Combine(TempFolder.Repository(), "samples", "content");
        var line = $"stty cols {columns}; exec dotnet '{tool}' '{sample}' --out '{_dir.Output}' --platform Linux";

        var (code, output) = RunProgram("script", "-qec", line, "/dev/null");

        Assert.True(code == 0, output);
        var text = Regex.Replace(output, @"\x1b(\[[0-9;?]*[A-Za-z]|[=>])", "").Replace("\r", "", StringComparison.Ordinal);
        var start = text.IndexOf("14 bundles in ", StringComparison.Ordinal);
        Assert.True(start >= 0, text);
        var summary = text[start..].TrimEnd().Split('\n');
        Assert.EndsWith("manifest, Linux)", string.Join(' ', summary.Select(l => l.Trim())));
        if (wrapped)
        {
            Assert.True(summary.Length > 1, text);
            Assert.All(summary, l => Assert.InRange(l.Length, 1, columns));
        }
        else
        {
            Assert.Single(summary);
        }
    }

    [Fact]
    public void A_server_only_bundle_is_known_to_the_manifests_but_left_out_of_a_package_set()
    {
        const string description = """
            { "versions": "2.0", "bundles": [
                { "name": "text", "include": ["Assets/Text"] },
                { "name": "mats", "include": ["Assets/Mat/wall.mat"] } ],
              "serverOnly": ["mats"] }
            """;
        Build(description.Replace("\"serverOnly\": [\"mats\"]", "\"serverOnly\": []"));
        Assert.True(File.Exists(_dir.Out("mats")), "an earlier build put the bundle into the package set");

        var package = Build(description);

        Assert.Equal(["Linux", "manifest", "text"], package.Files);
        Assert.False(File.Exists(_dir.Out("mats")));
        var platform = AssetBundle.LoadFromFile(_dir.Out("Linux"), 4)!;
        var hash = platform.LoadAsset<BundleManifest>(BundleManifest.ObjectName)!.GetHash("mats");
        platform.Unload(true);
        Assert.NotEqual(Hash128.Zero, hash);
        var server = BundleBuild.Run(_dir.Content, BuildDescription.Parse(description), _dir.Output + "-server", "Linux", serverSet: true);
        Assert.Equal(["Linux", "manifest", "text", "mats"], server.Files);
        var serverPlatform = AssetBundle.LoadFromFile(Path.Combine(_dir.Output + "-server", "Linux"), 4)!;
        Assert.Equal(hash, serverPlatform.LoadAsset<BundleManifest>(BundleManifest.ObjectName)!.GetHash("mats"));
        serverPlatform.Unload(true);
        var e = Assert.Throws<BuildException>(() => Build(description.Replace("\"serverOnly\": [\"mats\"]", "\"serverOnly\": [\"maps\"]")));
        Assert.Contains("'maps'", e.Message);
    }

    public static TheoryData<string, string, string?> ForeignFiles => new()
    {
        // a file put into the output folder, when (before the first build or between the two), the
        // name a build that must not replace it refuses with (none: the build goes on around it)
        { "notes.txt", "before", null },
        { "notes.txt", "between", null },
        { "extra", "before", "'extra'" },
        { "extra", "between", null },
        { "mats", "before", "'mats'" },
        { "mats", "between", null },
        { "versions.txt", "before", "'versions.txt'" },
        { "lua", "between", "'lua'" },
        { "Linux", "between", "'Linux'" },
    };

    [Theory]
    [MemberData(nameof(ForeignFiles))]
    public void A_file_the_builder_did_not_write_is_never_replaced_or_deleted(string name, string when, string? refused)
    {
        // The second build drops "extra" and leaves "mats" out of the package set: the two cases in
        // which the builder deletes a file it wrote before.
        _dir.Write("Assets/Extra/e.txt", "E");
        const string first = """
            { "bundles": [
                { "name": "lua", "scripts": "Lua" },
                { "name": "text", "include": ["Assets/Text"] },
                { "name": "extra", "include": ["Assets/Extra"] },
                { "name": "mats", "include": ["Assets/Mat/wall.mat"] } ] }
            """;
        const string second = """
            { "bundles": [
                { "name": "lua", "scripts": "Lua" },
                { "name": "text", "include": ["Assets/Text"] },
                { "name": "mats", "include": ["Assets/Mat/wall.mat"] } ],
              "serverOnly": ["mats"] }
            """;
        var foreign = "someone else's " + name;
        Directory.CreateDirectory(_dir.Output);
        if (when == "before")
        {
            File.WriteAllText(_dir.Out(name), foreign);
        }

        var e = Record.Exception(() =>
        {
            Build(first);
            if (when == "between")
            {
                File.WriteAllText(_dir.Out(name), foreign);
            }

            Build(second);
        });

        Assert.Equal(foreign, File.ReadAllText(_dir.Out(name)));
        if (refused is null)
        {
            Assert.Null(e);
            Assert.Equal(["Linux", "manifest", "lua", "text"], VersionList.Parse(File.ReadAllText(_dir.Out("versions.txt")), true).Entries.Select(x => x.Name));
        }
        else
        {
            Assert.Contains(refused + ", which this builder did not write there", Assert.IsType<BuildException>(e).Message);
        }
    }

    [Fact]
    public async Task A_build_into_a_folder_another_build_holds_waits_for_it_and_builds_at_once_together_all_succeed()
    {
        Directory.CreateDirectory(_dir.Output);
        Task<BuildResult> waiting;
        using (new FileStream(_dir.Out(BundleBuild.LockFile), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            waiting = Task.Run(() => Build());
            await Task.Delay(500);
            Assert.False(waiting.IsCompleted, "the build went on while another one held the folder");
            Assert.False(File.Exists(_dir.Out("versions.txt")));
        }

        var first = await waiting.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(["Linux", "manifest", "lua", "text", "mats"], first.Files);

        // The same content built by several at once, as test runs and Playground runs do into the player's folder.
        _dir.Write("Assets/Text/a.txt", "changed");
        var together = await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Task.Run(() => Build()))).WaitAsync(TimeSpan.FromSeconds(60));
        Assert.All(together, r => Assert.Equal(first.Files, r.Files));
        Assert.Equal(1, together.Count(r => r.Rebuilt.Contains("text")));
    }

    [Fact]
    public void A_folder_built_before_the_builder_recorded_digests_is_its_own_to_build_again()
    {
        Build();
        File.WriteAllText(_dir.Out(BundleBuild.CacheFile), """{ "lua": "old", "text": "old", "mats": "old" }""");
        File.WriteAllText(_dir.Out("versions.txt"), "written by the earlier builder\n");

        var again = Build(Description.Replace("""{ "name": "mats", "include": ["Assets/Mat/wall.mat"] } ],""", "],").Replace("\"mats\", ", ""));

        Assert.Equal(["lua", "text"], again.Rebuilt.Take(2));
        Assert.False(File.Exists(_dir.Out("mats")));
        Assert.Equal(again.Files, VersionList.Parse(File.ReadAllText(_dir.Out("versions.txt")), true).Entries.Select(x => x.Name));
    }

    [Fact]
    public void A_protocol_schema_goes_in_as_its_descriptor_set_and_a_broken_one_stops_the_build_with_its_line()
    {
        _dir.Write("Assets/Proto/game.proto", "syntax = \"proto3\";\npackage t;\nmessage Hello { string name = 1; repeated int32 ids = 2; }\n");
        const string description = """{ "bundles": [ { "name": "proto", "include": ["Assets/Proto"] } ] }""";

        Build(description);

        var set = AssetBundle.LoadFromFile(_dir.Out("proto"), 4)!.LoadAsset<TextAsset>("game.pb.bytes")!.Bytes;
        var parsed = ProtoBuf.Serializer.Deserialize<Google.Protobuf.Reflection.FileDescriptorSet>(new MemoryStream(set));
        var hello = Assert.Single(Assert.Single(parsed.Files).MessageTypes);
        Assert.Equal(("Hello", 2), (hello.Name, hello.Fields.Count));

        _dir.Write("Assets/Proto/game.proto", "syntax = \"proto3\";\nmessage Broken { string name = ; }\n");
        var e = Assert.Throws<BuildException>(() => Build(description));
        Assert.Contains("game.proto", e.Message);
        Assert.Contains("line 2", e.Message);
    }

    private static (int Code, string Output) Run(string tool, params string[] args) => RunProgram("dotnet", [tool, .. args]);

    private static (int Code, string Output) RunProgram(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["NO_COLOR"] = "1";
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the builder did not finish");
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
