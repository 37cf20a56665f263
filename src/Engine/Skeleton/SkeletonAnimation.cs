namespace GameShell.Engine;

/// <summary>
/// An animation of a skeleton: per bone, rotation (degrees added to the setup rotation),
/// translation (added to the setup position) and scale (multiplying the setup scale) over time; per
/// slot, the attachment shown and its colour; and event keys.
/// </summary>
public sealed class SkeletonAnimation
{
    internal SkeletonAnimation(string name, float duration)
    {
        Name = name;
        Duration = duration;
    }

    /// <summary>The animation's name, unique in its skeleton.</summary>
    public string Name { get; }

    /// <summary>Seconds; a looping animation starts over after it.</summary>
    public float Duration { get; }

    /// <summary>The skeleton the animation was read with: its attachment keys are looked up in it once.</summary>
    internal SkeletonData? Owner { get; set; }

    internal BoneTimeline[] Bones { get; set; } = [];

    internal SlotTimeline[] Slots { get; set; } = [];

    /// <summary>Event keys by time.</summary>
    internal List<(float Time, SkeletonEventData Data, int Int, float Float, string String)> Events { get; } = new();

    /// <summary>The event names in key order (for tools and tests).</summary>
    public string[] EventNames => Events.Select(e => e.Data.Name).ToArray();

    /// <summary>
    /// Poses the armature as this animation is at <paramref name="time"/>, blended by
    /// <paramref name="alpha"/> (1: wholly this animation) over what the armature holds now.
    /// Attachments switch only when alpha is at least one half.
    /// </summary>
    public void Apply(Armature armature, float time, bool loop, float alpha = 1f)
    {
        ArgumentNullException.ThrowIfNull(armature);
        var t = LocalTime(time, loop);
        var own = ReferenceEquals(armature.Data, Owner);
        foreach (var timeline in Bones)
        {
            var bone = armature.BoneAt(timeline.Bone);
            var setup = bone.Data;
            if (timeline.Rotate is { Length: > 0 } rotate)
            {
                var target = setup.Rotation + SkeletonKey.Sample(rotate, t).A;
                bone.Rotation += WrapDegrees(target - bone.Rotation) * alpha;
            }

            if (timeline.Translate is { Length: > 0 } translate)
            {
                var (x, y) = SkeletonKey.Sample(translate, t);
                bone.X += (setup.X + x - bone.X) * alpha;
                bone.Y += (setup.Y + y - bone.Y) * alpha;
            }

            if (timeline.Scale is { Length: > 0 } scale)
            {
                var (x, y) = SkeletonKey.Sample(scale, t);
                bone.ScaleX += (setup.ScaleX * x - bone.ScaleX) * alpha;
                bone.ScaleY += (setup.ScaleY * y - bone.ScaleY) * alpha;
            }
        }

        foreach (var timeline in Slots)
        {
            var slot = armature.SlotAt(timeline.Slot);
            if (timeline.Attachments is { Length: > 0 } attachments && alpha >= 0.5f)
            {
                var chosen = 0;
                for (var k = 0; k < attachments.Length; k++)
                {
                    if (attachments[k].Time <= t)
                    {
                        chosen = k;
                    }
                }

                // Another skeleton's armature shows its own attachments of those names.
                var (_, name, region) = attachments[chosen];
                slot.Attachment = own ? region : name is null ? null : armature.Data.FindAttachment(name);
            }

            if (timeline.Colors is { Length: > 0 } colors)
            {
                var target = SampleColor(colors, t);
                var c = slot.Color;
                slot.Color = new Color(c.R + (target.R - c.R) * alpha, c.G + (target.G - c.G) * alpha, c.B + (target.B - c.B) * alpha, c.A + (target.A - c.A) * alpha);
            }
        }
    }

    /// <summary>The time within the animation: wrapped for a loop, held at the end otherwise.</summary>
    public float LocalTime(float time, bool loop)
    {
        if (Duration <= 0f)
        {
            return 0f;
        }

        if (!loop)
        {
            return Math.Clamp(time, 0f, Duration);
        }

        var t = time % Duration;
        return t < 0 ? t + Duration : t;
    }

    private static float WrapDegrees(float d)
    {
        // Already within a half turn (nearly always): the remainder would give it back unchanged.
        if (d is >= -180f and <= 180f)
        {
            return d;
        }

        d %= 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    private static Color SampleColor((float Time, Color Color, SkeletonCurve Curve)[] keys, float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time < keys[i].Time)
            {
                var (t0, c0, curve) = keys[i - 1];
                var (t1, c1, _) = keys[i];
                var t = t1 - t0 > 1e-6f ? (time - t0) / (t1 - t0) : 1f;
                t = curve switch { SkeletonCurve.Stepped => 0f, SkeletonCurve.Smooth => t * t * (3f - 2f * t), _ => t };
                return new Color(c0.R + (c1.R - c0.R) * t, c0.G + (c1.G - c0.G) * t, c0.B + (c1.B - c0.B) * t, c0.A + (c1.A - c0.A) * t);
            }
        }

        return keys[^1].Color;
    }
}

internal sealed class BoneTimeline
{
    public int Bone;
    public SkeletonKey[]? Rotate;
    public SkeletonKey[]? Translate;
    public SkeletonKey[]? Scale;
}

internal sealed class SlotTimeline
{
    public int Slot;
    
    // Each key's attachment by name and as looked up when the skeleton was read (null shows nothing).
    public (float Time, string? Name, RegionAttachment? Region)[]? Attachments;
    public (float Time, Color Color, SkeletonCurve Curve)[]? Colors;
}
