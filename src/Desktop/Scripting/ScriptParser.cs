/*
 * Turns script text into a list of ScriptStep in line order, checking the form of each step on the
 * way. Parse hands each line with its number to ParseLine, which strips the comment, reads the
 * first word as the verb and lets that verb's case pull its arguments from a Reader. The Reader
 * keeps a cursor into the line, so arguments must be asked for from left to right, with the one
 * that takes the remainder last. A malformed line throws ScriptParseException with its line
 * number, which ends the whole parse, so a caller gets a complete list or none.
 */
using System.Globalization;
using System.Text;
using Skyway.Engine;

namespace Skyway.Desktop.Scripting;

/// <summary>
/// Reads test scripts: one step per line, '#' (at the start or after a space, outside quotes) starts a comment,
/// a quoted argument may hold spaces and "" is the empty text. The last argument of a step takes the rest of the
/// line, so names and texts with spaces need no quotes.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Failures to open or read the file come out as the usual I/O exceptions, not as
    /// ScriptParseException.
    /// </summary>
    public static List<ScriptStep> ParseFile(string path) => Parse(File.ReadAllText(path));

    public static List<ScriptStep> Parse(string text)
    {
        // A byte-order mark (some editors start every UTF-8 file with one) is not part of the first step.
        if (text.StartsWith('\uFEFF')) text = text[1..];
        var steps = new List<ScriptStep>();
        // Folding "\r\n" first keeps a stray '\r' off the line ends. Blank lines stay in the
        // array, so that index plus one is the line number an editor shows.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var step = ParseLine(lines[i], i + 1);
            if (step != null) steps.Add(step);
        }
        return steps;
    }

    /// <summary>One line, or null for a blank or comment line.</summary>
    public static ScriptStep? ParseLine(string raw, int line)
    {
        // Comments go before trimming, so "quit  # done" leaves "quit". This trimmed text is also
        // what the step keeps as its source.
        string source = StripComment(raw, line).Trim();
        if (source.Length == 0) return null;
        var r = new Reader(source, line);
        string verb = r.Word("a step");
        // Verbs are matched exactly, so "Wait" is an unknown step, whereas key names are matched
        // in any case.
        switch (verb)
        {
            case "wait":
            {
                float s = Seconds(r.Rest("SECONDS"), line);
                return new ScriptStep(line, source, ScriptStepKind.Wait) { Seconds = s };
            }
            case "frames":
            {
                string n = r.Rest("N");
                // NumberStyles.None admits digits only: "+5", "1,000" and "2.0" fail, as does a
                // number too big for an int. Zero parses and is then turned away by the lower
                // bound.
                if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
                    throw new ScriptParseException(line, $"frames needs a whole number of at least 1, not '{ScriptEcho.Cut(n)}'");
                return new ScriptStep(line, source, ScriptStepKind.Frames) { Count = count };
            }
            case "click":
                return new ScriptStep(line, source, ScriptStepKind.Click) { Name = r.RestNonEmpty("NAME") };
            case "type":
                // Rest, not RestNonEmpty, because typing nothing is allowed when written as "". A
                // bare "type" with no argument still throws.
                return new ScriptStep(line, source, ScriptStepKind.Type) { Text = r.Rest("TEXT") };
            case "key":
            {
                string name = r.Word("a key NAME");
                // The key is resolved before the mode is read, so a line with both wrong reports
                // the key.
                var key = ParseKey(name, line);
                string mode = r.Rest("press, down or up");
                var kind = mode switch
                {
                    "press" => ScriptStepKind.KeyPress,
                    "down" => ScriptStepKind.KeyDown,
                    "up" => ScriptStepKind.KeyUp,
                    _ => throw new ScriptParseException(line, $"key needs press, down or up after the key name, not '{ScriptEcho.Cut(mode)}'"),
                };
                // Key holds the resolved value and Name the spelling from the script, so "key Esc
                // down" gives Key.Escape with the name "Esc".
                return new ScriptStep(line, source, kind) { Key = key, Name = name };
            }
            case "pad":
            {
                string name = r.Word("a pad BUTTON");
                if (!PadButtonNames.TryParse(name, out var button))
                    throw new ScriptParseException(line, $"unknown pad button '{name}'; the buttons are {PadButtonNames.Known}");
                string mode = r.Rest("press, down or up");
                var kind = mode switch
                {
                    "press" => ScriptStepKind.PadPress,
                    "down" => ScriptStepKind.PadDown,
                    "up" => ScriptStepKind.PadUp,
                    _ => throw new ScriptParseException(line, $"pad needs press, down or up after the button name, not '{mode}'"),
                };
                return new ScriptStep(line, source, kind) { Button = button, Name = name };
            }
            case "press":
            {
                // The action takes the whole remainder, so a trailing word becomes part of the
                // name and fails the lookup instead of being ignored.
                string name = r.Rest("an ACTION");
                if (!InputActionNames.TryParse(name, out var action))
                    throw new ScriptParseException(line, $"unknown action '{name}'; the actions are {InputActionNames.Known}");
                return new ScriptStep(line, source, ScriptStepKind.ActionPress) { Action = action, Name = name };
            }
            case "hold":
            {
                string name = r.Word("a key NAME");
                var key = ParseKey(name, line);
                float s = Seconds(r.Rest("SECONDS"), line);
                return new ScriptStep(line, source, ScriptStepKind.Hold) { Key = key, Name = name, Seconds = s };
            }
            case "set":
            {
                string type = r.Word("int or string");
                // Read before the type is checked, so "set float" alone complains of a missing
                // key, and "set float x" of the type.
                string key = r.Word("a preference KEY");
                if (type == "int")
                {
                    string v = r.Rest("VALUE");
                    // A leading minus or plus is accepted here, unlike in the counts, since a
                    // preference may be negative. Values outside the int range fail to parse.
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                        throw new ScriptParseException(line, $"set int needs a 32-bit whole number, not '{ScriptEcho.Cut(v)}'");
                    return new ScriptStep(line, source, ScriptStepKind.SetInt) { Name = key, IntValue = value };
                }
                if (type == "string")
                    return new ScriptStep(line, source, ScriptStepKind.SetString) { Name = key, Text = r.Rest("VALUE") };
                throw new ScriptParseException(line, $"set needs 'int' or 'string', not '{ScriptEcho.Cut(type)}'");
            }
            case "expect":
            {
                string what = r.Word("what to expect");
                switch (what)
                {
                    case "scene": return new ScriptStep(line, source, ScriptStepKind.ExpectScene) { Name = r.RestNonEmpty("a scene NAME") };
                    case "pref":
                    {
                        string key = r.Word("a preference KEY");
                        // No type word is given here, so the expected value stays text even when
                        // it looks like a number; "" expects the empty text.
                        return new ScriptStep(line, source, ScriptStepKind.ExpectPref) { Name = key, Text = r.Rest("VALUE") };
                    }
                    case "active": return new ScriptStep(line, source, ScriptStepKind.ExpectActive) { Name = r.RestNonEmpty("NAME") };
                    case "inactive": return new ScriptStep(line, source, ScriptStepKind.ExpectInactive) { Name = r.RestNonEmpty("NAME") };
                    case "interactable": return new ScriptStep(line, source, ScriptStepKind.ExpectInteractable) { Name = r.RestNonEmpty("NAME") };
                    case "uninteractable": return new ScriptStep(line, source, ScriptStepKind.ExpectUninteractable) { Name = r.RestNonEmpty("NAME") };
                    case "text":
                    {
                        // The name is a single argument because the expected text follows it. A
                        // name with spaces needs quotes: expect text "Main Title" Hello world
                        // gives the name Main Title and the text Hello world.
                        string name = r.Word("NAME");
                        return new ScriptStep(line, source, ScriptStepKind.ExpectText) { Name = name, Text = r.Rest("TEXT") };
                    }
                    case "best":
                    {
                        string key = r.Word("a LEVELKEY (track set and level, like 0_3)");
                        // The key is split here so that a malformed one fails at parse time; the
                        // step carries both the written key and its two numbers.
                        if (!Game.Trial.TrialStore.TryParseKey(key, out int trackSet, out int level))
                            throw new ScriptParseException(line, $"expect best needs a LEVELKEY like 0_3 (track set, level index), not '{ScriptEcho.Cut(key)}'");
                        string max = r.Rest("MS_MAX");
                        if (!int.TryParse(max, NumberStyles.None, CultureInfo.InvariantCulture, out int ms) || ms < 1)
                            throw new ScriptParseException(line, $"expect best needs a whole number of milliseconds of at least 1, not '{ScriptEcho.Cut(max)}'");
                        return new ScriptStep(line, source, ScriptStepKind.ExpectBest) { Name = key, Mode = trackSet, Level = level, MaxMilliseconds = ms };
                    }
                    default:
                        throw new ScriptParseException(line, $"expect needs scene, pref, active, inactive, interactable, uninteractable, text or best, not '{ScriptEcho.Cut(what)}'");
                }
            }
            case "screenshot":
            {
                string path = r.RestNonEmpty("PATH");
                if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    throw new ScriptParseException(line, $"screenshot needs a .png path, not '{ScriptEcho.Cut(path)}'");
                return new ScriptStep(line, source, ScriptStepKind.Screenshot) { Text = path };
            }
            case "quit":
                // Takes no arguments, so anything left on the line is an error: "quit now" throws.
                r.End();
                return new ScriptStep(line, source, ScriptStepKind.Quit);
            default:
                throw new ScriptParseException(line, $"unknown step '{ScriptEcho.Cut(verb)}'");
        }
    }

    private static Engine.Key ParseKey(string name, int line) =>
        KeyNames.TryParse(name, out var key) ? key : throw new ScriptParseException(line, $"unknown key '{ScriptEcho.Cut(name)}'");

    private static float Seconds(string text, int line)
    {
        // Only digits and a decimal point pass, always '.' whatever the machine's culture, so
        // "1,5", "-1" and "1e3" fail. The finite check catches NaN and overflowing values, and the
        // upper bound of 86400 is one day.
        if (!float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s < 0f || s > 86400f)
            throw new ScriptParseException(line, $"needs a number of seconds (like 1.5), not '{ScriptEcho.Cut(text)}'");
        return s;
    }

    private static string StripComment(string raw, int line)
    {
        bool quoted = false;
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            // Inside quotes a backslash hides the next character, so \" does not end the quote and
            // a later '#' stays text. This must agree with Quoted on where a quote ends.
            if (quoted && c == '\\' && i + 1 < raw.Length) { i++; continue; }
            // A quote mark toggles the state even inside a bare word, so a lone one, as in type 5"
            // pipe, is reported as not closed.
            if (c == '"') quoted = !quoted;
            else if (c == '#' && !quoted && (i == 0 || char.IsWhiteSpace(raw[i - 1]))) return raw[..i];
        }
        if (quoted) throw new ScriptParseException(line, "a quote is not closed");
        return raw;
    }

    /// <summary>Walks one line's arguments.</summary>
    private ref struct Reader
    {
        private readonly string _s;
        private readonly int _line;
        /// <summary>
        /// Index of the next unread character, from 0 to the length of the text. It moves as
        /// arguments are read, so a Reader passed by value would advance only the copy.
        /// </summary>
        private int _pos;

        public Reader(string s, int line) { _s = s; _line = line; _pos = 0; }

        private void SkipSpace() { while (_pos < _s.Length && char.IsWhiteSpace(_s[_pos])) _pos++; }

        /// <summary>One argument: a bare word or a quoted text.</summary>
        public string Word(string what)
        {
            SkipSpace();
            if (_pos >= _s.Length) throw new ScriptParseException(_line, $"missing {what}");
            // Only a quote at the start of the argument opens a quoted text; one further in, as in
            // a"b, is kept as an ordinary character.
            if (_s[_pos] == '"') return Quoted();
            int start = _pos;
            while (_pos < _s.Length && !char.IsWhiteSpace(_s[_pos])) _pos++;
            return _s[start.._pos];
        }

        /// <summary>The rest of the line as one argument: either a single quoted text or the bare remainder.</summary>
        public string Rest(string what)
        {
            SkipSpace();
            if (_pos >= _s.Length) throw new ScriptParseException(_line, $"missing {what}");
            if (_s[_pos] == '"')
            {
                string q = Quoted();
                // Nothing may follow the closing quote, so type "a" b throws. Without a leading
                // quote, type say "hi" keeps its quote marks in the text.
                End();
                return q;
            }
            string rest = _s[_pos..].TrimEnd();
            _pos = _s.Length;
            return rest;
        }

        public string RestNonEmpty(string what)
        {
            string v = Rest(what);
            // Missing and empty are separate errors: a bare "click" fails in Rest, while click ""
            // gets this far.
            if (v.Length == 0) throw new ScriptParseException(_line, $"{what} cannot be empty");
            return v;
        }

        public void End()
        {
            SkipSpace();
            if (_pos < _s.Length) throw new ScriptParseException(_line, $"unexpected '{ScriptEcho.Cut(_s[_pos..])}' at the end of the step");
        }

        private string Quoted()
        {
            var sb = new StringBuilder();
            _pos++; // opening quote
            while (_pos < _s.Length)
            {
                char c = _s[_pos++];
                if (c == '"')
                {
                    // A quote directly after the opening one is an empty text; "" inside closes.
                    return sb.ToString();
                }
                // Just \" and \\ are unescaped. Any other backslash is kept, so "a\nb" yields a
                // backslash and an n, and single backslashes in paths survive.
                if (c == '\\' && _pos < _s.Length && (_s[_pos] == '"' || _s[_pos] == '\\')) c = _s[_pos++];
                sb.Append(c);
            }
            // StripComment sees only that quote marks pair up over the line. In expect text a"b "c
            // they do, yet the last argument opens a quote that never closes, and it ends here.
            throw new ScriptParseException(_line, "a quote is not closed");
        }
    }
}
