using GameShell.Core;
using GameShell.Engine;

namespace GameShell.Tests.Support;

/// <summary>
/// A headless engine run in a temporary folder tree, and the log captured. The run starts the shell's
/// state (controller, facade, registry, configuration, SDK bridge, queues, timers) from nothing and
/// drops it when disposed. Frames are 1/60 s. The socket drain's clock stands still, so a drain never
/// runs out of its time budget on a loaded machine (a test of the budget moves the clock itself).
/// </summary>
public sealed class ShellFixture : IDisposable
{
    public ShellFixture(Action<EngineOptions>? configure = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "gameshell-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        var options = new EngineOptions
        {
            PersistentDataPath = Path.Combine(Root, "persistent"),
            StreamingAssetsPath = Path.Combine(Root, "streaming"),
            DataPath = Path.Combine(Root, "data"),
        };
        configure?.Invoke(options);
        Host = new HeadlessHost(options);
        ShellContext.Current.Events.Clock = new TestClock();
        Log = new LogCapture();
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    /// <summary>Makes the root scene object "GameManager" that the managers live on.</summary>
    public SceneObject MakeGameManager() => new(Facade.GameManagerObjectName);

    /// <summary>Supplies the configuration resource text.</summary>
    public void SetConfiguration(string text) => TextResources.Add(AppConst.PATH, text);

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}
