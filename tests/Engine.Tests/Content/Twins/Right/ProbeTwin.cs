namespace GameShell.Engine.Tests.Content.Right;

/// <summary>Shares its short name with <see cref="Left.ProbeTwin"/>, to test ambiguous names.</summary>
public sealed class ProbeTwin : Component
{
}
