using System.Globalization;
using System.Numerics;
using Shopfloor.CommandLine;
using Shopfloor.Engine.Input;

namespace Shopfloor.Scripting;

/// <summary>A script, or the first malformed line with its number.</summary>
public sealed record ScriptParseResult(InputScript? Script, string? Error)
{
    public bool Succeeded => Script != null;
}

/// <summary>
/// Reads input scripts: one command per line, '#' starts a comment, blank lines are skipped.
/// <code>
/// T axis H V        joystick axes (each -1..1) held from T on
/// T key NAME        a key goes down: A-Z, 0-9, SPACE, ESCAPE, ENTER, UP, DOWN, LEFT, RIGHT, F11
/// T move X Y        pointer at window pixel (x right, y down, origin top left)
/// T press X Y       left button goes down there
/// T release X Y     left button goes up there
/// T click X Y       press, then release in the next frame
/// T pad axis H V    gamepad left stick (each -1..1, up and right positive) held from T on
/// T pad button NAME down|up   a gamepad button: SOUTH, EAST, WEST, NORTH, START, BACK, LB, RB,
///                   LT, RT, UP, DOWN, LEFT, RIGHT (the d-pad)
/// T window WxH      the window takes that size, as a drag of its border would
/// T quit            end the run
/// </code>
/// </summary>
public static class InputScriptParser
{
    /// <summary>The largest script file that is read.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Reads a script from a regular file of at most <see cref="MaxFileBytes"/>. Devices and pipes report
    /// no length, so a file of length 0 is refused unopened: nothing endless is read and nothing waits
    /// for a writer that never comes.
    /// </summary>
    public static ScriptParseResult ParseFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string text;
        try
        {
            if (Directory.Exists(path)) return Unreadable(path, "it is a folder.");
            var info = new FileInfo(path);
            if (!info.Exists) return Unreadable(path, "there is no such file.");
            if (info.Length == 0) return Unreadable(path, "it is empty or not a regular file.");
            if (info.Length > MaxFileBytes) return Unreadable(path, $"it is larger than {MaxFileBytes / (1024 * 1024)} MB.");
            using var reader = new StreamReader(path);
            var buffer = new char[Math.Min(info.Length, MaxFileBytes) + 1];
            int read = reader.ReadBlock(buffer, 0, buffer.Length);
            // A file that grew past the limit since it was measured is refused rather than read on.
            if (read > MaxFileBytes) return Unreadable(path, $"it is larger than {MaxFileBytes / (1024 * 1024)} MB.");
            text = new string(buffer, 0, read);
            if (reader.Peek() >= 0) return Unreadable(path, "it grew while it was read.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Unreadable(path, e.Message);
        }
        var result = Parse(text);
        return result.Succeeded ? result : result with { Error = $"{path}: {result.Error}" };
    }

    private static ScriptParseResult Unreadable(string path, string why) =>
        new(null, $"Cannot read the input script \"{path}\": {why}");

    public static ScriptParseResult Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            var command = ParseLine(words, lineNumber, out string? error);
            if (command == null) return new ScriptParseResult(null, $"line {lineNumber}: {error}");
            commands.Add(command);
        }
        return new ScriptParseResult(new InputScript(commands), null);
    }

    private static ScriptCommand? ParsePad(double time, int line, ReadOnlySpan<string> arguments, out string? error)
    {
        error = null;
        string what = arguments.Length > 0 ? arguments[0].ToLowerInvariant() : "";
        if (what == "axis")
        {
            if (!TwoNumbers(arguments[1..], "pad axis H V", out var axes, out error)) return null;
            if (MathF.Abs(axes.X) > 1f || MathF.Abs(axes.Y) > 1f)
            {
                error = "pad axis values must lie within -1..1.";
                return null;
            }
            return new PadAxisCommand(time, line, axes);
        }
        if (what == "button")
        {
            if (arguments.Length != 3 || arguments[2].ToLowerInvariant() is not ("down" or "up"))
            {
                error = "pad button needs a button name and down or up.";
                return null;
            }
            if (!PadButtonNames.TryParse(arguments[1], out var button))
            {
                error = $"unknown pad button \"{arguments[1]}\".";
                return null;
            }
            return new PadButtonCommand(time, line, button, arguments[2].Equals("down", StringComparison.OrdinalIgnoreCase));
        }
        error = "pad needs axis H V, or button NAME down|up.";
        return null;
    }

    private static ScriptCommand? ParseLine(string[] words, int line, out string? error)
    {
        error = null;
        if (!TryNumber(words[0], out double time) || time < 0)
        {
            error = $"\"{words[0]}\" is not a time in seconds (a number at or above 0).";
            return null;
        }
        if (words.Length < 2)
        {
            error = "a command is missing after the time.";
            return null;
        }
        string name = words[1].ToLowerInvariant();
        var arguments = words.AsSpan(2);
        switch (name)
        {
            case "axis":
                if (!TwoNumbers(arguments, "axis H V", out var axes, out error)) return null;
                if (MathF.Abs(axes.X) > 1f || MathF.Abs(axes.Y) > 1f)
                {
                    error = "axis values must lie within -1..1.";
                    return null;
                }
                return new AxisCommand(time, line, axes);
            case "key":
                if (arguments.Length != 1)
                {
                    error = "key needs one key name.";
                    return null;
                }
                if (!KeyNames.TryParse(arguments[0], out var key))
                {
                    error = $"unknown key \"{arguments[0]}\".";
                    return null;
                }
                return new KeyCommand(time, line, key);
            case "move" or "press" or "release" or "click":
                if (!TwoNumbers(arguments, name + " X Y", out var position, out error)) return null;
                var action = name switch
                {
                    "move" => PointerAction.Move,
                    "press" => PointerAction.Press,
                    "release" => PointerAction.Release,
                    _ => PointerAction.Click,
                };
                return new PointerCommand(time, line, action, position);
            case "pad":
                return ParsePad(time, line, arguments, out error);
            case "window":
                if (arguments.Length != 1)
                {
                    error = "window needs one size WxH, such as 720x1280.";
                    return null;
                }
                if (!WindowSize.TryParse(arguments[0], out var size, out var sizeError))
                {
                    error = "window " + sizeError;
                    return null;
                }
                return new WindowCommand(time, line, size);
            case "quit":
                if (arguments.Length != 0)
                {
                    error = "quit takes nothing after it.";
                    return null;
                }
                return new QuitCommand(time, line);
            default:
                error = $"unknown command \"{words[1]}\".";
                return null;
        }
    }

    private static bool TwoNumbers(ReadOnlySpan<string> arguments, string form, out Vector2 value, out string? error)
    {
        value = default;
        error = null;
        if (arguments.Length != 2 || !TryNumber(arguments[0], out double a) || !TryNumber(arguments[1], out double b))
        {
            error = $"expected \"T {form}\" with two numbers.";
            return false;
        }
        value = new Vector2((float)a, (float)b);
        return true;
    }

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}

/// <summary>The key names scripts use.</summary>
public static class KeyNames
{
    public static bool TryParse(string name, out KeyCode key)
    {
        ArgumentNullException.ThrowIfNull(name);
        key = KeyCode.None;
        string upper = name.ToUpperInvariant();
        if (upper.Length == 1)
        {
            char c = upper[0];
            if (c is >= 'A' and <= 'Z') key = KeyCode.A + (c - 'A');
            else if (c is >= '0' and <= '9') key = KeyCode.Alpha0 + (c - '0');
            return key != KeyCode.None;
        }
        key = upper switch
        {
            "SPACE" => KeyCode.Space,
            "ESCAPE" or "ESC" => KeyCode.Escape,
            "ENTER" or "RETURN" => KeyCode.Return,
            "UP" or "UPARROW" => KeyCode.UpArrow,
            "DOWN" or "DOWNARROW" => KeyCode.DownArrow,
            "LEFT" or "LEFTARROW" => KeyCode.LeftArrow,
            "RIGHT" or "RIGHTARROW" => KeyCode.RightArrow,
            "F11" => KeyCode.F11,
            _ => KeyCode.None,
        };
        return key != KeyCode.None;
    }
}

/// <summary>The gamepad button names scripts use.</summary>
public static class PadButtonNames
{
    public static bool TryParse(string name, out GamepadButton button)
    {
        ArgumentNullException.ThrowIfNull(name);
        button = name.ToUpperInvariant() switch
        {
            "SOUTH" or "A" => GamepadButton.South,
            "EAST" or "B" => GamepadButton.East,
            "WEST" or "X" => GamepadButton.West,
            "NORTH" or "Y" => GamepadButton.North,
            "START" => GamepadButton.Start,
            "BACK" or "SELECT" => GamepadButton.Back,
            "LB" or "LEFTSHOULDER" => GamepadButton.LeftShoulder,
            "RB" or "RIGHTSHOULDER" => GamepadButton.RightShoulder,
            "LT" or "LEFTTRIGGER" => GamepadButton.LeftTrigger,
            "RT" or "RIGHTTRIGGER" => GamepadButton.RightTrigger,
            "UP" => GamepadButton.DPadUp,
            "DOWN" => GamepadButton.DPadDown,
            "LEFT" => GamepadButton.DPadLeft,
            "RIGHT" => GamepadButton.DPadRight,
            _ => GamepadButton.None,
        };
        return button != GamepadButton.None;
    }
}
