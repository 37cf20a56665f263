using GameShell.Lua;

namespace GameShell.Tools.BundleBuilder;

/// <summary>
/// Compiles scripts to LuaJIT bytecode through the same LuaJIT library the player runs on (no separate
/// compiler): <c>string.dump</c> of the loaded chunk, keeping line information so errors still name the
/// script and line. The bytecode is then scrambled like a text script; the player's loader takes both.
/// </summary>
public sealed class ScriptCompiler : IDisposable
{
    private LuaState? _state;

    /// <summary>The script's LuaJIT bytecode; <paramref name="chunkName"/> is the name errors show ("Game/Login.lua").</summary>
    public byte[] Compile(byte[] source, string chunkName)
    {
        if (_state is null)
        {
            if (!LuaMachines.IsAvailable(LuaMachine.LuaJIT))
            {
                throw new BuildException($"compiling scripts to bytecode needs LuaJIT ({LuaMachines.Failure(LuaMachine.LuaJIT)}); install it {LuaMachines.InstallHint}, or build without --bytecode");
            }

            _state = new LuaState(LuaMachine.LuaJIT);
        }

        try
        {
            return _state.Compile(source, "@" + chunkName);
        }
        catch (LuaException e)
        {
            throw new BuildException($"the script {chunkName} does not compile: {e.Message}");
        }
    }

    public void Dispose()
    {
        _state?.Dispose();
        _state = null;
    }
}
