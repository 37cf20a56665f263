namespace GameShell.Engine;

/// <summary>
/// A pool of any native objects, for scripts: <c>Engine.ValuePool.New(function() return GameShell.ByteBuffer.New() end)</c>,
/// then <c>pool:Get()</c> and <c>pool:Release(obj)</c>. (A Lua table handed to native code arrives
/// as a copy, so tables are pooled in Lua itself.)
/// </summary>
public sealed class ValuePool : ObjectPool<object>
{
    public ValuePool(Func<object> create, Action<object>? onGet = null, Action<object>? onRelease = null, int maxSize = 0)
        : base(create, onGet, onRelease, null, maxSize)
    {
    }
}
