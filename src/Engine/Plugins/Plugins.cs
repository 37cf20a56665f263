using System.Collections.Concurrent;
using System.Reflection;

namespace GameShell.Engine;

/// <summary>
/// The bridge to native plug-ins (a platform SDK, a store, a login service). A plug-in registers a
/// class name with the function that gives its instance; the shell finds it by that name and calls
/// its methods by name with text arguments (<see cref="PluginObject"/>). A plug-in answers through
/// <see cref="SendMessage"/>: from any thread, the text is queued and delivered on the main thread,
/// in the frame loop after the finished async operations, to every component of the named scene
/// object that has a method of that name taking one text.
///
/// Registrations and the queue belong to the current engine run, so a new run starts without
/// plug-ins; the desktop player registers none.
/// </summary>
public static class Plugins
{
    private static State Current => EngineRuntime.Current.State<State>();

    /// <summary>Registers (or replaces) a plug-in class; <paramref name="getInstance"/> plays its static GetInstance.</summary>
    [LuaHide]
    public static void Register(string className, Func<object> getInstance)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentNullException.ThrowIfNull(getInstance);
        var state = Current;
        lock (state.Classes)
        {
            state.Classes[className] = getInstance;
        }
    }

    [LuaHide]
    public static bool Unregister(string className)
    {
        var state = Current;
        lock (state.Classes)
        {
            return state.Classes.Remove(className);
        }
    }

    /// <summary>Whether a plug-in class of exactly that name is registered in the current run.</summary>
    public static bool IsRegistered(string className)
    {
        var state = Current;
        lock (state.Classes)
        {
            return state.Classes.ContainsKey(className);
        }
    }

    /// <summary>
    /// Looks the class up and asks it for its instance. A missing class, an instance function that
    /// fails or one that gives nothing is a <see cref="PluginException"/>.
    /// </summary>
    public static PluginObject GetInstance(string className)
    {
        ArgumentNullException.ThrowIfNull(className);
        Func<object> getInstance;
        var state = Current;
        lock (state.Classes)
        {
            if (!state.Classes.TryGetValue(className, out getInstance!))
            {
                throw new PluginException($"no plug-in class {className} is registered");
            }
        }

        object? instance;
        try
        {
            instance = getInstance();
        }
        catch (Exception e)
        {
            throw new PluginException($"plug-in class {className} failed to give its instance: {e.Message}");
        }

        return new PluginObject(className, instance ?? throw new PluginException($"plug-in class {className} gave no instance"));
    }

    /// <summary>
    /// Queues a text for the method <paramref name="methodName"/> of the scene object
    /// <paramref name="objectName"/>. Safe from any thread; delivered on the main thread in a later
    /// frame phase (a message sent during delivery waits for the next frame).
    /// </summary>
    public static void SendMessage(string objectName, string methodName, string? message)
    {
        ArgumentException.ThrowIfNullOrEmpty(objectName);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        Current.Queue.Enqueue(new PluginMessage(objectName, methodName, message ?? ""));
    }

    /// <summary>Messages not yet delivered.</summary>
    [LuaHide]
    public static int PendingMessages => Current.Queue.Count;

    /// <summary>Frame loop, main thread: delivers the messages queued before this call.</summary>
    internal static void DeliverMessages(EngineRuntime runtime)
    {
        if (runtime.ExistingState<State>() is not { Queue.IsEmpty: false } state)
        {
            return;
        }

        for (var n = state.Queue.Count; n > 0 && state.Queue.TryDequeue(out var message); n--)
        {
            Deliver(message);
        }
    }

    private static void Deliver(PluginMessage message)
    {
        var target = SceneObject.Find(message.ObjectName);
        if (target is null)
        {
            Log.Warning($"plug-in message for {message.ObjectName}.{message.MethodName} dropped: no active scene object of that name");
            return;
        }

        var delivered = false;
        foreach (var component in target.Components.ToArray())
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var method = component.GetType().GetMethod(
                message.MethodName,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                [typeof(string)]);
            if (method is null || method.ReturnType != typeof(void) && method.ReturnType != typeof(string))
            {
                continue;
            }

            delivered = true;
            try
            {
                method.Invoke(component, [message.Message]);
            }
            catch (TargetInvocationException e)
            {
                // One receiver's failure must not keep the message from the others or the next messages.
                Log.Exception(e.InnerException ?? e);
            }
        }

        if (!delivered)
        {
            Log.Warning($"plug-in message for {message.ObjectName}.{message.MethodName} dropped: no component there has a method {message.MethodName}(string)");
        }
    }

    private sealed class State
    {
        public readonly Dictionary<string, Func<object>> Classes = new(StringComparer.Ordinal);
        public readonly ConcurrentQueue<PluginMessage> Queue = new();
    }
}
