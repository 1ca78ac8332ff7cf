using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Play;
using Skyway.Game.State;
using Skyway.Vehicles;

namespace Skyway.Game.Trial;

/// <summary>
/// The time trial of one level run, beside the level play controller: the run clock (from the moment the
/// countdown hands over the car to the finish), the checkpoint splits against the best run, the best time and
/// its ghost, and the medal. It only watches the run; nothing it does changes how the level plays.
/// </summary>
public sealed class TimeTrial : Behaviour
{
    /// <summary>Seconds a split stays on screen.</summary>
    public const float SplitShowSeconds = 2.5f;

    public static readonly Color AheadColor = new(0.35f, 1f, 0.45f);
    public static readonly Color BehindColor = new(1f, 0.35f, 0.3f);
    public static readonly Color NeutralColor = new(1f, 1f, 1f);

    /// <summary>The finishing time of the last run completed in this process, or -1.</summary>
    public static int LastFinishedRunMs { get => GameState.Current.LastFinishedRunMs; set => GameState.Current.LastFinishedRunMs = value; }

    public GamePlay_Manager? Manager;
    public int Mode;
    public int Level;
    /// <summary>What the best time and ghost are kept under: a course's key (<see cref="TrialStore.CourseKeyOf"/>), or empty for the level of <see cref="Mode"/> and <see cref="Level"/>.</summary>
    public string RecordKey = "";
    /// <summary>A test drive keeps nothing: the clock and splits show, no best time or ghost is written.</summary>
    public bool KeepsNothing;
    public int CheckpointCount;
    public ulong LayoutFingerprint;
    public MedalTimes Medals;
    public Material? GhostMaterial;

    public Text? ClockMain;
    public Text? ClockMillis;
    public Text? BestText;
    public Text? SplitText;
    /// <summary>What shows and hides with a split (the text's backing); the text itself when unset.</summary>
    public GameObject? SplitBox;

    private TrialStore? _store;
    private string _key = "";
    private TrialRun _run = new(0);
    private GhostTrack _recording = new();
    private GhostTrack? _ghost;
    private GhostInfo _ghostInfo;
    private GameObject? _ghostObject;
    private Rigidbody? _body;
    private VehicleController? _vehicle;
    private float _splitLeft;
    private int _shownMs = -1;
    private int _shownSecond = -1;

    public TrialRun Run => _run;
    public LevelRecord? PreviousBest { get; private set; }
    public bool NewBest { get; private set; }
    public Medal Medal { get; private set; }
    public bool HasGhost => _ghost != null;
    public GameObject? GhostObject => _ghostObject;
    public GhostTrack Recording => _recording;
    public TrialStore? Store => _store;

    protected override void Start()
    {
        Manager ??= GetComponent<GamePlay_Manager>();
        _store = TrialStore.For(Runtime.Prefs);
        _key = RecordKey.Length > 0 ? RecordKey : TrialStore.KeyOf(Mode, Level);
        PreviousBest = KeepsNothing ? null : _store.Best(_key);
        int stepMs = Math.Max(1, (int)MathF.Round(Time.FixedDelta * 1000f));
        _run = new TrialRun(CheckpointCount, stepMs);
        // Room for two minutes of steps up front; a longer run adds a small block now and then.
        _recording = new GhostTrack(120_000 / stepMs);

        _ghost = KeepsNothing ? null : _store.LoadGhost(_key, LayoutFingerprint, out _ghostInfo);
        if (_ghost != null && GhostMaterial != null && Manager != null && Manager.Players.Length > 0)
        {
            var look = Manager.Players[Math.Clamp(_ghostInfo.Vehicle, 0, Manager.Players.Length - 1)];
            if (look != null) _ghostObject = GhostLook.Build(look, GhostMaterial);
        }

        if (BestText != null) BestText.Value = PreviousBest != null ? "BEST " + TrialTimeText.Format(PreviousBest.BestMs) : "";
        SplitShown(false);
        ShowClock(0);

        if (InstantRestart.LastRestartTimestamp != 0)
        {
            Log.Write(FormattableString.Invariant($"Instant restart: back on the start line {System.Diagnostics.Stopwatch.GetElapsedTime(InstantRestart.LastRestartTimestamp).TotalMilliseconds:0} ms after the key."));
        }
    }

    protected override void FixedUpdate()
    {
        if (Manager == null || Manager.IsDestroyed || _run.Finished || _run.Abandoned) return;
        var status = Manager._GameStatus;
        if (status == CurrentGameStatus.Complete) { FinishRun(); return; }
        if (status == CurrentGameStatus.Fail) { _run.Abandon(); return; }
        if (!_run.Started)
        {
            if (status != CurrentGameStatus.GamePlay || !FindVehicle() || !_vehicle!.CanControl) return;
            if (Manager.GamePlay_Panel != null && !Manager.GamePlay_Panel.ActiveInHierarchy) return;
            _run.Start();
            if (InstantRestart.LastRestartTimestamp != 0)
            {
                Log.Write(FormattableString.Invariant($"Instant restart: the car is handed over {System.Diagnostics.Stopwatch.GetElapsedTime(InstantRestart.LastRestartTimestamp).TotalMilliseconds:0} ms after the key (the countdown included)."));
                InstantRestart.LastRestartTimestamp = 0;
            }
        }
        // The revive panel waits on the player, like a pause; everything else, falling included, is run time.
        if (status == CurrentGameStatus.Revive) return;
        if (FindVehicle()) _recording.Add(_body!.Position, _body.Rotation);
        _run.Step();
    }

    protected override void Update()
    {
        if (Manager != null && !Manager.IsDestroyed && _run.Running && Manager._GameStatus == CurrentGameStatus.Complete) FinishRun();
        ShowClock(_run.Milliseconds);
        if (_splitLeft > 0f)
        {
            _splitLeft -= Time.Delta;
            if (_splitLeft <= 0f) SplitShown(false);
        }
        PlaceGhost();
    }

    /// <summary>The car passed checkpoint <paramref name="index"/>: the first pass of a running clock shows its split.</summary>
    public void PassCheckpoint(int index)
    {
        if (!_run.PassCheckpoint(index)) return;
        int at = _run.Splits[index];
        int best = PreviousBest?.SplitAt(index) ?? TrialRun.Missed;
        if (SplitText == null) return;
        // Made once per checkpoint.
        if (best == TrialRun.Missed)
        {
            SplitText.Value = TrialTimeText.Format(at);
            SplitText.Color = NeutralColor;
        }
        else
        {
            SplitText.Value = TrialTimeText.Difference(at - best);
            SplitText.Color = at <= best ? AheadColor : BehindColor;
        }
        SplitShown(true);
        _splitLeft = SplitShowSeconds;
    }

    private void SplitShown(bool shown)
    {
        var box = SplitBox ?? SplitText?.GameObject;
        if (box != null && box.ActiveSelf != shown) box.SetActive(shown);
    }

    /// <summary>Switches ghosts on or off for every level; kept with the best times.</summary>
    public void ToggleGhosts()
    {
        if (_store != null) _store.GhostsEnabled = !_store.GhostsEnabled;
    }

    private void FinishRun()
    {
        if (!_run.Running) return;
        _run.Finish();
        if (FindVehicle()) _recording.Add(_body!.Position, _body.Rotation);
        int ms = _run.Milliseconds;
        LastFinishedRunMs = ms;
        Medal = Medals.For(ms);
        if (_store == null || KeepsNothing) return;
        NewBest = _store.Submit(_key, ms, _run.Splits, VehicleIndex());
        if (NewBest && !_recording.IsFull)
            _store.SaveGhost(_key, _recording, new GhostInfo(LayoutFingerprint, VehicleIndex(), ms, _run.StepMilliseconds));
    }

    private void ShowClock(int ms)
    {
        if (ms == _shownMs) return;
        _shownMs = ms;
        if (ClockMillis != null) ClockMillis.Value = TrialTimeText.MillisecondPart(ms);
        int second = ms / 1000;
        if (second == _shownSecond) return;
        _shownSecond = second;
        if (ClockMain != null) ClockMain.Value = TrialTimeText.MinutesAndSeconds(ms);
    }

    // The ghost is drawn where the best run was after as many steps as this run has had, blended between steps
    // the way the car itself is, so the two can be compared frame by frame.
    private void PlaceGhost()
    {
        if (_ghostObject == null || _ghost == null) return;
        bool show = _store != null && _store.GhostsEnabled && _run.Running && _run.Steps <= _ghost.Count;
        if (show)
        {
            float step = _run.Steps - 1 + Runtime.Clock.InterpolationAlpha;
            if (_ghost.Sample(step, out Vector3 p, out Quaternion q)) _ghostObject.Transform.SetPositionAndRotation(p, q);
        }
        if (_ghostObject.ActiveSelf != show) _ghostObject.SetActive(show);
    }

    private bool FindVehicle()
    {
        if (_body != null && !_body.IsDestroyed) return true;
        var t = Manager?.PlayerTransform;
        if (t == null) return false;
        _body = t.GetComponent<Rigidbody>();
        _vehicle = t.GetComponent<VehicleController>();
        return _body != null && _vehicle != null;
    }

    private int VehicleIndex()
    {
        if (Manager?.PlayerTransform is not { } t) return 0;
        int i = Array.IndexOf(Manager.Players, t);
        return i < 0 ? 0 : i;
    }
}
