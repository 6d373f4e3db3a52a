/*
 * Walks the arguments once from left to right, building an immutable ProgramOptions through
 * with-copies, and hands back a ParseResult. The first bad argument ends the walk with a failure
 * message, so later ones are not looked at. Options that take a value pull it through the local
 * function Value, which moves the loop's index. Values are checked in the switch, in TryCount, or
 * in WindowSize and LightingOption, whose errors are completed here with the option's name. A
 * repeated option replaces its earlier value.
 */
using System.Globalization;

namespace Shopfloor.CommandLine;

/// <summary>Reads the program's options; every mistake becomes a one-line message, never an exception.</summary>
public static class CommandLineParser
{
    public const int MaxFps = 1000;

    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new ProgramOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the argument after the option and moves i onto it, so the loop does not read
            // it as an option; call it once per option. Null means the list ended or another --
            // option follows: in "--report --headless" the report has no value. A single dash is
            // let through, which is what lets "--seed -5" give -5.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }

            switch (arg)
            {
                case "--help" or "-h":
                    // Parsing goes on after this, so "--help --bogus" still fails on the unknown
                    // option.
                    options = options with { Help = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--frames":
                {
                    if (!TryCount(arg, Value(), out int frames, out var error)) return ParseResult.Fail(error);
                    options = options with { Frames = frames };
                    break;
                }
                case "--seconds":
                {
                    var text = Value();
                    if (text == null) return Missing(arg, "a number of seconds");
                    // The invariant culture fixes the decimal sign as a point, so "1.5" and "1e2"
                    // (100) read the same under any system language. "NaN" and "Infinity" also
                    // parse as doubles, hence the finite test.
                    if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) ||
                        !double.IsFinite(seconds) || seconds <= 0)
                        return ParseResult.Fail($"{arg} needs a positive number of seconds, not \"{text}\".");
                    options = options with { Seconds = seconds };
                    break;
                }
                case "--seed":
                {
                    var text = Value();
                    if (text == null) return Missing(arg, "a whole number");
                    // A leading sign is the one thing allowed besides digits, and a number outside
                    // the int range fails the parse too.
                    if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return ParseResult.Fail($"{arg} needs a whole number, not \"{text}\".");
                    options = options with { Seed = seed };
                    break;
                }
                case "--data-dir":
                {
                    var text = Value();
                    // Blank text counts as missing here, since an empty quoted argument reaches
                    // Value as a string, not as null; whether the folder exists is not checked at
                    // this point.
                    if (string.IsNullOrWhiteSpace(text)) return Missing(arg, "a folder");
                    options = options with { DataDir = text };
                    break;
                }
                case "--input-script":
                {
                    var text = Value();
                    if (string.IsNullOrWhiteSpace(text)) return Missing(arg, "a file");
                    options = options with { InputScript = text };
                    break;
                }
                case "--screenshot":
                {
                    var text = Value();
                    if (string.IsNullOrWhiteSpace(text)) return Missing(arg, "a PNG file");
                    options = options with { Screenshot = text };
                    break;
                }
                case "--report":
                {
                    var text = Value();
                    if (string.IsNullOrWhiteSpace(text)) return Missing(arg, "a file");
                    options = options with { Report = text };
                    break;
                }
                case "--window":
                {
                    var text = Value();
                    if (text == null) return Missing(arg, "a size WxH, such as 540x960");
                    if (!WindowSize.TryParse(text, out var size, out var error)) return ParseResult.Fail($"{arg} {error}");
                    options = options with { Window = size };
                    break;
                }
                case "--max-fps":
                {
                    var text = Value();
                    if (text == null) return Missing(arg, "a number of frames per second (0 for no cap)");
                    // NumberStyles.None takes digits alone, so "-1" fails to parse and only the
                    // upper bound needs testing; 0 passes, and 1001 is refused.
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > MaxFps)
                        return ParseResult.Fail($"{arg} needs a whole number from 0 (no cap) to {MaxFps}, not \"{text}\".");
                    options = options with { MaxFps = fps };
                    break;
                }
                case "--lighting":
                {
                    var text = Value();
                    if (text == null) return Missing(arg, $"lighting variants: {LightingOption.Choices}");
                    if (!LightingOption.TryParse(text, out var variants, out var error)) return ParseResult.Fail($"{arg} {error}");
                    options = options with { Lighting = variants };
                    break;
                }
                case "--scene":
                {
                    var text = Value();
                    if (string.IsNullOrWhiteSpace(text)) return Missing(arg, "a scene name");
                    options = options with { Scene = text };
                    break;
                }
                case "--export-sounds":
                {
                    var text = Value();
                    if (string.IsNullOrWhiteSpace(text)) return Missing(arg, "a folder");
                    options = options with { ExportSounds = text };
                    break;
                }
                default:
                    return ParseResult.Fail($"Unknown option \"{arg}\". Run with --help to see the options.");
            }
        }
        // Tested after the loop because the two options can come in either order.
        if (options.Headless && options.Screenshot != null)
            return ParseResult.Fail("--screenshot needs the window; it cannot be used with --headless.");
        return ParseResult.Ok(options);
    }

    private static bool TryCount(string option, string? text, out int value, out string error)
    {
        value = 0;
        error = "";
        if (text == null)
        {
            error = $"{option} needs a number of frames.";
            return false;
        }
        // Zero parses but is refused by the second test; a sign, a space or a number above the int
        // maximum already fails the parse.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value <= 0)
        {
            error = $"{option} needs a positive whole number, not \"{text}\".";
            return false;
        }
        return true;
    }

    private static ParseResult Missing(string option, string what) => ParseResult.Fail($"{option} needs {what}.");
}
