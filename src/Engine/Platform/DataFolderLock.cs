using System.Globalization;

namespace GameShell.Engine;

/// <summary>
/// One player per data folder: an exclusive lock on "player.lock" in the folder, held by an open file
/// for as long as the run lasts. The system drops it when the process ends, however it ends (a kill
/// included), so a lock is never left behind. A second player on the same folder would otherwise
/// download into the same temporary files and move half-written bundles into place.
/// </summary>
[LuaHide]
public sealed class DataFolderLock : IDisposable
{
    public const string LockFileName = "player.lock";
    public const string OwnerFileName = "player.pid";

    private readonly FileStream _lock;
    private readonly string _ownerPath;

    private DataFolderLock(FileStream held, string ownerPath)
    {
        _lock = held;
        _ownerPath = ownerPath;
    }

    public string Folder { get; private init; } = "";

    /// <summary>Takes the folder's lock, or throws <see cref="DataFolderInUseException"/> when another process holds it.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, LockFileName);
        var owner = Path.Combine(folder, OwnerFileName);
        FileStream held;
        try
        {
            // FileShare.None is an exclusive lock on the file (flock on Unix, a sharing mode on Windows).
            held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException)
        {
            throw new DataFolderInUseException(folder, ReadOwner(owner));
        }

        try
        {
            File.WriteAllText(owner, Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The owner's number only makes the message of a second player clearer.
        }

        return new DataFolderLock(held, owner) { Folder = folder };
    }

    public void Dispose()
    {
        try
        {
            File.Delete(_ownerPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        _lock.Dispose();
    }

    private static int? ReadOwner(string path)
    {
        try
        {
            return int.TryParse(File.ReadAllText(path).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
