/*
 * Checks how InputActions turns keys, pad buttons, axes, taps and feeds into pressed, held,
 * released and analogue readings. The tests put raw input into an InputState, call Frame to latch
 * it and then read the actions. A further Frame without new input shows that a press or release
 * lasts one frame while holding goes on. Other tests cover rebinding, the Held flag and
 * allocation.
 */
using Skyway.Engine;

namespace Skyway.Engine.Tests.Input;

// A bare input state, latched as the runtime latches it each frame: no runtime is needed.
public class InputActionsTests
{
    private readonly InputState _input = new();
    private InputActions Actions => _input.Actions;

    /// <summary>
    /// Has to come between changing raw input and reading actions, because presses and releases are
    /// worked out from one latch to the next.
    /// </summary>
    private void Frame() => _input.BeginFrame();

    /// <summary>
    /// One row per pair of key and action. A key may serve several actions: Escape gives both Pause
    /// and Back, and Space both Handbrake and Confirm.
    /// </summary>
    public static TheoryData<string, InputAction> DefaultKeys => new()
    {
        { "Up", InputAction.Throttle }, { "W", InputAction.Throttle },
        { "Down", InputAction.Brake }, { "S", InputAction.Brake },
        { "Left", InputAction.SteerLeft }, { "A", InputAction.SteerLeft },
        { "Right", InputAction.SteerRight }, { "D", InputAction.SteerRight },
        { "Space", InputAction.Handbrake }, { "LeftShift", InputAction.Nitro }, { "RightShift", InputAction.Nitro },
        { "Escape", InputAction.Pause }, { "Escape", InputAction.Back },
        { "Enter", InputAction.Confirm }, { "Space", InputAction.Confirm },
        { "R", InputAction.Restart }, { "Tab", InputAction.NextTab },
        { "Up", InputAction.NavigateUp }, { "Down", InputAction.NavigateDown },
        { "Left", InputAction.NavigateLeft }, { "Right", InputAction.NavigateRight },
        { "C", InputAction.LookBack },
    };

    [Theory]
    [MemberData(nameof(DefaultKeys))]
    public void Each_default_key_presses_holds_and_releases_its_action(string keyName, InputAction action)
    {
        // Enum.Parse throws on an unknown name, so a misspelt row fails instead of testing
        // nothing.
        var key = Enum.Parse<Key>(keyName);
        _input.SetKey(key, true);
        Frame();
        Assert.True(Actions.Pressed(action));
        Assert.True(Actions.Held(action));
        Assert.Equal(1f, Actions.Value(action));
        // The key is still down at this second latch, so only the press ends; Held must stay true.
        Frame();
        Assert.False(Actions.Pressed(action));
        Assert.True(Actions.Held(action));
        _input.SetKey(key, false);
        Frame();
        Assert.True(Actions.Released(action));
        Assert.False(Actions.Held(action));
        Frame();
        Assert.False(Actions.Released(action));
    }

    /// <summary>
    /// Buttons may be shared too: RightShoulder is both Nitro and NextTab.
    /// </summary>
    public static TheoryData<GamepadButton, InputAction> DefaultButtons => new()
    {
        { GamepadButton.South, InputAction.Handbrake }, { GamepadButton.South, InputAction.Confirm },
        { GamepadButton.East, InputAction.Back }, { GamepadButton.Start, InputAction.Pause },
        { GamepadButton.West, InputAction.Nitro }, { GamepadButton.RightShoulder, InputAction.Nitro },
        { GamepadButton.North, InputAction.Restart }, { GamepadButton.Select, InputAction.Restart },
        { GamepadButton.DpadUp, InputAction.NavigateUp }, { GamepadButton.DpadDown, InputAction.NavigateDown },
        { GamepadButton.DpadLeft, InputAction.NavigateLeft }, { GamepadButton.DpadRight, InputAction.NavigateRight },
        { GamepadButton.RightShoulder, InputAction.NextTab }, { GamepadButton.LeftShoulder, InputAction.PreviousTab },
    };

    [Theory]
    [MemberData(nameof(DefaultButtons))]
    public void Each_default_pad_button_presses_its_action_once_per_push(GamepadButton button, InputAction action)
    {
        _input.SetGamepadButton(button, true);
        Frame();
        Assert.True(Actions.Pressed(action));
        Frame();
        Assert.False(Actions.Pressed(action));
        Assert.True(Actions.Held(action));
        _input.SetGamepadButton(button, false);
        Frame();
        Assert.True(Actions.Released(action));
    }

    [Fact]
    public void Shift_tab_steps_back_and_plain_tab_does_not()
    {
        _input.SetKey(Key.Tab, true);
        Frame();
        Assert.False(Actions.Pressed(InputAction.PreviousTab));
        _input.SetKey(Key.Tab, false);
        // Shift is latched a frame before Tab goes down, so Tab's press arrives with Shift already
        // held. The right Shift is used here although the binding is written Key:Tab+LeftShift, so
        // either one has to count.
        _input.SetKey(Key.RightShift, true);
        Frame();
        _input.SetKey(Key.Tab, true);
        Frame();
        Assert.True(Actions.Pressed(InputAction.PreviousTab));
    }

    /// <summary>
    /// Past the dead zone the travel is passed on unscaled: 0.3 reads as 0.3. Each direction has
    /// its own value of zero or more, so -0.8 gives SteerLeft 0.8 and SteerRight 0.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0f, 0f, false)]   // inside the dead zone
    [InlineData(0.3f, 0.3f, 0f, false)]  // steering a little, not yet a menu step
    [InlineData(0.8f, 0.8f, 0f, true)]
    [InlineData(-0.8f, 0f, 0.8f, true)]
    public void The_stick_steers_by_its_travel_past_the_dead_zone_and_steps_a_menu_past_half_way(float x, float right, float left, bool step)
    {
        _input.SetGamepadAxis(GamepadAxis.LeftX, x);
        Frame();
        Assert.Equal(right, Actions.Value(InputAction.SteerRight), 3);
        Assert.Equal(left, Actions.Value(InputAction.SteerLeft), 3);
        // Axis is the second action's value minus the first's: at x = -0.8 that is 0 - 0.8 = -0.8.
        Assert.Equal(right - left, Actions.Axis(InputAction.SteerLeft, InputAction.SteerRight), 3);
        Assert.Equal(step, Actions.Pressed(x > 0 ? InputAction.NavigateRight : InputAction.NavigateLeft));
        // Held over, the stick steps the menu once, not every frame.
        Frame();
        Assert.False(Actions.Pressed(InputAction.NavigateRight) || Actions.Pressed(InputAction.NavigateLeft));
    }

    [Fact]
    public void A_trigger_drives_by_how_far_it_is_pulled_and_the_key_wins_when_both_are_used()
    {
        _input.SetGamepadAxis(GamepadAxis.RightTrigger, 0.4f);
        Frame();
        Assert.Equal(0.4f, Actions.Value(InputAction.Throttle), 3);
        // The trigger stays at 0.4 while W goes down, and the result is 1, not the sum of 1.4.
        _input.SetKey(Key.W, true);
        Frame();
        Assert.Equal(1f, Actions.Value(InputAction.Throttle));
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_still_counts_as_a_press()
    {
        // Both changes come before the latch, so the key is already up when Frame runs. The press
        // has to be remembered until then, and the release is reported one frame later.
        _input.SetKey(Key.R, true);
        _input.SetKey(Key.R, false);
        Frame();
        Assert.True(Actions.Pressed(InputAction.Restart));
        Frame();
        Assert.True(Actions.Released(InputAction.Restart));
    }

    [Fact]
    public void A_tapped_action_is_pressed_for_one_frame_whatever_its_bindings()
    {
        // With no bindings left, only the tap can trigger the action. It counts as held for the
        // one latched frame and as released in the next.
        Actions.Bindings.Set(InputAction.Pause, []);
        Actions.Tap(InputAction.Pause);
        Frame();
        Assert.True(Actions.Pressed(InputAction.Pause));
        Frame();
        Assert.False(Actions.Held(InputAction.Pause));
        Assert.True(Actions.Released(InputAction.Pause));
    }

    [Fact]
    public void A_rebound_action_follows_its_new_key_only()
    {
        // Set replaces the whole list, so Up no longer drives, and neither would W or the trigger.
        Actions.Bindings.Set(InputAction.Throttle, [InputBinding.OfKey(Key.T)]);
        _input.SetKey(Key.Up, true);
        Frame();
        Assert.Equal(0f, Actions.Value(InputAction.Throttle));
        _input.SetKey(Key.T, true);
        Frame();
        Assert.True(Actions.Pressed(InputAction.Throttle));
        // Up has been down all along, so restoring the defaults makes Throttle held again without
        // a new key press.
        Actions.Bindings.ResetToDefaults();
        Frame();
        Assert.True(Actions.Held(InputAction.Throttle));
    }

    [Fact]
    public void A_held_game_reads_no_actions_but_its_cover_reads_its_own()
    {
        _input.SetGamepadButton(GamepadButton.East, true);
        _input.Held = true;
        Frame();
        Assert.False(Actions.Pressed(InputAction.Back));
        Assert.False(Actions.Held(InputAction.Back));
        // The same latched press stays readable through the unblocked call, so the hold masks
        // reads and does not discard input.
        Assert.True(Actions.PressedUnblocked(InputAction.Back));
    }

    /// <summary>
    /// Feeds Throttle with a fixed value and gives 0 for other actions.
    /// </summary>
    private sealed class Pedal(float value) : IInputActionFeed
    {
        public float Feed(InputAction action) => action == InputAction.Throttle ? value : 0f;
    }

    [Theory]
    [InlineData(0.7f, 0.7f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_feed_adds_to_the_reads_it_is_handed_to_and_is_kept_in_range(float fed, float read)
    {
        Frame();
        var pedal = new Pedal(fed);
        // The fed value is limited to the range: 3 reads as 1, and NaN reads as 0. The next read,
        // made without the pedal, is 0, so a feed leaves nothing behind in the state.
        Assert.Equal(read, Actions.Value(InputAction.Throttle, pedal), 3);
        Assert.Equal(0f, Actions.Value(InputAction.Throttle));
    }

    [Fact]
    public void Latching_and_reading_allocate_nothing()
    {
        _input.SetGamepadAxis(GamepadAxis.LeftX, 0.6f);
        _input.SetKey(Key.W, true);
        Frame();
        float sum = 0f;
        void LatchAndReadAll()
        {
            Frame();
            // Relies on the action values running from 0 without gaps, with Count as the end
            // marker rather than an action.
            for (int a = 0; a < (int)InputAction.Count; a++)
            {
                sum += Actions.Value((InputAction)a);
                if (Actions.Pressed((InputAction)a) || Actions.Held((InputAction)a)) sum += 1f;
            }
        }
        Assert.Equal(0, QuietestAllocation.Of(LatchAndReadAll, perWindow: 400));
        // W and the stick are both active, so a positive sum proves the measured loop read real
        // input and not just zeros.
        Assert.True(sum > 0f);
    }
}
