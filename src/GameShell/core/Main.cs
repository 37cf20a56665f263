using System.Collections;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Core;

/// <summary>
/// The entry component on the start scene's "GameManager": its start hook runs a frame routine that
/// starts the facade up and ends a frame later. A start-up that stops (no usable configuration, or
/// an error) is shown in the window, so the player never sits on a blank screen without a word.
/// </summary>
public class Main : Component
{
    private StartUpErrorLayer? _errorLayer;

    protected override void OnStart() => StartRoutine(StartUp());

    protected override void OnDestroy()
    {
        if (_errorLayer is not null && EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.UiLayers.Remove(_errorLayer);
        }
    }

    private IEnumerator StartUp()
    {
        string? failure;
        try
        {
            AppFacade.Instance.StartUp();
            failure = StartUpCommand.Failure;
        }
        catch (Exception e)
        {
            failure = e.GetType().Name + ": " + e.Message;
            Util.LogError("Start-up failed: " + e);
        }

        if (failure is not null)
        {
            _errorLayer = new StartUpErrorLayer(failure);
            EngineRuntime.Current.UiLayers.Add(_errorLayer);
        }

        yield return null;
    }

    /// <summary>The message the window shows, when there is one.</summary>
    internal string? ShownError => _errorLayer?.Reason;
}
