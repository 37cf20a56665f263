namespace GameShell.Engine;

/// <summary>The animation controller of a scene object: it holds the animation graph the object plays.</summary>
public sealed class Animator : Component
{
    /// <summary>The graph, or null when none is assigned.</summary>
    public AnimatorController? Controller { get; set; }
}
