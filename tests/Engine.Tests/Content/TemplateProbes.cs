using System.Numerics;

namespace GameShell.Engine.Tests.Content;

// The fields below are set by templates through reflection, which the compiler cannot see.
#pragma warning disable CS0649

internal enum ProbeMode
{
    Idle,
    Patrol,
    Chase,
}

/// <summary>A component with one field of each kind templates set; its creation hook records what it saw.</summary>
internal sealed class ProbeMover : Component
{
    public float Speed;
    public int Count;
    public long Big;
    public string Label = "";
    public bool Flag;
    public ProbeMode Mode;
    public Vector3 Offset;
    public Vector2 Size;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint;
    public int[] Steps = [];
    public List<string> Names = new();
    public Transform? Target;
    public SceneObject? Buddy;
    public ProbeSensor? Sensor;
    public List<Transform> Waypoints = new();
    public AudioClip? Clip;
    public Texture2D? Icon;
    public Template? Spawn;
    public readonly int Fixed = 3;

    public int Level { get; set; }

    public int Computed => Level * 2;

    // What the creation hook saw.
    public float SeenSpeed = float.NaN;
    public string? SeenTargetName;
    public float SeenSensorRange = float.NaN;
    public string? SeenClipName;

    protected override void OnCreate()
    {
        SeenSpeed = Speed;
        SeenTargetName = Target?.Name;
        SeenSensorRange = Sensor?.Range ?? float.NaN;
        SeenClipName = Clip?.Name;
        ProbeJournal.Add($"create {SceneObject.Name} mover");
    }

    protected override void OnEnable() => ProbeJournal.Add($"enable {SceneObject.Name} mover");
}

internal sealed class ProbeSensor : Component
{
    public float Range;

    protected override void OnCreate() => ProbeJournal.Add($"create {SceneObject.Name} sensor");

    protected override void OnEnable() => ProbeJournal.Add($"enable {SceneObject.Name} sensor");
}

/// <summary>Hook calls of the current run in order (each test's run keeps its own, as tests run side by side).</summary>
internal static class ProbeJournal
{
    public static List<string> Entries => EngineRuntime.Current.State<Journal>().Entries;

    public static void Add(string entry) => Entries.Add(entry);

    private sealed class Journal
    {
        public List<string> Entries { get; } = new();
    }
}
