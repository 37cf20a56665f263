namespace GameShell.Engine;

/// <summary>An animation event reached its key.</summary>
public delegate void SkeletonEventCallback(SkeletonEvent e);

/// <summary>An animation started, completed a loop (or its only play), or ended (was replaced).</summary>
public delegate void SkeletonAnimationCallback(string animation);
