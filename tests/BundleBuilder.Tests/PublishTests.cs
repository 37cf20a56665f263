using System.Diagnostics;
using System.Text.Json.Nodes;
using GameShell.Content;
using GameShell.Engine;
using Xunit;

namespace GameShell.Tools.BundleBuilder.Tests;

/// <summary>The publish step and the signing keys: the host's layout, the answer, signatures, and what is refused.</summary>
public sealed class PublishTests : IDisposable
{
    private const string Description = """
        { "versions": "2.0", "bundles": [
            { "name": "lua", "scripts": "Lua" },
            { "name": "ui/text", "include": ["Assets/Text"] } ],
          "subPackage": ["ui/text"] }
        """;

    private readonly TempFolder _dir = new();
    private readonly HeadlessHost _host;

    public PublishTests()
    {
        _host = new HeadlessHost(new EngineOptions { PersistentDataPath = Path.Combine(_dir.Root, "persistent") });
        _dir.Write("Lua/Main.lua", "print('main')");
        _dir.Write("Assets/Text/a.txt", "A");
        BundleBuild.Run(_dir.Content, BuildDescription.Parse(Description), Build, "Android");
    }

    private string Build => Path.Combine(_dir.Output, "Android");

    private string Site => Path.Combine(_dir.Root, "site");

    private string Served(string name) => Path.Combine(Site, "bundle", "Android", name);

    private string KeyFile => Path.Combine(_dir.Root, "keys", "content.key");

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    private PublishResult Publish(string url = "https://cdn.example.com/r1/", string? key = null, string? expect = null, bool overwrite = false, string? platform = null,
        string? releaseVersion = null, string? rollbackOf = null) =>
        ContentPublish.Run(new PublishOptions
        {
            ReleaseVersion = releaseVersion,
            RollbackOf = rollbackOf,
            BuildFolder = Build,
            OutputFolder = Site,
            HotUpdateRoot = url,
            Platform = platform,
            Gateway = "http://gate.example.com:9600",
            SigningKeyFile = key,
            ExpectedPublicKey = expect,
            Overwrite = overwrite,
        });

    [Fact]
    public void The_build_is_laid_out_as_the_host_serves_it_with_the_answer_beside_it()
    {
        var result = Publish();

        Assert.Equal("Android", result.Platform);
        var list = File.ReadAllText(Path.Combine(Build, VersionList.FileName));
        Assert.Equal(list, File.ReadAllText(Served(VersionList.FileName)));
        Assert.Equal(["Android", "manifest", "lua", "ui/text"], result.Files);
        foreach (var name in result.Files.Append(SubPackageList.FileName))
        {
            Assert.Equal(File.ReadAllBytes(Path.Combine(Build, name)), File.ReadAllBytes(Served(name)));
        }

        // Only what players fetch: no builder cache, no signature without a key; each file by its name
        // and by its digest (what the host serves for NAME?v=DIGEST).
        var entries = VersionList.Parse(list, true).Entries;
        Assert.Equal(
            new[] { "Android", "SubPackageManifest1.txt", "lua", "manifest", "release.txt", "ui/text", "versions.txt" }
                .Concat(entries.Select(e => ".digest/" + e.Version)).Order(StringComparer.Ordinal),
            Directory.GetFiles(Path.Combine(Site, "bundle", "Android"), "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(Path.Combine(Site, "bundle", "Android"), f).Replace('\\', '/')).Order(StringComparer.Ordinal));
        Assert.All(entries, e => Assert.Equal(File.ReadAllBytes(Path.Combine(Build, e.Name)), File.ReadAllBytes(Served(".digest/" + e.Version))));
        var answer = JsonNode.Parse(File.ReadAllText(Path.Combine(Site, ContentPublish.AnswerFileName)))!.AsObject();
        Assert.Equal(new[] { "hot", "url", "desc", "gateway", "message", "result" }, answer.Select(p => p.Key));
        Assert.Equal(1, (int?)answer["hot"]);
        Assert.Equal("https://cdn.example.com/r1", (string?)answer["url"]);
        Assert.Equal("http://gate.example.com:9600", (string?)answer["gateway"]);
        Assert.Null(result.SignedFor);
    }

    [Fact]
    public void A_signed_publish_writes_a_signature_the_public_key_verifies_and_refuses_a_key_that_is_not_the_configured_one()
    {
        var publicKey = SigningKeys.Create(KeyFile);
        var other = SigningKeys.Create(Path.Combine(_dir.Root, "keys", "other.key"));

        var wrong = Assert.Throws<BuildException>(() => Publish(key: KeyFile, expect: other));
        Assert.Contains("is not the pair of the public key " + other, wrong.Message);
        Assert.False(Directory.Exists(Site));

        var result = Publish(key: KeyFile, expect: publicKey);

        Assert.Equal(publicKey, result.SignedFor);
        Assert.Equal(publicKey, SigningKeys.Read(KeyFile).PublicKey);
        var list = File.ReadAllText(Served(VersionList.FileName));
        var signature = File.ReadAllText(Served(ContentPublish.SignatureFileName));
        Assert.True(VersionSignature.Verify(list, signature, publicKey, out var reason), reason);
        Assert.False(VersionSignature.Verify(list, signature, other, out _));

        // Published again unsigned over it, the old signature goes: it would only make players refuse the list.
        _dir.Write("Assets/Text/a.txt", "B");
        BundleBuild.Run(_dir.Content, BuildDescription.Parse(Description), Build, "Android");
        Publish(overwrite: true);
        Assert.False(File.Exists(Served(ContentPublish.SignatureFileName)));
        Assert.Equal(File.ReadAllText(Path.Combine(Build, VersionList.FileName)), File.ReadAllText(Served(VersionList.FileName)));
    }

    [Fact]
    public void The_release_statement_names_the_build_and_the_exact_bytes_of_both_lists_signed_with_the_lists_key()
    {
        var publicKey = SigningKeys.Create(KeyFile);
        var before = DateTimeOffset.UtcNow;

        var result = Publish(key: KeyFile);

        var statementBytes = File.ReadAllBytes(Served(ReleaseStatement.FileName));
        Assert.True(VersionSignature.Verify(statementBytes, File.ReadAllText(Served(ReleaseStatement.SignatureFileName)), publicKey, out var reason), reason);
        Assert.True(ReleaseStatement.TryParse(System.Text.Encoding.UTF8.GetString(statementBytes), out var statement, out var error), error);
        Assert.Equal(result.Statement, statement);
        Assert.Equal(("2.0", (string?)null), (statement.Version, statement.RollbackOf));
        Assert.InRange(statement.Published, before, DateTimeOffset.UtcNow);
        Assert.Equal(ReleaseStatement.DigestOf(File.ReadAllBytes(Served(VersionList.FileName))), statement.ListDigest);
        Assert.Equal(ReleaseStatement.DigestOf(File.ReadAllBytes(Served(SubPackageList.FileName))), statement.SubPackageDigest);
        Assert.Equal("ui/text\n", File.ReadAllText(Served(SubPackageList.FileName)));

        // A rollback of 3.0 with the version given; published again unsigned, the old signature goes.
        var rollback = Publish(key: KeyFile, overwrite: true, releaseVersion: "1.5", rollbackOf: "3.0").Statement;
        Assert.Equal(("1.5", "3.0"), (rollback.Version, rollback.RollbackOf));
        Assert.True(rollback.Published >= statement.Published);
        Assert.Contains("rollback-of: 3.0\n", File.ReadAllText(Served(ReleaseStatement.FileName)));
        Publish(overwrite: true);
        Assert.False(File.Exists(Served(ReleaseStatement.SignatureFileName)));
        Assert.True(File.Exists(Served(ReleaseStatement.FileName)));
    }

    public static TheoryData<string, string> Refusals => new()
    {
        { "changed bundle", "changed after the build" },
        { "missing bundle", "which is not in" },
        { "no list", "holds no versions.txt" },
        { "list without sizes", "gives no size for 'Android'" },
        { "name with a query", "its address would need escaping" },
        { "hidden name", "starts with \".\"" },
        { "ftp root", "is not an http:// or https:// address" },
        { "root with a query", "is not an http:// or https:// address" },
        { "another platform", "does not name the platform bundle 'iOS'" },
        { "unreadable key", "is not a signing key made by BundleBuilder keys" },
        { "key expected, none given", "no signing key" },
        { "package set", "leaves out 'ui/text', which the platform bundle names: this is a package set" },
        { "name of the release statement", "is that of the host's own file release.txt" },
        { "name of the list, in capitals", "is that of the host's own file VERSIONS.TXT" },
        { "version not dotted", "the release version '2.0-beta' is not a dotted version" },
        { "rollback of an older version", "2.0 is not older than 1.9, the version it would roll back" },
        { "rollback of no version", "the rolled-back version 'latest' is not a dotted version" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_build_that_cannot_be_served_as_it_is_is_refused_before_anything_is_written(string fault, string message)
    {
        string url = "https://cdn.example.com/r1", platform = "Android";
        string? key = null, expect = null, releaseVersion = null, rollbackOf = null;
        var list = Path.Combine(Build, VersionList.FileName);
        switch (fault)
        {
            case "changed bundle": File.AppendAllText(Path.Combine(Build, "lua"), "x"); break;
            case "missing bundle": File.Delete(Path.Combine(Build, "ui/text")); break;
            case "no list": File.Delete(list); break;
            case "list without sizes":
                File.WriteAllText(list, string.Join("\n", File.ReadAllLines(list).Select(l => string.Join(':', l.Split(':').Take(2)))));
                break;
            case "name with a query": File.AppendAllText(list, "a?b:0123456789abcdef0123456789abcdef:1\n"); break;
            case "hidden name": File.AppendAllText(list, "ui/.old:0123456789abcdef0123456789abcdef:1\n"); break;
            case "ftp root": url = "ftp://cdn.example.com"; break;
            case "root with a query": url = "https://cdn.example.com/?r=1"; break;
            case "another platform": platform = "iOS"; break;
            case "package set":
                BundleBuild.Run(_dir.Content, BuildDescription.Parse(Description.Replace("\"subPackage\"", "\"serverOnly\": [\"ui/text\"], \"subPackage\"", StringComparison.Ordinal)), Build, "Android");
                break;
            case "name of the release statement": File.AppendAllText(list, "release.txt:0123456789abcdef0123456789abcdef:1\n"); break;
            case "name of the list, in capitals": File.AppendAllText(list, "VERSIONS.TXT:0123456789abcdef0123456789abcdef:1\n"); break;
            case "version not dotted": releaseVersion = "2.0-beta"; break;
            case "rollback of an older version": rollbackOf = "1.9"; break;
            case "rollback of no version": rollbackOf = "latest"; break;
            case "unreadable key": key = Path.Combine(_dir.Root, "not.key"); File.WriteAllText(key, "not a key"); break;
            default: expect = "AAAA"; break;
        }

        var e = Assert.Throws<BuildException>(() => Publish(url, key, expect, platform: platform, releaseVersion: releaseVersion, rollbackOf: rollbackOf));

        Assert.Contains(message, e.Message);
        Assert.False(Directory.Exists(Site));
    }

    [Fact]
    public void A_folder_holding_another_set_is_kept_unless_overwriting_is_asked_for_and_the_same_set_may_be_published_again()
    {
        Publish();
        var first = File.ReadAllText(Served(VersionList.FileName));
        Publish();
        _dir.Write("Assets/Text/a.txt", "changed");
        BundleBuild.Run(_dir.Content, BuildDescription.Parse(Description), Build, "Android");

        var e = Assert.Throws<BuildException>(() => Publish());

        Assert.Contains("already holds another content set", e.Message);
        Assert.Equal(first, File.ReadAllText(Served(VersionList.FileName)));
        Publish(overwrite: true);
        Assert.Equal(File.ReadAllBytes(Path.Combine(Build, "ui/text")), File.ReadAllBytes(Served("ui/text")));
    }

    [Fact]
    public void A_key_is_made_for_its_owner_only_never_inside_a_repository_and_never_over_another()
    {
        var publicKey = SigningKeys.Create(KeyFile);

        Assert.Equal(44, publicKey.Length);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
        }

        var again = Assert.Throws<BuildException>(() => SigningKeys.Create(KeyFile));
        Assert.Contains("already exists", again.Message);
        Assert.Equal(publicKey, SigningKeys.Read(KeyFile).PublicKey);

        Directory.CreateDirectory(Path.Combine(_dir.Root, "repo", ".git"));
        var inside = Path.Combine(_dir.Root, "repo", "deploy", "content.key");
        var refused = Assert.Throws<BuildException>(() => SigningKeys.Create(inside));
        Assert.Contains("is inside the git work tree " + Path.Combine(_dir.Root, "repo"), refused.Message);
        Assert.False(File.Exists(inside));
    }

    public static TheoryData<string[], int, string> CommandLines => new()
    {
        { ["publish", "--help"], 0, "Description:" },
        { ["keys", "-h"], 0, "Description:" },
        { ["publish", "BUILD"], 2, "BundleBuilder: publish needs --out DIR" },
        { ["publish", "BUILD", "--out", "SITE", "--url"], 2, "BundleBuilder: Required argument missing for option: '--url'." },
        { ["publish", "BUILD", "--out", "SITE", "--url", "http://h", "--sign"], 2, "BundleBuilder: Unrecognized command or argument '--sign'." },
        { ["publish", "/nonexistent/build", "--out", "SITE", "--url", "http://h"], 2, "BundleBuilder: the build folder '/nonexistent/build' does not exist" },
        { ["publish", "BUILD", "--out", "SITE", "--url", "h"], 1, "BundleBuilder: the hot-update root 'h' is not an http:// or https:// address" },
        { ["keys"], 2, "BundleBuilder: keys needs exactly one of --out FILE and --show FILE" },
        { ["keys", "--show", "/nonexistent/content.key"], 1, "BundleBuilder: the signing key '/nonexistent/content.key' does not exist" },
        { ["publish", "BUILD", "--out", "SITE", "--url", "http://h/", "--rollback-of", "2.0"], 1, "BundleBuilder: a rollback goes back to an older release: 2.0 is not older than 2.0" },
        { ["publish", "BUILD", "--out", "SITE", "--url", "http://h/"], 0, "published 4 files" },
    };

    [Theory]
    [MemberData(nameof(CommandLines))]
    public void The_commands_answer_by_the_tools_convention(string[] line, int code, string start)
    {
        var args = line.Select(a => a.Replace("BUILD", Build, StringComparison.Ordinal).Replace("SITE", Site, StringComparison.Ordinal)).ToArray();

        var (exit, output, error) = Run(args);

        Assert.Equal(code, exit);
        Assert.StartsWith(start, code == 0 ? output : error);
        Assert.DoesNotContain("   at ", output + error);
        if (code == 1)
        {
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }

        if (code == 2)
        {
            Assert.Contains("Usage:", error);
        }
    }

    [Fact]
    public void The_publish_command_states_the_version_and_the_rollback_it_is_given()
    {
        SigningKeys.Create(KeyFile);

        var (exit, output, error) = Run(["publish", Build, "--out", Site, "--url", "http://h/", "--sign-key", KeyFile, "--release-version", "1.4", "--rollback-of", "1.5.2"]);

        Assert.True(exit == 0, error);
        Assert.Contains("release 1.4, a rollback of 1.5.2, stated in release.txt, signed\n", output);
        Assert.True(ReleaseStatement.TryParse(File.ReadAllText(Served(ReleaseStatement.FileName)), out var statement, out var why), why);
        Assert.Equal(("1.4", "1.5.2"), (statement.Version, statement.RollbackOf));
    }

    [Fact]
    public void The_keys_command_prints_the_configuration_line_and_show_prints_the_same_key()
    {
        var (made, output, _) = Run(["keys", "--out", KeyFile]);
        Assert.Equal(0, made);
        var (shown, key, _) = Run(["keys", "--show", KeyFile]);
        Assert.Equal(0, shown);

        var publicKey = key.Trim();
        Assert.Contains($"\"VersionListKey\": \"{publicKey}\"", output);
        Assert.DoesNotContain(File.ReadAllText(KeyFile).Trim(), output + key);
    }

    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "BundleBuilder.dll"));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["NO_COLOR"] = "1";
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the builder did not finish");
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}
