/*
 * Turns Raylib's polled device state into calls on the engine's InputState, which the caller
 * passes in. Poll does the work: it walks two lookup tables, built once and shared by all
 * instances, that are indexed by the engine's own enum values and hold the matching Raylib codes.
 * Keys, mouse, pad and typed text are handled in that order. The only state kept between calls is
 * the pair of text buffers, which are reused, so one instance should not be polled from two
 * threads at once.
 */
using System.Numerics;
using Raylib_cs;
using Skyway.Engine;
using EngineKey = Skyway.Engine.Key;
using EnginePadAxis = Skyway.Engine.GamepadAxis;
using EnginePadButton = Skyway.Engine.GamepadButton;

namespace Skyway.Desktop.Devices;

/// <summary>Copies the window's keyboard, mouse and first gamepad into the runtime's input state before each frame.</summary>
public sealed class RaylibInput
{
    /// <summary>
    /// Indexed by the engine key's numeric value; a slot holding KeyboardKey.Null means no Raylib
    /// key is assigned, and Poll skips it.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly Raylib_cs.GamepadButton[] PadMap = BuildPadMap();
    /// <summary>
    /// Holds UTF-16 units, not characters, so a code point above 0xFFFF takes two slots.
    /// </summary>
    private readonly char[] _typed = new char[64];
    private readonly System.Text.StringBuilder _typedText = new(64);

    /// <summary>Latches the devices into <paramref name="input"/>; the pointer is in window pixels, the same the renderer and UI use.</summary>
    public void Poll(InputState input)
    {
        // Slot 0 is left out, so the engine key with value 0 is never set here.
        for (int k = 1; k < KeyMap.Length; k++)
        {
            var rk = KeyMap[k];
            if (rk == KeyboardKey.Null) continue;
            input.SetKey((EngineKey)k, Raylib.IsKeyDown(rk));
        }

        input.PointerPosition = Raylib.GetMousePosition();
        input.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.ScrollDelta = Raylib.GetMouseWheelMove();

        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        if (pad)
        {
            // Only the four stick axes pass through the dead zone; the triggers below are rescaled
            // instead.
            input.SetGamepadAxis(EnginePadAxis.LeftX, DeadZone(Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX)));
            input.SetGamepadAxis(EnginePadAxis.LeftY, DeadZone(Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY)));
            input.SetGamepadAxis(EnginePadAxis.RightX, DeadZone(Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX)));
            input.SetGamepadAxis(EnginePadAxis.RightY, DeadZone(Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY)));
            // Triggers rest at -1 on most pads; the engine wants 0..1.
            input.SetGamepadAxis(EnginePadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f);
            // Maps -1..1 onto 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1.
            input.SetGamepadAxis(EnginePadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f);
            for (int b = 0; b < PadMap.Length; b++) input.SetGamepadButton((EnginePadButton)b, Raylib.IsGamepadButtonDown(0, PadMap[b]));
        }
        else
        {
            // With no pad, rest values are written to every axis and button, so nothing held when
            // the pad was unplugged stays pressed.
            for (int a = 0; a < (int)EnginePadAxis.Count; a++) input.SetGamepadAxis((EnginePadAxis)a, 0f);
            for (int b = 0; b < PadMap.Length; b++) input.SetGamepadButton((EnginePadButton)b, false);
        }

        // Typed characters; the builder is reused and only turned into a string when something was typed.
        int n = 0;
        // GetCharPressed takes one code point off Raylib's queue and returns 0 once it is empty.
        // Stopping at Length - 1 keeps room for a surrogate pair: at n = 62 a pair still fits in
        // slots 62 and 63.
        for (int c = Raylib.GetCharPressed(); c != 0 && n < _typed.Length - 1; c = Raylib.GetCharPressed())
        {
            // Control characters and DEL are not text; the loop header still fetches the next code
            // point after the skip.
            if (c < 32 || c == 127) continue;
            if (c <= 0xFFFF) _typed[n++] = (char)c;
            else
            {
                // Above 0xFFFF one char is not enough: U+1F600 becomes D83D followed by DE00.
                string pair = char.ConvertFromUtf32(c);
                _typed[n++] = pair[0];
                _typed[n++] = pair[1];
            }
        }
        if (n > 0)
        {
            _typedText.Clear();
            _typedText.Append(_typed, 0, n);
            input.AddTypedText(_typedText.ToString());
        }
    }

    /// <summary>
    /// Values are cut, not rescaled: 0.11 becomes 0, while 0.12 and -0.5 pass unchanged.
    /// </summary>
    private static float DeadZone(float v) => MathF.Abs(v) < 0.12f ? 0f : v;

    /// <summary>Raylib key for each engine key, by the engine key's value.</summary>
    internal static KeyboardKey[] BuildKeyMap()
    {
        // Slots not assigned below keep the enum's zero value, KeyboardKey.Null.
        var map = new KeyboardKey[(int)EngineKey.Count];
        // The three loops need letters, digits and function keys to be consecutive in both enums;
        // offset 2 pairs C with C.
        for (int i = 0; i < 26; i++) map[(int)EngineKey.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)EngineKey.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)EngineKey.F1 + i] = KeyboardKey.F1 + i;
        map[(int)EngineKey.Space] = KeyboardKey.Space;
        map[(int)EngineKey.Enter] = KeyboardKey.Enter;
        map[(int)EngineKey.Escape] = KeyboardKey.Escape;
        map[(int)EngineKey.Backspace] = KeyboardKey.Backspace;
        map[(int)EngineKey.Tab] = KeyboardKey.Tab;
        map[(int)EngineKey.Delete] = KeyboardKey.Delete;
        map[(int)EngineKey.Home] = KeyboardKey.Home;
        map[(int)EngineKey.End] = KeyboardKey.End;
        map[(int)EngineKey.Up] = KeyboardKey.Up;
        map[(int)EngineKey.Down] = KeyboardKey.Down;
        map[(int)EngineKey.Left] = KeyboardKey.Left;
        map[(int)EngineKey.Right] = KeyboardKey.Right;
        map[(int)EngineKey.LeftShift] = KeyboardKey.LeftShift;
        map[(int)EngineKey.RightShift] = KeyboardKey.RightShift;
        map[(int)EngineKey.LeftControl] = KeyboardKey.LeftControl;
        map[(int)EngineKey.RightControl] = KeyboardKey.RightControl;
        map[(int)EngineKey.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)EngineKey.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }

    /// <summary>
    /// Raylib button for each engine button, by the engine button's value. Poll reads every slot
    /// without a check for unset ones, so a new engine button needs an entry here.
    /// </summary>
    internal static Raylib_cs.GamepadButton[] BuildPadMap()
    {
        var map = new Raylib_cs.GamepadButton[(int)EnginePadButton.Count];
        map[(int)EnginePadButton.South] = Raylib_cs.GamepadButton.RightFaceDown;
        map[(int)EnginePadButton.East] = Raylib_cs.GamepadButton.RightFaceRight;
        map[(int)EnginePadButton.West] = Raylib_cs.GamepadButton.RightFaceLeft;
        map[(int)EnginePadButton.North] = Raylib_cs.GamepadButton.RightFaceUp;
        // Raylib's Trigger1 buttons are the shoulders; the analogue triggers are read as axes in
        // Poll.
        map[(int)EnginePadButton.LeftShoulder] = Raylib_cs.GamepadButton.LeftTrigger1;
        map[(int)EnginePadButton.RightShoulder] = Raylib_cs.GamepadButton.RightTrigger1;
        map[(int)EnginePadButton.Start] = Raylib_cs.GamepadButton.MiddleRight;
        map[(int)EnginePadButton.Select] = Raylib_cs.GamepadButton.MiddleLeft;
        map[(int)EnginePadButton.DpadUp] = Raylib_cs.GamepadButton.LeftFaceUp;
        map[(int)EnginePadButton.DpadDown] = Raylib_cs.GamepadButton.LeftFaceDown;
        map[(int)EnginePadButton.DpadLeft] = Raylib_cs.GamepadButton.LeftFaceLeft;
        map[(int)EnginePadButton.DpadRight] = Raylib_cs.GamepadButton.LeftFaceRight;
        return map;
    }
}
