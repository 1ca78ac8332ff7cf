/*
 * Drives Animator state machines by running whole frames and checks the current state's name and
 * the height its clip gives the object. Clips come from Rise, which climbs from y = 0 to a given
 * height in one second, so half a second means half the height. In each case the state added first
 * is the one entered. Heights compared to zero decimals leave room for a frame's difference on
 * entering or changing state.
 */
using System.Numerics;
using Skyway.Engine;

namespace Skyway.Engine.Tests;

public class AnimatorTests
{
    private const float Frame = 1f / 60f;

    private static void Run(GameRuntime rt, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) rt.Frame(Frame);
    }

    private static AnimationClip Rise(string name, float to, AnimationWrapMode wrap = AnimationWrapMode.Once) =>
        new AnimationClip(name, wrap).Position("", (0f, Vector3.Zero), (1f, new Vector3(0f, to, 0f)));

    [Fact]
    public void SwitchedOffItWaitsAndSwitchedOnItEntersItsDefaultState()
    {
        var rt = new GameRuntime();
        var heli = new GameObject("heli");
        var animator = heli.AddComponent<Animator>();
        animator.AddState("fly", Rise("fly", 20f));
        // Set before the first frame, so no state is entered and CurrentState stays null.
        animator.Enabled = false;
        Run(rt, 1f);
        Assert.Null(animator.CurrentState);
        Assert.Equal(0f, heli.Transform.Position.Y);
        animator.Enabled = true;
        Run(rt, 0.5f);
        Assert.Equal("fly", animator.CurrentState!.Name);
        Assert.Equal(10f, heli.Transform.Position.Y, 0);
        animator.Enabled = false;
        Run(rt, 1f);
        Assert.Equal(10f, heli.Transform.Position.Y, 0); // held
        animator.Enabled = true;
        // Enough to pass the end of the 1 s clip. With no transition to take, the state stays
        // current and holds its last pose.
        Run(rt, 1f);
        Assert.True(animator.CurrentStateFinished);
        Assert.Equal(20f, heli.Transform.Position.Y, 3);
    }

    [Fact]
    public void ABoolParameterMovesItBetweenStates()
    {
        var rt = new GameRuntime();
        var go = new GameObject("gate");
        var animator = go.AddComponent<Animator>();
        // A state without a clip simply waits for a transition. Start begins as false, or idle
        // would be left during the first half second.
        var idle = animator.AddState("idle", null);
        var open = animator.AddState("open", Rise("open", 4f));
        // The same climb played at speed -1, so the state must begin at the clip's end: after 0.5
        // s the height is 4 - 2 = 2.
        var shut = animator.AddState("shut", Rise("open", 4f), speed: -1f);
        animator.AddParameter("Start");
        idle.When("Start", true, open);
        open.When("Start", false, shut);
        Run(rt, 0.5f);
        Assert.Equal("idle", animator.CurrentState!.Name);
        animator.SetBool("Start", true);
        // The clip ends after 1 s, but the only way out of open needs Start to be false, so it
        // stays there at height 4.
        Run(rt, 1.1f);
        Assert.Equal("open", animator.CurrentState!.Name);
        Assert.Equal(4f, go.Transform.Position.Y, 3);
        animator.SetBool("Start", false);
        Run(rt, 0.5f);
        Assert.Equal("shut", animator.CurrentState!.Name);
        Assert.Equal(2f, go.Transform.Position.Y, 0);
    }

    [Fact]
    public void AnEndTransitionWaitsForTheClipAndUnknownParametersAreIgnored()
    {
        var rt = new GameRuntime();
        var go = new GameObject("flag");
        var animator = go.AddComponent<Animator>();
        var up = animator.AddState("up", Rise("up", 1f));
        var wave = animator.AddState("wave", Rise("wave", 3f, AnimationWrapMode.Loop));
        // This transition has no parameter and fires when the clip finishes: still up at 0.9 s,
        // wave by 1.1 s.
        up.ThenTo(wave);
        // Setting an undeclared parameter neither throws nor creates it.
        animator.SetBool("Nope", true);
        Assert.False(animator.GetBool("Nope"));
        Assert.False(animator.HasParameter("Nope"));
        Run(rt, 0.9f);
        Assert.Equal("up", animator.CurrentState!.Name);
        Run(rt, 0.2f);
        Assert.Equal("wave", animator.CurrentState!.Name);
        Assert.True(animator.Play("up"));
        // No frame has run since Play, so the call itself must apply the first pose; wave had
        // already lifted the object above 0.
        Assert.Equal(0f, go.Transform.Position.Y, 3);
        Assert.False(animator.Play("missing"));
    }
}
