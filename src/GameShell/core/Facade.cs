using GameShell.Engine;

namespace GameShell.Core;

/// <summary>
/// The application facade: it forwards commands to the controller, sends messages, and holds the
/// registry of named managers that every subsystem finds its peers through. The registry's values
/// live on the root scene object "GameManager"; the facade only removes them when asked. Main thread
/// only (the controller is the thread-safe part).
/// </summary>
public class Facade
{
    /// <summary>Name of the root scene object that carries the managers.</summary>
    internal const string GameManagerObjectName = "GameManager";

    protected IController? m_controller;

    // The registry is the run's: a new run starts with none of the last run's managers.
    private static Dictionary<string, object> m_Managers => ShellContext.Current.Managers;

    protected Facade()
    {
        InitFramework();
    }

    /// <summary>The root scene object "GameManager", found again when the cached one is gone.</summary>
    public static SceneObject? AppGameManager
    {
        get
        {
            var shell = ShellContext.Current;
            if (EngineObject.IsNullOrDestroyed(shell.GameManagerObject))
            {
                shell.GameManagerObject = SceneObject.Find(GameManagerObjectName);
            }

            return shell.GameManagerObject;
        }
    }

    protected virtual void InitFramework()
    {
        m_controller ??= Controller.Instance;
    }

    /// <summary>
    /// Makes every message named <paramref name="commandName"/> run a new object of
    /// <paramref name="commandType"/> (which needs a constructor without parameters) instead of reaching
    /// the views; replaces a class registered under that name.
    /// </summary>
    public virtual void RegisterCommand(string commandName, Type commandType) => ActiveController.RegisterCommand(commandName, commandType);

    /// <summary>Forgets the command class of the name, so its messages reach the listening views again; an unknown name changes nothing.</summary>
    public virtual void RemoveCommand(string commandName) => ActiveController.RemoveCommand(commandName);

    /// <summary>Whether a command class is registered under the name.</summary>
    public virtual bool HasCommand(string commandName) => ActiveController.HasCommand(commandName);

    /// <summary>Registers the one command class under each of the names (see <see cref="RegisterCommand"/>).</summary>
    public void RegisterMultiCommand(Type commandType, params string[] commandNames)
    {
        foreach (var name in commandNames)
        {
            RegisterCommand(name, commandType);
        }
    }

    /// <summary>Removes the command class of each of the names (see <see cref="RemoveCommand"/>).</summary>
    public void RemoveMultiCommand(params string[] commandNames)
    {
        foreach (var name in commandNames)
        {
            RemoveCommand(name);
        }
    }

    /// <summary>Sends a message (empty type) and returns when its command or all its views have run.</summary>
    public void SendMessageCommand(string message, object? body = null) =>
        ActiveController.ExecuteCommand(new Message(message, body));

    /// <summary>Registers an object under a name that is still free; a taken name keeps its object.</summary>
    public void AddManager(string typeName, object obj)
    {
        ArgumentNullException.ThrowIfNull(typeName);
        ArgumentNullException.ThrowIfNull(obj);
        m_Managers.TryAdd(typeName, obj);
    }

    /// <summary>
    /// The object registered under the name; when there is none, a new <typeparamref name="T"/> is
    /// added to the root scene object (its creation hook runs before this returns) and registered.
    /// </summary>
    public T AddManager<T>(string typeName) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(typeName);
        if (m_Managers.TryGetValue(typeName, out var existing))
        {
            return existing as T ?? throw new InvalidCastException(
                $"the manager registered as {typeName} is a {existing.GetType().Name}, not a {typeof(T).Name}");
        }

        var root = AppGameManager ?? throw new InvalidOperationException(
            $"cannot add the manager {typeName}: there is no active scene object named \"{GameManagerObjectName}\"");
        var manager = root.AddComponent<T>();
        m_Managers.Add(typeName, manager);
        return manager;
    }

    /// <summary>The object registered under the name as <typeparamref name="T"/>, or null.</summary>
    public T? GetManager<T>(string typeName) where T : class =>
        m_Managers.TryGetValue(typeName, out var manager) ? manager as T : null;

    /// <summary>Destroys a registered component (at the end of the frame) and forgets the name.</summary>
    public void RemoveManager(string typeName)
    {
        if (!m_Managers.TryGetValue(typeName, out var manager))
        {
            return;
        }

        if (manager is Component component)
        {
            EngineObject.Destroy(component);
        }

        m_Managers.Remove(typeName);
    }

    private IController ActiveController => m_controller ?? throw new InvalidOperationException("the facade has no controller");
}
