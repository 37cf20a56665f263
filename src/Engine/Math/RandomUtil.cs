using System.Numerics;

namespace GameShell.Engine;

/// <summary>
/// Random values for effects (not for anything that must repeat across devices). Each engine run
/// draws from a generator of its own, which <see cref="Seed"/> replaces with a seeded one, so that a
/// run's effects repeat (screenshot runs, tests) whatever other runs in the process draw. Outside
/// any run the values come from the process's shared generator. Any thread.
/// </summary>
public static class RandomUtil
{
    /// <summary>Replaces the current run's generator with a seeded one.</summary>
    public static void Seed(int seed) => EngineRuntime.Current.State<RunRandom>().Seed(seed);

    /// <summary>Uniform in [0, 1].</summary>
    public static float Value => EngineRuntime.CurrentOrNull is { } run ? run.State<RunRandom>().NextFloat() : (float)Random.Shared.NextDouble();

    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Integer in [min, max).</summary>
    public static int Range(int min, int max) =>
        max <= min ? min : EngineRuntime.CurrentOrNull is { } run ? run.State<RunRandom>().Next(min, max) : Random.Shared.Next(min, max);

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

    // One run's generator. Its threads may draw at the same time, which a Random does not survive: a lock keeps it whole.
    private sealed class RunRandom
    {
        private readonly object _gate = new();
        private Random _random = new();

        public void Seed(int seed)
        {
            lock (_gate)
            {
                _random = new Random(seed);
            }
        }

        public float NextFloat()
        {
            lock (_gate)
            {
                return (float)_random.NextDouble();
            }
        }

        public int Next(int min, int max)
        {
            lock (_gate)
            {
                return _random.Next(min, max);
            }
        }
    }
}
