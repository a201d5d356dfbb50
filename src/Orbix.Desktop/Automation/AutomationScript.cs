/*
 * Turns the text of an automation script into a checked list of typed actions that ScriptDriver
 * plays back. Load reads and decodes a file and hands the text to Parse, which splits it into
 * lines, has ParseLine build one ScriptAction per non-blank line, and checks the time order across
 * lines. ParseLine and its helpers report a bad value as a FormatException without a position;
 * Parse catches it and rethrows a ScriptException carrying the source name and line number. The
 * finished object is built only after the last line has passed, so a partly parsed script is not
 * returned.
 */
using System.Numerics;
using System.Text.Json;

namespace Orbix.Desktop.Automation;

/// <summary>
/// An automation script: JSON Lines, one action per line, in file order with
/// non-decreasing <c>at</c>. Blank lines are skipped. Any malformed line fails the
/// whole script with its line number and the reason. A script file is a regular file of at
/// most <see cref="MaxFileBytes"/> bytes, with lines of at most <see cref="MaxLineChars"/> characters.
/// </summary>
public sealed class AutomationScript
{
    /// <summary>
    /// ParseLine accepts these as action keys and lists them in its "no action" message. Its final
    /// switch has no arm for "head", which takes the default, so a name added here without its own
    /// arm would be parsed as a head action.
    /// </summary>
    public static readonly IReadOnlyList<string> ActionNames = ["tap", "click", "drag", "key", "show", "host", "screenshot", "joystick", "head", "probe"];

    /// <summary>A script file: 16 MiB.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>One line: 64 Ki characters.</summary>
    public const int MaxLineChars = 64 << 10;

    /// <summary>How much of a text from the script an error message quotes.</summary>
    private const int QuotedChars = 60;

    /// <summary>
    /// Private so that instances come from Parse, whose checks establish the order that Actions
    /// promises.
    /// </summary>
    private AutomationScript(string source, IReadOnlyList<ScriptAction> actions)
    {
        Source = source;
        Actions = actions;
    }

    /// <summary>Names the script in messages (its path when loaded from a file).</summary>
    public string Source { get; }

    /// <summary>
    /// Times are finite, not negative and non-decreasing. ScriptDriver depends on the order: it
    /// stops at the first action not yet due and looks no further.
    /// </summary>
    public IReadOnlyList<ScriptAction> Actions { get; }

    public static AutomationScript Load(string path)
    {
        string text;
        try
        {
            var bytes = Orbix.Engine.Platform.LocalFiles.ReadAll(path, MaxFileBytes);
            text = System.Text.Encoding.UTF8.GetString(bytes);
            // GetString keeps a leading byte order mark as a character, and the JSON parser would
            // reject the first line because of it.
            if (text.StartsWith('\uFEFF')) text = text[1..];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // File errors become the same exception type as malformed lines, though with no line
            // number, so a caller can report both alike.
            throw new ScriptException($"{path}: cannot read the script ({e.Message})");
        }
        return Parse(text, path);
    }

    /// <param name="source">Names the script in error messages.</param>
    public static AutomationScript Parse(string text, string source)
    {
        var actions = new List<ScriptAction>();
        var lines = text.Split('\n');
        // Starting at zero lets any first line pass, since ParseLine has already refused negative
        // times. Equal times are allowed and keep their file order.
        var previousAt = 0.0;
        for (var i = 0; i < lines.Length; i++)
        {
            // Splitting on the line feed leaves a carriage return at the end of each line in a
            // file with Windows line endings.
            var line = lines[i].TrimEnd('\r');
            if (string.IsNullOrWhiteSpace(line)) continue;
            // Counted from the raw line index, so skipped blank lines still count and the number
            // matches what an editor shows.
            var number = i + 1;
            try
            {
                if (line.Length > MaxLineChars) throw new FormatException($"longer than {MaxLineChars} characters");
                var action = ParseLine(line, number);
                if (action.At < previousAt)
                {
                    throw new FormatException($"\"at\" {Num(action.At)} is before the previous line's {Num(previousAt)}");
                }
                previousAt = action.At;
                actions.Add(action);
            }
            catch (FormatException e)
            {
                throw new ScriptException($"{source} line {number}: {e.Message}");
            }
        }
        return new AutomationScript(source, actions);
    }

    private static ScriptAction ParseLine(string line, int number)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(line);
        }
        catch (JsonException e)
        {
            // The reader's position starts at zero, so 4 is reported as column 5; an unknown
            // position is reported as column 1.
            throw new FormatException($"not valid JSON at column {(e.BytePositionInLine ?? 0) + 1}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("expected a JSON object");

            double? at = null;
            string? action = null;
            JsonElement value = default;
            JsonElement? arg = null;
            bool? window = null;
            var keys = new HashSet<string>();
            foreach (var p in root.EnumerateObject())
            {
                // JsonDocument accepts repeated keys and enumerates each of them, so without this
                // set a later "at" would silently replace an earlier one.
                if (!keys.Add(p.Name)) throw new FormatException($"duplicate key \"{Quote(p.Name)}\"");
                if (p.Name == "at")
                {
                    at = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetDouble() : throw new FormatException("\"at\" must be a number of seconds");
                }
                else if (p.Name == "arg")
                {
                    arg = p.Value;
                }
                else if (p.Name == "window")
                {
                    window = p.Value.ValueKind switch
                    {
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        _ => throw new FormatException("\"window\" must be true or false"),
                    };
                }
                else if (ActionNames.Contains(p.Name))
                {
                    if (action is not null) throw new FormatException($"more than one action: \"{action}\" and \"{p.Name}\"");
                    action = p.Name;
                    value = p.Value.Clone();
                }
                else
                {
                    throw new FormatException($"unknown key \"{Quote(p.Name)}\"");
                }
            }
            // Checks that involve several keys wait until the loop ends, so the keys may come in
            // any order on the line.
            if (at is not { } t) throw new FormatException("missing \"at\"");
            // A number too large for a double, such as 1e999, is read as infinity, hence the
            // finite test beside the sign test.
            if (!double.IsFinite(t) || t < 0) throw new FormatException("\"at\" must not be negative");
            if (action is null) throw new FormatException($"no action (one of {string.Join(", ", ActionNames)})");
            if (arg is not null && action != "host") throw new FormatException("\"arg\" belongs to \"host\" only");
            if (window is not null && action is not ("screenshot" or "click")) throw new FormatException("\"window\" belongs to \"screenshot\" and \"click\" only");

            return action switch
            {
                "tap" => new TapAction(number, t, Text(value, "tap", "the name of a scene object")),
                "click" => new ClickAction(number, t, Point(value, "click"), window ?? false),
                "drag" => ParseDrag(number, t, value),
                "key" => new KeyAction(number, t, ParseKey(value)),
                "show" => new ShowAction(number, t, value.ValueKind == JsonValueKind.Null ? null : Text(value, "show", "a target name or null")),
                "host" => new HostAction(number, t, Text(value, "host", "a method name"), ParseArg(arg)),
                "screenshot" => new ScreenshotAction(number, t, Text(value, "screenshot", "a file name"), window ?? false),
                "joystick" => new JoystickAction(number, t, Point(value, "joystick")),
                "probe" => new ProbeAction(number, t, Text(value, "probe", "the name of a scene object")),
                _ => new HeadAction(number, t, Head(value)),
            };
        }
    }

    /// <summary>
    /// The key guards match only while that part is still unset, so a repeated key falls to the
    /// default case and fails just like an unknown one. Zero seconds is valid: ScriptDriver then
    /// presses, moves and releases within one frame.
    /// </summary>
    private static DragAction ParseDrag(int number, double at, JsonElement value)
    {
        const string shape = "\"drag\" must be {\"from\": [X, Y], \"to\": [X, Y], \"seconds\": S}";
        if (value.ValueKind != JsonValueKind.Object) throw new FormatException(shape);
        Vector2? from = null, to = null;
        double? seconds = null;
        foreach (var p in value.EnumerateObject())
        {
            switch (p.Name)
            {
                case "from" when from is null: from = Point(p.Value, "drag.from"); break;
                case "to" when to is null: to = Point(p.Value, "drag.to"); break;
                case "seconds" when seconds is null:
                    seconds = p.Value.ValueKind == JsonValueKind.Number && p.Value.GetDouble() is var s && double.IsFinite(s) && s >= 0
                        ? s
                        : throw new FormatException("\"drag.seconds\" must be a number of seconds, not negative");
                    break;
                default: throw new FormatException(shape);
            }
        }
        if (from is null || to is null || seconds is null) throw new FormatException(shape);
        return new DragAction(number, at, from.Value, to.Value, seconds.Value);
    }

    /// <summary>
    /// The match is case-sensitive: "escape" is accepted, "Escape" is not.
    /// </summary>
    private static string ParseKey(JsonElement value)
    {
        var key = Text(value, "key", "a key name");
        return ScriptKeys.Names.Contains(key)
            ? key
            : throw new FormatException($"unknown key name \"{Quote(key)}\" (known: {string.Join(", ", ScriptKeys.Names)})");
    }

    /// <summary>
    /// Only an absent key takes the first arm. An explicit JSON null arrives as an element of kind
    /// Null and is refused.
    /// </summary>
    private static string ParseArg(JsonElement? arg) => arg switch
    {
        null => "",
        { ValueKind: JsonValueKind.String } a => a.GetString()!,
        _ => throw new FormatException("\"arg\" must be a text"),
    };

    /// <summary>
    /// An empty string is refused along with values of other kinds.
    /// </summary>
    private static string Text(JsonElement value, string key, string what) =>
        value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } s
            ? s
            : throw new FormatException($"\"{key}\" must be {what}");

    private static Vector2 Point(JsonElement value, string key)
    {
        var n = Numbers(value, 2, key, "[X, Y]");
        return new Vector2(n[0], n[1]);
    }

    private static Vector3 Head(JsonElement value)
    {
        var n = Numbers(value, 3, "head", "[PITCH, YAW, ROLL]");
        return new Vector3(n[0], n[1], n[2]);
    }

    /// <summary>
    /// Requires exactly the given count of finite numbers. A bad element ends the loop early,
    /// leaving the index short of the count, so wrong kind, wrong length and bad element share one
    /// error: [1, "a"] stops at 1 of 2. A value beyond the float range, such as 1e39, reads as
    /// infinity and fails too.
    /// </summary>
    private static float[] Numbers(JsonElement value, int count, string key, string shape)
    {
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == count)
        {
            var result = new float[count];
            var i = 0;
            foreach (var e in value.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !float.IsFinite(e.GetSingle())) break;
                result[i++] = e.GetSingle();
            }
            if (i == count) return result;
        }
        throw new FormatException($"\"{key}\" must be {shape} with numbers");
    }

    /// <summary>A text of the script as an error message quotes it: its start, one line.</summary>
    private static string Quote(string text)
    {
        var clipped = text.Length > QuotedChars ? text[..QuotedChars] + "…" : text;
        return clipped.ReplaceLineEndings(" ");
    }

    /// <summary>
    /// Invariant culture keeps the decimal point as JSON writes it, whatever the system's language;
    /// 1.50 prints as 1.5.
    /// </summary>
    private static string Num(double v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
