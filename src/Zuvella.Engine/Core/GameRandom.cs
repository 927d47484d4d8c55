namespace Zuvella.Engine.Core;

/// <summary>The engine's one seeded random source, so a seeded run replays exactly.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>A real number in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max < min)
        {
            (min, max) = (max, min);
        }
        // NextDouble never returns 1; spreading over 2^24 + 1 steps lets max itself come up.
        var step = _random.Next(0, (1 << 24) + 1) / (double)(1 << 24);
        return (float)(min + ((max - min) * step));
    }

    /// <summary>An integer in [min, max): max is excluded; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A real number in [0, 1].</summary>
    public float Value => Range(0f, 1f);
}
