namespace Varn.Platform.Loop;

/// <summary>The game's one random generator; seedable so a run can be replayed.</summary>
public static class SharedRandom
{
#pragma warning disable RS0030 // the one place that owns a generator
    static Random random = new(Environment.TickCount);

    static SharedRandom() => ClassState.Register(() => random = new Random(Environment.TickCount));

    /// <summary>Restarts the generator from a seed.</summary>
    public static void Seed(int seed) => random = new Random(seed);
#pragma warning restore RS0030

    /// <summary>A uniform integer in [0, n); 0 when n is 0 or less.</summary>
    public static int Range(int n) => n <= 0 ? 0 : random.Next(n);

    /// <summary>A uniform integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A uniform float in [0, 1).</summary>
    public static float Value() => random.NextSingle();
}
