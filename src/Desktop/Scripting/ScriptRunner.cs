/*
 * Drives a list of parsed steps through the running game as a small state machine, in order and
 * one at a time. Pump loops over Execute, which either completes a step at once or sets up input
 * and counters and returns true; that step then stays in progress until FrameDone has seen enough
 * frames. Both share _index, _inProgress and the counters, so the host must alternate them around
 * each frame, after RunSetup. Expect steps compare live game state with the step, and the first
 * mismatch ends the run through Fail.
 */
using System.Globalization;
using Skyway.Engine;

namespace Skyway.Desktop.Scripting;

/// <summary>
/// Runs script steps between frames on the game thread. The host calls <see cref="Pump"/> before each frame:
/// it runs steps that need no frame at once and sets up the input of a step that does, then
/// <see cref="FrameDone"/> after the frame with the frame's length. Clicks go through the real pointer path:
/// the pointer moves to the button's centre, the button goes down for one frame and up the next.
/// </summary>
public sealed class ScriptRunner
{
    private readonly IReadOnlyList<ScriptStep> _steps;
    private readonly GameRuntime _runtime;
    private readonly Func<string, string?> _screenshot;
    private readonly ObjectLookup _lookup = new();
    private readonly List<Selectable> _buttons = new();
    private readonly List<InputField> _fields = new();
    /// <summary>
    /// The step to run next or now in progress; it stays on the step that failed or quit.
    /// </summary>
    private int _index;
    private bool _inProgress;
    private int _framesLeft;
    private double _secondsLeft; // a double, so a day-long wait counts down by every frame
    /// <summary>
    /// Frames already seen by a click or pad press. Both step kinds use it, so each must reset it
    /// to 0 when it starts.
    /// </summary>
    private int _phase;

    /// <param name="screenshot">Saves a picture to the path; returns null on success, else why not.</param>
    public ScriptRunner(IReadOnlyList<ScriptStep> steps, GameRuntime runtime, Func<string, string?> screenshot)
    {
        _steps = steps;
        _runtime = runtime;
        _screenshot = screenshot;
    }

    /// <summary>
    /// Leaves Running once and then stays put, so further Pump calls return the same result and run
    /// nothing.
    /// </summary>
    public ScriptStatus Status { get; private set; } = ScriptStatus.Running;
    /// <summary>"line 4: click Play: no active button named 'Play'" after a failure.</summary>
    public string? Failure { get; private set; }
    public ScriptStep? FailedStep { get; private set; }
    /// <summary>A quit step ended the run (rather than running out of steps).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Runs the leading preference writes, before the first scene is built so nothing has read the store yet.</summary>
    public void RunSetup()
    {
        // Both kinds complete inside Execute, so the index can move on without a frame. Pump later
        // continues from this index and does not repeat them.
        while (_index < _steps.Count && _steps[_index].Kind is ScriptStepKind.SetInt or ScriptStepKind.SetString)
        {
            Execute(_steps[_index]);
            _index++;
        }
    }

    /// <summary>Before a frame: run steps until one needs this frame, the script ends or a step fails.</summary>
    public ScriptStatus Pump()
    {
        while (Status == ScriptStatus.Running)
        {
            // Also the exit for a step started just below: the loop comes round once more and
            // hands control back for the frame.
            if (_inProgress) return ScriptStatus.Running;
            if (_index >= _steps.Count)
            {
                Status = ScriptStatus.Finished;
                break;
            }
            var step = _steps[_index];
            // The index moves here only for steps that are already complete. Steps that need
            // frames are advanced by FrameDone, so no step is counted twice.
            if (Execute(step)) _inProgress = true;
            else if (Status == ScriptStatus.Running) _index++;
        }
        return Status;
    }

    /// <summary>After a frame of <paramref name="seconds"/> (unscaled) has run.</summary>
    public void FrameDone(float seconds)
    {
        if (!_inProgress || Status != ScriptStatus.Running) return;
        var step = _steps[_index];
        var input = _runtime.Input;
        bool done;
        switch (step.Kind)
        {
            case ScriptStepKind.Wait:
                _secondsLeft -= seconds;
                // The small tolerance absorbs float rounding. A wait of 0.3f over three frames of
                // 0.1f leaves about 0.000000007, which would otherwise cost a fourth frame.
                done = _secondsLeft <= 1e-5f;
                break;
            case ScriptStepKind.Hold:
                _secondsLeft -= seconds;
                done = _secondsLeft <= 1e-5f;
                // Released only after the last frame has run, so the key was down during each
                // frame of the hold.
                if (done) input.SetKey(step.Key, false);
                break;
            case ScriptStepKind.Click:
                // The first frame ran with the button down, so let go now; the second runs with it
                // up, and only then is the click done.
                if (_phase == 0)
                {
                    input.SetMouseButton(0, false);
                    _phase = 1;
                    done = false;
                }
                else done = true;
                break;
            case ScriptStepKind.PadPress:
                input.SetGamepadButton(step.Button, false);
                // Compares before adding: 0 after the first frame gives false, 1 after the second
                // gives true.
                done = _phase++ > 0;
                break;
            default:
                // Frames, Type, KeyPress and ActionPress count down here. A count of 3 takes three
                // frames; a count of 0 still takes one, because Execute has already asked for a
                // frame.
                done = --_framesLeft <= 0;
                break;
        }
        if (done)
        {
            _inProgress = false;
            _index++;
        }
    }

    /// <summary>Runs or starts a step. True when it needs frames to finish.</summary>
    private bool Execute(ScriptStep step)
    {
        var input = _runtime.Input;
        var prefs = _runtime.Prefs;
        switch (step.Kind)
        {
            case ScriptStepKind.Wait:
                // A wait of zero or less costs no frame, so the next step runs in the same pump.
                if (step.Seconds <= 0f) return false;
                _secondsLeft = step.Seconds;
                return true;
            case ScriptStepKind.Frames:
                _framesLeft = step.Count;
                return true;
            case ScriptStepKind.Click:
                return StartClick(step);
            case ScriptStepKind.Type:
                return StartTyping(step);
            case ScriptStepKind.KeyPress:
                input.SetKey(step.Key, true);
                input.SetKey(step.Key, false);
                _framesLeft = 1;
                return true;
            case ScriptStepKind.ActionPress:
                // Whatever the action is bound to: a press for one frame, let go in the next.
                input.Actions.Tap(step.Action);
                _framesLeft = 1;
                return true;
            case ScriptStepKind.PadPress:
                // A pad button is read as it is held at each frame: down for one frame, then up for one, so the
                // next press is a fresh one.
                input.SetGamepadButton(step.Button, true);
                // Without this reset, a value left by an earlier click would end the press after a
                // single frame.
                _phase = 0;
                return true;
            // Stays down until a PadUp step. Neither takes a frame, so a down and an up need a
            // step between them that does if a frame is to see the button held. KeyDown and KeyUp
            // work the same way.
            case ScriptStepKind.PadDown:
                input.SetGamepadButton(step.Button, true);
                return false;
            case ScriptStepKind.PadUp:
                input.SetGamepadButton(step.Button, false);
                return false;
            case ScriptStepKind.KeyDown:
                input.SetKey(step.Key, true);
                return false;
            case ScriptStepKind.KeyUp:
                input.SetKey(step.Key, false);
                return false;
            case ScriptStepKind.Hold:
                input.SetKey(step.Key, true);
                _secondsLeft = step.Seconds;
                // With zero seconds FrameDone finds nothing left to count and ends the step after
                // one frame.
                if (step.Seconds > 0f) return true;
                // A zero hold still makes one press.
                input.SetKey(step.Key, false);
                _framesLeft = 1;
                return true;
            case ScriptStepKind.SetInt:
                prefs.SetInt(step.Name, step.IntValue);
                return false;
            case ScriptStepKind.SetString:
                prefs.SetString(step.Name, step.Text);
                return false;
            case ScriptStepKind.ExpectScene:
            {
                string name = _runtime.Scenes.ActiveScene.Name;
                if (name != step.Name) Fail(step, $"the active scene is '{name}'");
                return false;
            }
            case ScriptStepKind.ExpectPref:
            {
                string value = prefs.GetAsText(step.Name);
                if (value != step.Text) Fail(step, $"the stored value is {Quote(value)}");
                return false;
            }
            case ScriptStepKind.ExpectActive:
            {
                var go = _lookup.FindOne(_runtime, step.Name, out var problem);
                if (go == null) Fail(step, problem!);
                else if (!go.ActiveInHierarchy) Fail(step, $"'{ObjectLookup.PathOf(go)}' is inactive");
                return false;
            }
            // Passes when no object has the name at all; otherwise each match must be inactive,
            // and the first active one is reported.
            case ScriptStepKind.ExpectInactive:
            {
                var hits = _lookup.FindAll(_runtime, step.Name);
                for (int i = 0; i < hits.Count; i++)
                {
                    if (!hits[i].ActiveInHierarchy) continue;
                    Fail(step, $"'{ObjectLookup.PathOf(hits[i])}' is active");
                    break;
                }
                return false;
            }
            // The two kinds share one check and differ only in the flag value they want.
            case ScriptStepKind.ExpectInteractable:
            case ScriptStepKind.ExpectUninteractable:
            {
                var go = _lookup.FindOne(_runtime, step.Name, out var problem);
                if (go == null) { Fail(step, problem!); return false; }
                var selectable = go.GetComponent<Selectable>();
                if (selectable == null) { Fail(step, $"'{ObjectLookup.PathOf(go)}' has no button"); return false; }
                bool want = step.Kind == ScriptStepKind.ExpectInteractable;
                if (selectable.Interactable != want) Fail(step, $"'{ObjectLookup.PathOf(go)}' is {(selectable.Interactable ? "interactable" : "not interactable")}");
                return false;
            }
            case ScriptStepKind.ExpectText:
            {
                var go = _lookup.FindOne(_runtime, step.Name, out var problem);
                if (go == null) { Fail(step, problem!); return false; }
                string? shown = ShownText(go);
                // Null means there is nothing to read, while an empty string is a real value that
                // can match an empty expectation.
                if (shown == null) Fail(step, $"'{ObjectLookup.PathOf(go)}' shows no text");
                else if (shown != step.Text) Fail(step, $"it shows {Quote(shown)}");
                return false;
            }
            case ScriptStepKind.ExpectBest:
            {
                var store = Game.Trial.TrialStore.For(prefs);
                if (!store.TryReadBestAsStored(step.Mode, step.Level, out int best, out var problem)) Fail(step, problem!);
                else if (best == 0) Fail(step, $"level {step.Name} has no best time");
                else if (best > step.MaxMilliseconds) Fail(step, $"the best time of level {step.Name} is {best} ms");
                return false;
            }
            case ScriptStepKind.Screenshot:
            {
                string? problem = _screenshot(step.Text);
                // A picture that can't be saved is only logged; the run goes on.
                if (problem != null) Log.Write($"script line {step.Line}: screenshot not saved: {problem}");
                return false;
            }
            case ScriptStepKind.Quit:
                // The changed status stops Pump's loop, so later steps are not run.
                QuitRequested = true;
                Status = ScriptStatus.Finished;
                return false;
            default:
                Fail(step, "this step is not known to the runner");
                return false;
        }
    }

    private bool StartClick(ScriptStep step)
    {
        _lookup.FindActiveWith(_runtime, step.Name, _buttons);
        if (_buttons.Count == 0)
        {
            // This wider search only picks the message: name missing altogether, or present
            // without an active button.
            var any = _lookup.FindAll(_runtime, step.Name);
            Fail(step, any.Count == 0 ? $"no object named '{ScriptEcho.Cut(step.Name)}'" : $"no active button named '{ScriptEcho.Cut(step.Name)}'");
            return false;
        }
        if (_buttons.Count > 1)
        {
            Fail(step, $"'{ScriptEcho.Cut(step.Name)}' is ambiguous: {_buttons.Count} active buttons have that name ({ObjectLookup.Describe(_lookup.FindAll(_runtime, step.Name))})");
            return false;
        }
        var button = _buttons[0];
        if (!button.IsActiveAndEnabled) { Fail(step, $"button '{ScriptEcho.Cut(step.Name)}' is disabled"); return false; }
        if (!button.Interactable) { Fail(step, $"button '{ScriptEcho.Cut(step.Name)}' is not interactable"); return false; }
        // On failure the screen rectangle is read just to tell an empty button from one that can't
        // be reached.
        if (!_runtime.Ui.TryGetClickPoint(button, out var point))
        {
            var rect = _runtime.Ui.GetScreenRect(button);
            Fail(step, rect.IsEmpty ? $"button '{ScriptEcho.Cut(step.Name)}' has no area on screen" : $"button '{ScriptEcho.Cut(step.Name)}' is covered or off screen at its centre {point}");
            return false;
        }
        var input = _runtime.Input;
        // The pointer moves before the button goes down so that the press lands on this button.
        input.PointerPosition = point;
        input.SetMouseButton(0, true);
        _phase = 0;
        return true;
    }

    private bool StartTyping(ScriptStep step)
    {
        var field = _runtime.Ui.FocusedInput;
        if (field == null || !field.IsActiveAndEnabled)
        {
            // Cleared because the search below runs only while field is null, and an unusable
            // focused field is not.
            field = null;
            var all = new List<GameObject>();
            _runtime.Scenes.CollectAll(all);
            for (int i = 0; i < all.Count && field == null; i++)
            {
                if (!all[i].ActiveInHierarchy) continue;
                var f = all[i].GetComponent<InputField>();
                if (f != null && f.IsInteractableNow && !f.ReadOnly) field = f;
            }
            if (field == null) { Fail(step, "no active text input"); return false; }
            // Focus comes before the text is queued, so the coming frame has a field to receive
            // it.
            field.ActivateInputField();
        }
        _runtime.Input.AddTypedText(step.Text);
        _framesLeft = 1;
        return true;
    }

    private static string? ShownText(GameObject go)
    {
        var text = go.GetComponent<Text>();
        if (text != null) return text.Value;
        var field = go.GetComponent<InputField>();
        if (field != null) return field.Text;
        // Last resort for an object without text of its own, such as a button whose label is a
        // child; inactive children are ignored.
        var child = go.GetComponentInChildren<Text>(includeInactive: false);
        return child?.Value;
    }

    /// <summary>
    /// Callers must return false afterwards, so that Pump sees the failed status and stops without
    /// marking the step as in progress.
    /// </summary>
    private void Fail(ScriptStep step, string why)
    {
        Status = ScriptStatus.Failed;
        FailedStep = step;
        Failure = $"line {step.Line}: {ScriptEcho.Cut(step.Source)}: {why}";
    }

    private static string Quote(string s) => s.Length == 0 ? "\"\" (empty)" : "\"" + ScriptEcho.Cut(s) + "\"";

    /// <summary>
    /// Keeps up to three decimals and a point in any culture: 0.25 gives "0.25" and 2 gives "2".
    /// </summary>
    internal static string Format(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
