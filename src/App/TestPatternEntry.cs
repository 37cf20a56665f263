using GameShell.Engine;

namespace GameShell.App;

/// <summary>
/// Shows the test pattern layer over the scene and the UI (the start scene's "Test Pattern" object carries it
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

    /// <summary>
    /// Keeps the pattern over every other layer: the shell's UI root comes in later (with the boot's
    /// panels), and the smoke check must still see the pattern's sample text.
    /// </summary>
    protected override void OnLateUpdate()
    {
        var layers = EngineRuntime.Current.UiLayers;
        if (_layer is not null && layers.Count > 0 && !ReferenceEquals(layers[^1], _layer) && layers.Remove(_layer))
        {
            layers.Add(_layer);
        }
    }

    protected override void OnDestroy()
    {
        if (_layer is not null && EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.UiLayers.Remove(_layer);
        }
    }
}
