namespace GameShell.Engine;

/// <summary>The animation graph an <see cref="Animator"/> runs: for now the set of its clips.</summary>
public sealed class AnimatorController : ContentObject
{
    public AnimatorController(string name = "AnimatorController", AnimationClip[]? clips = null)
    {
        Name = name;
        AnimationClips = clips;
    }

    /// <summary>The clips of the graph, in their order; null when the graph has no clip list.</summary>
    public AnimationClip[]? AnimationClips { get; set; }
}
