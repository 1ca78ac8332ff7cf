/*
 * Pins down the script language: ScriptParser.ParseLine turns one line into a step, Parse turns a
 * whole text into a list of steps, and a ScriptParseException carries the line number of a bad
 * one. The tables pair a line with the fields its step must have, from names and texts to keys,
 * pad buttons, actions and best times. The last two tests cover line counting and the wording of
 * errors. The tests work on strings alone and need no running game.
 */
using Skyway.Desktop.Scripting;
using Skyway.Engine;

namespace Skyway.Desktop.Tests;

public class ScriptParserTests
{
    /// <summary>
    /// The columns are the line, its kind, Name and Text; a field the step does not use is expected
    /// as an empty string, not null. The last argument may contain spaces without quotes, as in
    /// "type Ada Lovelace", while quotes keep a double space, a # or an empty value as written.
    /// </summary>
    public static TheoryData<string, ScriptStepKind, string, string> Steps => new()
    {
        { "click Play", ScriptStepKind.Click, "Play", "" },
        { "click Menu/Play Button", ScriptStepKind.Click, "Menu/Play Button", "" },
        { "click \"On/Off\"  # the sound toggle", ScriptStepKind.Click, "On/Off", "" },
        { "type Ada Lovelace", ScriptStepKind.Type, "", "Ada Lovelace" },
        { "type \"\"", ScriptStepKind.Type, "", "" },
        { "set string PlayerName \"two  spaces\"", ScriptStepKind.SetString, "PlayerName", "two  spaces" },
        { "expect pref PlayerName \"\"", ScriptStepKind.ExpectPref, "PlayerName", "" },
        { "expect text CoinsText 2,000 coins", ScriptStepKind.ExpectText, "CoinsText", "2,000 coins" },
        { "expect text \"Coins Text\" \"#1\"", ScriptStepKind.ExpectText, "Coins Text", "#1" },
        { "expect scene MainMenu", ScriptStepKind.ExpectScene, "MainMenu", "" },
        { "expect active Panels/Main", ScriptStepKind.ExpectActive, "Panels/Main", "" },
        { "expect inactive Loading", ScriptStepKind.ExpectInactive, "Loading", "" },
        { "expect interactable Next", ScriptStepKind.ExpectInteractable, "Next", "" },
        { "expect uninteractable Next", ScriptStepKind.ExpectUninteractable, "Next", "" },
        { "screenshot /tmp/a b.png", ScriptStepKind.Screenshot, "", "/tmp/a b.png" },
        { "quit", ScriptStepKind.Quit, "", "" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Steps_keep_their_arguments(string line, ScriptStepKind kind, string name, string text)
    {
        // The 7 is just a number handed in by the caller; it must come back unchanged in
        // step.Line.
        var step = ScriptParser.ParseLine(line, 7)!;
        Assert.Equal(kind, step.Kind);
        Assert.Equal(name, step.Name);
        Assert.Equal(text, step.Text);
        Assert.Equal(7, step.Line);
    }

    [Fact]
    public void Numbers_and_keys_are_read()
    {
        // The steps are checked by index below, so the order of these lines matters. "key 7" must
        // give the digit key Alpha7, and in "key Up up" position decides: the first word is the
        // key, the second its release.
        var steps = ScriptParser.Parse("wait 1.5\nframes 12\nkey Escape press\nkey 7 down\nkey Up up\nhold Space 0.25\nset int coins -40\n");
        // 1.5 and 0.25 are exact in binary floating point, so they can be compared without a
        // tolerance.
        Assert.Equal(1.5f, steps[0].Seconds);
        Assert.Equal(12, steps[1].Count);
        Assert.Equal((ScriptStepKind.KeyPress, Key.Escape), (steps[2].Kind, steps[2].Key));
        Assert.Equal((ScriptStepKind.KeyDown, Key.Alpha7), (steps[3].Kind, steps[3].Key));
        Assert.Equal((ScriptStepKind.KeyUp, Key.Up), (steps[4].Kind, steps[4].Key));
        Assert.Equal((ScriptStepKind.Hold, Key.Space, 0.25f), (steps[5].Kind, steps[5].Key, steps[5].Seconds));
        Assert.Equal(-40, steps[6].IntValue);
    }

    /// <summary>
    /// A and Back are other names for South and Select, while Start is the engine's own name. The
    /// lower-case "dpaddown" shows that case does not matter.
    /// </summary>
    [Theory]
    [InlineData("pad A press", GamepadButton.South, ScriptStepKind.PadPress)]
    [InlineData("pad dpaddown down", GamepadButton.DpadDown, ScriptStepKind.PadDown)]
    [InlineData("pad Start up", GamepadButton.Start, ScriptStepKind.PadUp)]
    [InlineData("pad Back press", GamepadButton.Select, ScriptStepKind.PadPress)]
    public void Pad_steps_name_a_button_by_its_engine_or_face_name(string line, GamepadButton button, ScriptStepKind kind)
    {
        var step = ScriptParser.ParseLine(line, 1)!;
        Assert.Equal((kind, button), (step.Kind, step.Button));
    }

    /// <summary>
    /// The extra spaces around the last name must not become part of it.
    /// </summary>
    [Theory]
    [InlineData("press Pause", InputAction.Pause)]
    [InlineData("press confirm", InputAction.Confirm)]
    [InlineData("press  NavigateDown ", InputAction.NavigateDown)]
    public void Press_names_an_action_in_any_case(string line, InputAction action)
    {
        var step = ScriptParser.ParseLine(line, 1)!;
        Assert.Equal((ScriptStepKind.ActionPress, action), (step.Kind, step.Action));
    }

    /// <summary>
    /// A level key is the mode, an underscore and the level, with an optional "level_" in front:
    /// "level_2_9" gives mode 2 and level 9. The limit is in milliseconds, so 45000 is 45 seconds.
    /// </summary>
    [Theory]
    [InlineData("expect best 0_3 45000", 0, 3, 45000)]
    [InlineData("expect best level_2_9 120500", 2, 9, 120500)]
    public void Best_time_steps_read_the_level_and_the_limit(string line, int mode, int level, int ms)
    {
        var step = ScriptParser.Parse(line)[0];
        Assert.Equal((ScriptStepKind.ExpectBest, mode, level, ms), (step.Kind, step.Mode, step.Level, step.MaxMilliseconds));
    }

    [Fact]
    public void Blank_and_comment_lines_are_skipped_but_counted()
    {
        var steps = ScriptParser.Parse("# setup\n\n   \nset int a 1 # trailing\r\nquit\n");
        Assert.Equal(2, steps.Count);
        Assert.Equal((4, 1), (steps[0].Line, steps[0].IntValue));
        Assert.Equal(5, steps[1].Line);
    }

    /// <summary>
    /// Several rows sit on an edge: "frames 0" is one below the minimum, 99999999999 is above the
    /// 32-bit limit of 2147483647, and NaN can be read as a float but is no length of time. "press
    /// 3" is there because Enum.TryParse accepts digits, so a parser that relies on it has to turn
    /// numbers away itself. Where a message lists names, only its beginning is compared, so names
    /// added later in the list do not break the row.
    /// </summary>
    [Theory]
    [InlineData("jump high", "unknown step 'jump'")]
    [InlineData("wait", "missing SECONDS")]
    [InlineData("wait soon", "needs a number of seconds")]
    [InlineData("wait -1", "needs a number of seconds")]
    [InlineData("wait NaN", "needs a number of seconds")]
    [InlineData("frames 0", "frames needs a whole number of at least 1")]
    [InlineData("frames 2.5", "frames needs a whole number")]
    [InlineData("click", "missing NAME")]
    [InlineData("click \"\"", "NAME cannot be empty")]
    [InlineData("key Escape", "missing press, down or up")]
    [InlineData("key Escape tap", "key needs press, down or up")]
    [InlineData("key Hyper press", "unknown key 'Hyper'")]
    [InlineData("hold Space", "missing SECONDS")]
    [InlineData("press", "missing an ACTION")]
    [InlineData("pad Z press", "unknown pad button 'Z'; the buttons are South, East")]
    [InlineData("pad Count press", "unknown pad button 'Count'")]
    [InlineData("pad A", "missing press, down or up")]
    [InlineData("pad A tap", "pad needs press, down or up")]
    [InlineData("press Jump", "unknown action 'Jump'; the actions are Throttle, Brake, SteerLeft")]
    [InlineData("press 3", "unknown action '3'")]
    [InlineData("set float x 1", "set needs 'int' or 'string'")]
    [InlineData("set int coins many", "set int needs a 32-bit whole number")]
    [InlineData("set int coins 99999999999", "set int needs a 32-bit whole number")]
    [InlineData("set string", "missing a preference KEY")]
    [InlineData("expect", "missing what to expect")]
    [InlineData("expect weather sunny", "expect needs scene, pref")]
    [InlineData("expect text Title", "missing TEXT")]
    [InlineData("expect pref coins", "missing VALUE")]
    [InlineData("type \"open", "a quote is not closed")]
    [InlineData("expect text \"a\" \"b\" c", "unexpected 'c'")]
    [InlineData("screenshot out.bmp", "screenshot needs a .png path")]
    [InlineData("quit now", "unexpected 'now'")]
    [InlineData("expect best", "missing a LEVELKEY")]
    [InlineData("expect best 0-3 100", "expect best needs a LEVELKEY like 0_3")]
    [InlineData("expect best 0_3", "missing MS_MAX")]
    [InlineData("expect best 0_3 fast", "expect best needs a whole number of milliseconds")]
    [InlineData("expect best 0_3 0", "expect best needs a whole number of milliseconds")]
    public void Errors_name_the_line_and_the_problem(string line, string expected)
    {
        var e = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse("frames 1\n# comment\n" + line));
        Assert.Equal(3, e.Line);
        // The number is checked in the message as well as in the Line property, since the two
        // could drift apart.
        Assert.StartsWith("line 3: ", e.Message);
        Assert.Contains(expected, e.Message);
    }
}
