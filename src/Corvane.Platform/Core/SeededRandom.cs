namespace Corvane.Platform;

/// <summary>The world's random numbers, reproducible from a seed.</summary>
public sealed class SeededRandom
{
    Random rng;

    /// <summary>Makes a generator from a seed; the same seed gives the same numbers.</summary>
    public SeededRandom(int seed) { Seed = seed; rng = new Random(seed); }

    /// <summary>The seed the generator last started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the sequence again from a new seed.</summary>
    public void Reseed(int seed) { Seed = seed; rng = new Random(seed); }

    /// <summary>Uniform in [0, 1].</summary>
    public float Value => (float)(rng.Next(0, 0x1000001) / (double)0x1000000);

    /// <summary>Uniform integer with min ≤ n &lt; max; returns min when max ≤ min.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : rng.Next(min, maxExclusive);

    /// <summary>Uniform real number from min to max, both included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A uniformly random point inside the sphere of radius 1.</summary>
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
