namespace GameShell.Presentation;

/// <summary>
/// A held reference to a script table handed to native code; disposing it gives the reference back
/// to the script runtime.
/// </summary>
public interface IScriptTable : IDisposable
{
}
