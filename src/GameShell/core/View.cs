using GameShell.Engine;

namespace GameShell.Core;

/// <summary>A component that listens to named messages through the controller.</summary>
public class View : Component, IView
{
#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    private AppFacade? mFacade;
#pragma warning restore IDE1006

    /// <summary>The facade, taken on first use.</summary>
    public AppFacade Facade => mFacade ??= AppFacade.Instance;

    /// <summary>Does nothing; views override it.</summary>
    public virtual void OnMessage(IMessage message)
    {
    }

    /// <summary>Lets <paramref name="view"/> listen to the names; an empty or missing list does nothing.</summary>
    public void RegisterMessage(IView view, List<string>? messages)
    {
        if (messages is null || messages.Count == 0)
        {
            return;
        }

        Controller.Instance.RegisterViewCommand(view, messages.ToArray());
    }

    /// <summary>Stops <paramref name="view"/> listening to the names; an empty or missing list does nothing.</summary>
    public void RemoveMessage(IView view, List<string>? messages)
    {
        if (messages is null || messages.Count == 0)
        {
            return;
        }

        Controller.Instance.RemoveViewCommand(view, messages.ToArray());
    }
}
