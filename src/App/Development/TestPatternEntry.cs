using GameShell.Engine;

namespace GameShell.App.Development;

/// <summary>Shows the test pattern layer over the test pattern scene (the scene's "Test Pattern" object carries it).</summary>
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
