using System.IO.Compression;
using System.Text;
using GameShell.Engine.Tests.Content;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Bundles;

public sealed class AssetBundleErrorTests : IDisposable
{
    private readonly EngineFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string, bool> BadFiles()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in new[] { "missing", "empty", "truncated-half", "truncated-last-byte", "random", "offset-zero", "offset-ten", "offset-beyond-end", "offset-negative", "zip-without-metadata", "metadata-not-json", "newer-format" })
        {
            data.Add(name, false);
            data.Add(name, true);
        }

        return data;
    }

    /// <summary>A file and an offset that cannot be opened, and a word the error must contain.</summary>
    private (string Path, long Offset, string Reason) Make(string name)
    {
        var path = Path.Combine(_fixture.Root, name + ".bundle");
        var good = SampleBundle.Bytes();
        (byte[]? bytes, long offset, string reason) = name switch
        {
            "missing" => (null, 4L, "does not exist"),
            "empty" => ([], 0L, "no intact bundle archive"),
            "truncated-half" => (good[..(good.Length / 2)], 4L, "truncated"),
            "truncated-last-byte" => (good[..^1], 4L, "truncated"),
            "random" => (RandomBytes(4096), 4L, "not a bundle"),
            "offset-zero" => (good, 0L, "wrong offset"),
            "offset-ten" => (good, 10L, "wrong offset"),
            "offset-beyond-end" => (good, good.Length + 1L, "outside"),
            "offset-negative" => (good, -1L, "outside"),
            "zip-without-metadata" => (Prefixed(Zip(("a.txt", "x"u8.ToArray()))), 4L, "no bundle metadata"),
            "metadata-not-json" => (Prefixed(Zip(("$bundle.json", "{ not json"u8.ToArray()))), 4L, "not valid JSON"),
            "newer-format" => (Prefixed(Zip(("$bundle.json", """{"formatVersion": 99, "name": "x", "entries": []}"""u8.ToArray()))), 4L, "format version 99"),
            _ => throw new ArgumentException(name),
        };
        if (bytes is not null)
        {
            File.WriteAllBytes(path, bytes);
        }

        return (path, offset, reason);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatIsNoIntactBundleGivesAClearErrorAndNoBundle(string name, bool async)
    {
        var (path, offset, reason) = Make(name);
        using var log = new LogCapture();

        AssetBundle? bundle;
        string? error;
        if (async)
        {
            var op = AssetBundle.LoadFromFileAsync(path, offset);
            Assert.True(_fixture.Host.RunUntilReal(() => op.IsDone, TimeSpan.FromSeconds(10)));
            bundle = op.AssetBundle;
            error = op.Error;
        }
        else
        {
            bundle = AssetBundle.LoadFromFile(path, offset);
            error = log.Errors.SingleOrDefault();
        }

        Assert.Null(bundle);
        Assert.NotNull(error);
        Assert.True(error.Contains(path) && error.Contains(reason), error);
        Assert.Equal([error], log.Errors);
        Assert.Empty(AssetBundle.GetOpenBundles());

        // The engine keeps running.
        _fixture.Host.RunFrames(2);
    }

    [Fact]
    public void BytesInMemoryThatAreNoBundleGiveAnError()
    {
        using var log = new LogCapture();

        Assert.Null(AssetBundle.LoadFromMemory(RandomBytes(100), 4));
        var op = AssetBundle.LoadFromMemoryAsync(RandomBytes(100), 4);
        Assert.True(_fixture.Host.RunUntilReal(() => op.IsDone, TimeSpan.FromSeconds(10)));

        Assert.Null(op.AssetBundle);
        Assert.Contains("'memory'", op.Error);
        Assert.Equal(2, log.Times(e => e.Contains("'memory'", StringComparison.Ordinal), LogType.Error, LogType.Exception));
    }

    [Fact]
    public void DamagedStoredDataFailsThatLoadOnly()
    {
        var bytes = SampleBundle.Bytes();

        // Sounds are stored uncompressed: change one byte of the silent samples of click.wav.
        var samples = IndexOf(bytes, "data"u8.ToArray()) + 8 + 100;
        bytes[samples] ^= 0x5A;
        var bundle = AssetBundle.LoadFromMemory(bytes, 4)!;
        using var log = new LogCapture();

        Assert.Null(bundle.LoadAsset<AudioClip>("click.wav"));
        var op = bundle.LoadAssetAsync<AudioClip>("click.wav");
        Assert.True(_fixture.Host.RunUntilReal(() => op.IsDone, TimeSpan.FromSeconds(10)));

        Assert.Null(op.Asset);
        Assert.Contains("click.wav", op.Error);
        Assert.Contains("damaged", op.Error);
        Assert.Equal(2, log.Times(e => e.Contains("Assets/Sound/click.wav", StringComparison.Ordinal), LogType.Error, LogType.Exception));
        Assert.Equal("some notes", bundle.LoadAsset<TextAsset>("notes.txt")!.Text);
    }

    [Theory]
    [InlineData("broken.png", "not a PNG")]
    [InlineData("broken.wav", "no RIFF/WAVE header")]
    [InlineData("broken.prefab", "not valid JSON")]
    [InlineData("broken.scene", "neither a list of root objects")]
    [InlineData("broken.asset", "not valid JSON")]
    [InlineData("broken.mat", "texture 'none.png' was not found")]
    [InlineData("broken.mesh", "outside the 1 vertices")]
    [InlineData("broken.sprite", "not inside the 2x2 texture")]
    public void ObjectsWithBadContentFailWithAnErrorNamingThemAndTheRestStillLoads(string file, string reason)
    {
        var writer = new AssetBundleWriter("broken");
        writer.Add("ok.png", TestMedia.Png(2, 2));
        writer.Add("broken.png", "GIF89a"u8.ToArray());
        writer.Add("broken.wav", "RIFF\0\0\0\0AVI "u8.ToArray());
        writer.Add("broken.prefab", "{ \"name\": "u8.ToArray());
        writer.Add("broken.scene", "{ \"name\": \"x\" }"u8.ToArray());
        writer.Add("broken.asset", "[1, 2"u8.ToArray());
        writer.Add("broken.mat", """{ "mainTexture": "none.png" }"""u8.ToArray());
        writer.Add("broken.mesh", """{ "vertices": [[0,0,0]], "triangles": [0, 0, 1] }"""u8.ToArray());
        writer.Add("broken.sprite", """{ "texture": "ok.png", "rect": [1, 1, 2, 2] }"""u8.ToArray());
        var bundle = AssetBundle.LoadFromMemory(writer.ToBytes(), 4)!;
        using var log = new LogCapture();

        Assert.Null(bundle.LoadAsset(file));

        var error = Assert.Single(log.Errors);
        Assert.True(error.Contains(file) && error.Contains(reason), error);
        Assert.NotNull(bundle.LoadAsset<Texture2D>("ok.png"));
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(1234).NextBytes(bytes);
        return bytes;
    }

    private static byte[] Prefixed(byte[] zip) => "ECP!"u8.ToArray().Concat(zip).ToArray();

    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, true))
        {
            foreach (var (name, bytes) in entries)
            {
                using var s = archive.CreateEntry(name).Open();
                s.Write(bytes);
            }
        }

        return buffer.ToArray();
    }

    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (var i = 0; i + needle.Length <= haystack.Length; i++)
        {
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle))
            {
                return i;
            }
        }

        throw new InvalidOperationException("marker not found: " + Encoding.ASCII.GetString(needle));
    }
}
