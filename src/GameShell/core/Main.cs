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
    private StartUpErrorLayer? errorLayer;

    protected override void OnStart() => StartRoutine(StartUp());

    protected override void OnDestroy()
    {
        if (errorLayer is not null && EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.UiLayers.Remove(errorLayer);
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
            errorLayer = new StartUpErrorLayer(failure);
            EngineRuntime.Current.UiLayers.Add(errorLayer);
        }

        yield return null;
    }

    /// <summary>The message the window shows, when there is one.</summary>
    internal string? ShownError => errorLayer?.Reason;
}
