using System.Collections.Immutable;
using System.Diagnostics;

namespace GameShell.Engine.Raylib.Text;

/// <summary>
/// Finds the fonts of the text fallback chain: those a release carries beside the player
/// (<see cref="ShippedFolder"/>) when they hold a Latin and a Chinese font, else this machine's: a
/// Latin font first (it sets the look of digits and letters), then fonts with Chinese glyphs. Known file names are preferred;
/// otherwise fonts are picked by what their character maps hold. The variable
/// <see cref="OverrideVariable"/> replaces the search with a list of files ("path" or
/// "path#face", separated by the platform's path separator), e.g. to try a font or to check how
/// text looks without one.
/// </summary>
public static class SystemFontLocator
{
    public const string OverrideVariable = "GAMESHELL_FONTS";

    /// <summary>Latin fonts, best first.</summary>
    private static readonly ImmutableArray<string> LatinNames =
    [
        "DejaVuSans.ttf", "NotoSans-Regular.ttf", "LiberationSans-Regular.ttf", "segoeui.ttf", "arial.ttf",
        "Arial.ttf", "Helvetica.ttc", "HelveticaNeue.ttc", "Ubuntu-R.ttf", "FreeSans.ttf",
    ];

    /// <summary>Fonts with simplified Chinese glyphs, best first.</summary>
    private static readonly ImmutableArray<string> CjkNames =
    [
        "wqy-microhei.ttc", "NotoSansCJK-Regular.ttc", "NotoSansCJKsc-Regular.otf", "NotoSansSC-Regular.otf",
        "SourceHanSansSC-Regular.otf", "DroidSansFallbackFull.ttf", "DroidSansFallback.ttf", "wqy-zenhei.ttc",
        "msyh.ttc", "msyh.ttf", "simhei.ttf", "simsun.ttc", "Deng.ttf", "PingFang.ttc", "Hiragino Sans GB.ttc",
        "STHeiti Light.ttc", "STHeiti Medium.ttc", "Arial Unicode.ttf",
    ];

    private const int MaxCjkFonts = 2;
    private const int ScanLimit = 300;

    /// <summary>Folders where each system keeps its fonts.</summary>
    public static IEnumerable<string> KnownFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts");
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
            yield return Path.Combine(home, ".local", "share", "fonts");
            yield return Path.Combine(home, ".fonts");
        }
    }

    /// <summary>Loads the chain; fonts that fail to load are logged and left out.</summary>
    public static List<FontSource> LoadChain(Action<string> log)
    {
        var chosen = FindChain(log);
        var chain = new List<FontSource>();
        foreach (var (path, face) in chosen)
        {
            try
            {
                chain.Add(FontSource.Load(path, face));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                log($"font {path} left out: {e.Message}");
            }
        }

        return chain;
    }

    /// <summary>The files of the chain, in order, with the face to use.</summary>
    public static List<(string Path, int Face)> FindChain(Action<string> log)
    {
        var overridden = Environment.GetEnvironmentVariable(OverrideVariable);
        if (overridden is not null)
        {
            return ParseList(overridden);
        }

        // A release carries its fonts beside the player: when they give a Latin and a Chinese font,
        // the chain is theirs alone, so its text looks the same on every machine.
        var shipped = Choose(FromFolder(ShippedFolder).Where(IsFontFile).ToList(), out var complete);
        return complete ? shipped : Choose(Candidates(log), out _);
    }

    /// <summary>The folder of the fonts a release carries, beside the player.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>The chain the files give; <paramref name="complete"/> when it has a Latin and a Chinese font.</summary>
    private static List<(string Path, int Face)> Choose(List<string> files, out bool complete)
    {
        var byName = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in files)
        {
            byName.TryAdd(Path.GetFileName(file), file);
        }

        var chain = new List<(string, int)>();
        var latin = LatinNames.Select(n => byName.GetValueOrDefault(n)).FirstOrDefault(p => p is not null)
            ?? Scan(files, HasLatin).FirstOrDefault();
        if (latin is not null)
        {
            chain.Add((latin, 0));
        }

        var cjk = CjkNames.Select(n => byName.GetValueOrDefault(n)).Where(p => p is not null).Select(p => p!).ToList();
        if (cjk.Count == 0)
        {
            cjk = Scan(files, f => f.Contains('中') && f.Contains('文')).Take(MaxCjkFonts).ToList();
        }

        foreach (var path in cjk.Take(MaxCjkFonts))
        {
            if (!chain.Any(c => c.Item1 == path))
            {
                chain.Add((path, 0));
            }
        }

        complete = latin is not null && cjk.Count > 0;
        return chain;
    }

    private static bool HasLatin(CharacterMap map) => "AZaz09".All(c => map.Contains(c));

    /// <summary>Parses "a.ttf:b.ttc#1" (";" on Windows); empty entries are skipped.</summary>
    public static List<(string Path, int Face)> ParseList(string list)
    {
        var result = new List<(string, int)>();
        foreach (var raw in list.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var hash = raw.LastIndexOf('#');
            if (hash > 0 && int.TryParse(raw.AsSpan(hash + 1), out var face) && face >= 0)
            {
                result.Add((raw[..hash], face));
            }
            else
            {
                result.Add((raw, 0));
            }
        }

        return result;
    }

    private static IEnumerable<string> Scan(List<string> files, Func<CharacterMap, bool> wanted)
    {
        foreach (var file in files.Take(ScanLimit))
        {
            CharacterMap map;
            try
            {
                map = CharacterMap.Parse(FontTables.Parse(File.ReadAllBytes(file)));
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                continue;
            }

            if (wanted(map))
            {
                yield return file;
            }
        }
    }

    private static List<string> Candidates(Action<string> log)
    {
        var files = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in FromFontConfig(log).Concat(KnownFolders().SelectMany(FromFolder)))
        {
            if (IsFontFile(file) && seen.Add(file))
            {
                files.Add(file);
            }
        }

        return files;
    }

    private static bool IsFontFile(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
        || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
        || path.EndsWith(".ttc", StringComparison.OrdinalIgnoreCase);

    private static IEnumerable<string> FromFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 5 };
        return Directory.EnumerateFiles(folder, "*", options);
    }

    /// <summary>Font files that fontconfig knows, where it is installed; nothing otherwise.</summary>
    private static List<string> FromFontConfig(Action<string> log)
    {
        if (OperatingSystem.IsWindows())
        {
            return [];
        }

        try
        {
            var info = new ProcessStartInfo("fc-list", ["--format", "%{file}\n"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(info);
            if (process is null)
            {
                return [];
            }

            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                log("fc-list did not answer in 5 s; searching the font folders only");
                return [];
            }

            // The process has ended, so its output ends too; a pipe kept open by a child of it is not waited for.
            if (!output.Wait(TimeSpan.FromSeconds(5)))
            {
                log("fc-list's output did not end in 5 s; searching the font folders only");
                return [];
            }

#pragma warning disable RS0030 // completed above
            return output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
#pragma warning restore RS0030
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No fontconfig on this machine: the known folders are searched instead.
            return [];
        }
    }
}
