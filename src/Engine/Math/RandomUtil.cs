using System.Numerics;

namespace GameShell.Engine;

/// <summary>Random values for effects (not for anything that must repeat across devices).</summary>
public static class RandomUtil
{
    private static readonly ThreadLocal<Random> Source = new(() => new Random());

    /// <summary>Replaces the generator of the calling thread with a seeded one (tests).</summary>
    public static void Seed(int seed) => Source.Value = new Random(seed);

    /// <summary>Uniform in [0, 1].</summary>
    public static float Value => (float)Source.Value!.NextDouble();

    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Value!.Next(min, max);

    /// <summary>A uniform point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                {
                    return v;
                }
            }
        }
    }
}
