using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// Which of this frame's pointer input the UI layers take, so that the scene (its camera, taps on the
/// scene) can leave it to them. A press belongs to the UI when a layer has a touchable object where it
/// began, and stays the UI's (or the scene's) until it is released, wherever it is dragged; the
/// pointer with no button held belongs to the UI while it is over a touchable object. Presses are
/// judged right after the input is polled, against the layers as they were laid out in the frame
/// before: what the player saw when pressing. Nothing here allocates once warm.
/// </summary>
internal sealed class UiInputClaims
{
    private const int MouseButtons = 3;
    private const int MaxTouches = 16;

    private readonly bool[] _pressOnUi = new bool[MouseButtons];
    private int[] _fingers = new int[MaxTouches];
    private bool[] _fingerOnUi = new bool[MaxTouches];
    private int[] _nextFingers = new int[MaxTouches];
    private bool[] _nextFingerOnUi = new bool[MaxTouches];
    private int _fingerCount;

    /// <summary>After the input sources have written the frame: judges the presses and the touches that began.</summary>
    public void AfterPoll(InputState state, List<IUiLayer> layers)
    {
        for (var b = 0; b < MouseButtons; b++)
        {
            if (state.GetButtonDown(b))
            {
                _pressOnUi[b] = AnyTakes(layers, state.MousePosition);
            }
        }

        var touches = state.Touches;
        var count = 0;
        for (var i = 0; i < touches.Count && count < MaxTouches; i++)
        {
            var touch = touches[i];
            _nextFingers[count] = touch.FingerId;
            _nextFingerOnUi[count] = touch.Phase == TouchPhase.Began ? AnyTakes(layers, touch.Position) : FingerOnUi(touch.FingerId, layers, touch.Position);
            count++;
        }

        (_fingers, _nextFingers) = (_nextFingers, _fingers);
        (_fingerOnUi, _nextFingerOnUi) = (_nextFingerOnUi, _fingerOnUi);
        _fingerCount = count;
    }

    /// <summary>Whether the pointer's input of this frame is the UI's (see <see cref="Input.IsPointerOverUi"/>).</summary>
    public bool PointerOnUi(InputState state, List<IUiLayer> layers)
    {
        if (state.Touches.Count > 0)
        {
            for (var i = 0; i < _fingerCount; i++)
            {
                if (_fingerOnUi[i])
                {
                    return true;
                }
            }

            return false;
        }

        // The left button first: a drag with it is what the scene and the UI both follow.
        for (var b = 0; b < MouseButtons; b++)
        {
            if (state.GetButton(b) || state.GetButtonUp(b))
            {
                return _pressOnUi[b];
            }
        }

        return AnyTakes(layers, state.MousePosition);
    }

    /// <summary>Whether a finger of this frame began on the UI; a finger not on the screen gives false.</summary>
    public bool TouchOnUi(int fingerId)
    {
        for (var i = 0; i < _fingerCount; i++)
        {
            if (_fingers[i] == fingerId)
            {
                return _fingerOnUi[i];
            }
        }

        return false;
    }

    public static bool AnyTakes(List<IUiLayer> layers, Vector2 screenPosition)
    {
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i].TakesPointerAt(screenPosition))
            {
                return true;
            }
        }

        return false;
    }

    public static bool AnyTakesKeyboard(List<IUiLayer> layers)
    {
        for (var i = 0; i < layers.Count; i++)
        {
            if (layers[i].TakesKeyboard)
            {
                return true;
            }
        }

        return false;
    }

    // A finger first seen moving (its beginning fell before the claims were kept) is judged where it is.
    private bool FingerOnUi(int fingerId, List<IUiLayer> layers, Vector2 position)
    {
        for (var i = 0; i < _fingerCount; i++)
        {
            if (_fingers[i] == fingerId)
            {
                return _fingerOnUi[i];
            }
        }

        return AnyTakes(layers, position);
    }
}
