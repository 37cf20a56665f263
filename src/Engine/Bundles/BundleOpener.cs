using System.IO.Compression;

namespace GameShell.Engine;

/// <summary>
/// Reads bundle files and checks them: the file is read whole, the archive must start at the given
/// offset, hold the metadata entry and every object the metadata lists. Safe on any thread; every
/// failure comes back as a message naming the file and the reason, never as an exception.
/// </summary>
internal static class BundleOpener
{
    public static (AssetBundle? Bundle, string? Error) OpenFile(string path, long offset)
    {
        byte[] data;
        try
        {
            if (string.IsNullOrEmpty(path))
            {
                return (null, "AssetBundle: no file path was given");
            }

            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return (null, $"AssetBundle '{path}' could not be opened: the file does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return (null, $"AssetBundle '{path}' could not be opened: the file could not be read: {e.Message}");
        }

        return OpenBytes(data, offset, path);
    }

    public static (AssetBundle? Bundle, string? Error) OpenBytes(byte[]? data, long offset, string source)
    {
        string Fail(string reason) => $"AssetBundle '{source}' could not be opened: {reason}";
        if (data is null)
        {
            return (null, Fail("no data was given"));
        }

        if (offset < 0 || offset > data.Length)
        {
            return (null, Fail($"the offset {offset} lies outside the {data.Length} bytes of the file"));
        }

        ZipArchive archive;
        try
        {
            archive = new ZipArchive(new MemoryStream(data, (int)offset, data.Length - (int)offset, false), ZipArchiveMode.Read);

            // The entry list is read on first use; reading it here makes a damaged one fail now.
            _ = archive.Entries.Count;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException)
        {
            return (null, Fail($"there is no intact bundle archive at offset {offset} (the file is truncated, damaged, not a bundle, or opened at the wrong offset): {e.Message}"));
        }

        try
        {
            var metaEntry = archive.GetEntry(BundleMetadata.EntryName)
                ?? throw new InvalidDataException("the archive has no bundle metadata, so it is not a bundle");
            byte[] metaBytes;
            using (var stream = metaEntry.Open())
            using (var buffer = new MemoryStream())
            {
                stream.CopyTo(buffer);
                metaBytes = buffer.ToArray();
            }

            return (new AssetBundle(source, archive, BundleMetadata.FromJson(metaBytes)), null);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            archive.Dispose();
            return (null, Fail(e.Message));
        }
    }
}
