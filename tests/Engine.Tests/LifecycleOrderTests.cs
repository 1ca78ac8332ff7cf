/*
 * Pins the order in which a GameRuntime calls the lifecycle methods of its components. Journal
 * components write their calls into a shared list, and each OrderCase arranges a small world,
 * returns an action and names the calls expected from it. The test clears the list between
 * arranging and acting, so setup calls do not count. Entries starting with "--" are markers the
 * action adds itself, to fix what happens before and after a certain point. A separate test covers
 * the physics time carried over between frames.
 */
using Skyway.Tests;
namespace Skyway.Engine.Tests;

public class LifecycleOrderTests
{
    private const float Step = 0.02f; // one frame that holds exactly one physics step

    /// <summary>Each case builds a little world, acts on it and lists the calls the action must cause, in order.</summary>
    public sealed record OrderCase(string Name, Func<GameRuntime, List<string>, Action> Arrange, string[] Expected)
    {
        /// <summary>
        /// Test runners show a theory argument by its ToString, so a failing case appears under its
        /// description.
        /// </summary>
        public override string ToString() => Name;
    }

    private static Journal Add(GameObject go, List<string> sink)
    {
        // Lifecycle.Batch holds calls back so the sink is wired before Awake runs.
        Journal j = null!;
        // The callback must have run by the time Batch returns, because j is handed back straight
        // afterwards.
        go.Runtime.Lifecycle.Batch(() => { j = go.AddComponent<Journal>(); j.Sink = sink; });
        return j;
    }

    /// <summary>
    /// Runs one frame so that Awake, OnEnable and Start are over, then empties the list. The list
    /// is shared, so entries of objects made earlier go too.
    /// </summary>
    private static Journal Started(GameRuntime rt, string name, List<string> sink, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var j = Add(go, sink);
        rt.Frame(Step);
        sink.Clear();
        return j;
    }

    public static TheoryData<OrderCase> Cases => new()
    {
        new("adding a component wakes and enables it at once; Start waits for the frame", (rt, sink) =>
        {
            var go = new GameObject("a");
            return () => { Add(go, sink); sink.Add("--frame"); rt.Frame(Step); };
        }, ["a.Awake", "a.OnEnable", "--frame", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"]),

        new("a frame with no physics step skips FixedUpdate", (rt, sink) =>
        {
            Started(rt, "a", sink);
            // 0.005 s is a quarter of a physics step, and the 0.02 s frame in Started left nothing
            // over, so no step falls due.
            return () => rt.Frame(0.005f);
        }, ["a.Update", "a.LateUpdate"]),

        new("switching a component off and on twice runs the enable work every time; Start stays once", (rt, sink) =>
        {
            var j = Started(rt, "a", sink);
            return () => { j.Enabled = false; j.Enabled = true; j.Enabled = false; j.Enabled = true; rt.Frame(0.005f); };
        }, ["a.OnDisable", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate"]),

        new("deactivating and activating an object twice", (rt, sink) =>
        {
            var j = Started(rt, "a", sink);
            return () => { j.GameObject.SetActive(false); j.GameObject.SetActive(true); j.GameObject.SetActive(false); j.GameObject.SetActive(true); };
        }, ["a.OnDisable", "a.OnEnable", "a.OnDisable", "a.OnEnable"]),

        new("a component on an inactive object waits for activation; Start comes before its first frame", (rt, sink) =>
        {
            var go = new GameObject("a");
            go.SetActive(false);
            Add(go, sink);
            // This frame must not wake the component: had it done so, Awake would be missing after
            // the activation.
            rt.Frame(Step);
            return () => { sink.Add("--activate"); go.SetActive(true); rt.Frame(0.005f); };
        }, ["--activate", "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"]),

        new("a switched-off component wakes with its object but is not enabled", (rt, sink) =>
        {
            var go = new GameObject("a");
            return () =>
            {
                // Switched off inside the batch, before Awake runs, so the component wakes without
                // ever receiving OnEnable.
                rt.Lifecycle.Batch(() => { var j = go.AddComponent<Journal>(); j.Sink = sink; j.Enabled = false; });
                rt.Frame(Step);
                sink.Add("--enable");
                go.GetComponent<Journal>()!.Enabled = true;
                // Start was not used up by the earlier frame: it waits until the component has
                // been enabled.
                rt.Frame(0.005f);
            };
        }, ["a.Awake", "--enable", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"]),

        new("enable runs parent first, disable children first", (rt, sink) =>
        {
            var p = Started(rt, "parent", sink);
            Started(rt, "child", sink, p.Transform);
            return () => { p.GameObject.SetActive(false); p.GameObject.SetActive(true); };
        }, ["child.OnDisable", "parent.OnDisable", "parent.OnEnable", "child.OnEnable"]),

        new("destroy: disable then destroy, children first, at the end of the frame", (rt, sink) =>
        {
            var p = Started(rt, "parent", sink);
            Started(rt, "child", sink, p.Transform);
            // Destroy only queues the object, so both still get this frame's Update and
            // LateUpdate. Both OnDisable calls then come before the first OnDestroy.
            return () => { GameObject.Destroy(p.GameObject); sink.Add("--queued"); rt.Frame(0.005f); };
        }, ["--queued", "parent.Update", "child.Update", "parent.LateUpdate", "child.LateUpdate",
            "child.OnDisable", "parent.OnDisable", "child.OnDestroy", "parent.OnDestroy"]),

        new("a child under an inactive parent stays asleep until the parent activates", (rt, sink) =>
        {
            var p = new GameObject("parent");
            p.SetActive(false);
            var c = new GameObject("child", p.Transform);
            Add(c, sink);
            // The child's own active flag was on all along; only the parent kept it asleep. No
            // frame runs here, so Start is not in the list.
            return () => { sink.Add("--activate"); p.SetActive(true); };
        }, ["--activate", "child.Awake", "child.OnEnable"]),

        new("scene load disables and destroys the old scene's components", (rt, sink) =>
        {
            rt.Scenes.LoadAdHoc("one", _ => { var j = new GameObject("a").AddComponent<Journal>(); j.Sink = sink; });
            rt.Frame(Step);
            sink.Clear();
            // No frame follows the load, so the old scene has to be torn down within the call
            // itself.
            return () => rt.Scenes.LoadAdHoc("two", _ => { });
        }, ["a.OnDisable", "a.OnDestroy"]),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CallsComeInTheDocumentedOrder(OrderCase c)
    {
        var rt = new GameRuntime();
        var sink = new List<string>();
        // Arrange has done its setup when it returns; only the returned action is under test,
        // which is why the list is cleared between the two.
        var act = c.Arrange(rt, sink);
        sink.Clear();
        act();
        Assert.Equal(c.Expected, sink);
    }

    [Fact]
    public void AFrameThatUsesExactlyTheStepCapKeepsItsRemainder()
    {
        var rt = new GameRuntime();
        var sink = new List<string>();
        Started(rt, "a", sink);
        // 0.17 s = 8.5 steps: the cap of 8 runs, the half step left over must count toward the next frame.
        rt.Frame(0.17f);
        int steps = sink.Count(s => s == "a.FixedUpdate");
        sink.Clear();
        // 0.01 s is only half a step. Together with the 0.01 s left over from 0.17 s it makes one
        // full step of 0.02 s; had the remainder been dropped, FixedUpdate would not run.
        rt.Frame(0.01f);
        Assert.Equal(GameRuntime.MaxStepsPerFrame, steps);
        Assert.Contains("a.FixedUpdate", sink);
    }
}
