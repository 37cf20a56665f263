namespace GameShell.Engine;

/// <summary>How a value moves from one key to the next.</summary>
public enum SkeletonCurve
{
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Stepped,

    /// <summary>Eases in and out (smoothstep).</summary>
    Smooth,
}

/// <summary>One key of a bone timeline: a time, one or two values and the curve to the next key.</summary>
internal readonly record struct SkeletonKey(float Time, float A, float B, SkeletonCurve Curve)
{
    /// <summary>The values at <paramref name="time"/> over sorted keys; the first before the first key, the last after the last.</summary>
    public static (float A, float B) Sample(SkeletonKey[] keys, float time)
    {
        if (time <= keys[0].Time)
        {
            return (keys[0].A, keys[0].B);
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return (keys[last].A, keys[last].B);
        }

        // The key before time, by halving.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var k0 = keys[lo];
        var k1 = keys[lo + 1];
        var span = k1.Time - k0.Time;
        var t = span > 1e-6f ? (time - k0.Time) / span : 1f;
        t = k0.Curve switch
        {
            SkeletonCurve.Stepped => 0f,
            SkeletonCurve.Smooth => t * t * (3f - 2f * t),
            _ => t,
        };
        return (k0.A + (k1.A - k0.A) * t, k0.B + (k1.B - k0.B) * t);
    }
}
