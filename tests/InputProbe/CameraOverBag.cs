using System.Collections.Concurrent;
using System.Numerics;
using GameShell.Cameras;
using GameShell.Engine;
using GameShell.Engine.Raylib.Hosting;
using GameShell.UI;

namespace GameShell.InputProbe;

/// <summary>
/// The probe's second window (InputProbe --camera-over-bag PACKAGE_FOLDER): a 1280 x 720 scene with
/// the follow camera and its mouse control around a ground and a marker, and over it, at the window's
/// top-left, the sample game's bag (its package's "BagView" with 360 slots in its scrolling list).
/// It prints, after the frame's number:
///   ready X Y          the window's top-left corner on the screen, once it has drawn some frames
///   slot X Y           the middle of the first slot (pixels from the window's top left)
///   gap X Y            the middle of the gap between the first two slots of the first row
///   scene X Y          a point of the scene right of the bag
///   state yaw Y pitch P distance D list L   on "state": the camera and the list's scroll position
///   shot PATH          on "shot PATH": the frame was saved as a PNG
/// "hold" and "go" stop and start the frames as in the input probe. It ends when its standard input closes.
/// </summary>
internal static class CameraOverBag
{
    public static int Run(BlockingCollection<string> commands, string packageFolder)
    {
        using var host = new RaylibHost(new RaylibHostOptions
        {
            Title = "camera over bag",
            Width = 1280,
            Height = 720,
            NativeWarnings = false,
        });
        Application.RunInBackground = true;

        // A ring of coloured boards around the player, so that a turn of the camera shows.
        var player = new SceneObject("player") { Tag = ThirdPersonCamera.PlayerTag };
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4;
            var board = new SceneObject("board " + i);
            board.Transform.Position = new Vector3(6 * MathF.Sin(angle), 1, 6 * MathF.Cos(angle));
            board.Transform.LookAt(new Vector3(0, 1, 0), Vector3.UnitY);
            board.AddComponent<MeshHolder>().Mesh = Mesh.Quad(3, 2);
            board.AddComponent<MeshRenderer>().Material = new Material("board") { Color = new Color((i & 1) * 0.8f + 0.2f, (i >> 1 & 1) * 0.8f + 0.2f, (i >> 2 & 1) * 0.8f + 0.2f) };
        }

        var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.45f, 0.65f, 0.9f);
        var camera = cameraObject.AddComponent<FixedThirdPersonCamera>();
        camera.targetTransform = player.Transform;
        camera.smoothTime = 0;

        // Between its limits, so that the wheel either way would move it.
        camera.distance = (camera.minDistance + camera.maxDistance) / 2;
        cameraObject.AddComponent<CameraInput>();

        var package = UiPackage.AddPackage(Path.Combine(packageFolder, "Game"), new UiFileLoader().Loader);
        var bag = (UiComponent)package.CreateObject("BagView")!;
        UiRoot.Instance.AddChild(bag);
        var list = (UiList)bag.GetChild("itemList")!;
        list.NumItems = 360;

        var frames = 0;
        while (!commands.IsCompleted && host.Frame())
        {
            if (++frames == 10)
            {
                var at = Raylib_cs.Raylib.GetWindowPosition();
                var first = list.GetItemObject(0)!;
                var second = list.GetItemObject(1)!;
                var slot = first.LocalToRoot(first.Size / 2f);
                var gapLeft = first.LocalToRoot(new Vector2(first.Width, first.Height / 2f));
                var gapRight = second.LocalToRoot(new Vector2(0, second.Height / 2f));
                Say($"ready {at.X:0} {at.Y:0}");
                Say($"slot {slot.X:0} {slot.Y:0}");
                Say($"gap {(gapLeft.X + gapRight.X) / 2f:0} {gapLeft.Y:0}");
                Say($"scene {bag.Width + (1280 - bag.Width) / 2f:0} 360");
            }

            while (commands.TryTake(out var command))
            {
                if (command == "state")
                {
                    Say($"state yaw {camera.yawAngle:0.###} pitch {camera.pitchAngle:0.###} distance {camera.distance:0.###} list {list.ScrollPane!.PosY:0.###}");
                }
                else if (command.StartsWith("shot ", StringComparison.Ordinal))
                {
                    var path = command["shot ".Length..];
                    host.TakeScreenshot(path);
                    host.Frame();
                    Say("shot " + path);
                }
                else if (command == "hold")
                {
                    Say("held");
                    while (commands.TryTake(out var next, TimeSpan.FromSeconds(60)) && next != "go")
                    {
                    }
                }
            }
        }

        return 0;
    }

    private static void Say(string line) => Console.WriteLine($"{Time.FrameCount} {line}");
}
