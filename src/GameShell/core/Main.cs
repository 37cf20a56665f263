using System.Collections;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Core;

/// <summary>
/// The entry component on the start scene's "GameManager": its start hook runs a frame routine that
/// starts the facade up and ends a frame later. A start-up that stops (no usable configuration, no
/// content, a boot package that lacks what the shell needs, or an error) is shown in the window, so
/// the player never sits on a blank screen without a word (<see cref="ShellOutcome"/>).
/// </summary>
public class Main : Component
{
    protected override void OnStart() => StartRoutine(StartUp());

    protected override void OnDestroy() => ShellOutcome.HideStartUpError();

    private IEnumerator StartUp()
    {
        try
        {
            AppFacade.Instance.StartUp();
        }
        catch (Exception e)
        {
            Util.LogError("Start-up failed: " + e);
            ShellOutcome.StopStartUp(e.GetType().Name + ": " + e.Message, logged: true);
        }

        yield return null;
    }

    /// <summary>The message the window shows, when there is one.</summary>
    internal string? ShownError => ShellOutcome.ShownStartUpError;
}
