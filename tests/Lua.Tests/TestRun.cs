using GameShell.Engine;

namespace GameShell.Lua.Tests;

/// <summary>
/// A headless engine run in a temporary folder tree, current in the flow that makes it and removed when
/// disposed: what a run keeps of Lua (its client, reader, machine choice, factories) lives in it.
/// </summary>
internal sealed class TestRun : IDisposable
{
    public TestRun()
    {
        Root = Path.Combine(Path.GetTempPath(), "gameshell-lua-test-" + Guid.NewGuid().ToString("N"));
        DataPath = Path.Combine(Root, "data");
        Directory.CreateDirectory(DataPath);
        Host = new HeadlessHost(new EngineOptions
        {
            PersistentDataPath = Path.Combine(Root, "persistent"),
            StreamingAssetsPath = Path.Combine(Root, "streaming"),
            DataPath = DataPath,
        });
    }

    public string Root { get; }

    /// <summary>The run's data folder (<see cref="Application.DataPath"/>).</summary>
    public string DataPath { get; }

    public HeadlessHost Host { get; }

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
