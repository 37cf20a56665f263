using System.Diagnostics;

namespace GameShell.Tests.Support;

/// <summary>
/// A small, really full-able disk: a tmpfs of a given size mounted on a temporary folder (needs root,
/// as CI runs), unmounted again on dispose. <see cref="Resize"/> grows or shrinks it in place.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);

    public SmallDisk(long bytes)
    {
        Folder = Path.Combine(Path.GetTempPath(), "gameshell-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (Mount("-t", "tmpfs", "-o", "size=" + bytes, "tmpfs", Folder) is { } error)
        {
            Directory.Delete(Folder);
            throw new InvalidOperationException("could not mount a tmpfs: " + error);
        }
    }

    /// <summary>Why no small disk can be made here (not root, no mount), or null when one can.</summary>
    public static string? Reason => Unavailable.Value;

    public string Folder { get; }

    public long FreeBytes => new DriveInfo(Folder).AvailableFreeSpace;

    public void Resize(long bytes)
    {
        if (Mount("-o", "remount,size=" + bytes, Folder) is { } error)
        {
            throw new InvalidOperationException("could not resize the tmpfs: " + error);
        }
    }

    public void Dispose()
    {
        Run("umount", "-l", Folder);
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return "a small disk is a tmpfs mount, which needs Linux and root (CI runs as root)";
        }

        try
        {
            using var disk = new SmallDisk(1 << 20);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
    }

    private static string? Mount(params string[] arguments) => Run("mount", arguments);

    private static string? Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{program} exited with {process.ExitCode}: {error.Trim()}";
    }
}
