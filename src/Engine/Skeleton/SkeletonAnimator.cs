using System.Numerics;
using System.Runtime.CompilerServices;
using GameShell.Engine.Drawing;

namespace GameShell.Engine;

/// <summary>
/// Plays a 2D skeleton on a scene object and draws it: the skeleton's JSON (<see cref="SkeletonJson"/>,
/// a text asset of the format in src/Engine/Skeleton/README.md) with its atlas texture as the
/// material's main texture. The skeleton stands in the object's x-y plane (x right, y up), one
/// skeleton unit being <see cref="Scale"/> world units; <see cref="FlipX"/> mirrors it. At the start
/// it plays <see cref="Animation"/> (looping when <see cref="Loop"/>). Scripts play others with
/// <see cref="Play"/> and <see cref="Queue"/> and hear events through <see cref="OnEvent"/> and
/// <see cref="OnComplete"/>. Time is game time times <see cref="TimeScale"/>.
/// </summary>
public sealed class SkeletonAnimator : Renderer
{
    private static readonly ConditionalWeakTable<TextAsset, SkeletonData> Parsed = new();

    private SkeletonQuad[] _quads = [];
    private Vector3 _min;
    private Vector3 _max;

    /// <summary>The skeleton's JSON file, read when the component is created (as templates set it); set later, it is not read (use <see cref="SetSkeleton"/>).</summary>
    public TextAsset? SkeletonJson { get; set; }

    /// <summary>The animation played at the start, or "" for none.</summary>
    public string Animation { get; set; } = "";

    /// <summary>True when the animation played at the start loops (true by default).</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Speed of the animations on top of game time (1 by default, 0 holds them).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>World units per skeleton unit (1 by default).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>True to mirror the skeleton along its object's x axis.</summary>
    public bool FlipX { get; set; }

    /// <summary>Seconds over which a newly played animation blends in.</summary>
    public float Mix { get; set; } = 0.2f;

    private SkeletonEventCallback? _onEvent;

    /// <summary>Told of each event key an animation passes; events are made only while it is set.</summary>
    public SkeletonEventCallback? OnEvent
    {
        get => _onEvent;
        set
        {
            _onEvent = value;
            if (State is { } state)
            {
                state.Event = value;
            }
        }
    }

    /// <summary>Called with the animation's name each time a loop completes, or a play without looping reaches its end.</summary>
    public SkeletonAnimationCallback? OnComplete;

    /// <summary>Called with the animation's name each time an animation starts.</summary>
    public SkeletonAnimationCallback? OnAnimationStart;

    /// <summary>The skeleton played, or null while none is loaded.</summary>
    public SkeletonData? Data { get; private set; }

    /// <summary>The posed instance of the skeleton, or null while none is loaded.</summary>
    public Armature? Armature { get; private set; }

    /// <summary>What plays the animations on <see cref="Armature"/>, or null while no skeleton is loaded.</summary>
    public AnimationState? State { get; private set; }

    /// <summary>The animation playing now, or empty.</summary>
    public string CurrentAnimation => State?.Current?.Name ?? "";

    /// <summary>Uses a skeleton made in code (or loaded by hand) in place of <see cref="SkeletonJson"/>.</summary>
    public void SetSkeleton(SkeletonData data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        Armature = new Armature(data);
        State = new AnimationState(Armature) { DefaultMix = Mix };
        State.Event = _onEvent;
        State.Complete = a => OnComplete?.Invoke(a);
        State.Start = a => OnAnimationStart?.Invoke(a);
        State.Apply();
    }

    /// <summary>Plays an animation now, blending from the one playing over <see cref="Mix"/> seconds.</summary>
    public TrackEntry Play(string animation, bool loop = true)
    {
        var state = RequireState();
        state.DefaultMix = Mix;
        var entry = state.SetAnimation(animation, loop);
        state.Apply();
        return entry;
    }

    /// <summary>Plays an animation after the queued ones (see <see cref="AnimationState.AddAnimation"/>).</summary>
    public TrackEntry Queue(string animation, bool loop = true, float delay = 0f)
    {
        var state = RequireState();
        state.DefaultMix = Mix;
        return state.AddAnimation(animation, loop, delay);
    }

    /// <summary>Shows an attachment in a slot (null: nothing) until an animation changes it.</summary>
    public void SetAttachment(string slot, string? attachment) => (Armature ?? throw NotLoaded()).SetAttachment(slot, attachment);

    protected override void OnCreate()
    {
        if (SkeletonJson is { } text && Data is null)
        {
            try
            {
                SetSkeleton(Parsed.GetValue(text, static t => SkeletonData.FromText(t)));
            }
            catch (InvalidDataException e)
            {
                Log.Error($"{Name}: {e.Message}");
            }
        }
    }

    protected override void OnStart()
    {
        if (State is { Current: null } && Animation.Length > 0)
        {
            try
            {
                Play(Animation, Loop);
            }
            catch (ArgumentException e)
            {
                Log.Error($"{Name}: {e.Message}");
            }
        }
    }

    protected override void OnUpdate()
    {
        if (State is null)
        {
            return;
        }

        State.Update(Time.DeltaTime * TimeScale);
        State.Apply();
    }

    private AnimationState RequireState() => State ?? throw NotLoaded();

    private InvalidOperationException NotLoaded() => new($"{Name}: no skeleton is loaded (set SkeletonJson or call SetSkeleton)");

    /// <summary>The attachments to draw, in draw order, with their world corners (renderer and tests).</summary>
    internal ReadOnlySpan<SkeletonQuad> WorldQuads()
    {
        var armature = Armature;
        if (armature is null)
        {
            return [];
        }

        var slots = armature.SlotSpan;
        if (_quads.Length < slots.Length)
        {
            _quads = new SkeletonQuad[slots.Length];
        }

        var data = armature.Data;
        var toWorld = Transform.LocalToWorldMatrix;
        var flip = FlipX ? -1f : 1f;
        Span<Vector2> corners = stackalloc Vector2[4];
        Span<Vector3> world = stackalloc Vector3[4];
        var n = 0;
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
        foreach (var slot in slots)
        {
            if (slot.Attachment is not { } attachment || slot.Color.A <= 0f)
            {
                continue;
            }

            attachment.Corners(corners);
            for (var i = 0; i < 4; i++)
            {
                var p = slot.Bone.LocalToWorld(corners[i]);
                world[i] = Vector3.Transform(new Vector3(p.X * Scale * flip, p.Y * Scale, 0f), toWorld);
                _min = Vector3.Min(_min, world[i]);
                _max = Vector3.Max(_max, world[i]);
            }

            var r = attachment.Region;
            var uv = new Vector4(r.X / data.AtlasWidth, r.Y / data.AtlasHeight, r.XMax / data.AtlasWidth, r.YMax / data.AtlasHeight);
            _quads[n++] = new SkeletonQuad(world[0], world[1], world[2], world[3], uv, slot.Color);
        }

        return _quads.AsSpan(0, n);
    }

    /// <inheritdoc/>
    public override (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (WorldQuads().Length == 0)
            {
                var here = Transform.Position;
                return (here, here);
            }

            return (_min, _max);
        }
    }
}
