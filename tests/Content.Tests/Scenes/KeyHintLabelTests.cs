/*
 * Checks the key hint text in two ways: Compose is called directly on a set of bindings, and then
 * the label is read in a running level while its bindings change. Both start from the same shipped
 * text, so a later difference comes from the rebinding.
 */
using Skyway.Engine;

namespace Skyway.Content.Tests.Scenes;

/// <summary>The level's key hint names the keys the player has, not the ones the game shipped with.</summary>
public sealed class KeyHintLabelTests
{
    private const string AsShipped = "Arrows / WASD drive     Space handbrake     Shift nitro\nR retry     Esc pause";

    /// <summary>
    /// Each row changes one action. LookBack is not in the hint, so its text stays the same.
    /// Throttle on T alone breaks up the "Arrows / WASD" group, and the four directions are listed
    /// as T/Down/Left/Right. A pad button is not named: Handbrake on B and South shows only B, and
    /// Restart on North alone shows a dash.
    /// </summary>
    public static TheoryData<string, InputAction, InputBinding[]> Rebindings => new()
    {
        { AsShipped, InputAction.LookBack, [InputBinding.OfKey(Key.V)] },
        { "T/Down/Left/Right drive     Space handbrake     Shift nitro\nR retry     Esc pause", InputAction.Throttle, [InputBinding.OfKey(Key.T)] },
        { "Arrows / WASD drive     B handbrake     Shift nitro\nR retry     Esc pause", InputAction.Handbrake, [InputBinding.OfKey(Key.B), InputBinding.OfButton(GamepadButton.South)] },
        { "Arrows / WASD drive     Space handbrake     Shift nitro\nR retry     P pause", InputAction.Pause, [InputBinding.OfKey(Key.P)] },
        { "Arrows / WASD drive     Space handbrake     Shift nitro\n- retry     Esc pause", InputAction.Restart, [InputBinding.OfButton(GamepadButton.North)] },
    };

    [Theory]
    [MemberData(nameof(Rebindings))]
    public void The_hint_follows_the_keyboard_bindings(string expected, InputAction action, InputBinding[] bindings)
    {
        var b = InputBindings.Defaults();
        Assert.Equal(AsShipped, Content.Scenes.KeyHintLabel.Compose(b));
        b.Set(action, bindings);
        Assert.Equal(expected, Content.Scenes.KeyHintLabel.Compose(b));
    }

    [Fact]
    public void The_levels_hint_changes_when_a_key_is_rebound_mid_level()
    {
        var h = SceneHarness.Load("GamePlay0");
        Assert.True(h.RunUntil(() => h.Manager.GamePlay_Panel!.ActiveInHierarchy, 10f), "the level never reached play");
        h.Run(0.1f);
        var hint = GameObject.FindFirstObjectOfType<Content.Scenes.KeyHintLabel>(includeInactive: true)!;
        var text = hint.GameObject.GetComponent<Text>()!;
        Assert.True(hint.GameObject.ActiveInHierarchy, "the hint is not up when play starts");
        Assert.Equal(AsShipped, text.Value);

        // The live bindings are changed with no reload, and the label has 0.05 s of running to
        // follow.
        h.Runtime.Input.Actions.Bindings.Set(InputAction.Throttle, [InputBinding.OfKey(Key.T)]);
        h.Run(0.05f);
        Assert.StartsWith("T/Down/Left/Right drive", text.Value);
    }
}
