namespace GameShell.Engine.Tests.Support;

/// <summary>
/// A headless engine run in a temporary folder tree (persistent, streaming assets, data), removed
/// when the test ends. Frames are 1/60 s unless a test changes <see cref="HeadlessHost.FrameDelta"/>.
/// </summary>
public sealed class EngineFixture : IDisposable
{
    public EngineFixture(Action<EngineOptions>? configure = null)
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
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Input => Host.Input;

    public void Dispose()
    {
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
