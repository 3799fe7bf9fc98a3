namespace Busway.Engine;

// The one place that may hold the platform's generator (the build bans it everywhere else).
#pragma warning disable RS0030
/// <summary>
/// The game's one source of random draws, seeded from the command line so that runs repeat.
/// Integer ranges exclude the maximum, float ranges include it.
/// </summary>
public static class RandomSource
{
    /// <summary>The seed the source starts on, and starts on again after the engine's reset.</summary>
    public const int DefaultSeed = 1;

    static Random rng = new(DefaultSeed);

    public static int Seed { get; private set; } = DefaultSeed;

    /// <summary>Draws since the last reseed: 0 means the stream stands at its seed.</summary>
    public static long Draws { get; private set; }

    public static void Reseed(int seed)
    {
        Seed = seed;
        rng = new Random(seed);
        Draws = 0;
    }

    /// <summary>An integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max)
    {
        if (max <= min) return min;
        Draws++;
        return rng.Next(min, max);
    }

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max)
    {
        Draws++;
        return min + (max - min) * (float)(rng.Next(0, int.MaxValue) / (double)(int.MaxValue - 1));
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
#pragma warning restore RS0030
