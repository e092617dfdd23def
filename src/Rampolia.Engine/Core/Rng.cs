namespace Rampolia.Engine.Core;

/// <summary>Seeded random numbers, so a run with the same seed plays the same way twice.</summary>
public sealed class Rng
{
    private System.Random _random;

    public Rng(int seed)
    {
        Seed = seed;
        _random = new System.Random(seed);
    }

    /// <summary>The seed of the current sequence.</summary>
    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new System.Random(seed);
    }

    /// <summary>A float in [min, max).</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>An int in [min, max).</summary>
    public int Range(int min, int max) => _random.Next(min, max);

    public float Value => (float)_random.NextDouble();
}
