namespace GameShell.Core;

/// <summary>
/// The one command controller of the run. A message whose name has a command class gets a new
/// object of that class; otherwise every view that listens to the name gets it. Both maps are only
/// touched under <see cref="m_syncRoot"/>, and the commands and views run after the lock is released
/// on the caller's thread, so they may register and remove commands and views themselves.
/// </summary>
public class Controller : IController
{
    protected IDictionary<string, Type> m_commandMap = null!;
    protected IDictionary<IView, List<string>> m_viewCmdMap = null!;
    protected readonly object m_syncRoot = new();

    protected Controller()
    {
        InitializeController();
    }

    /// <summary>The run's controller, made on first use (any thread).</summary>
    public static IController Instance
    {
        get
        {
            var shell = ShellContext.Current;
            if (Volatile.Read(ref shell.Controller) is { } made)
            {
                return made;
            }

            Interlocked.CompareExchange(ref shell.Controller, new Controller(), null);
            return shell.Controller;
        }
    }

    /// <summary>Creates the two empty maps; runs from the constructor.</summary>
    protected virtual void InitializeController()
    {
        m_commandMap = new Dictionary<string, Type>(StringComparer.Ordinal);
        m_viewCmdMap = new Dictionary<IView, List<string>>(ReferenceEqualityComparer.Instance);
    }

    public virtual void ExecuteCommand(IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Type? commandType = null;
        List<IView>? views = null;
        lock (m_syncRoot)
        {
            if (m_commandMap.TryGetValue(message.Name, out var found))
            {
                commandType = found;
            }
            else
            {
                views = new List<IView>();
                foreach (var (view, names) in m_viewCmdMap)
                {
                    if (names.Contains(message.Name))
                    {
                        views.Add(view);
                    }
                }
            }
        }

        if (commandType is not null)
        {
            // A class that is not a command is made and dropped, as registered.
            if (Activator.CreateInstance(commandType) is ICommand command)
            {
                command.Execute(message);
            }
        }

        if (views is not null)
        {
            foreach (var view in views)
            {
                view.OnMessage(message);
            }
        }
    }

    public virtual void RegisterCommand(string messageName, Type commandType)
    {
        ArgumentNullException.ThrowIfNull(messageName);
        ArgumentNullException.ThrowIfNull(commandType);
        lock (m_syncRoot)
        {
            m_commandMap[messageName] = commandType;
        }
    }

    public virtual void RegisterViewCommand(IView view, string[] commandNames)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(commandNames);
        lock (m_syncRoot)
        {
            if (!m_viewCmdMap.TryGetValue(view, out var names))
            {
                m_viewCmdMap[view] = new List<string>(commandNames);
                return;
            }

            foreach (var name in commandNames)
            {
                if (!names.Contains(name))
                {
                    names.Add(name);
                }
            }
        }
    }

    public virtual bool HasCommand(string messageName)
    {
        lock (m_syncRoot)
        {
            return m_commandMap.ContainsKey(messageName);
        }
    }

    public virtual void RemoveCommand(string messageName)
    {
        lock (m_syncRoot)
        {
            m_commandMap.Remove(messageName);
        }
    }

    public virtual void RemoveViewCommand(IView view, string[] commandNames)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(commandNames);
        lock (m_syncRoot)
        {
            // The view's entry stays, even when its list becomes empty.
            if (m_viewCmdMap.TryGetValue(view, out var names))
            {
                foreach (var name in commandNames)
                {
                    names.Remove(name);
                }
            }
        }
    }
}
