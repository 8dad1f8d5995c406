/*
 * Turns script text into a list of InputScriptEvent, one for each good line that is not blank or
 * only a comment. Parse strips the comment, and ParseLine splits the rest into tokens, reads time
 * and verb, then fills in the properties that verb uses. The helpers reject bad input by throwing
 * FormatException, which Parse records under the line's number before going on. Events come back
 * in file order; InputScript sorts them by time.
 */
using System.Globalization;

namespace KestrelCity.Engine.Controls;

/// <summary>
/// Reads the text form of an input script: one event per line, <c>&lt;time&gt; &lt;verb&gt; &lt;args...&gt;</c>,
/// where the time is unscaled seconds ("1.5") or a frame number ("f90"). '#' starts a comment. Names with
/// spaces may be quoted ("Mouse X") or written plainly before the last argument of <c>axis</c>. A leading
/// "at" is allowed ("at 1.5 press Space").
/// </summary>
internal static class InputScriptParser
{
    /// <summary>
    /// The result has only the lines that parsed, so the caller must check errors, as
    /// InputScript.Parse does. A new check in ParseLine must throw FormatException too, or it ends
    /// the whole parse instead of adding an entry.
    /// </summary>
    public static List<InputScriptEvent> Parse(string text, List<InputScriptError> errors)
    {
        var events = new List<InputScriptEvent>();
        // Blank and comment lines stay in the array, so i + 1 is the line number in the file.
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = StripComment(lines[i]).Trim();
            if (line.Length == 0) continue;
            try { events.Add(ParseLine(i + 1, line)); }
            catch (FormatException e) { errors.Add(new InputScriptError(i + 1, e.Message)); }
        }
        return events;
    }

    /// <summary>
    /// Each quote flips the state, so a '#' between quotes is kept: f3 type "a#b" # note loses only
    /// the note.
    /// </summary>
    private static string StripComment(string line)
    {
        bool quoted = false;
        for (int i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted) return line[..i];
        }
        return line;
    }

    private static InputScriptEvent ParseLine(int lineNo, string line)
    {
        var tokens = Tokenize(line, out var starts);
        if (tokens.Count > 0 && tokens[0].Equals("at", StringComparison.OrdinalIgnoreCase))
        {
            // starts[n] is where tokens[n] begins in line, so both lists drop the "at" together;
            // the type verb relies on starts[2] matching its first argument.
            tokens.RemoveAt(0);
            starts.RemoveAt(0);
        }
        if (tokens.Count < 2) throw new FormatException($"expected '<time> <verb> ...', got '{line}'");
        (double seconds, int frame) = ParseTime(tokens[0]);
        string verbText = tokens[1];
        var args = tokens.GetRange(2, tokens.Count - 2);
        var e = new InputScriptEvent(lineNo, seconds, frame, ParseVerb(verbText));
        switch (e.Verb)
        {
            case InputScriptVerb.Press or InputScriptVerb.Release or InputScriptVerb.Tap:
                Expect(args, 1, verbText, "a key");
                if (!ControlNames.TryParseKey(args[0], out var key)) throw new FormatException($"unknown key '{args[0]}'");
                return e with { Key = key };
            case InputScriptVerb.Mouse or InputScriptVerb.Move:
                Expect(args, 2, verbText, "two numbers");
                return e with { X = Number(args[0]), Y = Number(args[1]) };
            case InputScriptVerb.Click or InputScriptVerb.MouseDown or InputScriptVerb.MouseUp:
                Expect(args, 1, verbText, "a mouse button 0, 1 or 2");
                // NumberStyles.None refuses a sign, so b cannot be negative and only the upper
                // bound needs a test.
                if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int b) || b > 2)
                    throw new FormatException($"mouse button must be 0, 1 or 2, got '{args[0]}'");
                return e with { Number = b };
            case InputScriptVerb.Scroll:
                Expect(args, 1, verbText, "a number of steps");
                return e with { X = Number(args[0]) };
            case InputScriptVerb.Axis:
                if (args.Count < 2) throw new FormatException("'axis' needs a name and a value");
                // The last token is the value and those before it form the name: axis Mouse X 0.5
                // gives Text "Mouse X" and X 0.5.
                return e with { Text = string.Join(' ', args.GetRange(0, args.Count - 1)), X = Number(args[^1]) };
            case InputScriptVerb.Hold or InputScriptVerb.Unhold or InputScriptVerb.Button:
                if (args.Count < 1) throw new FormatException($"'{verbText}' needs a button name");
                return e with { Text = string.Join(' ', args) };
            case InputScriptVerb.Pad:
                Expect(args, 2, verbText, "a gamepad button and 'down' or 'up'");
                if (!ControlNames.TryParseGamepadButton(args[0], out var pb)) throw new FormatException($"unknown gamepad button '{args[0]}'");
                return e with { PadButton = pb, Number = OnOff(args[1], "down", "up") };
            case InputScriptVerb.PadAxis:
                Expect(args, 2, verbText, "a gamepad axis and a value");
                if (!ControlNames.TryParseGamepadAxis(args[0], out var pa)) throw new FormatException($"unknown gamepad axis '{args[0]}'");
                return e with { PadAxis = pa, X = Number(args[1]) };
            case InputScriptVerb.Gamepad:
                Expect(args, 1, verbText, "'on' or 'off'");
                return e with { Number = OnOff(args[0], "on", "off") };
            default:
                if (args.Count == 0) throw new FormatException("'type' needs some text");
                // Cut from the line rather than joined from args, which keeps runs of spaces
                // inside the text. An enclosing pair of quotes is then dropped.
                string rest = line[starts[2]..].Trim();
                if (rest.Length >= 2 && rest[0] == '"' && rest[^1] == '"') rest = rest[1..^1];
                return e with { Text = rest };
        }
    }

    /// <summary>
    /// The unused half of the pair marks the kind of time: f90 gives (0, 90) and 1.5 gives (1.5,
    /// -1). InputScriptEvent.OnFrame tests for Frame &gt;= 0, so a time in seconds must keep the
    /// -1.
    /// </summary>
    private static (double Seconds, int Frame) ParseTime(string token)
    {
        if (token.Length > 1 && token[0] is 'f' or 'F')
        {
            if (int.TryParse(token.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int f)) return (0, f);
            throw new FormatException($"bad frame number '{token}'");
        }
        // Allowing just a decimal point refuses signs and exponents, so -1 and 1e3 are bad times.
        if (double.TryParse(token, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s))
            return (s, -1);
        throw new FormatException($"bad time '{token}': use seconds (1.5) or a frame number (f90)");
    }

    private static InputScriptVerb ParseVerb(string text)
    {
        // Enum.TryParse also accepts numbers, so without the letter test "3" would pass as the
        // verb Mouse.
        if (char.IsLetter(text[0]) && Enum.TryParse(text, ignoreCase: true, out InputScriptVerb v) && Enum.IsDefined(v)) return v;
        throw new FormatException($"unknown verb '{text}'");
    }

    private static void Expect(List<string> args, int count, string verb, string what)
    {
        if (args.Count != count) throw new FormatException($"'{verb}' needs {what}");
    }

    private static float Number(string token)
    {
        // Unlike a time, a number may have a sign or an exponent, so -0.5 and 1e2 pass; NaN and
        // infinities do not.
        if (float.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)) return v;
        throw new FormatException($"bad number '{token}'");
    }

    /// <summary>
    /// The word given first maps to 1 and the second to 0, in any letter case, so pad stores down
    /// as 1.
    /// </summary>
    private static int OnOff(string token, string on, string off)
    {
        if (token.Equals(on, StringComparison.OrdinalIgnoreCase)) return 1;
        if (token.Equals(off, StringComparison.OrdinalIgnoreCase)) return 0;
        throw new FormatException($"expected '{on}' or '{off}', got '{token}'");
    }

    /// <summary>Splits on spaces and tabs; "double quotes" keep spaces inside one token.</summary>
    private static List<string> Tokenize(string line, out List<int> starts)
    {
        var tokens = new List<string>();
        starts = [];
        int i = 0;
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i])) { i++; continue; }
            starts.Add(i);
            // A quote counts only where a token begins; inside a plain token it is an ordinary
            // character. The token leaves the quotes out, while its start points at the opening
            // one.
            if (line[i] == '"')
            {
                int end = line.IndexOf('"', i + 1);
                if (end < 0) throw new FormatException("a quote is not closed");
                tokens.Add(line[(i + 1)..end]);
                i = end + 1;
            }
            else
            {
                int end = i;
                while (end < line.Length && !char.IsWhiteSpace(line[end])) end++;
                tokens.Add(line[i..end]);
                i = end;
            }
        }
        return tokens;
    }
}
