namespace Skyway.Engine;

/// <summary>
/// A one-line text input. Pressing it focuses it; while focused it takes the frame's typed characters at
/// the caret, Backspace and Delete, Left, Right, Home and End; Enter or a press elsewhere ends the edit
/// (<see cref="OnEndEdit"/>). A gamepad spells too: d-pad up and down turn the letter before the caret through
/// <see cref="PadLetters"/>, right adds a letter, left or B takes one away, A or Start ends the edit. Its <see cref="TextComponent"/> shows the text; its <see cref="Placeholder"/>
/// shows only while the text is empty.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    private int _limit;
    private int _caret;

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public UiTextEvent OnValueChanged { get; } = new();
    public UiTextEvent OnEndEdit { get; } = new();
    public bool ReadOnly { get; set; }

    /// <summary>Most characters the text may hold; 0 means no limit. Lowering it cuts the current text.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = Math.Max(0, value);
            if (_limit > 0 && _text.Length > _limit) Text = _text[.._limit];
        }
    }

    /// <summary>The text; setting it cuts it to the limit, moves the caret to the end and raises OnValueChanged when it changed.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_limit > 0 && value.Length > _limit) value = value[.._limit];
            _caret = value.Length;
            if (value == _text) { Refresh(); return; }
            _text = value;
            Refresh();
            OnValueChanged.Invoke(_text);
        }
    }

    /// <summary>Convenience for a text placeholder: its string, or "" when the placeholder is not a text.</summary>
    public string PlaceholderText
    {
        get => (Placeholder as Text)?.Value ?? "";
        set { if (Placeholder is Text t) t.Value = value; }
    }

    public int CaretPosition { get => _caret; set => _caret = Math.Clamp(value, 0, _text.Length); }

    public bool IsFocused => Owner != null && ReferenceEquals(Runtime.Ui.FocusedInput, this);

    /// <summary>Gives this field the keyboard.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled) return;
        Runtime.Ui.Focus(this);
    }

    /// <summary>Takes the keyboard away, ending the edit.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused) Runtime.Ui.Focus(null);
    }

    internal void EndEdit() => OnEndEdit.Invoke(_text);

    /// <summary>Applies one frame of keyboard input; returns true when Enter ended the edit.</summary>
    internal bool ApplyKeys(InputState input)
    {
        bool enter = input.GetKeyDown(Key.Enter) || input.GetGamepadButtonDown(GamepadButton.South) || input.GetGamepadButtonDown(GamepadButton.Start);
        if (ReadOnly || !Interactable) return enter;
        string typed = input.TypedText;
        string before = _text;
        for (int i = 0; i < typed.Length; i++)
        {
            char ch = typed[i];
            if (ch == '\b') { DeleteBack(); continue; }
            if (ch == '\r' || ch == '\n') return Commit(before, true);
            if (char.IsControl(ch)) continue;
            if (_limit > 0 && _text.Length >= _limit) continue;
            _text = _text.Insert(_caret, ch.ToString());
            _caret++;
        }
        if (input.GetKeyDown(Key.Backspace)) DeleteBack();
        if (input.GetKeyDown(Key.Delete) && _caret < _text.Length) _text = _text.Remove(_caret, 1);
        if (input.GetKeyDown(Key.Left)) _caret = Math.Max(0, _caret - 1);
        if (input.GetKeyDown(Key.Right)) _caret = Math.Min(_text.Length, _caret + 1);
        if (input.GetKeyDown(Key.Home)) _caret = 0;
        if (input.GetKeyDown(Key.End)) _caret = _text.Length;
        ApplyPad(input);
        return Commit(before, enter);
    }

    /// <summary>The letters the pad turns through, in order (after the last comes the first again).</summary>
    public const string PadLetters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789 -_.";

    private void ApplyPad(InputState input)
    {
        if (input.GetGamepadButtonDown(GamepadButton.DpadLeft) || input.GetGamepadButtonDown(GamepadButton.East)) DeleteBack();
        if (input.GetGamepadButtonDown(GamepadButton.DpadRight)) InsertLetter(PadLetters[0]);
        int turn = (input.GetGamepadButtonDown(GamepadButton.DpadUp) ? 1 : 0) - (input.GetGamepadButtonDown(GamepadButton.DpadDown) ? 1 : 0);
        if (turn == 0) return;
        // With nothing before the caret there is no letter to turn: up or down starts one.
        if (_caret == 0) { InsertLetter(turn > 0 ? PadLetters[0] : PadLetters[^1]); return; }
        int at = PadLetters.IndexOf(_text[_caret - 1]);
        char next = at < 0 ? PadLetters[0] : PadLetters[(at + turn + PadLetters.Length) % PadLetters.Length];
        _text = string.Concat(_text.AsSpan(0, _caret - 1), next.ToString(), _text.AsSpan(_caret));
    }

    private void InsertLetter(char ch)
    {
        if (_limit > 0 && _text.Length >= _limit) return;
        _text = _text.Insert(_caret, ch.ToString());
        _caret++;
    }

    private bool Commit(string before, bool ended)
    {
        if (!ReferenceEquals(before, _text) && before != _text)
        {
            Refresh();
            OnValueChanged.Invoke(_text);
        }
        return ended;
    }

    private void DeleteBack()
    {
        if (_caret <= 0 || _text.Length == 0) return;
        _text = _text.Remove(_caret - 1, 1);
        _caret--;
    }

    private void Refresh()
    {
        if (TextComponent != null) TextComponent.Value = _text;
        if (Placeholder != null && Placeholder.Enabled == (_text.Length > 0)) Placeholder.Enabled = _text.Length == 0;
    }

    protected internal override void Start() => Refresh();

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }
}
