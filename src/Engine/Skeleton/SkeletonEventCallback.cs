namespace GameShell.Engine;

/// <summary>An animation event reached its key.</summary>
public delegate void SkeletonEventCallback(SkeletonEvent e);
