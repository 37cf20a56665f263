namespace GameShell.Engine;

/// <summary>
/// Loaded content (texture, clip, text, template, material, mesh, data asset, bundle). A backend may
/// attach a handle (an uploaded texture, a decoded sound) which is disposed with the object.
/// </summary>
public abstract class ContentObject : EngineObject
{
    private IDisposable? _backendHandle;

    /// <summary>Backend-specific resource made from this object, owned by it.</summary>
    [LuaHide]
    public IDisposable? BackendHandle
    {
        get => _backendHandle;
        set
        {
            if (!ReferenceEquals(_backendHandle, value))
            {
                _backendHandle?.Dispose();
            }

            _backendHandle = value;
        }
    }

    internal void ReleaseContent()
    {
        BackendHandle = null;
        OnRelease();
    }

    /// <summary>Frees what the content kind holds itself. Runs once, on destruction.</summary>
    protected virtual void OnRelease()
    {
    }
}
