namespace GameShell.Core;

/// <summary>One default-constructed <typeparamref name="T"/> per run, created thread-safely on first access.</summary>
public class Singleton<T> where T : class, new()
{
    public static T Instance
    {
        get
        {
            var singletons = ShellContext.Current.Singletons;
            lock (singletons)
            {
                if (!singletons.TryGetValue(typeof(Singleton<T>), out var found))
                {
                    singletons[typeof(Singleton<T>)] = found = new T();
                }

                return (T)found;
            }
        }
    }
}
