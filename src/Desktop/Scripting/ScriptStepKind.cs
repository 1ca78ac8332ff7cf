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
