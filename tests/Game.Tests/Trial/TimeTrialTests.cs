/*
 * Plays short stretches of a real level with a TimeTrial attached and checks its clock, splits,
 * best time, ghost and result card. StartLevel builds the level with the in-play panel hidden; the
 * run begins when a test shows that panel, and ends with Complete. Frames are 60 to the second and
 * physics steps 50, so 60 frames add about 1000 ms to the clock. Levels started with the same
 * PreferenceStore share best times, ghosts and the ghost setting, which is how one run is raced
 * against another. FinishedRun wraps the whole path for tests that need only the outcome.
 */
using System.Globalization;
using System.Numerics;
using Skyway.Engine;
using Skyway.Game.Play;
using Skyway.Game.Tests.Play;
using Skyway.Game.Trial;

namespace Skyway.Game.Tests.Trial;

public class TimeTrialTests
{
    /// <summary>
    /// StartLevel gives this fingerprint to each level unless told otherwise, so a ghost saved by
    /// one run can be loaded by the next.
    /// </summary>
    private const ulong Layout = 0x5EED;
    /// <summary>
    /// Used as the tolerance on elapsed times: 60 frames do not have to line up with a step
    /// boundary, so a reading may be one step of 20 ms off.
    /// </summary>
    private const int OneStepMs = 20;

    /// <summary>Pushes the car at a steady speed and turn rate each physics step while it is free to move.</summary>
    private sealed class Mover : Behaviour
    {
        public Vector3 Velocity;
        public Vector3 Spin;
        /// <summary>
        /// Both velocities are written again each step, so drag or contact cannot slow the car over
        /// time. A body with any constraint set is being held and is left alone, which keeps the
        /// car still until it is released.
        /// </summary>
        protected override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>();
            if (body == null || body.Constraints != RigidbodyConstraints.None) return;
            body.Velocity = Velocity;
            body.AngularVelocity = Spin;
        }
    }

    /// <summary>
    /// Builds the level and hands back its trial, not yet running. The trial is made in the
    /// AfterBuild callback, which has to run inside PlayScene.Start for the value returned here to
    /// be set. Pass the same prefs to a second call to race against what the first one saved.
    /// </summary>
    private static (PlayScene Scene, TimeTrial Trial) StartLevel(PreferenceStore? prefs = null, ulong layout = Layout, int checkpoints = 3, Vector3 velocity = default)
    {
        TimeTrial? trial = null;
        var scene = PlayScene.Start("GamePlay1", s =>
        {
            s.Prefs = prefs;
            s.AfterBuild = b =>
            {
                trial = b.Manager.GameObject.AddComponent<TimeTrial>();
                trial.Manager = b.Manager;
                trial.Mode = 1;
                trial.Level = 0;
                trial.CheckpointCount = checkpoints;
                trial.LayoutFingerprint = layout;
                trial.Medals = MedalTimes.FromAutopilot(30_000);
                trial.GhostMaterial = new Material("Ghost") { Color = new Color(1f, 1f, 1f, 0.4f) };
                trial.SplitText = new GameObject("SplitTime", b.GamePlayPanel.Transform).AddComponent<Text>();
                trial.BestText = new GameObject("BestTime", b.GamePlayPanel.Transform).AddComponent<Text>();
                // With the default velocity no Mover is added and the car stays where it is, which
                // suits tests that need only the clock.
                if (velocity != default)
                {
                    var mover = b.Vehicles[0].GameObject.AddComponent<Mover>();
                    mover.Velocity = velocity;
                    mover.Spin = new Vector3(0f, 0.4f, 0f);
                }
                // Drawn between steps, as the game's cars are.
                foreach (var v in b.Vehicles) v.GetComponent<Rigidbody>()!.Interpolation = RigidbodyInterpolation.Interpolate;
            };
        });
        // This value is static and outlives a scene. Without the reset, a time left by an earlier
        // test could be taken for one from this run.
        TimeTrial.LastFinishedRunMs = -1;
        return (scene, trial!);
    }

    /// <summary>
    /// Follows one run through each thing that could disturb the clock, comparing each stretch with
    /// the reading before it, so that an error in one stretch is not carried into the next.
    /// </summary>
    [Fact]
    public void The_clock_runs_from_the_handover_counts_scaled_time_stands_still_in_pause_and_counts_through_a_revival()
    {
        var (s, trial) = StartLevel();

        // The countdown still runs: the in-play screen is hidden.
        s.Frames(60);
        Assert.False(trial.Run.Started);
        Assert.Equal(0, trial.Run.Milliseconds);

        // Showing the in-play panel is the handover: the clock starts from here and not from the
        // level's load.
        s.GamePlayPanel.SetActive(true);
        s.Frames(60);
        int a = trial.Run.Milliseconds;
        Assert.InRange(a, 1000 - OneStepMs, 1000 + OneStepMs);

        s.Manager.onPauseBtn();
        s.Frames(120);
        // Exact equality, with no tolerance: not even one step may be counted while paused.
        Assert.Equal(a, trial.Run.Milliseconds);
        s.Manager.onResumeBtn();
        s.Frames(60);
        int b = trial.Run.Milliseconds;
        Assert.InRange(b - a, 1000 - OneStepMs, 1000 + OneStepMs);

        // A boundary revival puts the car back at once; the clock neither jumps nor stops.
        s.Manager.Revive();
        s.Frames(60);
        int c = trial.Run.Milliseconds;
        Assert.InRange(c - b, 1000 - OneStepMs, 1000 + OneStepMs);

        // Slow motion slows the clock with the game.
        Time.Scale = 0.7f;
        s.Frames(60);
        Time.Scale = 1f;
        // 60 frames at a scale of 0.7 are 0.7 s of game time, or 35 steps of 20 ms, which makes
        // 700 ms.
        Assert.InRange(trial.Run.Milliseconds - c, 700 - OneStepMs, 700 + OneStepMs);

        s.Manager.Complete();
        // One frame lets the trial notice the completion. The 120 frames after the reading then
        // prove that the time is frozen and that the same number reached the static field and the
        // store.
        s.Frames(1);
        int done = trial.Run.Milliseconds;
        s.Frames(120);
        Assert.True(trial.Run.Finished);
        Assert.Equal(done, trial.Run.Milliseconds);
        Assert.Equal(done, TimeTrial.LastFinishedRunMs);
        Assert.Equal(done, trial.Store!.Best(1, 0)!.BestMs);
    }

    [Fact]
    public void A_failed_run_keeps_no_time()
    {
        var (s, trial) = StartLevel();
        s.GamePlayPanel.SetActive(true);
        s.Frames(30);
        // With no chance left, Revive ends the run instead of putting the car back, so the trial
        // must abandon it and store nothing.
        s.Manager.Chance = 0;
        s.Manager.Revive();
        s.Frames(30);
        Assert.True(trial.Run.Abandoned);
        Assert.Equal(-1, TimeTrial.LastFinishedRunMs);
        Assert.Null(trial.Store!.Best(1, 0));
    }

    [Fact]
    public void Splits_flash_against_the_best_run_green_ahead_red_behind_and_plain_where_the_best_run_missed_one()
    {
        var prefs = new PreferenceStore();
        // The run below stands at 400 ms at all three checkpoints: 400 - 500 gives -0.100, the
        // missed one has nothing to compare with and shows the plain time, and 400 - 300 gives
        // +0.100.
        TrialStore.For(prefs).Submit(1, 0, 20_000, [500, TrialRun.Missed, 300], 0);
        var (s, trial) = StartLevel(prefs);
        var text = trial.SplitText!;
        s.GamePlayPanel.SetActive(true);
        s.Frames(24); // 0.4 s: 20 steps

        trial.PassCheckpoint(0);
        Assert.True(text.GameObject.ActiveSelf);
        Assert.Equal("-0.100", text.Value);
        Assert.Equal(TimeTrial.AheadColor, text.Color);

        trial.PassCheckpoint(1);
        Assert.Equal("0:00.400", text.Value);
        Assert.Equal(TimeTrial.NeutralColor, text.Color);

        trial.PassCheckpoint(2);
        Assert.Equal("+0.100", text.Value);
        Assert.Equal(TimeTrial.BehindColor, text.Color);

        // The extra 0.1 s carries the wait past the end of the showing time, so that rounding to
        // frames cannot leave the text still up.
        s.Seconds(TimeTrial.SplitShowSeconds + 0.1f);
        Assert.False(text.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_best_run_comes_back_as_a_ghost_that_follows_it_within_a_step_and_is_hidden_when_switched_off()
    {
        var prefs = new PreferenceStore();
        var velocity = new Vector3(3f, 0f, 8f);
        var (first, trial1) = StartLevel(prefs, velocity: velocity);
        Assert.False(trial1.HasGhost);
        // Both runs are handed over after the same 30 frames (25 steps), as a real countdown does.
        first.Frames(30);
        first.GamePlayPanel.SetActive(true);
        var car = first.Player;
        var path = new List<Vector3>();
        // One position is kept per frame after the handover, so path[f] is matched below with the
        // ghost after the same number of frames of the second run.
        for (int f = 0; f < 120; f++)
        {
            first.Frames(1);
            path.Add(car.Position);
        }
        // At about 8.5 m/s for 2 s the car covers some 17 m. Without this check a car that never
        // moved would let a motionless ghost pass.
        Assert.True(Vector3.Distance(path[0], path[^1]) > 10f);
        first.Manager.Complete();
        first.Frames(1);
        Assert.True(trial1.NewBest);

        // The second level gets the same store but no velocity, so anything that moves in it along
        // the recorded path is the ghost.
        var (second, trial2) = StartLevel(prefs);
        Assert.True(trial2.HasGhost);
        var ghost = trial2.GhostObject!;
        second.Frames(30);
        Assert.False(ghost.ActiveSelf); // not before the run starts

        second.GamePlayPanel.SetActive(true);
        // The speed is the square root of 9 + 64, about 8.54 m/s, so one 20 ms step is about 0.171
        // m; 2 mm more allows for rounding in the stored poses.
        float oneStep = velocity.Length() * 0.02f + 0.002f;
        for (int f = 0; f < 120; f++)
        {
            second.Frames(1);
            Assert.True(ghost.ActiveSelf);
            float off = Vector3.Distance(ghost.Transform.Position, path[f]);
            Assert.True(off <= oneStep, $"frame {f}: the ghost is {off:F3} m from the recorded run");
        }
        // The car of the second run never moved: the ghost is no body and pushed nothing.
        Assert.True(second.Player.Position.Length() < 0.01f);

        // The toggle has to do two things: hide the ghost in the running level and write the
        // setting to the store that later levels read.
        trial2.ToggleGhosts();
        second.Frames(1);
        Assert.False(ghost.ActiveSelf);
        Assert.False(TrialStore.For(prefs).GhostsEnabled);
    }

    [Fact]
    public void A_ghost_from_another_layout_or_a_damaged_one_is_not_shown()
    {
        var prefs = new PreferenceStore();
        var (first, _) = StartLevel(prefs, velocity: new Vector3(0f, 0f, 5f));
        first.GamePlayPanel.SetActive(true);
        first.Frames(30);
        first.Manager.Complete();
        first.Frames(1);

        // Mode, level and store are the same as in the first run; the fingerprint alone differs,
        // so it must be the reason the ghost is refused.
        var (other, foreign) = StartLevel(prefs, layout: Layout + 1);
        Assert.False(foreign.HasGhost);
        Assert.Null(foreign.GhostObject);

        var store = TrialStore.For(prefs);
        var good = store.LoadGhost(1, 0, Layout, out _);
        Assert.NotNull(good);
        // The ghost is encoded again with the matching layout, which leaves the damaged byte as
        // the only ground for refusing it.
        var bytes = GhostCodec.Encode(good!, new GhostInfo(Layout, 0, 600, 20));
        // Flips one bit near the end, in the payload, after the checksum was computed. The header
        // still reads well, and only the checksum can tell.
        bytes[^3] ^= 0x40;
        store.SaveGhost(1, 0, bytes);
        var (_, damaged) = StartLevel(prefs);
        Assert.False(damaged.HasGhost);
        _ = other;
    }
    /// <summary>A run handed over at once and finished after <paramref name="frames"/> frames of driving.</summary>
    private static TimeTrial FinishedRun(PreferenceStore prefs, int frames, Vector3 velocity = default, MedalTimes? medals = null)
    {
        var (s, trial) = StartLevel(prefs, velocity: velocity);
        // Medal limits are read when the card is refreshed, after the run, so replacing the ones
        // StartLevel set is early enough.
        if (medals is { } m) trial.Medals = m;
        s.GamePlayPanel.SetActive(true);
        s.Frames(frames);
        s.Manager.Complete();
        s.Frames(1);
        Assert.True(trial.Run.Finished);
        trial.Store!.Flush();
        return trial;
    }

    [Fact]
    public void A_tied_split_counts_as_ahead_and_each_split_is_against_its_own_checkpoint()
    {
        var prefs = new PreferenceStore();
        TrialStore.For(prefs).Submit(1, 0, 20_000, [380, 400, 420], 0);
        var (s, trial) = StartLevel(prefs);
        var text = trial.SplitText!;
        s.GamePlayPanel.SetActive(true);
        s.Frames(24); // 20 steps: 400 ms
        // The texts expected below all rest on exactly 400 ms, so this is checked first: 400 -
        // 400, 400 - 380 and 400 - 420.
        Assert.Equal(400, trial.Run.Milliseconds);

        (int Checkpoint, string Text, Color Color)[] expected =
        [
            (1, "+0.000", TimeTrial.AheadColor),
            (0, "+0.020", TimeTrial.BehindColor),
            (2, "-0.020", TimeTrial.AheadColor),
        ];
        // The checkpoints are passed out of order on purpose. A trial that compared by the number
        // of passes so far would take 380 for the first one and show +0.020.
        foreach (var (checkpoint, shown, color) in expected)
        {
            trial.PassCheckpoint(checkpoint);
            Assert.Equal((shown, color), (text.Value, text.Color));
        }
    }

    [Fact]
    public void Only_a_faster_run_replaces_the_best_runs_ghost()
    {
        var prefs = new PreferenceStore();
        // The three runs go in different directions, +Z, +X and -X, so the last pose of the stored
        // ghost tells which run it came from.
        var fast = FinishedRun(prefs, 60, new Vector3(0f, 0f, 10f));
        int fastMs = fast.Run.Milliseconds;
        Assert.True(fast.NewBest);

        // Slower, and driven elsewhere: the best time and its ghost stay those of the first run.
        var slow = FinishedRun(prefs, 90, new Vector3(10f, 0f, 0f));
        Assert.False(slow.NewBest);
        var store = TrialStore.For(prefs);
        Assert.Equal(fastMs, store.Best(1, 0)!.BestMs);
        var ghost = store.LoadGhost(1, 0, Layout, out var info);
        Assert.Equal(fastMs, info.RunMs);
        // One second at 10 m/s ends near Z = 10, while the slower run never leaves Z = 0 by much.
        Assert.True(ghost!.PositionAt(ghost.Count - 1).Z > 5f);

        var faster = FinishedRun(prefs, 30, new Vector3(-10f, 0f, 0f));
        Assert.True(faster.NewBest);
        ghost = store.LoadGhost(1, 0, Layout, out info);
        Assert.Equal(faster.Run.Milliseconds, info.RunMs);
        // Half a second at 10 m/s ends near X = -5, so the ghost was replaced along with the time.
        Assert.True(ghost!.PositionAt(ghost.Count - 1).X < -2f);
    }

    [Fact]
    public void The_revive_panels_wait_does_not_run_the_clock()
    {
        var (s, trial) = StartLevel();
        s.GamePlayPanel.SetActive(true);
        s.Frames(30);
        s.Manager.Chance = 0;
        s.Manager.RespawnBtn(); // no revival left: the revive panel waits on the player
        Assert.Equal(CurrentGameStatus.Revive, s.Manager._GameStatus);
        int waiting = trial.Run.Milliseconds;
        // The pose count is held to the same rule as the clock: poses recorded during the wait
        // would put the ghost out of step with the run's time.
        int recorded = trial.Recording.Count;
        s.Frames(240);
        Assert.Equal(CurrentGameStatus.Revive, s.Manager._GameStatus);
        Assert.Equal(waiting, trial.Run.Milliseconds);
        Assert.Equal(recorded, trial.Recording.Count);
        // The wait only holds the run. It is neither finished nor abandoned, so the granted
        // revival can carry it on.
        Assert.True(trial.Run.Running);

        s.Manager.GrantRevival();
        s.Frames(60);
        Assert.InRange(trial.Run.Milliseconds - waiting, 1000 - OneStepMs, 1000 + OneStepMs);
    }

    /// <summary>
    /// Take a run of 740 ms and the row with -100 and 2: the limits are 540, 640 and 740, so the
    /// run just earns bronze, the older 640 stays the best shown, and the next target is silver at
    /// 640. A first run and a tie both leave NEW BEST hidden.
    /// </summary>
    public static TheoryData<int?, int, bool, string, string, string> Cards() => new()
    {
        // previous best (ms against this run's, or none); the medal whose limit is this run's time (0 gold, 1 silver,
        // 2 bronze, 3 past bronze); NEW BEST shown; the best shown ("run" or "previous"); medal name; next target
        // (its medal and its time against this run's)
        { null, 1, false, "run", "SILVER", "GOLD -100" },
        { 100, 1, true, "run", "SILVER", "GOLD -100" },
        { 0, 1, false, "run", "SILVER", "GOLD -100" },
        { -100, 2, false, "previous", "BRONZE", "SILVER -100" },
        { null, 0, false, "run", "GOLD", "" },
        { null, 3, false, "run", "NO MEDAL", "BRONZE -100" },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_result_card_says_new_best_only_over_an_older_best_and_names_the_medal_and_the_next_target(
        int? previousOffset, int medalAt, bool newBest, string bestShown, string medalName, string target)
    {
        // How many steps fit into 45 frames is measured and not assumed. The judged run below
        // takes as many frames and is checked to give the same time.
        var calibration = FinishedRun(new PreferenceStore(), 45);
        int ms = calibration.Run.Milliseconds;
        // The run's time lands on the chosen medal's own limit; the limits are 100 ms apart.
        int gold = ms - 100 * medalAt;
        // For 740 ms and medalAt 3 the limits are 440, 540 and 640, so the run misses bronze by
        // 100 ms.
        var medals = new MedalTimes(gold, gold + 100, gold + 200);
        var prefs = new PreferenceStore();
        // The older best has to be in the store before the run starts. With null nothing is
        // submitted and the run is the level's first.
        if (previousOffset is int offset) TrialStore.For(prefs).Submit(1, 0, ms + offset, [], 0);
        var trial = FinishedRun(prefs, 45, medals: medals);
        Assert.Equal(ms, trial.Run.Milliseconds);

        var card = new GameObject("Card").AddComponent<TrialResultCard>();
        card.Trial = trial;
        card.TimeValue = new GameObject("Time", card.Transform).AddComponent<Text>();
        card.BestValue = new GameObject("Best", card.Transform).AddComponent<Text>();
        card.NewBestMark = new GameObject("NewBest", card.Transform);
        card.NewBestMark.SetActive(false);
        card.MedalName = new GameObject("Medal", card.Transform).AddComponent<Text>();
        card.TargetText = new GameObject("Target", card.Transform).AddComponent<Text>();
        card.Refresh();

        int best = bestShown == "run" ? ms : ms + previousOffset!.Value;
        // A target such as "GOLD -100" is split at the space: the name is kept, and -100 is added
        // to the run's time before formatting. An empty target means there is no better medal left
        // to aim for.
        string expectedTarget = target == "" ? "" : target.Split(' ')[0] + " " + TrialTimeText.Format(ms + int.Parse(target.Split(' ')[1], CultureInfo.InvariantCulture));
        Assert.Equal(TrialTimeText.Format(ms), card.TimeValue.Value);
        Assert.Equal(TrialTimeText.Format(best), card.BestValue.Value);
        Assert.Equal(newBest, card.NewBestMark.ActiveSelf);
        Assert.Equal(medalName, card.MedalName.Value);
        Assert.Equal(expectedTarget, card.TargetText.Value);
    }
    [Fact]
    public void The_level_shows_its_best_time_and_the_ghost_switch_says_and_flips_the_setting()
    {
        var prefs = new PreferenceStore();
        var (_, fresh) = StartLevel(prefs);
        Assert.Equal("", fresh.BestText!.Value);

        // 83,456 ms is one minute and 23.456 s. The text is filled when a level starts, so a new
        // level is needed to see it.
        TrialStore.For(prefs).Submit(1, 0, 83_456, [], 0);
        var (_, trial) = StartLevel(prefs);
        Assert.Equal("BEST 1:23.456", trial.BestText!.Value);

        var ghostSwitch = new GameObject("GhostSwitch").AddComponent<GhostSwitch>();
        ghostSwitch.Trial = trial;
        ghostSwitch.Label = new GameObject("Label", ghostSwitch.Transform).AddComponent<Text>();
        // Trial and Label are set only after the component was added, so the object is switched
        // off and on to enable it again with both in place. The label must then already tell the
        // stored setting.
        ghostSwitch.GameObject.SetActive(false);
        ghostSwitch.GameObject.SetActive(true);
        Assert.Equal(GhostSwitch.OnText, ghostSwitch.Label.Value);
        ghostSwitch.Toggle();
        Assert.Equal((GhostSwitch.OffText, false), (ghostSwitch.Label.Value, TrialStore.For(prefs).GhostsEnabled));
        ghostSwitch.Toggle();
        Assert.Equal((GhostSwitch.OnText, true), (ghostSwitch.Label.Value, TrialStore.For(prefs).GhostsEnabled));
    }
}
