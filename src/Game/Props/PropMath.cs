namespace Skyway.Game.Props;

/// <summary>Small sums the props share.</summary>
public static class PropMath
{
    /// <summary>A triangle wave: rises from 0 to <paramref name="length"/> as t goes 0 to length, falls back by 2 × length, and repeats.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        float period = 2f * length;
        float m = t - MathF.Floor(t / period) * period; // into [0, 2L) for negative t too
        return length - MathF.Abs(m - length);
    }

    /// <summary>The same wave of a time since start: the sum is done in doubles, so a prop still moves smoothly after days.</summary>
    public static float PingPong(double t, float length)
    {
        if (length <= 0f) return 0f;
        double period = 2.0 * length;
        double m = t - Math.Floor(t / period) * period;
        return (float)(length - Math.Abs(m - length));
    }
}
