/*
 * Runs a real level frame by frame and checks what pauses it: losing window focus, pulling a pad,
 * or pressing the pad's Start. The tests load GamePlay0, wait for the play panel, change the
 * simulated input and run some frames before asserting, so the game has had a chance to see the
 * change. Sound and pausing are checked separately, because focus coming back restores the volume
 * but does not resume the level. The second class goes on to the pause panel's buttons, stepping
 * the focus with a bumper and pressing with South.
 */
using Skyway.Engine;
using Skyway.Game.Play;

namespace Skyway.Content.Tests.Scenes;

public sealed class PauseWhenAwayTests
{
    /// <summary>
    /// Waits up to 10 s of frames for the play panel, then runs 0.2 s more, so the level is already
    /// in play when a test changes the input.
    /// </summary>
    private static SceneHarness InPlay()
    {
        var h = SceneHarness.Load("GamePlay0");
        Assert.True(h.RunUntil(() => h.Manager.GamePlay_Panel!.ActiveInHierarchy, 10f), "the level never reached play");
        h.Run(0.2f);
        return h;
    }

    /// <summary>
    /// Needs both the status and the visible panel: a status change that showed no panel would not
    /// count as paused.
    /// </summary>
    private static bool Paused(SceneHarness h) => h.Manager._GameStatus == CurrentGameStatus.Pause && h.Manager.Pasue_Panel!.ActiveInHierarchy;

    public enum Away { FocusLost, FocusLostWithPauseOff, PadPulled, PadPluggedIn }

    [Theory]
    [InlineData(Away.FocusLost, true)]
    [InlineData(Away.FocusLostWithPauseOff, false)]
    [InlineData(Away.PadPulled, true)]
    [InlineData(Away.PadPluggedIn, false)]
    public void A_level_in_play_pauses_when_the_player_turns_away(Away what, bool pauses)
    {
        var h = InPlay();
        var input = h.Runtime.Input;
        // The pad has to be seen connected for some frames first, or pulling it would be no change
        // at all.
        if (what == Away.PadPulled)
        {
            input.GamepadConnected = true;
            h.Run(0.1f);
        }
        h.Runtime.Options.PauseWhenUnfocused = what != Away.FocusLostWithPauseOff;
        switch (what)
        {
            case Away.FocusLost or Away.FocusLostWithPauseOff: input.HasFocus = false; break;
            case Away.PadPulled: input.GamepadConnected = false; break;
            case Away.PadPluggedIn: input.GamepadConnected = true; break;
        }
        h.Run(0.1f);
        Assert.Equal(pauses, Paused(h));
        // Sound drops only for lost focus with the pause option on; a pulled pad pauses the level
        // but leaves the volume at 1.
        Assert.Equal(what == Away.FocusLost, h.Runtime.Audio.Quietened);
        Assert.Equal(what == Away.FocusLost ? AudioSystem.BackgroundVolume : 1f, h.Runtime.Audio.OutputVolume);
        // Where nothing should pause, time must also keep running at full speed.
        if (!pauses) Assert.Equal(1f, Time.Scale);

        // Back in front: the sound comes back, the level stays paused until the player resumes it.
        input.HasFocus = true;
        h.Run(0.1f);
        Assert.Equal(1f, h.Runtime.Audio.OutputVolume);
        Assert.Equal(pauses, Paused(h));
    }

    [Fact]
    public void A_level_started_in_the_background_is_not_paused_for_it_and_a_resumed_one_is_not_paused_again()
    {
        var h = SceneHarness.Load("GamePlay0");
        // Focus goes before the level reaches play, so no loss of focus happens during play.
        h.Runtime.Input.HasFocus = false;
        Assert.True(h.RunUntil(() => h.Manager.GamePlay_Panel!.ActiveInHierarchy, 10f));
        h.Run(0.2f);
        Assert.False(Paused(h));

        h.Runtime.Input.HasFocus = true;
        h.Run(0.1f);
        h.Runtime.Input.HasFocus = false;
        h.Run(0.1f);
        Assert.True(Paused(h));
        // Resumed while focus is still away: staying unpaused shows that the change of focus
        // pauses the level, not the lack of it.
        h.Manager.onResumeBtn();
        h.Run(0.2f);
        Assert.False(Paused(h));
    }

    [Fact]
    public void A_pad_plugged_in_mid_level_pauses_and_resumes_it_with_start()
    {
        var h = InPlay();
        var input = h.Runtime.Input;
        input.GamepadConnected = true;
        h.Run(0.1f);
        // Down and up each get their own frames, so the next Start counts as a new press.
        input.SetGamepadButton(GamepadButton.Start, true);
        h.Run(0.05f);
        input.SetGamepadButton(GamepadButton.Start, false);
        h.Run(0.05f);
        Assert.True(Paused(h));
        input.SetGamepadButton(GamepadButton.Start, true);
        h.Run(0.05f);
        input.SetGamepadButton(GamepadButton.Start, false);
        h.Run(0.05f);
        Assert.False(Paused(h));
        Assert.Equal(CurrentGameStatus.GamePlay, h.Manager._GameStatus);

        // B steps out of the pause panel too; in play it does not pause.
        input.SetGamepadButton(GamepadButton.East, true);
        h.Run(0.05f);
        input.SetGamepadButton(GamepadButton.East, false);
        h.Run(0.05f);
        Assert.False(Paused(h));
        // Paused again so that East has a panel to step out of.
        input.SetGamepadButton(GamepadButton.Start, true);
        h.Run(0.05f);
        input.SetGamepadButton(GamepadButton.Start, false);
        h.Run(0.05f);
        Assert.True(Paused(h));
        input.SetGamepadButton(GamepadButton.East, true);
        h.Run(0.05f);
        input.SetGamepadButton(GamepadButton.East, false);
        h.Run(0.05f);
        Assert.False(Paused(h));
    }
}

/// <summary>The pause and result panels of a level by pad: the focus ring works there, never while driving.</summary>
public sealed class LevelPanelsByPadTests
{
    [Theory]
    [InlineData("Resume", "GamePlay0")]
    [InlineData("Menu", "MainMenu")]
    public void Start_pauses_and_the_pad_presses_the_pause_panels_buttons(string button, string scene)
    {
        var h = SceneHarness.Load("GamePlay0");
        Assert.True(h.RunUntil(() => h.Manager.GamePlay_Panel!.ActiveInHierarchy, 10f));
        var keys = GameObject.FindFirstObjectOfType<Skyway.Content.Scenes.MenuKeyboard>()!;
        // While driving the d-pad and bumpers focus nothing, so A stays the handbrake.
        h.TapPad(GamepadButton.RightShoulder);
        h.TapPad(GamepadButton.DpadLeft);
        Assert.Null(keys.Focused);

        h.TapPad(GamepadButton.Start);
        Assert.True(h.Manager.Pasue_Panel!.ActiveInHierarchy);
        // Steps the focus until the wanted button has it, giving up after 20 taps; the assert
        // below then reports where it stopped.
        for (int i = 0; i < 20 && keys.Focused?.Name != button; i++) h.TapPad(GamepadButton.RightShoulder);
        Assert.Equal(button, keys.Focused?.Name);
        h.TapPad(GamepadButton.South);
        // The way out fills its loading bar first.
        if (button == "Menu") h.RunUntil(() => h.Runtime.Scenes.ActiveScene.Name == scene, 20f);
        else h.Run(0.5f);
        // The result of the wait above is dropped, so this check is what fails if the menu never
        // loads.
        Assert.Equal(scene, h.Runtime.Scenes.ActiveScene.Name);
        if (button == "Resume") Assert.Equal(CurrentGameStatus.GamePlay, h.Manager._GameStatus);
    }
}
