using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI.Tests.Support;

/// <summary>
/// A headless engine run in a temporary folder tree, with the UI of that run, helpers that click
/// at a point of the UI root, and the log lines written meanwhile. Frames are 1/60 s.
/// </summary>
public sealed class UiFixture : IDisposable
{
    private readonly LogHandler _onLog;

    public UiFixture(Action<EngineOptions>? configure = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "gameshell-ui-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        var options = new EngineOptions
        {
            PersistentDataPath = Path.Combine(Root, "persistent"),
            StreamingAssetsPath = Path.Combine(Root, "streaming"),
            DataPath = Path.Combine(Root, "data"),
        };
        configure?.Invoke(options);
        Host = new HeadlessHost(options);
        _onLog = (message, _, type) => Logs.Add((type, message));
        Log.MessageReceived += _onLog;
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Input => Host.Input;

    public List<(LogType Type, string Message)> Logs { get; } = new();

    /// <summary>The folder of the fixture packages (copied beside the test assembly).</summary>
    public static string Fixtures => Path.Combine(AppContext.BaseDirectory, "Fixtures");

    public static string DemoFolder => Path.Combine(AppContext.BaseDirectory, "samples", "ui", "Demo");

    /// <summary>The asset path of a fixture package: Fixtures/Name/Name.</summary>
    public static string FixturePath(string name) => Path.Combine(Fixtures, name, name);

    /// <summary>Presses the left button over a point of the root in one frame and releases it in the next.</summary>
    public void Click(Vector2 rootPoint) => Drag(rootPoint, rootPoint);

    public void Click(UiObject target) => Click(target.LocalToRoot(target.Size / 2f));

    /// <summary>Presses over one point and releases over another.</summary>
    public void Drag(Vector2 pressAt, Vector2 releaseAt)
    {
        Input.MoveMouse(UiRoot.Instance.RootToScreen(pressAt));
        Input.PressMouse();
        Host.Step();
        Input.MoveMouse(UiRoot.Instance.RootToScreen(releaseAt));
        Input.ReleaseMouse();
        Host.Step();
    }

    public void Dispose()
    {
        Log.MessageReceived -= _onLog;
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
