namespace GameShell.Engine;

/// <summary>An animation started, completed a loop (or its only play), or ended (was replaced).</summary>
public delegate void SkeletonAnimationCallback(string animation);
