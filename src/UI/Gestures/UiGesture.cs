using System.Numerics;

namespace GameShell.UI;

/// <summary>
/// The common part of the gestures: a host object whose touches the gesture follows, and its
/// events <see cref="Began"/>, <see cref="Moved"/> and <see cref="Ended"/> (raised on the host's
/// behalf; their sender is the host). <see cref="Dispose"/> detaches the gesture.
/// </summary>
public abstract class UiGesture : IUiTouchReceiver, IDisposable
{
    private UiEventListener? _began;
    private UiEventListener? _moved;
    private UiEventListener? _ended;

    private protected UiGesture(UiObject host)
    {
        Host = host ?? throw new ArgumentNullException(nameof(host));
        host.AddTouchHook(this);
    }

    /// <summary>The object whose touches the gesture follows; it is the sender of the gesture's events.</summary>
    public UiObject Host { get; }

    /// <summary>Whether touches beginning on the host are followed (a gesture under way when it is turned off carries on to its end).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The gesture was recognised (or, for continuous ones, started).</summary>
    public UiEventListener Began => _began ??= new UiEventListener(Host, GetType().Name + " began");

    /// <summary>A continuous gesture changed.</summary>
    public UiEventListener Moved => _moved ??= new UiEventListener(Host, GetType().Name + " moved");

    /// <summary>The gesture ended (for a swipe: it was recognised).</summary>
    public UiEventListener Ended => _ended ??= new UiEventListener(Host, GetType().Name + " ended");

    /// <summary>Detaches the gesture from its host and removes every handler of its events.</summary>
    public void Dispose()
    {
        Host.RemoveTouchHook(this);
        _began?.Clear();
        _moved?.Clear();
        _ended?.Clear();
    }

    private protected void RaiseBegan() => _began?.Call(this);

    private protected void RaiseMoved() => _moved?.Call(this);

    private protected void RaiseEnded() => _ended?.Call(this);

    private protected void Capture(UiEventContext context) => Host.Root?.Input.CaptureReceiver(this, context.TouchId);

    private protected static Vector2 Position(UiEventContext context) => context.Position;

    void IUiTouchReceiver.OnTouchBegin(UiEventContext context)
    {
        if (Enabled)
        {
            TouchBegin(context);
        }
    }

    void IUiTouchReceiver.OnTouchMove(UiEventContext context) => TouchMove(context);

    void IUiTouchReceiver.OnTouchEnd(UiEventContext context) => TouchEnd(context);

    private protected abstract void TouchBegin(UiEventContext context);

    private protected abstract void TouchMove(UiEventContext context);

    private protected abstract void TouchEnd(UiEventContext context);
}
