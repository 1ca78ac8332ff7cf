/*
 * Drives a text field through simulated clicks, typed characters, keys and gamepad buttons, and
 * checks its text, focus, caret, placeholder and events. Make builds a field with its two text
 * children and records the events in lists, so a test can check both their order and their number.
 * Input only counts while the field has focus, which a test gets by clicking or by calling
 * ActivateInputField. The gamepad tests build a barer field without text children and step the
 * frames themselves.
 */
using System.Numerics;

namespace Skyway.Engine.Tests.Ui;

public class InputFieldTests
{
    private static readonly Vector2 FieldCentre = UiFixture.FromCentre(0f, 0f);
    private static readonly Vector2 Outside = UiFixture.FromCentre(0f, -300f);

    /// <summary>
    /// Bundles one field with its parts and with what its events reported. Make fills the null
    /// members before handing it out.
    /// </summary>
    private sealed class Field
    {
        public UiFixture F = null!;
        public InputField Input = null!;
        public Text Shown = null!;
        public Text Placeholder = null!;
        public readonly List<string> Changes = new();
        public readonly List<string> Ends = new();
    }

    /// <summary>
    /// A limit of 0 means no limit. The listeners are attached last, so the lists hold only what
    /// happens after setup.
    /// </summary>
    private static Field Make(int limit = 0)
    {
        var fx = new Field { F = new UiFixture() };
        var canvas = fx.F.Canvas("Canvas");
        var go = UiFixture.Node("Name", canvas, Vector2.Zero, new Vector2(300f, 60f));
        go.AddComponent<Image>();
        fx.Shown = UiFixture.Node("Text", go.Transform, Vector2.Zero, new Vector2(280f, 50f)).AddComponent<Text>();
        fx.Placeholder = UiFixture.Node("Placeholder", go.Transform, Vector2.Zero, new Vector2(280f, 50f)).AddComponent<Text>();
        fx.Placeholder.Value = "Enter name";
        fx.Input = go.AddComponent<InputField>();
        fx.Input.TextComponent = fx.Shown;
        fx.Input.Placeholder = fx.Placeholder;
        fx.Input.CharacterLimit = limit;
        fx.Input.OnValueChanged.AddListener(fx.Changes.Add);
        fx.Input.OnEndEdit.AddListener(fx.Ends.Add);
        fx.F.Runtime.Frame(1f / 60f);
        return fx;
    }

    [Fact]
    public void TypingNeedsFocusAndClickingTheFieldGivesIt()
    {
        var fx = Make();
        // Without focus the characters are dropped, not kept for later: after the click the text
        // is "Max", not "abcMax".
        fx.F.Type("abc");
        Assert.Equal("", fx.Input.Text);
        Assert.False(fx.Input.IsFocused);

        fx.F.Click(FieldCentre);
        Assert.True(fx.Input.IsFocused);
        fx.F.Type("Max");
        Assert.Equal("Max", fx.Input.Text);
        Assert.Equal("Max", fx.Shown.Value);
        Assert.False(fx.Placeholder.Enabled);
        // Three characters arriving together raise one change event with the final text.
        Assert.Equal(new[] { "Max" }, fx.Changes);
    }

    // typed text (\b is a backspace character), keys pressed after it, limit → resulting text
    [Theory]
    [InlineData("abcdef", new Key[0], 4, "abcd")]
    [InlineData("ab", new[] { Key.Backspace }, 0, "a")]
    [InlineData("ab\bc", new Key[0], 0, "ac")]
    [InlineData("", new[] { Key.Backspace }, 0, "")]
    [InlineData("abcd\b\bxyz", new Key[0], 3, "axy")]
    [InlineData("a\tb\u0001c", new Key[0], 0, "abc")]
    public void TypedTextRespectsLimitBackspaceAndControlCharacters(string typed, Key[] keys, int limit, string expected)
    {
        var fx = Make(limit);
        fx.Input.ActivateInputField();
        // Characters are handled in order, with the limit checked at each one. For "abcd\b\bxyz"
        // and limit 3, d is refused, the two backspaces leave "a", x and y fit, and z is refused.
        // Tab and other control characters are skipped.
        fx.F.Type(typed, keys);
        Assert.Equal(expected, fx.Input.Text);
        Assert.Equal(expected.Length, fx.Input.CaretPosition);
    }

    [Fact]
    public void CaretKeysEditInTheMiddle()
    {
        var fx = Make();
        fx.Input.ActivateInputField();
        fx.F.Type("ace");
        // The caret now stands between c and e, so d makes "acde"; Home followed by Delete then
        // removes the a.
        fx.F.Type("", Key.Left);
        fx.F.Type("d");
        fx.F.Type("", Key.Home);
        fx.F.Type("", Key.Delete);
        Assert.Equal("cde", fx.Input.Text);
    }

    [Fact]
    public void EnterOrAPressElsewhereEndsTheEdit()
    {
        var fx = Make();
        fx.F.Click(FieldCentre);
        fx.F.Type("Ann", Key.Enter);
        Assert.False(fx.Input.IsFocused);
        Assert.Equal(new[] { "Ann" }, fx.Ends);

        fx.F.Click(FieldCentre);
        // Focusing again keeps the text and puts the caret behind it, so e turns "Ann" into
        // "Anne".
        fx.F.Type("e");
        fx.F.Click(Outside);
        Assert.False(fx.Input.IsFocused);
        Assert.Equal(new[] { "Ann", "Anne" }, fx.Ends);
        fx.F.Type("zzz");
        Assert.Equal("Anne", fx.Input.Text);
    }

    [Fact]
    public void SettingTextCutsToTheLimitAndShowsThePlaceholderWhenEmpty()
    {
        var fx = Make(limit: 5);
        fx.Input.Text = "Alexander";
        Assert.Equal("Alexa", fx.Input.Text);
        Assert.False(fx.Placeholder.Enabled);
        fx.Input.Text = "";
        Assert.True(fx.Placeholder.Enabled);
        // Setting the text from code raises the change event too, and it carries the text after
        // the cut.
        Assert.Equal(new[] { "Alexa", "" }, fx.Changes);
        fx.Input.PlaceholderText = "Max";
        Assert.Equal("Max", fx.Placeholder.Value);
    }

    [Fact]
    public void NonInteractableFieldTakesNoFocusAndLosesIt()
    {
        var fx = Make();
        fx.Input.Interactable = false;
        fx.F.Click(FieldCentre);
        Assert.False(fx.Input.IsFocused);

        fx.Input.Interactable = true;
        fx.F.Click(FieldCentre);
        Assert.True(fx.Input.IsFocused);
        // Deactivating the object ends the edit just as Enter does. It is the only end recorded,
        // since the refused click never began one.
        fx.Input.GameObject.SetActive(false);
        Assert.False(fx.Input.IsFocused);
        Assert.Single(fx.Ends);
    }
}

/// <summary>
/// Up and down step the last character through a ring in which "." comes just before "A". Right
/// appends an "A" and left or B removes the last character. From "Jo", R gives "JoA" and two ups
/// make "JoC".
/// </summary>
public class InputFieldPadTests
{
    // Pad presses (U up, D down, R right, L left, B the east button) on a field holding "Jo" → the text.
    [Theory]
    [InlineData("", "UUU", 0, "C")]
    [InlineData("", "D", 0, ".")]
    [InlineData("Jo", "U", 0, "Jp")]
    [InlineData("Jo", "RUU", 0, "JoC")]
    [InlineData("Jo", "L", 0, "J")]
    [InlineData("Jo", "BB", 0, "")]
    [InlineData("Jo", "RR", 3, "JoA")]
    [InlineData("J.", "U", 0, "JA")]
    [InlineData("J!", "U", 0, "JA")]
    [InlineData("A", "D", 0, ".")]
    public void The_pad_spells_into_a_focused_field(string start, string presses, int limit, string expected)
    {
        // An empty field gets its first character from up or down: "A" going up, "." going down. A
        // character outside the ring, such as "!", becomes "A" on up, and at the limit a second R
        // adds nothing.
        using var f = new UiFixture();
        var canvas = f.Canvas("Canvas");
        var go = UiFixture.Node("Name", canvas, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300f, 60f));
        go.AddComponent<Image>();
        var field = go.AddComponent<InputField>();
        field.CharacterLimit = limit;
        field.Text = start;
        f.Runtime.Frame(1f / 60f);
        field.ActivateInputField();
        foreach (char p in presses)
        {
            var button = p switch
            {
                'U' => GamepadButton.DpadUp,
                'D' => GamepadButton.DpadDown,
                'R' => GamepadButton.DpadRight,
                'L' => GamepadButton.DpadLeft,
                _ => GamepadButton.East,
            };
            f.Runtime.Input.SetGamepadButton(button, true);
            f.Runtime.Frame(1f / 60f);
            // The release needs a frame of its own; without it "UUU" would look like one long
            // press instead of three.
            f.Runtime.Input.SetGamepadButton(button, false);
            f.Runtime.Frame(1f / 60f);
        }
        Assert.Equal(expected, field.Text);
        Assert.True(field.IsFocused);

        // A ends the edit, as Enter does.
        var ends = new List<string>();
        // Attached only now, so the list shows that South alone ends the edit, once and with the
        // spelled text.
        field.OnEndEdit.AddListener(ends.Add);
        f.Runtime.Input.SetGamepadButton(GamepadButton.South, true);
        f.Runtime.Frame(1f / 60f);
        Assert.False(field.IsFocused);
        Assert.Equal([expected], ends);
    }
}
