using System.Numerics;
using GameShell.Cameras;
using GameShell.Engine;

namespace GameShell.App.Development;

/// <summary>Shows the demo's title, how to steer and the follow camera's state over the scene.</summary>
public sealed class CameraDemoHud : Component
{
    public const string Title = "镜头与特效演示 Camera and effects demo";

    public const string Help = "drag: orbit   wheel: zoom   (touches on mobile)";

    private Layer? _layer;

    protected override void OnStart()
    {
        _layer = new Layer();
        EngineRuntime.Current.UiLayers.Add(_layer);
    }

    protected override void OnDestroy()
    {
        if (_layer is not null && EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.UiLayers.Remove(_layer);
        }
    }

    private sealed class Layer : IUiLayer
    {
        private string _state = "";
        private FixedThirdPersonCamera? _camera;
        private CameraInput? _input;
        private (float Yaw, float Pitch, float Distance, ZoomTouchState Zoom)? _shown;

        // The line is made anew only when what it shows changed: a still camera's frame makes nothing.
        public void Update()
        {
            if (_camera is null || _camera.IsDestroyed)
            {
                _camera = SceneObject.FindComponent<FixedThirdPersonCamera>();
                _shown = null;
            }

            if (_input is null || _input.IsDestroyed)
            {
                _input = SceneObject.FindComponent<CameraInput>();
                _shown = null;
            }

            var now = _camera is null ? default : (_camera.yawAngle, _camera.pitchAngle, _camera.distance, _input?.zoomState ?? ZoomTouchState.NONE);
            if (_shown != now)
            {
                _shown = now;
                _state = CameraDemoScene.Describe(_camera, _input);
            }
        }

        public void Draw(IDrawContext context)
        {
            context.FillRect(new Rect(0, 0, context.Width, 92), new Color(0f, 0f, 0f, 0.5f));
            context.DrawText(Title, new Vector2(16, 8), 28, Color.White);
            context.DrawText(_state, new Vector2(16, 42), 22, new Color(1f, 0.9f, 0.5f));
            context.DrawText(Help, new Vector2(16, 66), 18, new Color(0.8f, 0.9f, 1f));
        }
    }
}
