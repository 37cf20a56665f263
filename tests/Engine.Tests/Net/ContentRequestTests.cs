using System.Buffers.Binary;
using System.Text;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Net;

public sealed class ContentRequestTests : IDisposable
{
    private readonly EngineFixture _engine = new();

    public void Dispose() => _engine.Dispose();

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_engine.Root, name);
        File.WriteAllBytes(path, bytes);
        return "file://" + path;
    }

    private static byte[] PngHeader(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        Encoding.ASCII.GetBytes("IHDR").CopyTo(bytes, 12);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    private static byte[] Wav(int rate, int frames)
    {
        var data = frames * 2;
        var bytes = new byte[44 + data];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + data);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(bytes, 8);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(bytes, 36);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), data);
        return bytes;
    }

    private WebRequest Run(WebRequest request)
    {
        request.Send();
        Assert.True(_engine.Host.RunUntilReal(() => request.IsDone, WebTestRun.Patience));
        return request;
    }

    [Fact]
    public void Textures_audio_clips_and_bundles_are_built_from_downloaded_bytes()
    {
        var texture = Run(WebRequest.GetTexture(Write("icon.png", PngHeader(64, 32))));
        var image = Assert.IsType<Texture2D>(((DownloadHandlerContent)texture.DownloadHandler!).Content);
        Assert.Equal(("icon", 64, 32), (image.Name, image.Width, image.Height));

        var sound = Run(WebRequest.GetAudioClip(Write("click.wav", Wav(8000, 4000))));
        var clip = Assert.IsType<AudioClip>(((DownloadHandlerContent)sound.DownloadHandler!).Content);
        Assert.Equal(0.5f, clip.Length, 3);

        var writer = new AssetBundleWriter("remote");
        writer.Add("Assets/Texts/hello.txt", "你好"u8.ToArray());
        var bundleRequest = Run(WebRequest.GetAssetBundle(Write("remote.bundle", writer.ToBytes())));
        var bundle = Assert.IsType<AssetBundle>(((DownloadHandlerContent)bundleRequest.DownloadHandler!).Content);
        Assert.Equal("你好", bundle.LoadAsset<TextAsset>("hello.txt")!.Text);
        bundle.Unload(true);
    }

    [Fact]
    public void A_body_that_is_not_the_asked_kind_is_a_data_processing_error()
    {
        var request = Run(WebRequest.GetTexture(Write("fake.png", "<html>not an image</html>"u8.ToArray())));
        Assert.Equal(WebRequestResult.DataProcessingError, request.Result);
        Assert.Contains("PNG", request.Error);
        Assert.Null(((DownloadHandlerContent)request.DownloadHandler!).Content);
    }
}
