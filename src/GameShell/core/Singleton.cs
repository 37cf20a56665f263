namespace GameShell.Core;

/// <summary>One default-constructed <typeparamref name="T"/>, created thread-safely on first access.</summary>
public class Singleton<T> where T : class, new()
{
    public static T Instance => Holder.Value;

    private static class Holder
    {
        // The run time initialises a static field once, thread-safely, on first use of the holder.
        internal static readonly T Value = new();
    }
}
