using System.Diagnostics;
using System.Runtime.InteropServices;

namespace GameShell.Engine;

/// <summary>Application values of one engine run.</summary>
internal sealed class ApplicationState
{
    public ApplicationState(EngineOptions options)
    {
        Platform = options.Platform ?? DetectPlatform();
        Version = options.Version;
        ProductName = options.ProductName;
        PersistentDataPath = PersistentPathOf(options);
        StreamingAssetsPath = Normalize(options.StreamingAssetsPath ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets"));
        DataPath = Normalize(options.DataPath ?? Path.Combine(AppContext.BaseDirectory, "Data"));
        Reachability = options.Reachability;
        Directory.CreateDirectory(PersistentDataPath);
    }

    public RuntimePlatform Platform;
    public string Version;
    public string ProductName;
    public string PersistentDataPath;
    public string StreamingAssetsPath;
    public string DataPath;
    public bool RunInBackground;
    public bool QuitRequested;
    public bool HasFocus = true;
    public NetworkReachability? Reachability;
    public Func<string, bool> UrlOpener = OpenWithSystem;

    /// <summary>The persistent data folder an engine run with these options uses.</summary>
    public static string PersistentPathOf(EngineOptions options) =>
        Normalize(options.PersistentDataPath ?? DefaultPersistentPath(options.ProductName));

    private static string Normalize(string path) => Path.GetFullPath(path).Replace('\\', '/').TrimEnd('/');

    private static RuntimePlatform DetectPlatform()
    {
        if (OperatingSystem.IsWindows())
        {
            return RuntimePlatform.WindowsPlayer;
        }

        return OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
    }

    private static string DefaultPersistentPath(string product)
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root))
        {
            root = Path.Combine(Path.GetTempPath(), "gameshell-data");
        }

        return Path.Combine(root, product);
    }

    private static bool OpenWithSystem(string url)
    {
        try
        {
            var info = RuntimeInformation.IsOSPlatform(OSPlatform.Windows)
                ? new ProcessStartInfo(url) { UseShellExecute = true }
                : new ProcessStartInfo(RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open") { UseShellExecute = false };
            if (!RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            {
                // The address goes as one argument, never through a shell.
                info.ArgumentList.Add(url);
            }

            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e)
        {
            Log.Warning($"Could not open {url}: {e.Message}");
            return false;
        }
    }
}
