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

    /// <summary>Presses the left button over a point of the root (one frame).</summary>
    public void Press(Vector2 rootPoint)
    {
        Input.MoveMouse(UiRoot.Instance.RootToScreen(rootPoint));
        Input.PressMouse();
        Host.Step();
    }

    /// <summary>Moves the mouse (held or not) to a point of the root (one frame).</summary>
    public void MoveTo(Vector2 rootPoint)
    {
        Input.MoveMouse(UiRoot.Instance.RootToScreen(rootPoint));
        Host.Step();
    }

    /// <summary>Releases the left button where the mouse is (one frame).</summary>
    public void Release()
    {
        Input.ReleaseMouse();
        Host.Step();
    }

    /// <summary>Drags with the mouse from one point to another in <paramref name="steps"/> frames, then releases.</summary>
    public void DragSteps(Vector2 from, Vector2 to, int steps, bool release = true)
    {
        Press(from);
        for (var i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        }

        if (release)
        {
            Release();
        }
    }

    /// <summary>A finger down at a point of the root (one frame).</summary>
    public void TouchDown(int finger, Vector2 rootPoint)
    {
        Input.TouchDown(finger, UiRoot.Instance.RootToScreen(rootPoint));
        Host.Step();
    }

    public void TouchMove(int finger, Vector2 rootPoint, bool step = true)
    {
        Input.TouchMove(finger, UiRoot.Instance.RootToScreen(rootPoint));
        if (step)
        {
            Host.Step();
        }
    }

    public void TouchUp(int finger)
    {
        Input.TouchUp(finger);
        Host.Step();
    }

    /// <summary>Adds a package from a description held in memory (with the demo's atlas as its atlas).</summary>
    public static UiPackage AddPackage(string name, string json)
    {
        var loader = new MemoryLoader().AddDescription("Mem/" + name, json);
        return UiPackage.AddPackage("Mem/" + name, loader.Loader);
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
