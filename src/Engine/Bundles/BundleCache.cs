using System.Security.Cryptography;
using System.Text;

namespace GameShell.Engine;

/// <summary>
/// The versioned cache of bundles fetched from addresses: one file per address and bundle hash,
/// "&lt;persistent data&gt;/BundleCache/&lt;file name&gt;-&lt;address digest&gt;/&lt;hash&gt;". A request for an address and
/// hash that are cached reads the file instead of the network; a download of a new hash replaces
/// the address' older versions. Files are written whole or not at all.
/// </summary>
public static class BundleCache
{
    /// <summary>The name of the cache's folder under the persistent data path.</summary>
    public const string FolderName = "BundleCache";

    /// <summary>The cache's folder: <see cref="FolderName"/> under <see cref="Application.PersistentDataPath"/>.</summary>
    public static string Folder => Path.Combine(Application.PersistentDataPath, FolderName);

    /// <summary>Where the bundle of that address and hash is (or would be) kept.</summary>
    public static string PathFor(string url, Hash128 hash)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (hash.IsZero)
        {
            throw new ArgumentException("a bundle without a hash cannot be cached", nameof(hash));
        }

        return Path.Combine(AddressFolder(url), hash.ToString());
    }

    /// <summary>True when the bundle of that address and hash is in the cache; always false for a zero hash.</summary>
    public static bool IsCached(string url, Hash128 hash) => !hash.IsZero && File.Exists(PathFor(url, hash));

    /// <summary>The hashes kept for an address.</summary>
    public static string[] CachedVersions(string url)
    {
        var folder = AddressFolder(url);
        return Directory.Exists(folder) ? Directory.GetFiles(folder).Select(Path.GetFileName).Where(n => n!.Length == 32).Cast<string>().Order().ToArray() : [];
    }

    /// <summary>Removes every cached bundle; false when some file could not be removed.</summary>
    public static bool ClearCache()
    {
        try
        {
            if (Directory.Exists(Folder))
            {
                Directory.Delete(Folder, true);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the bundle cache could not be cleared: {e.Message}");
            return false;
        }
    }

    /// <summary>Keeps a downloaded bundle and drops the address' other versions; a failure is only a warning.</summary>
    internal static void Store(string url, Hash128 hash, byte[] bytes)
    {
        var path = PathFor(url, hash);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, bytes);
            foreach (var old in Directory.GetFiles(Path.GetDirectoryName(path)!))
            {
                if (!string.Equals(old, path, StringComparison.Ordinal))
                {
                    File.Delete(old);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the bundle {url} could not be kept in the cache ({e.Message}); it will be downloaded again next time");
        }
    }

    internal static void Drop(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the damaged cached bundle {path} could not be removed: {e.Message}");
        }
    }

    // One folder per address: the file name keeps it readable, the digest keeps two hosts' bundles of one name apart.
    private static string AddressFolder(string url)
    {
        var withoutQuery = url.Split('?', '#')[0];
        var name = new string(Path.GetFileName(withoutQuery.TrimEnd('/')).Select(c => char.IsLetterOrDigit(c) || c is '.' or '_' or '-' ? c : '_').ToArray());
        var digest = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(withoutQuery)))[..12];
        return Path.Combine(Folder, (name.Length == 0 ? "bundle" : name) + "-" + digest);
    }
}
