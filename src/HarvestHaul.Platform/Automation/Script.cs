/*
 * Turns the text of an automation script into a list of typed commands, without running any of
 * them. Load reads a file and hands its text to Parse, which drops comments and blank lines and
 * passes each remaining line to ParseLine. ParseLine picks a case by the first word and leaves
 * word counts, numbers, keys and either-or words to small helpers. ParseLine and its helpers throw
 * FormatException with the bare complaint, and Parse turns that into a ScriptException naming the
 * source and line. The first bad line ends the parse, so a caller gets the whole script or
 * nothing.
 */
using System.Globalization;
using HarvestHaul.Platform.Input;

namespace HarvestHaul.Platform.Automation;

/// <summary>
/// What a command does, and so which fields of its ScriptCommand carry a value. ParseLine makes
/// each value from one verb; a new value needs a case there before a script can use it.
/// </summary>
public enum ScriptOp
{
    Wait,
    Frames,
    Click,
    /// <summary>
    /// Flag is true for down, false for up.
    /// </summary>
    Key,
    Hold,
    Tilt,
    Focus,
    ExpectScene,
    ExpectStore,
    ExpectActive,
    ExpectInteractable,
    ExpectText,
    ExpectTimeScale,
    ExpectVolume,
    Screenshot,
    Quit,
    Place,
    DriveToGoal,
    Press,
    /// <summary>
    /// Name holds the word down, up or press, since Flag could not tell three choices apart;
    /// Integer holds the GamepadButton as a number.
    /// </summary>
    Pad,
    /// <summary>
    /// The two axes travel in Point's X and Y, with Z left at 0.
    /// </summary>
    Stick,
    ExpectFocus,
}

/// <summary>One command of a script, with its source line for messages.</summary>
public sealed record ScriptCommand(int Line, ScriptOp Op, string Name = "", float Number = 0f, int Integer = 0, bool Flag = false, Key Key = Key.None)
{
    /// <summary>
    /// The wanted text of expect-text, or the target's name in "place OBJECT at TARGET". The
    /// coordinate form of place leaves it empty and sets Point instead.
    /// </summary>
    public string Text { get; init; } = "";

    /// <summary>place: the point to move to, when no target object is named.</summary>
    public System.Numerics.Vector3 Point { get; init; }
}

/// <summary>A malformed script: the message names the file and line.</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>Parses the script format: one command a line, '#' starts a comment.</summary>
public static class Script
{
    /// <summary>How long drive-to-goal may take, in real seconds, when the script does not say.</summary>
    public const float DefaultDriveSeconds = 300f;

    /// <summary>The longest time a script may ask for: a day. Anything longer is a mistake that would run for ever.</summary>
    public const float LongestSeconds = 86_400f;

    /// <summary>A day of frames at the default 60 per second.</summary>
    public const int LongestFrames = 86_400 * 60;

    public static IReadOnlyList<ScriptCommand> Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures become a ScriptException; others, such as the
            // ArgumentException for an empty path, pass through as they are.
            throw new ScriptException($"cannot read script {path}: {ex.Message}");
        }

        return Parse(text, path);
    }

    public static IReadOnlyList<ScriptCommand> Parse(string text, string source)
    {
        var commands = new List<ScriptCommand>();
        // Splitting on '\n' alone leaves a '\r' at the end of lines from a Windows file; the Trim
        // below removes it.
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Counted before blank and comment lines are skipped, so the number matches what a
            // text editor shows.
            int lineNo = i + 1;
            string line = lines[i];
            // The cut comes before any quotes are looked at, so a '#' starts a comment even inside
            // quoted text, and no name or text can contain one.
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
                line = line[..hash];
            line = line.Trim();
            if (line.Length == 0)
                continue;
            try
            {
                commands.Add(ParseLine(line, lineNo));
            }
            catch (FormatException ex)
            {
                throw new ScriptException($"{source} line {lineNo}: {ex.Message}");
            }
        }

        return commands;
    }

    private static ScriptCommand ParseLine(string line, int lineNo)
    {
        // A null separator splits on any white space, tabs included. Parse never passes a blank
        // line, so words[0] exists.
        string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        string verb = words[0];
        // Taken from the line and not rejoined from the words, so a name with spaces keeps its
        // inner spacing: "click New Game" gives "New Game".
        string rest = line[verb.Length..].Trim();
        switch (verb)
        {
            case "wait":
                Expect(words, 2, "wait SECONDS");
                return new(lineNo, ScriptOp.Wait, Number: Seconds(words[1]));
            case "frames":
                Expect(words, 2, "frames N");
                return new(lineNo, ScriptOp.Frames, Integer: Count(words[1]));
            case "click":
                if (rest.Length == 0)
                    throw new FormatException("click needs a NAME");
                return new(lineNo, ScriptOp.Click, Name: rest);
            case "key":
                Expect(words, 3, "key KEY down|up");
                return new(lineNo, ScriptOp.Key, Key: ParseKey(words[1]), Flag: Choice(words[2], "down", "up"));
            case "hold":
                Expect(words, 3, "hold KEY SECONDS");
                return new(lineNo, ScriptOp.Hold, Key: ParseKey(words[1]), Number: Seconds(words[2]));
            case "press":
                Expect(words, 2, "press KEY");
                return new(lineNo, ScriptOp.Press, Key: ParseKey(words[1]));
            case "pad":
                Expect(words, 3, "pad BUTTON down|up|press");
                if (words[2] is not ("down" or "up" or "press"))
                    throw new FormatException($"'{words[2]}' is not down, up or press");
                return new(lineNo, ScriptOp.Pad, Name: words[2], Integer: (int)ParsePadButton(words[1]));
            case "stick":
            {
                Expect(words, 3, "stick X Y");
                float x = Float(words[1]), y = Float(words[2]);
                if (x is < -1f or > 1f || y is < -1f or > 1f)
                    throw new FormatException($"stick {words[1]} {words[2]} is outside -1..1");
                return new(lineNo, ScriptOp.Stick) { Point = new(x, y, 0f) };
            }

            case "tilt":
                Expect(words, 2, "tilt X");
                float tilt = Float(words[1]);
                if (tilt is < -1f or > 1f)
                    throw new FormatException($"tilt {words[1]} is outside -1..1");
                return new(lineNo, ScriptOp.Tilt, Number: tilt);
            case "focus":
                Expect(words, 2, "focus lost|gained");
                return new(lineNo, ScriptOp.Focus, Flag: Choice(words[1], "gained", "lost"));
            case "expect-scene":
                if (rest.Length == 0)
                    throw new FormatException("expect-scene needs a NAME");
                return new(lineNo, ScriptOp.ExpectScene, Name: rest);
            case "expect-store":
                Expect(words, 3, "expect-store KEY VALUE");
                // Allows a minus sign, as in -5, but refuses fractions, thousands separators and
                // values beyond an int.
                if (!int.TryParse(words[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                    throw new FormatException($"'{words[2]}' is not a whole number");
                return new(lineNo, ScriptOp.ExpectStore, Name: words[1], Integer: value);
            case "expect-active":
                return NameAndBool(ScriptOp.ExpectActive, words, lineNo, "expect-active NAME true|false");
            case "expect-interactable":
                return NameAndBool(ScriptOp.ExpectInteractable, words, lineNo, "expect-interactable NAME true|false");
            case "expect-text":
            {
                if (words.Length < 3)
                    throw new FormatException("expected: expect-text NAME TEXT");
                string name = words[1];
                // The rest begins with the name, so cutting off its length leaves the text: for
                // expect-text Title "Level 1" that is "Level 1" still in its quotes, which are
                // then removed.
                string text = rest[name.Length..].Trim();
                // Quotes keep spaces at either end and are the way to expect an empty text,
                // written "". The length check keeps a lone quote mark from being sliced as if it
                // were a pair.
                if (text.Length >= 2 && text[0] == '"' && text[^1] == '"')
                    text = text[1..^1];
                return new(lineNo, ScriptOp.ExpectText, Name: name) { Text = text };
            }

            case "expect-focus":
                Expect(words, 2, "expect-focus NAME");
                return new(lineNo, ScriptOp.ExpectFocus, Name: words[1]);
            case "expect-timescale":
                Expect(words, 2, "expect-timescale X");
                return new(lineNo, ScriptOp.ExpectTimeScale, Number: Float(words[1]));
            case "expect-volume":
                Expect(words, 2, "expect-volume X");
                return new(lineNo, ScriptOp.ExpectVolume, Number: Float(words[1]));
            case "screenshot":
                if (rest.Length == 0)
                    throw new FormatException("screenshot needs a FILE");
                return new(lineNo, ScriptOp.Screenshot, Name: rest);
            case "quit":
                Expect(words, 1, "quit");
                return new(lineNo, ScriptOp.Quit);
            case "place":
                // The word count tells the two forms apart: four words with "at" third name a
                // target, five give coordinates. Names are single words here, as one with a space
                // would shift the count.
                if (words.Length == 4 && words[2] == "at")
                    return new(lineNo, ScriptOp.Place, Name: words[1]) { Text = words[3] };
                if (words.Length == 5)
                    return new(lineNo, ScriptOp.Place, Name: words[1]) { Point = new(Float(words[2]), Float(words[3]), Float(words[4])) };
                throw new FormatException("expected: place OBJECT at TARGET, or place OBJECT X Y Z");
            case "drive-to-goal":
                if (words.Length > 2)
                    throw new FormatException("expected: drive-to-goal [SECONDS]");
                return new(lineNo, ScriptOp.DriveToGoal, Number: words.Length == 2 ? Seconds(words[1]) : DefaultDriveSeconds);
            default:
                throw new FormatException($"unknown command '{verb}'");
        }
    }

    private static ScriptCommand NameAndBool(ScriptOp op, string[] words, int lineNo, string usage)
    {
        Expect(words, 3, usage);
        return new(lineNo, op, Name: words[1], Flag: Choice(words[2], "true", "false"));
    }

    /// <summary>
    /// The count includes the verb, so "hold KEY SECONDS" is checked against 3.
    /// </summary>
    private static void Expect(string[] words, int count, string usage)
    {
        if (words.Length != count)
            throw new FormatException($"expected: {usage}");
    }

    /// <summary>
    /// The match is exact, case included: "True" is refused where "true" is accepted.
    /// </summary>
    private static bool Choice(string word, string yes, string no) =>
        word == yes ? true : word == no ? false : throw new FormatException($"'{word}' is neither {yes} nor {no}");

    private static float Float(string word)
    {
        // The invariant culture makes 0.5 read the same on every machine. TryParse also accepts
        // NaN and infinity, so the finite check matters: NaN would slip through the range tests of
        // stick and tilt, every comparison with it being false.
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
            throw new FormatException($"'{word}' is not a number");
        return v;
    }

    /// <summary>
    /// Accepts 0 up to and including LongestSeconds.
    /// </summary>
    private static float Seconds(string word)
    {
        float v = Float(word);
        if (v < 0f)
            throw new FormatException($"'{word}' is a negative time");
        if (v > LongestSeconds)
            throw new FormatException($"'{word}' seconds is more than a day");
        return v;
    }

    private static int Count(string word)
    {
        // NumberStyles.None takes digits only, so a sign already fails here and no negative check
        // is needed; 0 passes. A number too big for an int also fails here, before the limit below
        // is tested.
        if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int v))
            throw new FormatException($"'{word}' is not a frame count");
        if (v > LongestFrames)
            throw new FormatException($"'{word}' frames is more than a day at 60 frames a second");
        return v;
    }

    private static GamepadButton ParsePadButton(string word)
    {
        // Comparing names, where Enum.TryParse would also accept a bare number such as "3".
        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            if (string.Equals(button.ToString(), word, StringComparison.OrdinalIgnoreCase))
                return button;
        }

        return word.ToUpperInvariant() switch
        {
            "LB" => GamepadButton.LeftBumper,
            "RB" => GamepadButton.RightBumper,
            _ => throw new FormatException($"unknown gamepad button '{word}'"),
        };
    }

    private static Key ParseKey(string word)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            // Key.None is skipped, so the word "none" ends as an unknown key and not as a command
            // that names no key.
            if (key != Key.None && string.Equals(key.ToString(), word, StringComparison.OrdinalIgnoreCase))
                return key;
        }

        // Short forms are tried only after the enum's own names; alt, shift and ctrl mean the
        // left-hand keys.
        string alias = word.ToUpperInvariant() switch
        {
            "ESC" => nameof(Key.Escape),
            "RETURN" => nameof(Key.Enter),
            "ALT" => nameof(Key.LeftAlt),
            "SHIFT" => nameof(Key.LeftShift),
            "CTRL" => nameof(Key.LeftControl),
            _ => "",
        };
        // The alias comes from nameof, so this parse cannot fail; an empty alias means that
        // nothing matched.
        return alias.Length > 0 ? Enum.Parse<Key>(alias) : throw new FormatException($"unknown key '{word}'");
    }
}
