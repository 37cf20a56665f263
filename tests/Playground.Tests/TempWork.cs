namespace GameShell.Tools.Playground.Tests;

/// <summary>A Playground working folder of its own per test, and the paths of this build.</summary>
public sealed class TempWork : IDisposable
{
    public TempWork()
    {
        Root = Path.Combine(Path.GetTempPath(), "playground-test-" + Guid.NewGuid().ToString("N"));
        Paths = PlaygroundPaths.FromBuild(Root);
    }

    public string Root { get; }

    public PlaygroundPaths Paths { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (IOException)
        {
        }
    }
}
