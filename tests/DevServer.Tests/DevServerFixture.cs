namespace GameShell.DevServer.Tests;

/// <summary>A DevServer on a free loopback port serving a temporary content folder with one 1000-byte bundle.</summary>
public sealed class DevServerFixture : IAsyncDisposable, IDisposable
{
    public static readonly byte[] Data = Enumerable.Range(0, 1000).Select(i => (byte)(i * 7 + 3)).ToArray();

    public DevServerFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "devserver-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "Android", "ui"));
        File.WriteAllBytes(Path.Combine(Root, "Android", "data.bin"), Data);
        File.WriteAllText(Path.Combine(Root, "Android", "ui", "main.bundle"), "ui");
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "devserver-secret.txt"), "secret");
        var options = DevServerOptions.Parse(new[] { "--port", "0", "--content", Root });
        Server = DevServerApp.StartAsync(options, quiet: true).GetAwaiter().GetResult();
        Client = new HttpClient { BaseAddress = new Uri(Server.BaseUrl) };
    }

    public string Root { get; }

    public DevServerApp Server { get; }

    public HttpClient Client { get; }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
