/*
 * Checks the rules for changing one binding of an action. TryBind either puts the binding into a
 * slot, or refuses and names the action that already holds it. Conflicts count only within a
 * context, so a driving action and a menu action may share a key. The tests start from fresh
 * defaults and compare the resulting lists as text, order included.
 */
using Skyway.Engine;

namespace Skyway.Engine.Tests.Input;

/// <summary>The rules of changing one binding: slots, contexts, refusals.</summary>
public sealed class InputRebindingTests
{
    private static string[] Of(InputBindings b, InputAction a) => b.Of(a).Select(x => x.ToString()).ToArray();

    [Fact]
    public void The_defaults_share_no_binding_inside_a_context()
    {
        var b = InputBindings.Defaults();
        for (int a = 0; a < (int)InputAction.Count; a++)
            foreach (var binding in b.Of((InputAction)a))
                Assert.Null(InputRebinding.HolderOf(b, binding, (InputAction)a));
    }

    /// <summary>
    /// Slots are counted per device. Key:H in Handbrake's slot 1 lands before Button:South, and an
    /// axis in Throttle's slot 1 follows the trigger in slot 0. A key the action already has
    /// elsewhere swaps places: W into slot 0 moves Up to slot 1.
    /// </summary>
    [Theory]
    // action, slot, binding, bound afterwards (or the holder that refused it)
    [InlineData(InputAction.Throttle, 0, "Key:T", "Key:T Key:W Axis:RightTrigger+")]
    [InlineData(InputAction.Throttle, 1, "Key:T", "Key:Up Key:T Axis:RightTrigger+")]
    [InlineData(InputAction.Throttle, 0, "Key:W", "Key:W Key:Up Axis:RightTrigger+")]
    [InlineData(InputAction.Throttle, 0, "Key:Up", "Key:Up Key:W Axis:RightTrigger+")]
    [InlineData(InputAction.Throttle, 1, "Button:South", "refused by Handbrake")]
    [InlineData(InputAction.Throttle, 1, "Key:Space", "refused by Handbrake")]
    [InlineData(InputAction.Throttle, 0, "Key:Enter", "Key:Enter Key:W Axis:RightTrigger+")]
    [InlineData(InputAction.Throttle, 1, "Axis:RightY-", "Key:Up Key:W Axis:RightTrigger+ Axis:RightY-")]
    [InlineData(InputAction.Handbrake, 1, "Key:H", "Key:Space Key:H Button:South")]
    [InlineData(InputAction.Confirm, 0, "Key:Escape", "refused by Back")]
    [InlineData(InputAction.Confirm, 0, "Key:W", "Key:W Key:Space Button:South")]
    [InlineData(InputAction.NextTab, 0, "Key:Tab+LeftShift", "refused by PreviousTab")]
    public void A_binding_fills_its_slot_unless_its_context_has_it_elsewhere(InputAction action, int slot, string binding, string expected)
    {
        var b = InputBindings.Defaults();
        int changes = 0;
        // Counts notifications, so that a refused change can be shown to raise none.
        b.Changed += () => changes++;
        Assert.True(InputBinding.TryParse(binding, out var parsed));
        // Throttle may take Enter although Confirm has it, but not Space, which Handbrake holds in
        // the same context. The holder reported is the one in that context, not Confirm.
        bool done = InputRebinding.TryBind(b, action, slot, parsed, out var holder);
        if (expected.StartsWith("refused by ", StringComparison.Ordinal))
        {
            Assert.False(done);
            Assert.Equal(expected["refused by ".Length..], holder.ToString());
            Assert.Equal(0, changes);
            // Compared with a fresh set of defaults: a refusal must leave the list exactly as it
            // was.
            Assert.Equal(InputBindings.Defaults().Of(action), b.Of(action));
        }
        else
        {
            Assert.True(done);
            Assert.Null(holder);
            Assert.Equal(expected.Split(' '), Of(b, action));
        }
    }

    [Fact]
    public void A_slot_reads_its_own_device_only_and_is_empty_past_the_bindings()
    {
        var b = InputBindings.Defaults();
        // Throttle's list is Up, W, RightTrigger+. Keyboard slot 1 is therefore W, pad slot 0 is
        // the trigger although it stands third, and pad slot 1 is empty and gives null.
        Assert.Equal("Key:W", InputRebinding.InSlot(b, InputAction.Throttle, pad: false, 1).ToString());
        Assert.Equal("Axis:RightTrigger+", InputRebinding.InSlot(b, InputAction.Throttle, pad: true, 0).ToString());
        Assert.Null(InputRebinding.InSlot(b, InputAction.Throttle, pad: true, 1));
    }

    /// <summary>
    /// These names are for display and differ from the parseable text: Alpha7 becomes 7, and
    /// LeftShift is shown simply as Shift.
    /// </summary>
    [Theory]
    [InlineData("Key:Tab+LeftShift", "Shift+Tab")]
    [InlineData("Key:Alpha7", "7")]
    [InlineData("Button:South", "A")]
    [InlineData("Button:Select", "Back")]
    [InlineData("Axis:LeftX-", "Stick left")]
    [InlineData("Axis:RightTrigger+", "RT")]
    public void Bindings_read_as_a_player_names_them(string binding, string shown)
    {
        Assert.True(InputBinding.TryParse(binding, out var b));
        Assert.Equal(shown, InputBindingNames.Short(b));
    }
}
