namespace GameShell;

/// <summary>
/// A held reference to a script function: it can be called, and disposing it gives the reference
/// back to the script runtime. The Lua layer's function references are handed over as this.
/// </summary>
public interface IScriptFunction : IDisposable
{
    /// <summary>Calls the function; a script error is raised as an exception.</summary>
    void Call(params object?[] args);
}
