using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// The top of the UI of one engine run, drawn over the scene as a UI layer. Its size is the
/// screen's in UI units: screen pixels divided by the content scale, which fits a design size
/// (1280 x 720) to the screen. Children are drawn in order, the last on top. Each frame, in the
/// engine's UI phase, it follows screen size changes, completes pending object creations and
/// delivers pointer input to the topmost visible object.
/// </summary>
public sealed class UiRoot : UiComponent, IUiLayer
{
    private readonly UiContext _context;
    private readonly UiPointer _pointer = new();
    private readonly HashSet<UiObject> _failedDraws = new();
    private int _screenWidth;
    private int _screenHeight;

    internal UiRoot(UiContext context)
    {
        _context = context;
        Name = "UiRoot";
        SceneObjectName = "UiRoot";
        Fit();
    }

    /// <summary>The root of the current engine run (made and registered as a UI layer on first use).</summary>
    public static UiRoot Instance => UiContext.Current.Root;

    /// <summary>Screen pixels per UI unit.</summary>
    public float ContentScale { get; private set; } = 1f;

    /// <summary>The design size given to <see cref="SetContentScale"/>, or 0 when none was.</summary>
    public int DesignWidth { get; private set; }

    public int DesignHeight { get; private set; }

    public UiScaleMatch ScaleMatch { get; private set; }

    /// <summary>The object under the pointer in the last update, or null.</summary>
    public UiObject? ObjectUnderPointer => _pointer.Hover;

    /// <summary>Whether the pointer was over a UI object in the last update (scene input may want to skip it).</summary>
    public bool IsPointerOverUi => _pointer.Hover is not null;

    /// <summary>Fits a design size to the screen; the root's size and every relation to it follow.</summary>
    public void SetContentScale(int designWidth, int designHeight, UiScaleMatch match = UiScaleMatch.WidthOrHeight)
    {
        if (designWidth <= 0 || designHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(designWidth), $"design size {designWidth}x{designHeight} must be positive");
        }

        DesignWidth = designWidth;
        DesignHeight = designHeight;
        ScaleMatch = match;
        Fit();
    }

    /// <summary>A screen position (pixels, origin bottom-left, as the engine's input gives it) in root units.</summary>
    public Vector2 ScreenToRoot(Vector2 screen) => new(screen.X / ContentScale, (Screen.Height - screen.Y) / ContentScale);

    /// <summary>A point in root units as a screen position (pixels, origin bottom-left).</summary>
    public Vector2 RootToScreen(Vector2 root) => new(root.X * ContentScale, Screen.Height - root.Y * ContentScale);

    /// <summary>The topmost visible, touchable object at a point in root units, or null.</summary>
    public UiObject? ObjectAt(Vector2 rootPoint) => HitTest(rootPoint);

    public void Update()
    {
        if (Screen.Width != _screenWidth || Screen.Height != _screenHeight)
        {
            Fit();
        }

        _context.CompleteCreations();
        _pointer.Update(this);
    }

    public void Draw(IDrawContext context)
    {
        var state = new UiDrawState(Vector2.Zero, ContentScale, 1f);
        foreach (var child in Children.ToArray())
        {
            try
            {
                child.DrawTree(context, state);
            }
            catch (Exception e)
            {
                // One broken panel must not take the rest of the UI (or the frame) with it; it is
                // reported once rather than every frame.
                if (_failedDraws.Add(child))
                {
                    Log.Error($"UI: drawing {child} failed: {e}");
                }
            }
        }
    }

    protected internal override UiObject? HitTest(Vector2 local)
    {
        var hit = base.HitTest(local);
        return ReferenceEquals(hit, this) ? null : hit;
    }

    private void Fit()
    {
        _screenWidth = Screen.Width;
        _screenHeight = Screen.Height;
        ContentScale = DesignWidth <= 0 ? 1f : ScaleFor(_screenWidth, _screenHeight, DesignWidth, DesignHeight, ScaleMatch);
        SetSize(_screenWidth / ContentScale, _screenHeight / ContentScale);
    }

    /// <summary>The content scale that fits a design size to a screen size.</summary>
    public static float ScaleFor(int screenWidth, int screenHeight, int designWidth, int designHeight, UiScaleMatch match)
    {
        var byWidth = (float)screenWidth / designWidth;
        var byHeight = (float)screenHeight / designHeight;
        return match switch
        {
            UiScaleMatch.Width => byWidth,
            UiScaleMatch.Height => byHeight,

            // A screen wider than the design fits its height, a taller one its width.
            _ => (float)screenWidth / screenHeight > (float)designWidth / designHeight ? byHeight : byWidth,
        };
    }
}
