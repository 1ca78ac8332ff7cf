/*
 * Selects the branch ScriptRunner takes for a step: some kinds finish within one pump, others hold
 * the script for one or more frames.
 */
namespace Skyway.Desktop.Scripting;

/// <summary>What one script line does.</summary>
public enum ScriptStepKind
{
    Wait,
    Frames,
    Click,
    Type,
    KeyPress,
    KeyDown,
    KeyUp,
    Hold,
    ActionPress,
    PadPress,
    PadDown,
    PadUp,
    SetInt,
    SetString,
    ExpectScene,
    ExpectPref,
    ExpectActive,
    ExpectInactive,
    ExpectInteractable,
    ExpectUninteractable,
    ExpectText,
    ExpectBest,
    Screenshot,
    Quit,
}
