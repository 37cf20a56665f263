using System.Net;
using System.Net.Sockets;
using Xunit;

namespace GameShell.Engine.Tests.Net;

/// <summary>Helpers that drive an engine run until web requests finish.</summary>
public static class WebTestRun
{
    /// <summary>A bound on how long a test waits for real network work; never a timing assertion.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>Sends (if not sent) and runs frames until the request is done.</summary>
    public static WebRequest Complete(this HeadlessHost host, WebRequest request)
    {
        if (!request.IsSent)
        {
            request.Send();
        }

        Assert.True(host.RunUntilReal(() => request.IsDone, Patience), $"{request.Method} {request.Url} did not finish");
        return request;
    }

    /// <summary>A loopback port that nothing listens on (it was bound a moment ago and released).</summary>
    public static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>True when nothing else holds the file open (a download handler let go of it).</summary>
    public static bool IsClosed(string path)
    {
        try
        {
            using var exclusive = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
