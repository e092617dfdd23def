/*
 * Turns script text into the ordered commands that ScriptRunner plays, giving up at the first bad
 * line with a ScriptException. Parse numbers the lines and hands those that hold a command to
 * ParseLine, which picks a case by the first word, lets Expect check the shape of the arguments
 * and converts them with the helpers below it. Keys, buttons and numbers are settled here, but
 * names of scenes, UI objects and files pass through unchecked, so a wrong one shows only when its
 * line runs.
 */
using System.Globalization;
using Rampolia.Engine.Core;

namespace Rampolia.Engine.Hosting.Scripting;

/// <summary>
/// Reads play scripts: one command per line, words separated by spaces, blank lines and lines starting with '#'
/// ignored. Everything is checked before the game starts, so a typo on the last line does not waste a run.
/// </summary>
public static class ScriptParser
{
    private const int MaxFrames = 100_000_000;
    private const double MaxSeconds = 1e6;
    /// <summary>
    /// Only fills the message for an unknown command; nothing ties it to the switch in ParseLine,
    /// so a new case has to be added here as well.
    /// </summary>
    private const string Commands = "frames, wait, press, click, key, hold, pad, focus, screenshot, expect-scene, expect-quit, dump, wait-for, press-if";

    /// <exception cref="ScriptException">A line is not a command.</exception>
    public static IReadOnlyList<ScriptCommand> Parse(string text)
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Trim also takes off the '\r' that a Windows line ending leaves after the split. A
            // '#' counts only as the first character, so 'press Play # now' asks for an object
            // named 'Play # now'.
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            commands.Add(ParseLine(i + 1, line));
        }
        return commands;
    }

    private static ScriptCommand ParseLine(int n, string line)
    {
        var space = line.IndexOfAny([' ', '\t']);
        var verb = space < 0 ? line : line[..space];
        // Keeps the spaces inside the argument, so 'press' can name an object 'Play Button' and a
        // file name can hold spaces; words serves the commands with separate arguments. With
        // nothing after the verb, rest is empty and words has no entries.
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        var words = rest.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        switch (verb)
        {
            case "frames":
                // Expect throws on a wrong count, so it must come before words is indexed; the
                // cases below keep the same order.
                Expect(n, words.Length == 1, "frames needs one number of frames, as in 'frames 60'");
                return new ScriptCommand(n, ScriptCommandKind.Frames, Frames: WholeNumber(n, words[0]));
            case "wait":
                Expect(n, words.Length == 1, "wait needs one number of seconds, as in 'wait 1.5'");
                return new ScriptCommand(n, ScriptCommandKind.Wait, Seconds: Seconds(n, words[0]));
            case "press":
                Expect(n, rest.Length > 0, "press needs the name of a UI object, as in 'press LevelButton3'");
                return new ScriptCommand(n, ScriptCommandKind.Press, Text: rest);
            case "key":
                Expect(n, words.Length == 2 && words[1] is "down" or "up", "key needs a key name and 'down' or 'up', as in 'key W down'");
                return new ScriptCommand(n, ScriptCommandKind.Key, Key: KeyNamed(n, words[0]), Down: words[1] == "down");
            case "hold":
                Expect(n, words.Length == 2, "hold needs a key name and seconds, as in 'hold W 2'");
                return new ScriptCommand(n, ScriptCommandKind.Hold, Key: KeyNamed(n, words[0]), Seconds: Seconds(n, words[1]));
            case "screenshot":
                Expect(n, rest.Length > 0, "screenshot needs a file name, as in 'screenshot shot.png'");
                return new ScriptCommand(n, ScriptCommandKind.Screenshot, Text: rest);
            case "expect-scene":
                Expect(n, words.Length == 1, "expect-scene needs one scene name, as in 'expect-scene Rampolia'");
                return new ScriptCommand(n, ScriptCommandKind.ExpectScene, Text: words[0]);
            case "dump":
                Expect(n, rest.Length > 0, "dump needs a file name, as in 'dump state.json'");
                return new ScriptCommand(n, ScriptCommandKind.Dump, Text: rest);
            case "click":
                Expect(n, words.Length == 2, "click needs a window pixel, as in 'click 640 360'");
                return new ScriptCommand(n, ScriptCommandKind.Click, At: new System.Numerics.Vector2(Pixel(n, words[0]), Pixel(n, words[1])));
            case "pad":
                Expect(n, words.Length == 2 && words[1] is "down" or "up", "pad needs a button name and 'down' or 'up', as in 'pad FaceDown down'");
                return new ScriptCommand(n, ScriptCommandKind.Pad, Button: ButtonNamed(n, words[0]), Down: words[1] == "down");
            case "focus":
                Expect(n, words.Length == 1 && words[0] is "off" or "on", "focus needs 'off' or 'on', as in 'focus off'");
                return new ScriptCommand(n, ScriptCommandKind.Focus, Down: words[0] == "on");
            case "wait-for":
                Expect(n, words.Length > 0, "wait-for needs the names of UI objects or scenes, as in 'wait-for PlayButton'");
                // Joined by single spaces whatever stood between them, because the runner splits
                // Text on one space again. A name containing a space therefore counts as two names
                // here, unlike in 'press'.
                return new ScriptCommand(n, ScriptCommandKind.WaitFor, Text: string.Join(' ', words));
            case "press-if":
                Expect(n, rest.Length > 0, "press-if needs the name of a UI object, as in 'press-if HouseAdClose'");
                return new ScriptCommand(n, ScriptCommandKind.PressIf, Text: rest);
            case "expect-quit":
                Expect(n, words.Length == 0, "expect-quit takes nothing after it");
                return new ScriptCommand(n, ScriptCommandKind.ExpectQuit);
            default:
                throw new ScriptException(n, $"unknown command '{verb}' (commands: {Commands})");
        }
    }

    private static void Expect(int n, bool ok, string problem)
    {
        if (!ok) throw new ScriptException(n, problem);
    }

    private static int WholeNumber(int n, string word)
    {
        // NumberStyles.None takes digits alone, so '-1', '+5' and '1.5' are refused, as is a
        // number too large for an int; 0 is allowed and runs no frame.
        if (int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v <= MaxFrames) return v;
        throw new ScriptException(n, $"'{word}' is not a number of frames between 0 and {MaxFrames}");
    }

    private static double Seconds(int n, string word)
    {
        // The invariant culture makes '1.5' read the same on every machine, while '1e3' and '-1'
        // do not parse with this style. 'NaN' is refused by the comparison, which is false for it.
        if (double.TryParse(word, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) && v <= MaxSeconds) return v;
        throw new ScriptException(n, $"'{word}' is not a number of seconds between 0 and {MaxSeconds:0}");
    }

    private static int Pixel(int n, string word)
    {
        if (int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v <= 100_000) return v;
        throw new ScriptException(n, $"'{word}' is not a window pixel between 0 and 100000");
    }

    private static GamepadButton ButtonNamed(int n, string word)
    {
        // Enum.TryParse alone would also accept a bare number or a comma-separated list, hence the
        // tests before it. None is refused because ScriptCommand uses it for a line without a
        // button.
        if (word.Length > 0 && char.IsLetter(word[0]) && !word.Contains(',') && Enum.TryParse<GamepadButton>(word, ignoreCase: true, out var b) && b != GamepadButton.None)
            return b;
        throw new ScriptException(n, $"unknown pad button '{word}' (buttons: {string.Join(", ", Enum.GetNames<GamepadButton>()[1..])})");
    }

    private static Key KeyNamed(int n, string word)
    {
        // Only names: Enum.TryParse would also take "65" or "A, B".
        if (word.Length > 0 && char.IsLetter(word[0]) && !word.Contains(',') && Enum.TryParse<Key>(word, ignoreCase: true, out var key) && key != Key.None)
            return key;
        throw new ScriptException(n, $"unknown key '{word}' (keys are named like W, Up, Space, LeftShift, Escape, Enter)");
    }
}
