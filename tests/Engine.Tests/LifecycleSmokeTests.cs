/*
 * Drives a real GameRuntime frame by frame and checks the order in which it calls a behaviour's
 * lifecycle methods, and that waits follow scaled time. Recorder writes down each call it
 * receives, so a whole frame can be compared as one list; Waiter raises a flag once its coroutine
 * has passed a one-second wait.
 */
using System.Collections;
using Skyway.Engine;

namespace Skyway.Engine.Tests;

public class LifecycleSmokeTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class Waiter : Behaviour
    {
        public bool Fired;
        public IEnumerator Body() { yield return new WaitForSeconds(1f); Fired = true; }
    }

    [Fact]
    public void FirstFrameRunsStartThenStepThenFrameCalls()
    {
        var rt = new GameRuntime();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        rt.Frame(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);
        r.Calls.Clear();
        GameObject.Destroy(go);
        // Zero elapsed time gives no fixed step, so FixedUpdate is missing from the list. The
        // destroyed object still gets its Update and LateUpdate here, because the removal comes
        // after them.
        rt.Frame(0f);
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.Calls);
    }

    [Fact]
    public void ScaledWaitStandsStillAtTimeScaleZero()
    {
        var rt = new GameRuntime();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Body());
        rt.Clock.TimeScale = 0f;
        for (int i = 0; i < 120; i++) rt.Frame(1f / 60f);
        Assert.False(w.Fired);
        rt.Clock.TimeScale = 1f;
        // One frame more than the sixty that make a second, so float rounding cannot leave the
        // wait just short.
        for (int i = 0; i < 61; i++) rt.Frame(1f / 60f);
        Assert.True(w.Fired);
    }
}
