using GameShell.DevServer;

namespace GameShell.Tests.Support;

/// <summary>The local resource server on a free loopback port, serving a temporary content folder.</summary>
public sealed class DevServerRun : IDisposable
{
    public DevServerRun()
    {
        ContentRoot = Path.Combine(Path.GetTempPath(), "gameshell-devserver-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(ContentRoot);
        Server = DevServerApp.StartAsync(DevServerOptions.Parse(new[] { "--port", "0", "--content", ContentRoot }), quiet: true)
            .GetAwaiter().GetResult();
    }

    /// <summary>The folder served under /bundle/ (ContentRoot/PLATFORM/NAME).</summary>
    public string ContentRoot { get; }

    public DevServerApp Server { get; }

    public string BaseUrl => Server.BaseUrl;

    public void Dispose()
    {
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try
        {
            Directory.Delete(ContentRoot, true);
        }
        catch (IOException)
        {
        }
    }
}
