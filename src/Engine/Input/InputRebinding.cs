namespace Skyway.Engine;

/// <summary>
/// The rules of changing one binding: each action has two keyboard slots and two pad slots; a new binding replaces
/// the one in its slot (or fills an empty slot) and is refused when another action of the same context holds it.
/// </summary>
public static class InputRebinding
{
    /// <summary>Keyboard slots and pad slots per action, as the controls screen shows them.</summary>
    public const int SlotsPerDevice = 2;

    /// <summary>Throttle to look back drive the car; the rest run the menus and panels (pause included, as it opens one from the level).</summary>
    public static InputContext ContextOf(InputAction action) => action switch
    {
        InputAction.Throttle or InputAction.Brake or InputAction.SteerLeft or InputAction.SteerRight or InputAction.Handbrake
            or InputAction.Nitro or InputAction.Pause or InputAction.Restart or InputAction.LookBack => InputContext.Driving,
        _ => InputContext.Menu,
    };

    /// <summary>The binding in slot <paramref name="slot"/> of the keyboard (or pad) bindings of <paramref name="action"/>, if any.</summary>
    public static InputBinding? InSlot(InputBindings bindings, InputAction action, bool pad, int slot)
    {
        int seen = 0;
        foreach (var b in bindings.Of(action))
        {
            if (b.IsGamepad != pad) continue;
            if (seen++ == slot) return b;
        }
        return null;
    }

    /// <summary>Another action of the same context that already has <paramref name="binding"/>, or null.</summary>
    public static InputAction? HolderOf(InputBindings bindings, InputBinding binding, InputAction except)
    {
        var context = ContextOf(except);
        for (int a = 0; a < (int)InputAction.Count; a++)
        {
            var other = (InputAction)a;
            if (other == except || ContextOf(other) != context) continue;
            foreach (var b in bindings.Of(other))
                if (b == binding) return other;
        }
        return null;
    }

    /// <summary>
    /// Puts <paramref name="binding"/> in the slot, unless another action of the same context holds it
    /// (<paramref name="holder"/> says which, and nothing changes). Binding what the action already has elsewhere
    /// swaps it into this slot.
    /// </summary>
    public static bool TryBind(InputBindings bindings, InputAction action, int slot, InputBinding binding, out InputAction? holder)
    {
        if ((uint)slot >= SlotsPerDevice) throw new ArgumentOutOfRangeException(nameof(slot));
        holder = HolderOf(bindings, binding, action);
        if (holder != null) return false;
        bool pad = binding.IsGamepad;
        var same = new List<InputBinding>();
        var others = new List<InputBinding>();
        foreach (var b in bindings.Of(action)) (b.IsGamepad == pad ? same : others).Add(b);
        int at = same.IndexOf(binding);
        if (at == slot) return true;
        if (at >= 0 && slot < same.Count) (same[at], same[slot]) = (same[slot], same[at]);
        else if (at >= 0) { same.RemoveAt(at); same.Add(binding); }
        else if (slot < same.Count) same[slot] = binding;
        else same.Add(binding);
        // Slots past the shown ones are dropped: what the screen cannot show, the player cannot change.
        if (same.Count > SlotsPerDevice) same.RemoveRange(SlotsPerDevice, same.Count - SlotsPerDevice);
        bindings.Set(action, pad ? others.Concat(same) : same.Concat(others));
        return true;
    }
}
