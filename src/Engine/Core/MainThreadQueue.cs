namespace Skyway.Engine;

/// <summary>
/// Work handed to the game thread by other threads (service callbacks). Any thread may post; the runtime
/// drains the queue once per frame, right after the clock and input are latched and before the UI dispatch,
/// so posted work runs on the game thread between frame calls, one item at a time, in posting order.
/// Also publishes the frame's real time so workers can time their delays by the game's own clock
/// (the virtual one in a headless run).
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object _gate = new();
    private readonly Queue<Action> _pending = new(16);
    // Swapped with _pending under the lock, so running the work never holds it.
    private Queue<Action> _running = new(16);
    private Queue<Action> _incoming;
    private readonly List<IDueWork> _dueWork = new(4);
    private long _realtimeBits;
    private int _gameThreadId = Environment.CurrentManagedThreadId;

    public MainThreadQueue() { _incoming = _pending; }

    /// <summary>Real seconds since the runtime started, as of the last drain; safe to read from any thread.</summary>
    public double RealtimeSeconds => BitConverter.Int64BitsToDouble(Interlocked.Read(ref _realtimeBits));

    /// <summary>How much posted work waits for the next drain.</summary>
    public int PendingCount { get { lock (_gate) return _incoming.Count; } }

    /// <summary>True on the thread that drains the queue (the game thread).</summary>
    public bool IsGameThread => Environment.CurrentManagedThreadId == Volatile.Read(ref _gameThreadId);

    /// <summary>Queues <paramref name="work"/> for the game thread; callable from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate) _incoming.Enqueue(work);
    }

    /// <summary>Work on other threads that each drain waits for when it is due (game thread only).</summary>
    public void AddDueWork(IDueWork work)
    {
        if (!_dueWork.Contains(work)) _dueWork.Add(work);
    }

    public void RemoveDueWork(IDueWork work) => _dueWork.Remove(work);

    /// <summary>
    /// Publishes the time, lets work due by then finish on its threads, then runs everything posted before
    /// this point; work posted meanwhile waits for the next drain.
    /// </summary>
    public void Drain(double realtimeSeconds)
    {
        Volatile.Write(ref _gameThreadId, Environment.CurrentManagedThreadId);
        Interlocked.Exchange(ref _realtimeBits, BitConverter.DoubleToInt64Bits(realtimeSeconds));
        for (int i = 0; i < _dueWork.Count; i++) _dueWork[i].CompleteDue(realtimeSeconds);
        Queue<Action> batch;
        lock (_gate)
        {
            if (_incoming.Count == 0) return;
            batch = _incoming;
            _incoming = _running;
            _running = batch;
        }
        while (batch.Count > 0)
        {
            var work = batch.Dequeue();
            try { work(); }
            catch (Exception e) { Log.Exception(e, "work posted to the game thread"); }
        }
    }
}
