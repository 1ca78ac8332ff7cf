/*
 * Compares the pose a body's Transform shows with the pose the simulation holds in
 * Rigidbody.Position. Physics advances in steps of 0.02 s while frames come sixty to the second,
 * so most frames end between two steps and an interpolated body is shown part of the way along the
 * last one. Drifter makes a body in steady motion, and PoseWatcher records its poses from inside
 * the frame, in FixedUpdate and LateUpdate. The tests then check that the blend is smooth, stays
 * out of the simulation, and gives way to teleports and kinematic moves.
 */
using System.Numerics;
using static Skyway.Engine.Tests.Physics.PhysicsFixture;

namespace Skyway.Engine.Tests.Physics;

public sealed class InterpolationTests
{
    /// <summary>
    /// In metres a second: 0.1 m a frame, but 0.12 m a physics step. The tests tell blended from
    /// unblended motion by that difference.
    /// </summary>
    private const float Speed = 6f;

    private static Rigidbody Drifter(Vector3 at, RigidbodyInterpolation mode, Vector3 velocity, Vector3 spin)
    {
        var rb = Box("Drifter", at, Vector3.One);
        rb.UseGravity = false;
        // With no gravity and no angular drag the true motion is steady, so unevenness in the
        // recorded poses comes from how they are shown.
        rb.AngularDrag = 0f;
        rb.Interpolation = mode;
        rb.Velocity = velocity;
        rb.AngularVelocity = spin;
        return rb;
    }

    /// <summary>What Update-time code and the renderer see, frame by frame.</summary>
    private sealed class PoseWatcher : Behaviour
    {
        public readonly List<Vector3> LatePositions = new();
        public readonly List<float> LateYaws = new();
        public readonly List<(Vector3 Transform, Vector3 Body)> FixedPoses = new();
        /// <summary>
        /// Must be set before the first FixedUpdate, which reads it without a null check; Watch
        /// does so as soon as the component is added.
        /// </summary>
        public Rigidbody? Body;

        protected internal override void FixedUpdate() => FixedPoses.Add((Transform.Position, Body!.Position));

        protected internal override void LateUpdate()
        {
            LatePositions.Add(Transform.Position);
            Vector3 f = Transform.Forward;
            // Yaw is 0 facing +Z and grows toward +X. It jumps from pi to -pi, so differences
            // between two yaws need unwrapping.
            LateYaws.Add(MathF.Atan2(f.X, f.Z));
        }
    }

    private static PoseWatcher Watch(Rigidbody rb)
    {
        var w = rb.GameObject.AddComponent<PoseWatcher>();
        w.Body = rb;
        return w;
    }

    [Theory]
    [InlineData(RigidbodyInterpolation.Interpolate, true)]
    [InlineData(RigidbodyInterpolation.None, false)]
    public void At_sixty_frames_a_second_a_steady_body_advances_evenly_only_when_interpolated(RigidbodyInterpolation mode, bool even)
    {
        var rt = NewRuntime();
        var rb = Drifter(Vector3.Zero, mode, new Vector3(Speed, 0f, 0f), new Vector3(0f, 1.5f, 0f));
        var watcher = Watch(rb);
        // The first half second is run and thrown away, so start-up frames do not count toward the
        // extremes.
        Run(rt, 0.5f);
        watcher.LatePositions.Clear();
        watcher.LateYaws.Clear();
        Run(rt, 1f);

        float minStep = float.MaxValue, maxStep = float.MinValue, minTurn = float.MaxValue, maxTurn = float.MinValue;
        for (int i = 1; i < watcher.LatePositions.Count; i++)
        {
            float step = watcher.LatePositions[i].X - watcher.LatePositions[i - 1].X;
            float turn = watcher.LateYaws[i] - watcher.LateYaws[i - 1];
            // Brings a turn across the pi seam back to its short way round: from 3.130 to -3.128
            // reads as -6.258, and adding 2 pi gives 0.025, the true turn of 1.5 rad/s over one
            // frame.
            if (turn > MathF.PI) turn -= 2f * MathF.PI;
            if (turn < -MathF.PI) turn += 2f * MathF.PI;
            minStep = MathF.Min(minStep, step); maxStep = MathF.Max(maxStep, step);
            minTurn = MathF.Min(minTurn, turn); maxTurn = MathF.Max(maxTurn, turn);
        }
        float perFrame = Speed * Frame;
        if (even)
        {
            Assert.InRange(minStep, perFrame - 0.002f, perFrame + 0.002f);
            Assert.InRange(maxStep, perFrame - 0.002f, perFrame + 0.002f);
            Assert.InRange(maxTurn - minTurn, 0f, 0.001f);
            Assert.InRange(minTurn, 1.5f * Frame - 0.001f, 1.5f * Frame + 0.001f);
        }
        else
        {
            // Without the blend some frames show no move and others a whole step.
            Assert.InRange(minStep, -0.001f, 0.001f);
            // Sixty frames share fifty steps, so about one frame in six has no step to show and
            // the others jump the full 0.12 m.
            Assert.InRange(maxStep, Speed * 0.02f - 0.002f, Speed * 0.02f + 0.002f);
        }
    }

    [Fact]
    public void The_shown_pose_trails_the_body_by_less_than_one_step_and_the_body_keeps_its_course()
    {
        // Same start in two runs: the blend must never feed back into the simulation.
        Vector3 RunOnce(RigidbodyInterpolation mode, out Vector3 velocity, out float worstLag)
        {
            var rt = NewRuntime();
            var rb = Drifter(new Vector3(0f, 20f, 0f), mode, new Vector3(Speed, 0f, 2f), new Vector3(0.3f, 1f, 0f));
            // Drifter switched gravity off; it is put back so that the path curves and the
            // velocity changes during the run.
            rb.UseGravity = true;
            worstLag = 0f;
            for (int i = 0; i < 90; i++)
            {
                rt.Frame(Frame);
                Vector3 shown = rb.Transform.Position, own = rb.Position, v = rb.Velocity;
                // Shown somewhere on the last step's path (gravity bends it a little).
                float lag = Vector3.Distance(shown, own);
                worstLag = MathF.Max(worstLag, lag);
                // One step's travel at the current speed plus 5 cm of slack: at the starting 6.3
                // m/s that is about 0.13 + 0.05 m.
                Assert.True(lag <= v.Length() * 0.02f + 0.05f, $"frame {i}: shown {shown}, body {own}");
            }
            velocity = rb.Velocity;
            return rb.Position;
        }

        Vector3 blended = RunOnce(RigidbodyInterpolation.Interpolate, out var vBlended, out float lag);
        Vector3 plain = RunOnce(RigidbodyInterpolation.None, out var vPlain, out float noLag);
        // Compared without a tolerance, since both runs do the same arithmetic unless the blend
        // leaks into the body.
        Assert.Equal(plain, blended);
        Assert.Equal(vPlain, vBlended);
        // Guards the test itself: if interpolation did nothing, the equalities above would hold
        // just as well.
        Assert.True(lag > 0.01f, "an interpolated body should show a pose behind its own between steps");
        Assert.Equal(0f, noLag);
    }

    [Fact]
    public void Fixed_update_sees_the_body_pose_not_the_blend()
    {
        var rt = NewRuntime();
        var rb = Drifter(Vector3.Zero, RigidbodyInterpolation.Interpolate, new Vector3(Speed, 0f, 0f), Vector3.Zero);
        var watcher = Watch(rb);
        Run(rt, 1f);
        // The loop below would pass on an empty list, so at least one fixed update must have been
        // recorded.
        Assert.NotEmpty(watcher.FixedPoses);
        foreach (var (t, body) in watcher.FixedPoses) Assert.True(Vector3.Distance(t, body) < 1e-4f, $"transform {t} vs body {body}");
    }

    public enum TeleportWay { Transform, BodyPosition, TransformInUpdate }

    [Theory]
    [InlineData(TeleportWay.Transform, Frame)]
    [InlineData(TeleportWay.Transform, 0f)]
    [InlineData(TeleportWay.BodyPosition, Frame)]
    [InlineData(TeleportWay.BodyPosition, 0f)]
    [InlineData(TeleportWay.TransformInUpdate, Frame)]
    public void A_teleport_shows_at_once_without_a_smear_across_the_jump(TeleportWay way, float nextFrame)
    {
        var rt = NewRuntime();
        var rb = Drifter(Vector3.Zero, RigidbodyInterpolation.Interpolate, new Vector3(Speed, 0f, 0f), Vector3.Zero);
        // Gives the body earlier poses near x 3, so a blend wrongly kept across the jump would
        // show far short of x 100.
        Run(rt, 0.5f);
        var target = new Vector3(100f, 5f, -40f);
        switch (way)
        {
            case TeleportWay.Transform: rb.Transform.Position = target; break;
            case TeleportWay.BodyPosition: rb.Position = target; break;
            case TeleportWay.TransformInUpdate:
                var mover = rb.GameObject.AddComponent<OneShotMover>();
                mover.Target = target;
                rt.Frame(Frame); // Start, then the move in Update.
                Assert.Equal(target, rb.Transform.Position);
                break;
        }
        rt.Frame(nextFrame);
        Vector3 shown = rb.Transform.Position;
        // At most one step's travel on from the new place, never partway back toward the old one.
        Assert.InRange(shown.X, target.X - 1e-3f, target.X + Speed * 0.02f + 1e-3f);
        Assert.Equal(target.Y, shown.Y, 3);
        Assert.Equal(target.Z, shown.Z, 3);
        Assert.True(rb.Velocity.X > Speed - 0.01f, "a teleport keeps the velocity");

        // And the frames after it move on evenly from there.
        Run(rt, 0.2f);
        // Another 0.2 s at 6 m/s is 1.2 m; the bounds of 0.9 m and 1.5 m leave room for the lag
        // and the frame already run.
        Assert.InRange(rb.Transform.Position.X, target.X + Speed * 0.15f, target.X + Speed * 0.25f);
    }

    private sealed class OneShotMover : Behaviour
    {
        public Vector3 Target;
        private bool _done;

        protected internal override void Update()
        {
            // Moves once only: setting the position in every Update would pin the body at the
            // target and defeat the check that it drifts on.
            if (_done) return;
            _done = true;
            Transform.Position = Target;
        }
    }

    [Fact]
    public void Triggers_still_fire_for_an_interpolated_body()
    {
        var rt = NewRuntime();
        var trigger = Trigger("Gate", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        var recorder = trigger.GameObject.AddComponent<ReportRecorder>();
        Drifter(Vector3.Zero, RigidbodyInterpolation.Interpolate, new Vector3(Speed, 0f, 0f), Vector3.Zero);
        Run(rt, 2f);
        // The box overlaps the gate from x 4 to 6 and is long past it after 2 s. The exact list
        // also rules out repeated reports caused by the shown pose lagging the body.
        Assert.Equal(new[] { "enter Drifter", "exit Drifter" }, recorder.Events);
    }

    [Fact]
    public void Kinematic_bodies_are_not_blended()
    {
        var rt = NewRuntime();
        var rb = Drifter(Vector3.Zero, RigidbodyInterpolation.Interpolate, Vector3.Zero, Vector3.Zero);
        rb.IsKinematic = true;
        for (int i = 1; i <= 30; i++)
        {
            rb.MovePosition(new Vector3(i * 0.1f, 0f, 0f));
            rt.Frame(Frame);
            // Checked after each frame, including those that end between steps, where a blended
            // transform would trail the body.
            Assert.Equal(rb.Position, rb.Transform.Position);
        }
    }
}
