/*
 * Measures two costs on separate runtimes and prints them as key=value lines. Run times frames
 * over many Ticker components and subtracts the loop cost that MeasureEmptyFrames finds with none,
 * then starts Waiter routines on a fresh runtime and divides the allocated bytes by the frame
 * count. Both parts run untimed frames first, so start-up work stays out of the figures.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Skyway.Engine;

namespace Skyway.Bench;

/// <summary>
/// Engine core costs: the frame call on 10,000 active components, and the bytes one frame allocates in steady
/// state while 1,000 routines wait (scaled, real-time, frame and condition waits) and timed calls repeat.
/// </summary>
public static class EngineBench
{
    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        protected override void Update() => Ticks++;
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// This condition is false on every check, so kind 3 routines wake once and then stay
        /// waiting.
        /// </summary>
        private static readonly Func<bool> Never = static () => false;
        public int Wakes;

        public IEnumerator Loop(int kind)
        {
            // The wait objects are made once per routine and yielded again, so the loop itself
            // creates none per wake.
            var scaled = new WaitForSeconds(0.5f);
            var real = new WaitForSecondsRealtime(0.75f);
            var until = new WaitUntil(Never);
            while (true)
            {
                Wakes++;
                switch (kind)
                {
                    case 0: yield return scaled; break;
                    case 1: yield return real; break;
                    case 2: yield return null; break;
                    default: yield return until; break;
                }
            }
        }

        /// <summary>
        /// Started by its name, as a string, in Run; a rename must change both.
        /// </summary>
        private void Tick() => Wakes++;
    }

    public static int Run(string[] args)
    {
        const float dt = 1f / 60f;
        var inv = CultureInfo.InvariantCulture;

        // 1. Frame calls.
        var rt = new GameRuntime();
        const int components = 10_000;
        for (int i = 0; i < components; i++) new GameObject("t" + i.ToString(inv)).AddComponent<Ticker>();
        for (int i = 0; i < 120; i++) rt.Frame(dt);
        long emptyTicks = MeasureEmptyFrames();
        const int frames = 600;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) rt.Frame(dt);
        sw.Stop();
        // Example: 60 ms measured less 6 ms for empty frames leaves 54,000,000 ns; over 600 frames
        // and 10,000 components that is 9 ns.
        double nsPerComponent = (sw.Elapsed.TotalNanoseconds - TicksToNs(emptyTicks) * frames / EmptyFrames) / frames / components;

        // 2. Allocation with 1,000 routines waiting.
        rt = new GameRuntime();
        const int routines = 1_000;
        for (int i = 0; i < routines; i++)
        {
            var w = new GameObject("w" + i.ToString(inv)).AddComponent<Waiter>();
            // The remainder gives each of the four wait kinds 250 routines.
            w.StartCoroutine(w.Loop(i % 4));
            if (i % 10 == 0) w.InvokeRepeating("Tick", 0.1f, 0.25f);
        }
        // 300 frames are 5 simulated seconds, enough for the timed waits to repeat before counting
        // starts.
        for (int i = 0; i < 300; i++) rt.Frame(dt);
        const int allocFrames = 1_200;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < allocFrames; i++) rt.Frame(dt);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Console.WriteLine("update_ns_per_component=" + nsPerComponent.ToString("F2", inv));
        Console.WriteLine("alloc_bytes_per_frame=" + ((double)bytes / allocFrames).ToString("F1", inv));
        Console.WriteLine("components=" + components.ToString(inv));
        Console.WriteLine("routines_waiting=" + rt.Routines.RoutineCount.ToString(inv));
        return 0;
    }

    private const int EmptyFrames = 600;

    // The frame loop's own cost with no components, taken off so the figure is the per-component share.
    private static long MeasureEmptyFrames()
    {
        var current = GameRuntime.Current;
        var empty = new GameRuntime();
        for (int i = 0; i < 60; i++) empty.Frame(1f / 60f);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < EmptyFrames; i++) empty.Frame(1f / 60f);
        sw.Stop();
        // Makes the caller's runtime current again after the empty one was built and run.
        current.MakeCurrent();
        return sw.ElapsedTicks;
    }

    private static double TicksToNs(long ticks) => ticks * 1e9 / Stopwatch.Frequency;
}
