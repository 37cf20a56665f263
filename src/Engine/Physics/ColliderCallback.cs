namespace GameShell.Engine;

/// <summary>A trigger notice: the other collider of the pair.</summary>
public delegate void ColliderCallback(Collider other);
