using System.IO.Compression;

namespace GameShell.Engine;

/// <summary>
/// Writes a bundle file: a 4-byte prefix, then a zip archive with a metadata entry first and one
/// entry per object, named by the object's file name. The same objects always give the same bytes
/// (fixed entry times, objects in the order added), so an unchanged bundle keeps its digest from one
/// build to the next. Used by the bundle builder; the player only reads bundles.
/// </summary>
[LuaHide]
public sealed class AssetBundleWriter
{
    /// <summary>The prefix written when none is given. Readers skip the first 4 bytes without looking at them.</summary>
    public static ReadOnlySpan<byte> DefaultPrefix => "ECP!"u8;

    public const int PrefixLength = 4;

    private static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly List<(BundleEntry Entry, byte[] Bytes)> _objects = new();

    public AssetBundleWriter(string bundleName)
    {
        ArgumentException.ThrowIfNullOrEmpty(bundleName);
        BundleName = bundleName;
    }

    public string BundleName { get; }

    /// <summary>The asset paths of the objects added, in order.</summary>
    public IReadOnlyList<string> Paths => _objects.Select(o => o.Entry.Path).ToArray();

    /// <summary>
    /// Adds an object. <paramref name="assetPath"/> is its file name or its asset path
    /// ("Assets/UI/icon.png"); it is stored and found by the file name, whose extension gives its kind.
    /// File names must differ even when compared without regard to case.
    /// </summary>
    public void Add(string assetPath, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var path = assetPath.Replace('\\', '/');
        var file = path[(path.LastIndexOf('/') + 1)..];
        if (file.Length == 0)
        {
            throw new ArgumentException($"'{assetPath}' has no file name", nameof(assetPath));
        }

        if (file == BundleMetadata.EntryName)
        {
            throw new ArgumentException($"'{file}' is reserved for the bundle's metadata", nameof(assetPath));
        }

        AddEntry(new BundleEntry(file, path, ContentKinds.FromFileName(file)), bytes);
    }

    /// <summary>Adds the dependency manifest of all bundles (for the bundle named after the platform).</summary>
    public void AddManifest(BundleManifest manifest) =>
        AddEntry(new BundleEntry(BundleManifest.ObjectName, BundleManifest.ObjectName, ContentKind.BundleManifest), manifest.ToJson());

    private void AddEntry(BundleEntry entry, byte[] bytes)
    {
        var clash = _objects.FirstOrDefault(o => string.Equals(o.Entry.Name, entry.Name, StringComparison.OrdinalIgnoreCase));
        if (clash.Entry is not null)
        {
            throw new ArgumentException($"bundle '{BundleName}' already holds an object named '{clash.Entry.Name}' (from '{clash.Entry.Path}'); '{entry.Path}' cannot be added");
        }

        _objects.Add((entry, bytes));
    }

    /// <summary>The whole file, with <see cref="DefaultPrefix"/>.</summary>
    public byte[] ToBytes() => ToBytes(DefaultPrefix);

    public byte[] ToBytes(ReadOnlySpan<byte> prefix)
    {
        if (prefix.Length != PrefixLength)
        {
            throw new ArgumentException($"the prefix must be {PrefixLength} bytes, not {prefix.Length}", nameof(prefix));
        }

        // The archive is made on its own so that its offsets count from its first byte, where
        // readers start it, not from the start of the file.
        using var zip = new MemoryStream();
        using (var archive = new ZipArchive(zip, ZipArchiveMode.Create, true))
        {
            var metadata = new BundleMetadata
            {
                Name = BundleName,
                Entries = _objects.Select(o => o.Entry).ToArray(),
                ScenePaths = _objects.Where(o => o.Entry.Kind == ContentKind.Scene).Select(o => o.Entry.Path).ToArray(),
            };
            WriteEntry(archive, BundleMetadata.EntryName, metadata.ToJson(), CompressionLevel.Optimal);
            foreach (var (entry, bytes) in _objects)
            {
                // Already-compressed formats gain nothing from a second pass.
                var level = entry.Kind is ContentKind.Texture or ContentKind.Audio ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
                WriteEntry(archive, entry.Name, bytes, level);
            }
        }

        var file = new byte[PrefixLength + zip.Length];
        prefix.CopyTo(file);
        zip.GetBuffer().AsSpan(0, (int)zip.Length).CopyTo(file.AsSpan(PrefixLength));
        return file;
    }

    /// <summary>Writes the file through a temporary file and a move, so that a reader never sees half a bundle.</summary>
    public void Write(string path) => Write(path, DefaultPrefix);

    public void Write(string path, ReadOnlySpan<byte> prefix) => AtomicFile.WriteAllBytes(path, ToBytes(prefix));

    private static void WriteEntry(ZipArchive archive, string name, byte[] bytes, CompressionLevel level)
    {
        var zipEntry = archive.CreateEntry(name, level);
        zipEntry.LastWriteTime = EntryTime;
        using var stream = zipEntry.Open();
        stream.Write(bytes);
    }
}
