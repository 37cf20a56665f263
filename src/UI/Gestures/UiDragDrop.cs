using System.Numerics;

namespace GameShell.UI;

/// <summary>
/// Drag and drop with an agent: <see cref="StartDrag"/> shows a picture under the finger that
/// follows it; on release the object under it receives <see cref="UiObject.Drop"/> with the data
/// given. (To move an object itself, make it <see cref="UiObject.Draggable"/>.)
/// </summary>
public sealed class UiDragDrop : IUiTouchReceiver
{
    private readonly UiLoader _agent;
    private int _touchId = -1;
    private object? _data;

    private UiDragDrop()
    {
        _agent = new UiLoader { Name = "DragAgent", Touchable = false, Fill = UiLoaderFill.ScaleToFit };
        _agent.SetSize(88, 88);
        _agent.SetPivot(0.5f, 0.5f);
    }

    /// <summary>The drag-and-drop of the current engine run.</summary>
    public static UiDragDrop Instance => UiContext.Current.DragDrop ??= new UiDragDrop();

    /// <summary>The picture that follows the finger.</summary>
    public UiLoader Agent => _agent;

    /// <summary>Whether a drag started with <see cref="StartDrag"/> is under way.</summary>
    public bool IsDragging => _touchId >= 0;

    /// <summary>What the running drag carries.</summary>
    public object? Data => _data;

    /// <summary>
    /// Starts dragging a picture (an image address, or none) with a touch that is down (the mouse is
    /// touch 0); the drop carries <paramref name="data"/>. Usually called from a drag-start or
    /// long-press handler.
    /// </summary>
    public void StartDrag(string? iconAddress, object? data, int touchId = 0)
    {
        var root = UiRoot.Instance;
        if (!root.IsTouchDown(touchId))
        {
            return;
        }

        Cancel();
        _touchId = touchId;
        _data = data;
        _agent.Address = iconAddress;
        root.AddChild(_agent);
        Place(root.GetTouchPosition(touchId));
        root.Input.CaptureReceiver(this, touchId);
        root.CancelClick(touchId);
    }

    /// <summary>Ends the drag without a drop.</summary>
    public void Cancel()
    {
        if (_touchId >= 0)
        {
            UiRoot.Instance.Input.ReleaseReceiver(this, _touchId);
        }

        _touchId = -1;
        _data = null;
        _agent.RemoveFromParent();
    }

    private void Place(Vector2 point) => _agent.SetPosition(point.X - _agent.Width / 2f, point.Y - _agent.Height / 2f);

    void IUiTouchReceiver.OnTouchBegin(UiEventContext context)
    {
    }

    void IUiTouchReceiver.OnTouchMove(UiEventContext context)
    {
        if (context.TouchId == _touchId)
        {
            Place(context.Position);
        }
    }

    void IUiTouchReceiver.OnTouchEnd(UiEventContext context)
    {
        if (context.TouchId != _touchId)
        {
            return;
        }

        var data = _data;
        var point = context.Position;
        _touchId = -1;
        _data = null;
        _agent.RemoveFromParent();
        UiRoot.Instance.Input.DispatchDrop(point, data, context.TouchId);
    }
}
