/*
 * Starts GamePlay2 with an InstantRestart component on its manager's object and checks two things:
 * a restart press reloads the level within one frame, even from the pause, and does nothing once
 * the level is being left.
 */
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Tests.Play;
using Skyway.Game.Trial;

namespace Skyway.Game.Tests.Trial;

public class InstantRestartTests
{
    public static TheoryData<string, Action<InputState, bool>> Presses => new()
    {
        { "R", (input, down) => input.SetKey(Key.R, down) },
        { "pad Y", (input, down) => input.SetGamepadButton(GamepadButton.North, down) },
        { "pad Back", (input, down) => input.SetGamepadButton(GamepadButton.Select, down) },
    };

    private static PlayScene Level() => PlayScene.Start("GamePlay2", s => s.AfterBuild = b => b.Manager.GameObject.AddComponent<InstantRestart>().Manager = b.Manager);

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_restart_input_loads_the_level_again_at_once_even_from_the_pause(string what, Action<InputState, bool> press)
    {
        var s = Level();
        TracksPanel._currentMode = 2;
        s.Manager.onPauseBtn();
        press(s.Runtime.Input, true);
        s.Frames(1);
        Assert.True(s.Loads.SequenceEqual(["GamePlay2"]), what + ": " + string.Join(",", s.Loads));
        // Coming from the pause, the restart must also leave time at full speed, or the reloaded
        // level would not run normally.
        Assert.Equal(1f, Time.Scale);
    }

    [Fact]
    public void A_level_already_being_left_is_not_restarted()
    {
        var s = Level();
        s.Manager.onHomeBtn(); // the loading screen shows; the menu loads in 3 s
        s.Runtime.Input.SetKey(Key.R, true);
        // Five frames are under 0.1 s, far short of the menu's 3 s wait, so an empty list shows
        // that the key added no load.
        s.Frames(5);
        Assert.Empty(s.Loads);
    }
}
