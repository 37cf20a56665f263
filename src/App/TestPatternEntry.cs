using GameShell.Engine;

namespace GameShell.App;

/// <summary>
/// Placeholder entry component on "GameManager": it shows the test pattern layer over the scene
/// until the shell's own entry takes its place.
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
