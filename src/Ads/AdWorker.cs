using Skyway.Engine;

namespace Skyway.Ads;

/// <summary>
/// A service's own thread: runs each job once its delay has passed on the game's clock (the real clock in a
/// window, the virtual one headless), never on the game thread. The game thread waits, at the frame a job falls
/// due, until the job has run, so its answer arrives at the same frame however fast the clock runs.
/// </summary>
internal sealed class AdWorker : IDueWork, IDisposable
{
    /// <summary>Longest the game thread waits for a due job; a stuck job is then left to finish late.</summary>
    private const int DueWaitMilliseconds = 250;

    private readonly MainThreadQueue _clock;
    private readonly string _name;
    private readonly object _gate = new();
    private readonly List<(double Due, Action Job)> _jobs = new();
    private Thread? _thread;
    private bool _disposed, _running;

    public AdWorker(MainThreadQueue clock, string name)
    {
        _clock = clock;
        _name = name;
        clock.AddDueWork(this);
    }

    /// <summary>Runs <paramref name="job"/> on the worker <paramref name="delaySeconds"/> after the current frame's time.</summary>
    public void Schedule(double delaySeconds, Action job)
    {
        lock (_gate)
        {
            if (_disposed) return;
            _jobs.Add((_clock.RealtimeSeconds + Math.Max(0.0, delaySeconds), job));
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = _name };
                _thread.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    public void CompleteDue(double now)
    {
        lock (_gate)
        {
            if (_jobs.Count == 0 && !_running) return;
            long deadline = Environment.TickCount64 + DueWaitMilliseconds;
            Monitor.PulseAll(_gate);
            while (!_disposed && (_running || HasDue(now)))
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return;
                Monitor.Wait(_gate, (int)left);
            }
        }
    }

    private bool HasDue(double now)
    {
        for (int i = 0; i < _jobs.Count; i++) if (_jobs[i].Due <= now) return true;
        return false;
    }

    private void Run()
    {
        while (true)
        {
            Action job;
            lock (_gate)
            {
                _running = false;
                Monitor.PulseAll(_gate);
                while (true)
                {
                    if (_disposed) return;
                    if (_jobs.Count == 0) { Monitor.Wait(_gate); continue; }
                    int next = 0;
                    for (int i = 1; i < _jobs.Count; i++) if (_jobs[i].Due < _jobs[next].Due) next = i;
                    if (_clock.RealtimeSeconds >= _jobs[next].Due)
                    {
                        job = _jobs[next].Job;
                        _jobs.RemoveAt(next);
                        _running = true;
                        break;
                    }
                    // The clock moves with the game's frames; a drain pulses when it looks for due work.
                    Monitor.Wait(_gate, 5);
                }
            }
            try { job(); }
            catch (Exception e) { Log.Exception(e, _name); }
        }
    }

    public void Dispose()
    {
        _clock.RemoveDueWork(this);
        lock (_gate)
        {
            _disposed = true;
            _jobs.Clear();
            Monitor.PulseAll(_gate);
        }
    }
}
