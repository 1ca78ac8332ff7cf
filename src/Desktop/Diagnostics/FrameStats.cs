using System.Diagnostics;
using System.Globalization;

namespace Skyway.Desktop.Diagnostics;

/// <summary>
/// The run figures --stats prints. Every buffer is made up front and recording a frame only does arithmetic,
/// so measuring does not disturb the allocation figure it reports.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames before the allocation counter starts: start-up, first scene, JIT warm-up.</summary>
    public const int WarmupFrames = 120;

    // Frame times go into 10 µs bins up to 1 s; longer frames land in the last bin and in the exact maximum.
    private const double BinMs = 0.01;
    private readonly int[] _bins = new int[100_000];
    private double _maxFrameMs;

    private long _frames;
    private double _frameMsTotal;
    private double _physicsMsTotal;
    private double _simSeconds;
    private long _allocAtWarmup = -1;
    private long _allocLatest;
    private long _warmupFrameIndex;
    private double _startupMs = -1;
    private double _sceneLoadMsMax;
    private readonly long _wallStart;
    private long _loopStart;
    private int _collectionsAtFirstFrame = -1;
    private int _collectionsAtLoopEnd = -1;

    public FrameStats()
    {
        _wallStart = Stopwatch.GetTimestamp();
    }

    public long Frames => _frames;

    /// <summary>Process start to now, recorded once when the first frame begins.</summary>
    public void MarkFirstFrame()
    {
        if (_startupMs >= 0) return;
        _loopStart = Stopwatch.GetTimestamp();
        _collectionsAtFirstFrame = GC.CollectionCount(0);
        try
        {
            var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
            _startupMs = Math.Max(0, (DateTime.UtcNow - started).TotalMilliseconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            _startupMs = Stopwatch.GetElapsedTime(_wallStart).TotalMilliseconds;
        }
    }

    /// <summary>The frame loop is over: collections after this (a screenshot, the exit) are not the run's.</summary>
    public void MarkLoopEnd()
    {
        if (_collectionsAtFirstFrame >= 0 && _collectionsAtLoopEnd < 0) _collectionsAtLoopEnd = GC.CollectionCount(0);
    }

    /// <summary>Collections the host made on purpose during the loop (a window run's sweep between scenes).</summary>
    public int SceneSweeps { get; set; }

    /// <summary>Garbage collections during the frame loop that garbage set off (gen-0 counts include the gen-1 and
    /// gen-2 ones); the host's own sweeps between scenes are counted apart, in <see cref="SceneSweeps"/>.</summary>
    public int GcCollections
    {
        get
        {
            if (_collectionsAtFirstFrame < 0) return 0;
            int end = _collectionsAtLoopEnd >= 0 ? _collectionsAtLoopEnd : GC.CollectionCount(0);
            return Math.Max(0, end - _collectionsAtFirstFrame - SceneSweeps);
        }
    }

    public void RecordSceneLoad(double ms)
    {
        if (ms > _sceneLoadMsMax) _sceneLoadMsMax = ms;
    }

    /// <summary>One finished frame: its wall time, the physics part of it and the simulated time it covered.</summary>
    public void RecordFrame(double frameMs, double physicsMs, double simSeconds)
    {
        _frames++;
        _frameMsTotal += frameMs;
        _physicsMsTotal += physicsMs;
        _simSeconds += simSeconds;
        int bin = (int)(frameMs / BinMs);
        if (bin < 0) bin = 0;
        if (bin >= _bins.Length) bin = _bins.Length - 1;
        _bins[bin]++;
        if (frameMs > _maxFrameMs) _maxFrameMs = frameMs;

        long alloc = GC.GetAllocatedBytesForCurrentThread();
        if (_frames == WarmupFrames)
        {
            _allocAtWarmup = alloc;
            _warmupFrameIndex = _frames;
        }
        _allocLatest = alloc;
    }

    /// <summary>Finishing time of the last level run completed, in milliseconds; -1 when none finished.</summary>
    public int RunMs { get; set; } = -1;

    /// <summary>Settings changes that did not reach the disk this run (the store's count, taken at the end).</summary>
    public long SaveFailures { get; set; }

    public double FrameMsAverage => _frames == 0 ? 0 : _frameMsTotal / _frames;
    public double PhysicsMsAverage => _frames == 0 ? 0 : _physicsMsTotal / _frames;

    public double FrameMsP99
    {
        get
        {
            if (_frames == 0) return 0;
            long rank = (long)Math.Ceiling(_frames * 0.99);
            long seen = 0;
            for (int i = 0; i < _bins.Length; i++)
            {
                seen += _bins[i];
                if (seen >= rank) return i == _bins.Length - 1 ? _maxFrameMs : Math.Min((i + 1) * BinMs, _maxFrameMs);
            }
            return _maxFrameMs;
        }
    }

    /// <summary>Managed bytes per frame after the warm-up; 0 when the run was too short to measure.</summary>
    public double AllocBytesPerFrame
    {
        get
        {
            long measured = _frames - _warmupFrameIndex;
            if (_allocAtWarmup < 0 || measured <= 0) return 0;
            return (double)(_allocLatest - _allocAtWarmup) / measured;
        }
    }

    public void Write(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"frames={_frames}");
        output.WriteLine(string.Create(c, $"sim_seconds={_simSeconds:0.###}"));
        output.WriteLine(string.Create(c, $"wall_seconds={Stopwatch.GetElapsedTime(_loopStart == 0 ? _wallStart : _loopStart).TotalSeconds:0.###}"));
        output.WriteLine(string.Create(c, $"frame_ms_avg={FrameMsAverage:0.###}"));
        output.WriteLine(string.Create(c, $"frame_ms_p99={FrameMsP99:0.###}"));
        output.WriteLine(string.Create(c, $"physics_ms_avg={PhysicsMsAverage:0.####}"));
        output.WriteLine(string.Create(c, $"alloc_bytes_per_frame={AllocBytesPerFrame:0.#}"));
        output.WriteLine($"gc_collections={GcCollections}");
        output.WriteLine($"gc_scene_sweeps={SceneSweeps}");
        output.WriteLine(string.Create(c, $"startup_ms={Math.Max(0, _startupMs):0.#}"));
        output.WriteLine(string.Create(c, $"scene_load_ms_max={_sceneLoadMsMax:0.###}"));
        output.WriteLine(string.Create(c, $"save_failures={SaveFailures}"));
        output.WriteLine(string.Create(c, $"run_ms={RunMs}"));
    }
}
