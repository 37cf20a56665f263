namespace GameShell.Engine.Tests.Content.Left;

/// <summary>Shares its short name with <see cref="Right.ProbeTwin"/>, to test ambiguous names.</summary>
public sealed class ProbeTwin : Component
{
}
