namespace Corvane.Platform;

/// <summary>The world's random numbers, reproducible from a seed.</summary>
public sealed class SeededRandom
{
    Random rng;

    public SeededRandom(int seed) { Seed = seed; rng = new Random(seed); }

    public int Seed { get; private set; }

    public void Reseed(int seed) { Seed = seed; rng = new Random(seed); }

    /// <summary>Uniform in [0, 1].</summary>
    public float Value => (float)(rng.Next(0, 0x1000001) / (double)0x1000000);

    /// <summary>Uniform integer with min ≤ n &lt; max; returns min when max ≤ min.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : rng.Next(min, maxExclusive);

    /// <summary>Uniform real number from min to max, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>Uniform integer 0 ≤ n &lt; max, for callers that want System.Random's shape.</summary>
    public int Next(int maxExclusive) => rng.Next(maxExclusive);
}
