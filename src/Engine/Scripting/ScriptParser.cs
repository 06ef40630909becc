using System.Globalization;
using System.Numerics;
using System.Text;
using Haybarrow.Engine.Input;

namespace Haybarrow.Engine.Scripting;

/// <summary>
/// Reads a play script: one step per line, blank lines and <c>#</c> comments ignored.
/// <code>
/// at SECONDS click PATH              click the button at PATH (it honours interactable)
/// at SECONDS key KEY down|up         hold or let go of a key (W, Up, LeftShift, Space, F3, 5 ...)
/// at SECONDS move X Y                put the pointer at window pixel X, Y (from the top left)
/// at SECONDS press [left|right|middle]    pointer button down where the pointer is (left by default)
/// at SECONDS release [left|right|middle]  pointer button up
/// at SECONDS slide PATH VALUE        drag the slider at PATH to VALUE (pointer down, value, pointer up)
/// at SECONDS pad BUTTON down|up      hold or let go of a button of a game pad (A, B, Start, DpadDown ...)
/// at SECONDS camera PATH... [except NAME...]  log where the objects lie on the drawn camera's picture
/// at SECONDS await PATH [SECONDS]    hold the script until the object at PATH is active (60 s at most);
///                                    the steps after it come that much later
/// at SECONDS screenshot FILE         save a picture of the window after this frame is drawn
/// at SECONDS expect PATH             the run fails unless the object at PATH is there and active
/// at SECONDS list                    print the path of every active button, slider and text
/// at SECONDS quit                    end the run
/// </code>
/// SECONDS count from launch on the real clock; PATH is a path of object names, quoted when it
/// holds spaces ("Main_Pannel/Play" or Canvas/Main_Pannel/Play). Steps at the same time run in
/// line order, before the first frame that reaches that time.
/// </summary>
public static class ScriptParser
{
    /// <summary>How long an await step waits when its line gives no time.</summary>
    public const double DefaultAwaitSeconds = 60;

    public static PlayScript Parse(string text)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var tokens = Tokenize(lines[i], i + 1);
            if (tokens.Count > 0) steps.Add(ParseStep(tokens, i + 1));
        }
        return new PlayScript(steps);
    }

    private static ScriptStep ParseStep(List<string> t, int line)
    {
        if (t[0] != "at") throw new ScriptFormatException(line, $"a step begins with 'at SECONDS', not '{t[0]}'");
        if (t.Count < 3) throw new ScriptFormatException(line, "expected 'at SECONDS ACTION ...'");
        if (!double.TryParse(t[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !double.IsFinite(at) || at < 0)
            throw new ScriptFormatException(line, $"'{t[1]}' is not a number of seconds");
        var verb = t[2];
        var args = t.Skip(3).ToList();
        void Arity(int min, int max, string usage)
        {
            if (args.Count < min || args.Count > max) throw new ScriptFormatException(line, $"expected 'at SECONDS {usage}'");
        }
        var step = new ScriptStep(line, at, ScriptAction.Quit);
        switch (verb)
        {
            case "click":
                Arity(1, 1, "click PATH");
                return step with { Action = ScriptAction.Click, Path = args[0] };
            case "expect":
                Arity(1, 1, "expect PATH");
                return step with { Action = ScriptAction.Expect, Path = args[0] };
            case "slide":
                Arity(2, 2, "slide PATH VALUE");
                return step with { Action = ScriptAction.Slide, Path = args[0], Value = Number(args[1], line) };
            case "key":
                Arity(2, 2, "key KEY down|up");
                var key = ParseKey(args[0], line);
                return step with { Action = Down(args[1], line, "a key") ? ScriptAction.KeyDown : ScriptAction.KeyUp, Key = key };
            case "pad":
                Arity(2, 2, "pad BUTTON down|up");
                var button = ParsePadButton(args[0], line);
                return step with { Action = Down(args[1], line, "a pad button") ? ScriptAction.PadDown : ScriptAction.PadUp, PadButton = button };
            case "camera":
                int except = args.IndexOf("except");
                var paths = except < 0 ? args : args[..except];
                var leaveOut = except < 0 ? [] : args[(except + 1)..];
                if (paths.Count == 0 || (except >= 0 && leaveOut.Count == 0))
                    throw new ScriptFormatException(line, "expected 'at SECONDS camera PATH... [except NAME...]'");
                return step with { Action = ScriptAction.Camera, Path = paths[0], Paths = paths, LeaveOut = leaveOut };
            case "await":
                Arity(1, 2, "await PATH [SECONDS]");
                double timeout = args.Count == 2 ? Number(args[1], line) : DefaultAwaitSeconds;
                if (timeout <= 0) throw new ScriptFormatException(line, $"an await needs a positive number of seconds, not '{args[1]}'");
                return step with { Action = ScriptAction.Await, Path = args[0], TimeoutSeconds = timeout };
            case "screenshot":
                Arity(1, 1, "screenshot FILE");
                return step with { Action = ScriptAction.Screenshot, Path = args[0] };
            case "move":
                Arity(2, 2, "move X Y");
                return step with { Action = ScriptAction.Move, Point = new Vector2(Number(args[0], line), Number(args[1], line)) };
            case "press":
            case "release":
                Arity(0, 1, verb + " [left|right|middle]");
                return step with
                {
                    Action = verb == "press" ? ScriptAction.Press : ScriptAction.Release,
                    Button = args.Count == 0 ? 0 : ParseButton(args[0], line),
                };
            case "list":
                Arity(0, 0, "list");
                return step with { Action = ScriptAction.List };
            case "quit":
                Arity(0, 0, "quit");
                return step;
            default:
                throw new ScriptFormatException(line, $"unknown action '{verb}' (click, key, pad, move, press, release, slide, expect, await, camera, screenshot, list, quit)");
        }
    }

    private static float Number(string s, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new ScriptFormatException(line, $"'{s}' is not a number");

    private static int ParseButton(string s, int line) => s switch
    {
        "left" => 0,
        "right" => 1,
        "middle" => 2,
        _ => throw new ScriptFormatException(line, $"'{s}' is not a pointer button (left, right, middle)"),
    };

    private static Key ParseKey(string s, int line)
    {
        if (s.Length == 1 && char.IsAsciiDigit(s[0])) return Key.Digit0 + (s[0] - '0');
        // Names only: Enum.TryParse would also take numbers.
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && string.Equals(k.ToString(), s, StringComparison.OrdinalIgnoreCase)) return k;
        throw new ScriptFormatException(line, $"unknown key '{s}'");
    }

    private static bool Down(string word, int line, string what) => word switch
    {
        "down" => true,
        "up" => false,
        _ => throw new ScriptFormatException(line, $"{what} goes 'down' or 'up', not '{word}'"),
    };

    private static PadButton ParsePadButton(string s, int line)
    {
        foreach (var b in Enum.GetValues<PadButton>())
            if (string.Equals(b.ToString(), s, StringComparison.OrdinalIgnoreCase)) return b;
        throw new ScriptFormatException(line, $"unknown pad button '{s}' ({string.Join(", ", Enum.GetNames<PadButton>())})");
    }

    private static List<string> Tokenize(string line, int number)
    {
        var tokens = new List<string>();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (char.IsWhiteSpace(c)) { i++; continue; }
            if (c == '#') break;
            if (c == '"')
            {
                var sb = new StringBuilder();
                i++;
                while (i < line.Length && line[i] != '"') sb.Append(line[i++]);
                if (i >= line.Length) throw new ScriptFormatException(number, "a quoted path is not closed");
                i++;
                if (sb.Length == 0) throw new ScriptFormatException(number, "an empty path");
                tokens.Add(sb.ToString());
                continue;
            }
            int start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]) && line[i] != '#') i++;
            tokens.Add(line[start..i]);
        }
        return tokens;
    }
}
