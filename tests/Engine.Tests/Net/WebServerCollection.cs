using Xunit;

namespace GameShell.Engine.Tests.Net;

/// <summary>Test classes that share one loopback web server.</summary>
[CollectionDefinition(Name)]
public sealed class WebServerCollection : ICollectionFixture<LoopbackWebServer>
{
    public const string Name = "Loopback web server";
}
