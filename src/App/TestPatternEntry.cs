using GameShell.Engine;

namespace GameShell.App;

/// <summary>
/// Shows the test pattern layer over the scene (the start scene's "Test Pattern" object carries it
/// on request and in screenshot runs, whose smoke check judges the pattern).
/// </summary>
public sealed class TestPatternEntry : Component
{
    private TestPatternLayer? _layer;

    protected override void OnStart()
    {
        _layer = new TestPatternLayer(TestPatternTexture.Create());
        EngineRuntime.Current.UiLayers.Add(_layer);
        Log.Info("entry: test pattern shown");
    }

    protected override void OnDestroy()
    {
        if (_layer is not null && EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.UiLayers.Remove(_layer);
        }
    }
}
