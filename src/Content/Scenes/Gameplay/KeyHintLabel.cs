using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>
/// The level's key hint, written from the player's keyboard bindings so that it still tells the truth after a
/// rebinding: out of the box it reads "Arrows / WASD drive … Esc pause".
/// </summary>
public sealed class KeyHintLabel : Behaviour
{
    private static readonly InputAction[] DrivingActions =
        [InputAction.Throttle, InputAction.Brake, InputAction.SteerLeft, InputAction.SteerRight];

    private InputBindings? _shown;
    private int _shownVersion;

    // Polled rather than subscribed: the options (and with them the bindings) may be swapped under a running level,
    // and a reference compare and an int a frame cost nothing; the text is built only when something changed.
    protected override void Update()
    {
        var bindings = Input.Actions.Bindings;
        if (ReferenceEquals(bindings, _shown) && bindings.Version == _shownVersion) return;
        _shown = bindings;
        _shownVersion = bindings.Version;
        var text = GameObject.GetComponent<Text>();
        if (text != null) text.Value = Compose(bindings);
    }

    /// <summary>The two lines of the hint for <paramref name="bindings"/>.</summary>
    public static string Compose(InputBindings bindings)
    {
        var defaults = InputBindings.Defaults();
        bool drivingAsShipped = DrivingActions.All(a => KeysOf(bindings, a).SequenceEqual(KeysOf(defaults, a)));
        string drive = drivingAsShipped ? "Arrows / WASD" : string.Join("/", DrivingActions.Select(a => FirstKey(bindings, a)));
        return $"{drive} drive     {FirstKey(bindings, InputAction.Handbrake)} handbrake     {FirstKey(bindings, InputAction.Nitro)} nitro\n" +
               $"{FirstKey(bindings, InputAction.Restart)} retry     {FirstKey(bindings, InputAction.Pause)} pause";
    }

    private static IEnumerable<InputBinding> KeysOf(InputBindings bindings, InputAction action) =>
        bindings.Of(action).Where(b => !b.IsGamepad);

    // An action with no key left (only pad buttons) shows a dash rather than vanishing from the line.
    private static string FirstKey(InputBindings bindings, InputAction action)
    {
        foreach (var b in KeysOf(bindings, action))
            return b is { Modifier: Key.None, Code: (int)Key.Escape } ? "Esc" : InputBindingNames.Short(b);
        return "-";
    }
}
