namespace GameShell.Engine;

/// <summary>Receives the colliders along a ray; <see cref="Reach"/> is how far the ray still matters.</summary>
internal interface IRayVisitor
{
    float Reach { get; }

    void Visit(Collider collider);
}
