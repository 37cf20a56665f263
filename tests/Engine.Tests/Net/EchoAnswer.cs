namespace GameShell.Engine.Tests.Net;

/// <summary>What the loopback server's /echo route saw of a request.</summary>
public sealed record EchoAnswer(string Method, string? ContentType, string Body, Dictionary<string, string> Headers);
