using System.Net;
using System.Net.Sockets;

namespace GameShell.TestSupport;

/// <summary>Ports on 127.0.0.1 for servers a test starts later.</summary>
public static class LoopbackPorts
{
    /// <summary>
    /// A port that is free now, for a server that starts later. It is taken below the system's range
    /// of ephemeral ports, which the outgoing connections of tests running meanwhile draw from, so
    /// none of them can take it first.
    /// </summary>
    public static int Free()
    {
        for (var attempt = 0; attempt < 200; attempt++)
        {
            var port = Random.Shared.Next(20000, 32000);
            try
            {
                var listener = new TcpListener(IPAddress.Loopback, port);
                listener.Start();
                listener.Stop();
                return port;
            }
            catch (SocketException)
            {
            }
        }

        throw new InvalidOperationException("no free port between 20000 and 32000");
    }
}
