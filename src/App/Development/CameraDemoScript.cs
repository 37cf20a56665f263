using System.Numerics;
using GameShell.Engine;

namespace GameShell.App.Development;

/// <summary>
/// The camera demo's scripted input: the mouse rests in the middle until frame 40, then drags right
/// with the left button held for 30 frames (8 pixels a frame), and at frame 75 the wheel turns one
/// step toward the scene, which starts the zoom in.
/// </summary>
public static class CameraDemoScript
{
    public const int DragStart = 40;
    public const int DragFrames = 30;
    public const int ZoomFrame = 75;
    public const float PixelsPerFrame = 8f;

    public static readonly Vector2 Rest = new(640, 360);

    public static void Play(ScriptedInput input) => input.Then(Actions());

    /// <summary>
    /// The input, one action per frame from frame 1; with <paramref name="startFrame"/> the drag and
    /// the wheel come that many frames later (frame 40 of the script is frame startFrame + 39).
    /// </summary>
    public static Action<ScriptedInput>[] Actions(int startFrame = 1)
    {
        var frames = new List<Action<ScriptedInput>>();
        for (var idle = 1; idle < startFrame; idle++)
        {
            frames.Add(_ => { });
        }

        for (var frame = 1; frame <= ZoomFrame; frame++)
        {
            var f = frame;
            frames.Add(i =>
            {
                if (f < DragStart)
                {
                    i.MoveMouse(Rest);
                }
                else if (f < DragStart + DragFrames)
                {
                    i.PressMouse();
                    i.MoveMouse(Rest + new Vector2((f - DragStart + 1) * PixelsPerFrame, 0));
                }
                else if (f == DragStart + DragFrames)
                {
                    i.ReleaseMouse();
                }
                else if (f == ZoomFrame)
                {
                    i.Scroll(1);
                }
            });
        }

        return frames.ToArray();
    }
}
