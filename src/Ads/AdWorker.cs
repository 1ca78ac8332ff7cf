using Skyway.Engine;

namespace Skyway.Ads;

/// <summary>
/// The SDK's own thread: runs each job once its delay has passed on the game's clock (the real clock in a window,
/// the virtual one headless), never on the game thread.
/// </summary>
internal sealed class AdWorker : IDisposable
{
    private readonly MainThreadQueue _clock;
    private readonly object _gate = new();
    private readonly List<(double Due, Action Job)> _jobs = new();
    private Thread? _thread;
    private bool _disposed;

    public AdWorker(MainThreadQueue clock) { _clock = clock; }

    public void Schedule(double delaySeconds, Action job)
    {
        lock (_gate)
        {
            if (_disposed) return;
            _jobs.Add((_clock.RealtimeSeconds + Math.Max(0.0, delaySeconds), job));
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Ad SDK" };
                _thread.Start();
            }
            Monitor.Pulse(_gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action job;
            lock (_gate)
            {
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
                        break;
                    }
                    // The clock moves with the game's frames: look again shortly.
                    Monitor.Wait(_gate, 1);
                }
            }
            try { job(); }
            catch (Exception e) { Log.Exception(e, "the ad SDK's worker"); }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _jobs.Clear();
            Monitor.PulseAll(_gate);
        }
    }
}
