/*
 * Runs five singleton base classes through one small component each. The global kinds move their
 * object among the survivors and destroy a later copy, while the scene kinds stay in the active
 * scene, tolerate a second copy and go when the scene goes. A test registers scenes on a new
 * GameRuntime, loads one with LoadNow, and runs a frame where it needs the creation step to have
 * happened. It then compares the static slot with the objects that the scene's build delegate
 * made.
 */
using Skyway.Engine;
using Skyway.Game.Common;

namespace Skyway.Game.Tests;

/// <summary>
/// Slot reads the inherited static field directly. Instance may find or create a component, so a
/// test that looked through it could fill the very slot it wants to inspect.
/// </summary>
public sealed class GlobalThing : Singleton<GlobalThing> { public static GlobalThing? Slot => instance; }
public sealed class GlobalProThing : SingletonPro<GlobalProThing> { public static GlobalProThing? Slot => instance; }
public sealed class SceneThing : SingletonScene<SceneThing> { public static SceneThing? Slot => instance; }
public sealed class SceneProThing : SingletonScenePro<SceneProThing> { public static SceneProThing? Slot => instance; }
public sealed class InternalThing : SingletonInternal<InternalThing> { public static InternalThing? Slot => instance; }

public class SingletonTests
{
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Nothing is built here: the delegate runs on each load of "Level", which is how a second copy
    /// comes about. "Other" is empty and serves to leave the level.
    /// </summary>
    private static GameRuntime WithScene(Action<Scene> build)
    {
        var rt = new GameRuntime();
        rt.Scenes.Register("Level", build);
        rt.Scenes.Register("Other", _ => { });
        return rt;
    }

    public static TheoryData<string> GlobalKinds => new() { "Singleton", "SingletonPro" };

    /// <summary>
    /// A kind other than "Singleton" falls through to the Pro class, here and in the two helpers
    /// below, so a new entry in GlobalKinds needs its own case in all three.
    /// </summary>
    private static Component? Slot(string kind) => kind == "Singleton" ? GlobalThing.Slot : GlobalProThing.Slot;
    private static Component Instance(string kind) => kind == "Singleton" ? GlobalThing.Instance : GlobalProThing.Instance;
    private static void AddGlobal(GameObject go, string kind) { if (kind == "Singleton") go.AddComponent<GlobalThing>(); else go.AddComponent<GlobalProThing>(); }

    [Theory]
    [MemberData(nameof(GlobalKinds))]
    public void LoadingTheSceneAgainDestroysTheNewCopyAndKeepsTheFirst(string kind)
    {
        var rt = WithScene(_ => AddGlobal(new GameObject("holder"), kind));
        rt.Scenes.LoadNow("Level");
        rt.Frame(Dt);
        var first = Slot(kind)!;
        // The holder has left the level by now, which is why the second load does not take it
        // down.
        Assert.Same(rt.Scenes.Survivors, first.GameObject.Scene);

        rt.Scenes.LoadNow("Level");
        rt.Frame(Dt);
        Assert.Same(first, Slot(kind));
        Assert.False(first.IsDestroyed);
        var holders = new List<GameObject>();
        rt.Scenes.CollectAll(holders);
        // Two loads made two holders, so one live match proves the newer one was destroyed along
        // with its object, not just refused the slot.
        Assert.Single(holders, h => h.Name == "holder" && !h.IsDestroyed);
    }

    [Theory]
    [MemberData(nameof(GlobalKinds))]
    public void InstanceWithNoneAnywhereCreatesAnObjectNamedAfterTheClassThatSurvives(string kind)
    {
        var rt = WithScene(_ => { });
        rt.Scenes.LoadNow("Level");
        var made = Instance(kind);
        Assert.Equal(kind == "Singleton" ? "GlobalThing" : "GlobalProThing", made.GameObject.Name);
        Assert.Same(made, Slot(kind));
        // Leaving the level would destroy an object that belonged to it, so this load is what
        // tests survival.
        rt.Scenes.LoadNow("Other");
        rt.Frame(Dt);
        Assert.False(made.IsDestroyed);
        Assert.Same(made, Instance(kind));
    }

    [Theory]
    [MemberData(nameof(GlobalKinds))]
    public void InstanceAskedBeforeTheCreationStepReturnsTheFoundOneWhichThenKeepsIt(string kind)
    {
        Component? seen = null;
        // The lookup may register the component before its own creation step runs. That step must
        // then recognise itself in the slot and not destroy itself as a duplicate.
        var rt = WithScene(_ =>
        {
            AddGlobal(new GameObject("holder"), kind);
            seen = Instance(kind); // still being built: its creation step has not run
        });
        rt.Scenes.LoadNow("Level");
        rt.Frame(Dt);
        Assert.NotNull(seen);
        // A created object would carry the class name, so "holder" shows that the existing one was
        // found.
        Assert.Equal("holder", seen!.GameObject.Name);
        Assert.Same(seen, Slot(kind));
        Assert.False(seen.IsDestroyed);
        Assert.Same(rt.Scenes.Survivors, seen.GameObject.Scene);
    }

    [Fact]
    public void DestroyingTheRegisteredObjectEmptiesTheSlotForTheNextLookup()
    {
        var rt = WithScene(_ => { });
        rt.Scenes.LoadNow("Level");
        var first = GlobalThing.Instance;
        GameObject.Destroy(first.GameObject);
        // The frame lets the destruction finish before the next lookup; a lookup within the same
        // frame is not covered.
        rt.Frame(Dt);
        var second = GlobalThing.Instance;
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }

    public static TheoryData<string> SceneKinds => new() { "SingletonScene", "SingletonScenePro", "SingletonInternal" };

    private static Component? SceneSlot(string kind) => kind switch
    {
        "SingletonScene" => SceneThing.Slot,
        "SingletonScenePro" => SceneProThing.Slot,
        _ => InternalThing.Slot,
    };

    /// <summary>
    /// Unlisted kinds end at InternalThing here and in SceneSlot, so the two switches must change
    /// together.
    /// </summary>
    private static Component AddScene(GameObject go, string kind) => kind switch
    {
        "SingletonScene" => go.AddComponent<SceneThing>(),
        "SingletonScenePro" => go.AddComponent<SceneProThing>(),
        _ => go.AddComponent<InternalThing>(),
    };

    [Theory]
    [MemberData(nameof(SceneKinds))]
    public void SceneVariantsRegisterTheFirstKeepBothAndEmptyWithTheScene(string kind)
    {
        Component? a = null, b = null;
        // The order matters: "a" is added first and must hold the slot, while "b" stays alive
        // without it.
        var rt = WithScene(_ => { a = AddScene(new GameObject("a"), kind); b = AddScene(new GameObject("b"), kind); });
        rt.Scenes.LoadNow("Level");
        rt.Frame(Dt);
        Assert.Same(a, SceneSlot(kind));
        Assert.False(a!.IsDestroyed);
        Assert.False(b!.IsDestroyed);
        Assert.Same(rt.Scenes.ActiveScene, a.GameObject.Scene); // not marked to survive

        rt.Scenes.LoadNow("Other");
        // These checks come before the reload because the build delegate assigns a and b anew. No
        // frame runs first, so the old objects must be gone when LoadNow returns.
        Assert.True(a.IsDestroyed);
        Assert.True(b.IsDestroyed);
        rt.Scenes.LoadNow("Level");
        rt.Frame(Dt);
        Assert.False(SceneSlot(kind)!.IsDestroyed); // refilled by the next creation
        Assert.Equal("a", SceneSlot(kind)!.GameObject.Name);
    }

    [Fact]
    public void ASceneSingletonsLookupFindsTheSceneCopyWithoutMakingItSurvive()
    {
        var rt = WithScene(_ => new GameObject("here").AddComponent<SceneThing>());
        rt.Scenes.LoadNow("Level");
        rt.Frame(Dt);
        Assert.Equal("here", SceneThing.Instance.GameObject.Name);
        Assert.Same(rt.Scenes.ActiveScene, SceneThing.Instance.GameObject.Scene);
    }
}
