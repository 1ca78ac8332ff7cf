/*
 * Static shorthand that passes each read straight to the InputState of the current GameRuntime and
 * keeps no state of its own.
 */
using System.Numerics;

namespace Skyway.Engine;

/// <summary>Input of the current runtime.</summary>
public static class Input
{
    /// <summary>
    /// Looked up anew on each read, so a switch of the current runtime shows at the next call.
    /// </summary>
    private static InputState S => GameRuntime.Current.Input;

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    /// <summary>
    /// Mouse reads skip the KeysBlocked check that makes key and pad reads come back false or 0.
    /// </summary>
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    public static Vector2 PointerPosition => S.PointerPosition;
    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetGamepadAxis(GamepadAxis axis) => S.GetGamepadAxis(axis);
    public static bool GetGamepadButton(GamepadButton b) => S.GetGamepadButton(b);
    public static bool BackPressed => S.BackPressed;
    public static bool PointerInUse => S.PointerInUse;

    /// <summary>The game's actions through their bindings: <c>Input.Actions.Pressed(InputAction.Pause)</c>.</summary>
    public static InputActions Actions => S.Actions;
}
