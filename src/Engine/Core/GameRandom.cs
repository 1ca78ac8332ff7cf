namespace Skyway.Engine;

/// <summary>Random numbers for the game, from the current runtime's own sequence; seed it in tests to make a run repeatable.</summary>
public static class GameRandom
{
    private static Random Source => GameRuntime.Current.Random;

    /// <summary>Restarts the current runtime's sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => GameRuntime.Current.Random = new Random(seed);

    /// <summary>Uniform integer in [min, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : Source.Next(min, maxExclusive);

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never returns 1; scale over a range one ulp wider and clamp so max can come out.
        double t = Source.NextDouble() * (1.0 + 1e-7);
        return (float)Math.Min(max, min + (max - min) * t);
    }

    public static float Value => Range(0f, 1f);
}
