using System.Diagnostics;
using Jitter2;
using Skyway.Engine;

namespace Skyway.Bench;

/// <summary>
/// A yardstick for a shared, noisy machine: the step of an empty Jitter world, set up as the game's world is,
/// timed in the same run as the figures it stands beside. A step of an empty world is almost all the fixed walk
/// over the pair table that every step pays, so a figure divided by <c>gauge_us</c> moves with our code, not
/// with the machine's load. Samples are taken between the parts of a run that are timed, and their mean is
/// printed, so the yardstick sees the same mix of quiet and busy moments as the figure it stands beside.
/// </summary>
internal sealed class StepGauge : IDisposable
{
    public const string Key = "gauge_us";

    private const int StepsPerSample = 1000;
    private const float StepSeconds = 0.02f;

    private readonly World _world = new() { AllowDeactivation = false, SubstepCount = PhysicsWorld.DefaultSubsteps };
    private readonly List<double> _samples = new();

    public StepGauge()
    {
        // The first steps compile and warm the step; they are not a sample.
        for (int i = 0; i < StepsPerSample; i++) _world.Step(StepSeconds, false);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>Times one batch of steps and keeps its mean microseconds per step.</summary>
    public void Sample()
    {
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < StepsPerSample; i++) _world.Step(StepSeconds, false);
        _samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds * 1000.0 / StepsPerSample);
    }

    /// <summary>The mean of the samples so far (one is taken if there are none).</summary>
    public double Microseconds
    {
        get
        {
            if (_samples.Count == 0) Sample();
            return _samples.Average();
        }
    }

    /// <summary>The figure's line, "gauge_us=…".</summary>
    public string Line() => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Key}={Microseconds:F1}");
}
