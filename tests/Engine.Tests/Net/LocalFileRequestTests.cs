using System.IO.Compression;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Net;

public sealed class LocalFileRequestTests : IDisposable
{
    /// <summary>
    /// The pattern repeats after 253 bytes, which does not divide the usual power-of-two buffer
    /// sizes, so a lost or swapped block shows: byte 4096 is 48, not 0.
    /// </summary>
    private static readonly byte[] Payload = Enumerable.Range(0, 150_000).Select(i => (byte)(i % 253)).ToArray();

    private readonly EngineFixture _engine = new();
    private readonly string _folder;
    private readonly string _archive;

    public LocalFileRequestTests()
    {
        // A space, "#" and a CJK character: content paths are joined to "file://" unescaped.
        _folder = Path.Combine(_engine.Root, "streaming assets #1", "资源");
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(Path.Combine(_folder, "data.bin"), Payload);

        _archive = Path.Combine(_engine.Root, "player.apk");
        // Closed when the constructor returns, which is when ZipArchive writes the directory that
        // readers need. The entry streams get their own blocks because Create mode allows one open
        // entry at a time.
        using var zip = ZipFile.Open(_archive, ZipArchiveMode.Create);
        using (var entry = zip.CreateEntry("assets/Bundles/data.bin").Open())
        {
            entry.Write(Payload);
        }

        using (var entry = zip.CreateEntry("assets/notice.txt").Open())
        {
            entry.Write(new byte[] { 0xEF, 0xBB, 0xBF });
            entry.Write("公告 notice"u8);
        }

        // A name ending in a slash with no data is a folder entry; a 404 case below looks for a
        // child of it.
        zip.CreateEntry("assets/empty-folder/");
    }

    public void Dispose() => _engine.Dispose();

    private string FileUrl(string path) => "file://" + path;

    [Fact]
    public void A_file_address_reads_the_file()
    {
        using var request = _engine.Host.Complete(WebRequest.Get(FileUrl(Path.Combine(_folder, "data.bin"))));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Null(request.Error);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(Payload, request.DownloadHandler!.Data);
        Assert.Equal(Payload.Length.ToString(), request.GetResponseHeader("content-length"));
        Assert.Equal(1f, request.DownloadProgress);
    }

    [Fact]
    public void Percent_escapes_in_a_file_address_are_decoded()
    {
        // Escaping each segment on its own keeps the slashes: "streaming assets #1" becomes
        // "streaming%20assets%20%231" and stays one folder name.
        var escaped = "file://" + string.Join('/', Path.Combine(_folder, "data.bin").Split('/').Select(Uri.EscapeDataString));

        using var request = _engine.Host.Complete(WebRequest.Get(escaped));

        Assert.Contains("%20", escaped);
        Assert.Equal(Payload, request.DownloadHandler!.Data);
    }

    [Fact]
    public void An_archive_address_reads_the_entry()
    {
        using var request = _engine.Host.Complete(WebRequest.Get($"jar:file://{_archive}!/assets/Bundles/data.bin"));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(200, request.ResponseCode);
        Assert.Equal(Payload, request.DownloadHandler!.Data);
    }

    [Fact]
    public void Text_of_an_archive_entry_is_utf8_without_its_byte_order_mark()
    {
        using var request = _engine.Host.Complete(WebRequest.Get($"jar:file://{_archive}!/assets/notice.txt"));

        Assert.Equal("公告 notice", request.DownloadHandler!.Text);
        // The byte order mark is dropped in Text only; Data still starts with the raw bytes of the
        // entry.
        Assert.Equal(0xEF, request.DownloadHandler.Data![0]);
    }

    [Fact]
    public void Head_of_a_local_file_gives_its_length_only()
    {
        using var request = _engine.Host.Complete(WebRequest.Head($"jar:file://{_archive}!/assets/Bundles/data.bin"));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal(Payload.Length.ToString(), request.GetResponseHeader("Content-Length"));
        Assert.Equal(0, request.DownloadedBytes);
    }

    [Theory]
    [InlineData("file", "missing.bin", "File not found: {dir}/missing.bin")]
    [InlineData("file", "", "File not found: {dir} is a folder")]
    [InlineData("jar", "assets/missing.bin", "Entry not found: assets/missing.bin in {archive}")]
    [InlineData("jar", "assets/empty-folder/x", "Entry not found: assets/empty-folder/x in {archive}")]
    [InlineData("jar-missing", "assets/x", "File not found: {dir}/none.apk")]
    public void A_missing_local_file_is_a_404(string kind, string name, string error)
    {
        // An empty name makes Path.Combine return the folder itself, so that row asks for a
        // directory. In the last arm the archive is missing too, and the error names the archive
        // instead of the entry.
        var url = kind switch
        {
            "file" => FileUrl(Path.Combine(_folder, name)).TrimEnd('/'),
            "jar" => $"jar:file://{_archive}!/{name}",
            _ => $"jar:file://{Path.Combine(_folder, "none.apk")}!/{name}",
        };

        using var request = _engine.Host.Complete(WebRequest.Get(url));

        Assert.Equal(WebRequestResult.ProtocolError, request.Result);
        Assert.Equal(404, request.ResponseCode);
        // Attribute arguments must be constants, so the rows hold placeholders for paths that
        // differ for each instance.
        Assert.Equal(error.Replace("{dir}", _folder).Replace("{archive}", _archive), request.Error);
        Assert.Empty(request.DownloadHandler!.Data!);
    }

    [Fact]
    public void An_archive_that_is_not_a_zip_cannot_be_read()
    {
        var fake = Path.Combine(_folder, "data.bin");

        using var request = _engine.Host.Complete(WebRequest.Get($"jar:file://{fake}!/assets/x"));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.Equal(0, request.ResponseCode);
        // Only the prefix is compared, since the rest is the reason for the failed read. Code 0
        // sets this case apart from a missing archive, which is a 404.
        Assert.StartsWith($"Cannot read {fake}!/assets/x: ", request.Error);
        Assert.Equal(Payload, File.ReadAllBytes(fake));
    }

    [Fact]
    public void Writing_methods_are_refused_for_local_files()
    {
        var path = Path.Combine(_folder, "data.bin");

        using var request = _engine.Host.Complete(WebRequest.Put(FileUrl(path), "overwrite", "text/plain"));

        Assert.Equal(WebRequestResult.ConnectionError, request.Result);
        Assert.StartsWith("Method PUT cannot be used with a local address", request.Error);
        Assert.Equal(Payload, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_local_file_can_be_copied_with_a_file_handler()
    {
        var target = Path.Combine(_engine.Root, "copy", "data.bin");

        using var request = _engine.Host.Complete(
            new WebRequest($"jar:file://{_archive}!/assets/Bundles/data.bin", WebRequest.MethodGet, new DownloadHandlerFile(target)));

        Assert.Equal(WebRequestResult.Success, request.Result);
        // Read while the request is still undisposed, so the copy has to be complete on disk once
        // the request is done.
        Assert.Equal(Payload, File.ReadAllBytes(target));
    }
}
