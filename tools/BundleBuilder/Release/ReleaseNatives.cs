namespace GameShell.Tools.BundleBuilder.Release;

/// <summary>
/// The native files a release carries beside its player, each with where it comes from: LuaJIT and
/// the C modules (cjson, lpeg, socket.core, mime.core) the player opens from its own folder before
/// the system's, the fonts of its text, and the licences of all of them. On Linux they are the
/// system's Debian packages (setup.sh installs them); for Windows the files
/// tools/Release/windows-lua.sh cross-builds from the same packages' sources into its cache.
/// </summary>
public sealed class ReleaseNatives
{
    /// <summary>The C modules, as the player looks for them under lua/5.1 (without the file's extension), and the script names they serve.</summary>
    public static readonly IReadOnlyList<(string File, string Names)> Modules =
    [
        ("cjson", "cjson, cjson.safe"),
        ("lpeg", "lpeg"),
        ("socket/core", "socket.core"),
        ("mime/core", "mime.core"),
    ];

    private static readonly (string Font, string Package)[] Fonts =
    [
        ("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "fonts-dejavu-core"),
        ("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", "fonts-droid-fallback"),
    ];

    private const string LinuxLibraries = "/usr/lib/x86_64-linux-gnu";

    private ReleaseNatives(List<(string Source, string Target)> files, List<string> standIns)
    {
        Files = files;
        StandIns = standIns;
    }

    /// <summary>The files to copy: the source and its path in the player's folder.</summary>
    public IReadOnlyList<(string Source, string Target)> Files { get; }

    /// <summary>The modules the release has no C module for, so the player's C# module stands in.</summary>
    public IReadOnlyList<string> StandIns { get; }

    /// <summary>The default folder of the built natives: $GAMESHELL_NATIVE_CACHE, else ~/.cache/gameshell/natives.</summary>
    public static string DefaultCache =>
        Environment.GetEnvironmentVariable("GAMESHELL_NATIVE_CACHE") is { Length: > 0 } cache ? cache
        : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "gameshell", "natives");

    /// <summary>What a release for the system carries; a missing piece that cannot be stood in for raises an <see cref="InvalidOperationException"/> that says how to get it.</summary>
    public static ReleaseNatives For(string rid, string cache, string repository)
    {
        var files = new List<(string, string)>();
        var standIns = new List<string>();
        if (ReleaseTargets.IsWindows(rid))
        {
            var folder = Path.Combine(cache, rid);
            var luajit = Path.Combine(folder, "lua51.dll");
            if (!File.Exists(luajit))
            {
                throw new InvalidOperationException($"{luajit} is missing: build LuaJIT and the C modules for Windows first with tools/Release/windows-lua.sh (as root, or with sudo; it caches them in {cache})");
            }

            files.Add((luajit, "lua51.dll"));
            foreach (var (module, names) in Modules)
            {
                var file = Path.Combine(folder, "lua", "5.1", module + ".dll");
                if (File.Exists(file))
                {
                    files.Add((file, Path.Combine("lua", "5.1", module + ".dll")));
                }
                else
                {
                    standIns.Add(names);
                }
            }

            foreach (var licence in Directory.EnumerateFiles(Path.Combine(folder, "licenses")))
            {
                files.Add((licence, Path.Combine("licenses", Path.GetFileName(licence))));
            }
        }
        else
        {
            var luajit = Path.Combine(LinuxLibraries, "libluajit-5.1.so.2");
            if (!File.Exists(luajit))
            {
                throw new InvalidOperationException($"{luajit} is missing: install LuaJIT (./setup.sh, or apt-get install libluajit-5.1-2)");
            }

            // The file itself, not the system's link to it.
            files.Add((new FileInfo(luajit).ResolveLinkTarget(true)?.FullName ?? luajit, "libluajit-5.1.so.2"));
            Licence(files, "libluajit-5.1-2", "luajit");
            foreach (var (module, names) in Modules)
            {
                var file = Path.Combine(LinuxLibraries, "lua", "5.1", module + ".so");
                if (File.Exists(file))
                {
                    files.Add((file, Path.Combine("lua", "5.1", module + ".so")));
                }
                else
                {
                    standIns.Add(names);
                }
            }

            Licence(files, "lua-cjson", "lua-cjson", optional: true);
            Licence(files, "lua-lpeg", "lua-lpeg", optional: true);
            Licence(files, "lua-socket", "lua-socket", optional: true);
        }

        foreach (var (font, package) in Fonts)
        {
            if (!File.Exists(font))
            {
                throw new InvalidOperationException($"{font} is missing: install {package} (./setup.sh)");
            }

            files.Add((font, Path.Combine("fonts", Path.GetFileName(font))));
            Licence(files, package, package);
        }

        // .NET's licence and notices (the runtime is in the release), and the player's other parts'.
        var dotnet = DotnetRoot();
        foreach (var name in new[] { "LICENSE.txt", "ThirdPartyNotices.txt" })
        {
            var file = Path.Combine(dotnet, name);
            if (!File.Exists(file))
            {
                throw new InvalidOperationException($"{file} is missing: the .NET SDK's licence files are shipped with the runtime");
            }

            files.Add((file, Path.Combine("licenses", "dotnet-" + name)));
        }

        foreach (var licence in Directory.EnumerateFiles(Path.Combine(repository, "tools", "Release", "licenses")))
        {
            files.Add((licence, Path.Combine("licenses", Path.GetFileName(licence))));
        }

        return new ReleaseNatives(files, standIns);
    }

    /// <summary>The root of the .NET installation this builder runs on (its shared runtime is three folders below).</summary>
    private static string DotnetRoot()
    {
        var runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        return Path.GetFullPath(Path.Combine(runtime, "..", "..", ".."));
    }

    private static void Licence(List<(string, string)> files, string package, string name, bool optional = false)
    {
        var file = $"/usr/share/doc/{package}/copyright";
        if (File.Exists(file))
        {
            files.Add((file, Path.Combine("licenses", name + ".copyright")));
        }
        else if (!optional)
        {
            throw new InvalidOperationException($"{file} is missing: the release ships {package}'s licence (./setup.sh installs the package)");
        }
    }
}
