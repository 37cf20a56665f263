namespace GameShell.Engine.Tests.Net;

/// <summary>The file the shared nginx helper puts in its root (its own tests serve it; these need it only to exist).</summary>
internal static class LoopbackWebServer
{
    public static readonly byte[] Data = System.Text.Encoding.ASCII.GetBytes("loopback");
}
