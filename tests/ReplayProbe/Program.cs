using System.Numerics;
using GameShell.Benchmarks.Town;
using GameShell.Engine;
using GameShell.Engine.Raylib.Hosting;

// Usage: ReplayProbe TOWN_ART_FOLDER OUTPUT_FOLDER (with DISPLAY set). A 640 x 360 window with what
// the backend draws: textured meshes (one transparent), a line, a 2D skeleton with its atlas, additive
// and alpha particles, and a UI layer (rectangles, text, a clip, a rotated group). After some frames
// it records one frame while saving its picture (frame.png), replays the recording in a bare frame
// and saves that picture (replay.png), prints "recorded DRAWS MESHES VERTICES SCISSORED TARGETS" and exits.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: ReplayProbe TOWN_ART_FOLDER OUTPUT_FOLDER");
    return 2;
}

var art = args[0];
var output = Directory.CreateDirectory(args[1]).FullName;
using var host = new RaylibHost(new RaylibHostOptions { Title = "replay probe", Width = 640, Height = 360, NativeWarnings = false, FixedFrameTime = 1f / 60 });
Application.RunInBackground = true;

var cameraObject = new SceneObject("camera") { Tag = Camera.MainCameraTag };
cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.45f, 0.65f, 0.9f);
cameraObject.Transform.Position = new Vector3(0, 3, -9);
cameraObject.Transform.LookAt(new Vector3(0, 1, 0), Vector3.UnitY);

var ground = Texture2D.FromPng("ground", File.ReadAllBytes(Path.Combine(art, "town_ground.png")));
Board("floor", new Vector3(0, 0, 2), 90, 12, 8, new Material("floor") { MainTexture = ground });
Board("wall", new Vector3(-2, 1.5f, 3), 0, 3, 3, new Material("wall") { Color = new Color(0.8f, 0.3f, 0.3f) });
Board("glass", new Vector3(2, 1.5f, 1), 0, 2, 2, new Material("glass") { Color = new Color(0.2f, 0.4f, 1f, 0.5f), RenderQueue = 3000 });

var line = new SceneObject("line").AddComponent<LineRenderer>();
line.PositionCount = 3;
line.SetPositions([new Vector3(-4, 0.2f, 0), new Vector3(0, 2.5f, 0), new Vector3(4, 0.2f, 0)]);
line.StartWidth = 0.2f;
line.EndWidth = 0.05f;
line.StartColor = Color.Yellow;
line.EndColor = Color.Red;

var character = new SceneObject("character");
character.Transform.Position = new Vector3(-1, 0, 0);
var skeleton = character.AddComponent<SkeletonAnimator>();
skeleton.Material = new Material("other") { MainTexture = Texture2D.FromPng("other", File.ReadAllBytes(Path.Combine(art, "town_other.png"))) };
skeleton.Scale = 1.2f;
skeleton.SetSkeleton(SkeletonData.FromJson("town_other", File.ReadAllBytes(Path.Combine(art, "town_other.skel.json"))));
skeleton.Play("walk");

Emitter("sparks", new Vector3(1.5f, 0.5f, 0), ParticleBlend.Additive);
Emitter("smoke", new Vector3(-3, 0.5f, 1), ParticleBlend.Alpha);
host.Runtime.UiLayers.Add(new ProbeLayer());

for (var i = 0; i < 30; i++)
{
    host.Frame();
}

var framePicture = Path.Combine(output, "frame.png");
var shot = host.TakeScreenshot(framePicture);
host.RecordNextFrame();
host.Frame();
var recording = host.Recording;
if (!shot.Succeeded || recording is null)
{
    Console.Error.WriteLine($"the frame was not recorded ({shot.Error})");
    return 1;
}

new DrawReplay(recording).Frame(Path.Combine(output, "replay.png"));
var meshes = recording.Draws.Count(d => d.Kind == RecordedDrawKind.Mesh);
var vertices = recording.Draws.Sum(d => d.Count);
var scissored = recording.Draws.Count(d => d.Kind == RecordedDrawKind.Vertices && d.State.Scissor);
Console.WriteLine(string.Join(", ", recording.Draws.GroupBy(d => d.Source).Select(g => $"{g.Key} {g.Count()}")));
Console.WriteLine($"recorded {recording.Draws.Count} {meshes} {vertices} {scissored} {recording.TextureTargets}");
return 0;

static void Board(string name, Vector3 at, float pitch, float width, float height, Material material)
{
    var board = new SceneObject(name);
    board.Transform.Position = at;
    board.Transform.EulerAngles = new Vector3(pitch, 0, 0);
    board.AddComponent<MeshHolder>().Mesh = Mesh.Quad(width, height);
    board.AddComponent<MeshRenderer>().Material = material;
}

static void Emitter(string name, Vector3 at, ParticleBlend blend)
{
    var obj = new SceneObject(name);
    obj.Transform.Position = at;
    var emitter = obj.AddComponent<ParticleEmitter>();
    emitter.Blend = blend;
    emitter.Rate = 40;
    emitter.StartLifetime = new Vector2(0.5f, 1f);
    emitter.StartSpeed = new Vector2(1f, 2f);
    emitter.StartSize = new Vector2(0.2f, 0.4f);
    emitter.Play();
}

/// <summary>Rectangles, text (Latin and Chinese), a clip and a rotated group, as a UI layer draws them.</summary>
internal sealed class ProbeLayer : IUiLayer
{
    public void Update()
    {
    }

    public void Draw(IDrawContext context)
    {
        context.FillRect(new Rect(10, 10, 220, 70), new Color(0.1f, 0.1f, 0.2f, 0.8f));
        context.DrawText("Replay 回放 42", new Vector2(20, 20), 22, Color.White);
        context.DrawRectLines(new Rect(10, 10, 220, 70), 2, Color.Yellow);
        context.PushClip(new Rect(400, 10, 120, 40));
        context.FillRect(new Rect(380, 0, 200, 80), new Color(0.9f, 0.5f, 0.1f));
        context.DrawText("clipped text that runs on", new Vector2(405, 20), 18, Color.Black);
        context.PopClip();
        context.PushTransform(new Vector2(560, 300), 1f, 1f, 20f);
        context.FillRect(new Rect(520, 280, 80, 40), new Color(0.2f, 0.8f, 0.3f));
        context.DrawLine(new Vector2(520, 280), new Vector2(600, 320), 3, Color.Black);
        context.PopTransform();
    }
}
