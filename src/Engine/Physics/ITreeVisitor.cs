namespace GameShell.Engine;

/// <summary>Receives the colliders of a box query; false stops the query.</summary>
internal interface ITreeVisitor
{
    bool Visit(Collider collider);
}
