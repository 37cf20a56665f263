using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using GameShell.Cli;
using GameShell.Content;

namespace GameShell.Tools.BundleBuilder.Release;

/// <summary>
/// Makes a game's player releases, one archive per system: the player published self-contained for
/// the system (no .NET needed where it runs; not trimmed, since the script bindings reach the
/// shell's types by reflection) with the game's release configuration as its built-in one, the
/// game's package set in its streaming assets, its game.json (name, version, icon) beside it,
/// LuaJIT with the C modules, the fonts and the licences (<see cref="ReleaseNatives"/>). A Linux
/// archive is a tar.gz, a Windows one a zip; each holds one folder, NAME-VERSION, with the player's
/// program NAME (NAME.exe) in it.
/// </summary>
public static partial class ReleaseBuild
{
    /// <summary>The release configuration beside game.json: the configuration members the player's built-in one has.</summary>
    public const string ConfigurationFile = "release.json";

    /// <summary>Builds every system's archive; gives the archives' paths. Writes progress lines to <paramref name="log"/>.</summary>
    public static IReadOnlyList<string> Run(ReleaseOptions options, TextWriter log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        foreach (var rid in options.Rids)
        {
            ReleaseTargets.Check(rid);
        }

        var content = Path.GetFullPath(options.Content);
        if (!Directory.Exists(content))
        {
            throw new UsageException($"the content folder '{options.Content}' does not exist");
        }

        var game = LoadGame(content);
        var configuration = LoadConfiguration(content);
        var repository = Path.GetFullPath(options.Repository ?? Repository());
        var project = Path.Combine(repository, "src", "App", "GameShell.App.csproj");
        if (!File.Exists(project))
        {
            throw new InvalidOperationException($"the player's project {project} is not there: a release publishes the player from GameShell's sources, so run it from a GameShell repository");
        }

        var cache = Path.GetFullPath(options.Natives ?? ReleaseNatives.DefaultCache);
        var natives = options.Rids.ToDictionary(rid => rid, rid => ReleaseNatives.For(rid, cache, repository));
        var output = Path.GetFullPath(options.Output);
        Directory.CreateDirectory(output);
        var name = FileName(game.Name);
        var folderName = game.Version is null ? name : $"{name}-{game.Version}";
        log.WriteLine($"release of {game.Name}{(game.Version is null ? "" : " " + game.Version)} for {string.Join(", ", options.Rids)}");

        var archives = new List<string>();
        var works = Path.Combine(output, ".work");
        try
        {
            foreach (var rid in options.Rids)
            {
                archives.Add(BuildOne(rid, content, game, configuration, project, options.ReadyToRun, natives[rid], output, name, folderName, log));
            }
        }
        finally
        {
            // The publish's and the packing's working folder is the run's own.
            if (Directory.Exists(works))
            {
                Directory.Delete(works, true);
            }
        }

        return archives;
    }

    private static string BuildOne(string rid, string content, GameFile game, string configuration, string project, bool readyToRun, ReleaseNatives natives, string output, string name, string folderName, TextWriter log)
    {
        var work = Path.Combine(output, ".work", rid);
        if (Directory.Exists(work))
        {
            Directory.Delete(work, true);
        }

        var player = Path.Combine(work, folderName);
        Directory.CreateDirectory(player);

        log.WriteLine($"{rid}: the package set");
        var bundles = Path.Combine(player, "StreamingAssets", "AssetBundles", ReleaseTargets.Platform(rid));
        var description = BuildDescription.Load(Path.Combine(content, "bundles.json"));
        BundleBuild.Run(content, description, bundles, ReleaseTargets.Platform(rid));
        foreach (var record in Directory.EnumerateFiles(bundles, ".*", SearchOption.TopDirectoryOnly))
        {
            // The builder's record of what it wrote is the build folder's, not the player's.
            File.Delete(record);
        }

        log.WriteLine($"{rid}: the player (dotnet publish, self-contained{(readyToRun ? ", ReadyToRun" : "")})");
        var configurationCopy = Path.Combine(work, "AppConst.json");
        File.WriteAllText(configurationCopy, configuration);
        Publish(project, rid, readyToRun, configurationCopy, player);
        File.Delete(configurationCopy);
        Name(player, rid, name);
        WriteGame(player, game);
        WritePackageLicences(player);

        foreach (var (source, target) in natives.Files)
        {
            var path = Path.Combine(player, target);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.Copy(source, path, true);
        }

        if (natives.StandIns.Count > 0)
        {
            log.WriteLine($"{rid}: no C module for {string.Join("; ", natives.StandIns)}: the player's C# modules stand in");
        }

        var archive = Path.Combine(output, $"{folderName}-{rid}{(ReleaseTargets.IsWindows(rid) ? ".zip" : ".tar.gz")}");
        Archive(work, folderName, archive, ReleaseTargets.IsWindows(rid));
        Directory.Delete(work, true);
        log.WriteLine($"{rid}: {archive} ({new FileInfo(archive).Length / 1024.0 / 1024.0:0.0} MB)");
        return archive;
    }

    /// <summary>The player program's file name for the game: its name with what file names cannot hold replaced by "-".</summary>
    public static string FileName(string gameName)
    {
        ArgumentNullException.ThrowIfNull(gameName);
        var name = UnsafeCharacters().Replace(gameName.Trim(), "-").Trim('-', '.');
        return name.Length == 0 ? "game" : name;
    }

    /// <summary>The game's game.json, which a release needs: its name names the player and the archive.</summary>
    private static GameFile LoadGame(string content)
    {
        try
        {
            return GameFile.Load(content) ?? throw new InvalidOperationException($"{Path.Combine(content, GameFile.FileName)} is missing: a release takes the game's name, version and icon from it");
        }
        catch (InvalidDataException e)
        {
            throw new InvalidOperationException(e.Message, e);
        }
    }

    /// <summary>The release configuration's text, checked: a JSON object that says <c>"IsDebug": false</c>.</summary>
    public static string LoadConfiguration(string content)
    {
        var path = Path.Combine(content, ConfigurationFile);
        if (!File.Exists(path))
        {
            throw new InvalidOperationException($"{path} is missing: the release's configuration, the player's built-in one (its members: docs/shipping-content.md)");
        }

        var text = File.ReadAllText(path);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidOperationException($"{path} is not a JSON object");
            }

            if (!doc.RootElement.TryGetProperty("IsDebug", out var debug) || debug.ValueKind != JsonValueKind.False)
            {
                throw new InvalidOperationException($"{path} needs \"IsDebug\": false: a release has no debug console, and only the player gives the consent");
            }
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"{path} is not valid JSON: {e.Message}", e);
        }

        return text;
    }

    /// <summary>The repository of a project of its src/ or benchmarks/ folder.</summary>
    private static string RepositoryOf(string project) => Path.GetFullPath(Path.Combine(Path.GetDirectoryName(project)!, "..", ".."));

    private static string Repository() =>
        typeof(ReleaseBuild).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "Repository")?.Value
        ?? throw new InvalidOperationException("the bundle builder was built without its Repository setting");

    /// <summary>
    /// Publishes the project self-contained for the system, as a release's player is: not trimmed, not
    /// one file, without symbols and documentation files; <paramref name="configuration"/> (when
    /// given) is the player's built-in configuration.
    /// </summary>
    public static void Publish(string project, string rid, bool readyToRun, string? configuration, string output)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[]
        {
            "publish", project, "-c", "Release", "-r", rid, "--self-contained", "true", "-nologo", "-v", "q",
            "-o", output,
            "-p:PublishTrimmed=false",
            "-p:PublishSingleFile=false",
            $"-p:PublishReadyToRun={(readyToRun ? "true" : "false")}",
            "-p:CopyOutputSymbolsToPublishDirectory=false",
            "-p:AllowedReferenceRelatedFileExtensions=none",
            "-p:PublishDocumentationFile=false",
            "-p:PublishReferencesDocumentationFiles=false",
        })
        {
            info.ArgumentList.Add(argument);
        }

        if (configuration is not null)
        {
            info.ArgumentList.Add($"-p:AppConstFile={configuration}");
        }

        // Built in a tree of its own (the repository's artifacts/release), so that a release neither
        // waits for nor rewrites the solution's bin and obj folders, and its next publish is incremental.
        info.ArgumentList.Add("-p:UseArtifactsOutput=true");
        info.ArgumentList.Add("-p:ArtifactsPath=" + Path.Combine(RepositoryOf(project), "artifacts", "release"));

        info.Environment["NO_COLOR"] = "1";
        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet could not be started");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
#pragma warning disable RS0030 // the process has ended, so its output has too
        var text = (stdout.Result + stderr.Result).Trim();
#pragma warning restore RS0030
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"dotnet publish of the player for {rid} failed (exit {process.ExitCode}):\n{text}");
        }
    }

    /// <summary>The player's program takes the game's name (the program finds its assembly by the name inside it).</summary>
    private static void Name(string player, string rid, string name)
    {
        var extension = ReleaseTargets.IsWindows(rid) ? ".exe" : "";
        var program = Path.Combine(player, "GameShell.App" + extension);
        if (!File.Exists(program))
        {
            throw new InvalidOperationException($"the publish wrote no program {program}");
        }

        File.Move(program, Path.Combine(player, name + extension), true);

        // The UI toolkit's demo package is the development player's.
        var demo = Path.Combine(player, "samples");
        if (Directory.Exists(demo))
        {
            Directory.Delete(demo, true);
        }
    }

    /// <summary>game.json beside the player: the name, the version and the icon (copied beside it).</summary>
    private static void WriteGame(string player, GameFile game)
    {
        var members = new Dictionary<string, string> { ["name"] = game.Name };
        if (game.Version is not null)
        {
            members["version"] = game.Version;
        }

        if (game.Icon is not null)
        {
            File.Copy(game.Icon, Path.Combine(player, "icon.png"), true);
            members["icon"] = "icon.png";
        }

        File.WriteAllText(Path.Combine(player, GameFile.FileName), JsonSerializer.Serialize(members, new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
    }

    /// <summary>licenses/packages.txt: every NuGet package of the player, with its licence as its package states it.</summary>
    private static void WritePackageLicences(string player)
    {
        var deps = Path.Combine(player, "GameShell.App.deps.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(deps));
        var packages = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } folder ? folder
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        var text = new StringBuilder("The NuGet packages the player is made of, with the licence each package states (the licence files the packages carry are beside this one):\n\n");
        var licences = Path.Combine(player, "licenses");
        Directory.CreateDirectory(licences);
        foreach (var library in doc.RootElement.GetProperty("libraries").EnumerateObject().OrderBy(l => l.Name, StringComparer.OrdinalIgnoreCase))
        {
            if (library.Value.GetProperty("type").GetString() is not ("package" or "runtimepack"))
            {
                continue;
            }

            var (id, version) = (library.Name.Split('/')[0], library.Name.Split('/')[1]);
            var packageFolder = Path.Combine(packages, id.ToLowerInvariant(), version);
            var nuspec = Path.Combine(packageFolder, id.ToLowerInvariant() + ".nuspec");
            var licence = "see .NET's licence (dotnet-LICENSE.txt)";
            if (File.Exists(nuspec))
            {
                var metadata = XDocument.Load(nuspec).Root?.Elements().FirstOrDefault(e => e.Name.LocalName == "metadata");
                var element = metadata?.Elements().FirstOrDefault(e => e.Name.LocalName == "license");
                var url = metadata?.Elements().FirstOrDefault(e => e.Name.LocalName == "licenseUrl")?.Value;
                licence = element?.Attribute("type")?.Value == "file" ? "the package's file " + element.Value : element?.Value ?? url ?? "not stated";
                foreach (var file in new[] { "LICENSE", "LICENSE.txt", "LICENSE.md", "license.txt" })
                {
                    var path = Path.Combine(packageFolder, file);
                    if (File.Exists(path))
                    {
                        File.Copy(path, Path.Combine(licences, $"{id}-{file}"), true);
                        licence += $" ({id}-{file})";
                        break;
                    }
                }
            }

            text.Append($"{id} {version}: {licence}\n");
        }

        File.WriteAllText(Path.Combine(licences, "packages.txt"), text.ToString());
    }

    /// <summary>Packs the folder <paramref name="folderName"/> of <paramref name="work"/> as the one folder of a zip or a tar.gz (the file's modes kept).</summary>
    public static void Archive(string work, string folderName, string archive, bool zip)
    {
        // Written beside, then moved over an archive of the same name: a failure leaves the old one whole.
        var part = archive + ".part";
        try
        {
            if (zip)
            {
                File.Delete(part);
                ZipFile.CreateFromDirectory(Path.Combine(work, folderName), part, CompressionLevel.Optimal, includeBaseDirectory: true);
            }
            else
            {
                using var file = File.Create(part);
                using var gzip = new GZipStream(file, CompressionLevel.Optimal);
                TarFile.CreateFromDirectory(Path.Combine(work, folderName), gzip, includeBaseDirectory: true);
            }

            File.Move(part, archive, true);
        }
        finally
        {
            File.Delete(part);
        }
    }

    [GeneratedRegex("[\\s/\\\\:*?\"<>|\\x00-\\x1f]+")]
    private static partial Regex UnsafeCharacters();
}
