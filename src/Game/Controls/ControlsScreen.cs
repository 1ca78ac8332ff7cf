using Skyway.Engine;
using Skyway.Game.Panels.Conventions;
using Skyway.Game.Services;

namespace Skyway.Game.Controls;

/// <summary>
/// The controls screen, laid over whichever settings screen opened it: every action with its two keys and two pad
/// bindings, on a driving page and a menus page. Selecting a slot waits for the next key (a key slot) or pad button
/// or stick push (a pad slot), the prompt in the message line and the slot; Escape, or selecting the slot again,
/// cancels the wait. The focus ring stays on the slot throughout, so a pad player keeps their place. A binding another action of the same context
/// holds is refused, naming that action. Each change goes straight into the bindings in force, which save
/// themselves to the options file. Back (the back action, Escape, or the "Back" button) closes the screen.
/// </summary>
public sealed class ControlsScreen : OverlayScreen
{
    public const string DrivingTabName = "ControlsDriving", MenusTabName = "ControlsMenus";
    public const string ResetName = "ControlsReset", BackName = "ControlsBack";
    public const string Hint = "Select a slot, then press the key or button for it.";

    public GameObject? DrivingPage;
    public GameObject? MenusPage;
    public Button? DrivingTab;
    public Button? MenusTab;
    public Text? Message;
    public Color MessageColor = Color.White, PromptColor = Color.White;
    /// <summary>A page's tab, and the tab of the page on show.</summary>
    public Color TabColor = Color.White, CurrentTabColor = Color.White;
    public readonly List<ControlsCell> Cells = new();

    private readonly float[] _axisBefore = new float[(int)GamepadAxis.Count];
    private ControlsCell? _waiting;
    private int _waitBegan;
    private bool _releaseCapture;

    public override Selectable? FirstControl
    {
        get
        {
            foreach (var cell in Cells) if (cell.Button.IsActiveAndEnabled) return cell.Button;
            return null;
        }
    }

    /// <summary>The slot waiting for its key or button, if any.</summary>
    public ControlsCell? Waiting => _waiting;

    /// <summary>Opens on the driving page.</summary>
    protected override void OnOpened()
    {
        ShowPage(driving: true);
        Say(Hint);
        Refresh();
    }

    public void ShowPage(bool driving)
    {
        DrivingPage?.SetActive(driving);
        MenusPage?.SetActive(!driving);
        PageTabs.Mark([DrivingTab, MenusTab], driving ? 0 : 1, TabColor, CurrentTabColor);
    }

    /// <summary>Starts waiting for the key or pad binding of <paramref name="cell"/>.</summary>
    /// <remarks>Selecting the waiting slot again cancels; another slot cancels and waits for that one instead.</remarks>
    public void Choose(ControlsCell cell)
    {
        if (_waiting != null)
        {
            bool same = _waiting == cell;
            CancelWait();
            if (same) return;
        }
        _waiting = cell;
        _waitBegan = Time.FrameCount;
        _releaseCapture = false;
        var input = Runtime.Input;
        input.CapturingBinding = true;
        for (int i = 0; i < _axisBefore.Length; i++) _axisBefore[i] = input.GetGamepadAxisUnblocked((GamepadAxis)i);
        string what = cell.Pad ? "Press a pad button or push a stick" : "Press a key";
        cell.Label.Value = "…";
        Say($"{what} for {Title(cell.Action)}… (Escape cancels)", prompt: true);
    }

    /// <summary>Stops waiting without changing anything.</summary>
    public void CancelWait()
    {
        if (_waiting == null) return;
        EndWait();
        Refresh();
        Say("Cancelled: nothing changed.");
    }

    public void ResetToDefaults()
    {
        CancelWait();
        Runtime.Input.Actions.Bindings.ResetToDefaults();
        Refresh();
        Say(WithSaveProblem("Every control is back to its default."));
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        // The press that ended a wait belongs to the wait: the rest of the game sees the devices again a frame later.
        if (_releaseCapture && _waiting == null)
        {
            _releaseCapture = false;
            input.CapturingBinding = false;
        }
        if (_waiting != null)
        {
            if (Time.FrameCount != _waitBegan) ReadWait(input);
            return;
        }
        if (input.CapturingBinding) return;
        // Escape always leaves, whatever back is bound to, so a rebinding can never shut the player in.
        if (input.Actions.Pressed(InputAction.Back) || input.GetKeyDown(Key.Escape)) Close();
    }

    private void ReadWait(InputState input)
    {
        if (input.GetKeyDownUnblocked(Key.Escape))
        {
            CancelWait();
            return;
        }
        var cell = _waiting!;
        if (!cell.Pad)
        {
            for (var k = Key.None + 1; k < Key.Count; k++)
            {
                if (!input.GetKeyDownUnblocked(k)) continue;
                Bind(cell, InputBinding.OfKey(k));
                return;
            }
            return;
        }
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
        {
            if (!input.GetGamepadButtonDownUnblocked(b)) continue;
            Bind(cell, InputBinding.OfButton(b));
            return;
        }
        for (int i = 0; i < _axisBefore.Length; i++)
        {
            float v = input.GetGamepadAxisUnblocked((GamepadAxis)i), before = _axisBefore[i];
            _axisBefore[i] = v;
            const float push = InputActions.PressThreshold;
            if (v >= push && before < push) { Bind(cell, InputBinding.OfAxis((GamepadAxis)i, true)); return; }
            if (v <= -push && before > -push) { Bind(cell, InputBinding.OfAxis((GamepadAxis)i, false)); return; }
        }
    }

    private void Bind(ControlsCell cell, InputBinding binding)
    {
        EndWait();
        string name = InputBindingNames.Short(binding);
        if (!InputRebinding.TryBind(Runtime.Input.Actions.Bindings, cell.Action, cell.Slot, binding, out var holder))
        {
            Refresh();
            Say($"{name} is already {Title(holder!.Value)}. Pick another, or change {Title(holder.Value)} first.");
            return;
        }
        Refresh();
        Say(WithSaveProblem($"{Title(cell.Action)}: {name}."));
    }

    private void EndWait()
    {
        _waiting = null;
        _releaseCapture = true;
    }

    /// <summary>Writes every slot's binding into its button.</summary>
    public void Refresh()
    {
        var bindings = Runtime.Input.Actions.Bindings;
        foreach (var cell in Cells)
        {
            var b = InputRebinding.InSlot(bindings, cell.Action, cell.Pad, cell.Slot);
            cell.Label.Value = b == null ? "-" : InputBindingNames.Short(b.Value);
        }
    }

    private void Say(string text, bool prompt = false)
    {
        if (Message == null) return;
        Message.Value = text;
        Message.Color = prompt ? PromptColor : MessageColor;
    }

    private string WithSaveProblem(string text)
    {
        string? problem = Runtime.Options.SaveProblem;
        return problem == null ? text : $"{text} Not saved: {problem}.";
    }

    protected override void OnClosing()
    {
        _waiting = null;
        _releaseCapture = false;
        Runtime.Input.CapturingBinding = false;
    }

    /// <summary>An action as the screen names it: "THROTTLE", "STEER LEFT", "NEXT TAB".</summary>
    public static string Title(InputAction action) => action switch
    {
        InputAction.Brake => "BRAKE / REVERSE",
        InputAction.Restart => "RESTART",
        _ => SplitWords(action.ToString()).ToUpperInvariant(),
    };

    private static string SplitWords(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return sb.ToString();
    }
}
