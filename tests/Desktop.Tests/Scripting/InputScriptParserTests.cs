/*
 * Checks InputScriptParser on text and on files, and KeyNames on single names. A good script
 * yields commands that carry their time and source line, sorted by time. A bad one yields a failed
 * result whose Error names the line or the path, so the tests inspect Succeeded and Error and
 * expect no exception.
 */
using System.Numerics;
using Shopfloor.CommandLine;
using Shopfloor.Engine.Input;
using Shopfloor.Scripting;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Scripting;

public class InputScriptParserTests
{
    [Fact]
    public void Commands_comments_and_blank_lines_are_read_in_time_order()
    {
        // The axis command stands before the key at time 0 to prove the sorting, and the two
        // commands at time 1 must keep the order they have in the text.
        var result = InputScriptParser.Parse("""
            # a walk and a click
            0.5 axis 0.25 -1

            0 key w        # keys by letter
            1 click 270 880
            1 key ENTER
            2.25 move 10.5 20
            3 press 1 2
            3.5 release 3 4
            3.75 window 720x1200
            4 quit
            """);

        Assert.True(result.Succeeded, result.Error);
        var c = result.Script!.Commands;
        Assert.Equal(9, c.Count);
        Assert.Equal(new KeyCommand(0, 4, KeyCode.W), c[0]);
        Assert.Equal(new AxisCommand(0.5, 2, new Vector2(0.25f, -1f)), c[1]);
        Assert.Equal(new PointerCommand(1, 5, PointerAction.Click, new Vector2(270f, 880f)), c[2]);
        Assert.Equal(new KeyCommand(1, 6, KeyCode.Return), c[3]);
        Assert.Equal(PointerAction.Move, ((PointerCommand)c[4]).Action);
        Assert.Equal(PointerAction.Press, ((PointerCommand)c[5]).Action);
        Assert.Equal(PointerAction.Release, ((PointerCommand)c[6]).Action);
        Assert.Equal(new WindowCommand(3.75, 10, new WindowSize(720, 1200)), c[7]);
        Assert.IsType<QuitCommand>(c[8]);
        Assert.True(result.Script.UsesPointer);
    }

    /// <summary>
    /// Names match in either case, and a digit gives the Alpha key: "7" becomes Alpha7.
    /// </summary>
    [Theory]
    [InlineData("SPACE", KeyCode.Space)]
    [InlineData("escape", KeyCode.Escape)]
    [InlineData("7", KeyCode.Alpha7)]
    [InlineData("z", KeyCode.Z)]
    [InlineData("UP", KeyCode.UpArrow)]
    [InlineData("Down", KeyCode.DownArrow)]
    [InlineData("LEFT", KeyCode.LeftArrow)]
    [InlineData("right", KeyCode.RightArrow)]
    public void Key_names(string name, KeyCode expected)
    {
        Assert.True(KeyNames.TryParse(name, out var key));
        Assert.Equal(expected, key);
    }

    [Theory]
    [InlineData("0 jump", 1, "unknown command \"jump\"")]
    [InlineData("# fine\nsoon key A", 2, "\"soon\" is not a time")]
    [InlineData("-1 key A", 1, "is not a time")]
    [InlineData("1", 1, "a command is missing")]
    [InlineData("\n\n1 axis 2 0", 3, "within -1..1")]
    [InlineData("1 axis 0.5", 1, "two numbers")]
    [InlineData("1 key F13", 1, "unknown key \"F13\"")]
    [InlineData("1 key", 1, "key needs one key name")]
    [InlineData("1 click 10", 1, "two numbers")]
    [InlineData("1 move x y", 1, "two numbers")]
    [InlineData("0 key A\n1 quit now", 2, "quit takes nothing")]
    [InlineData("1 pad", 1, "pad needs axis H V, or button NAME down|up")]
    [InlineData("1 pad axis 0 1.5", 1, "pad axis values must lie within -1..1")]
    [InlineData("1 pad axis 1", 1, "two numbers")]
    [InlineData("1 pad button SOUTH", 1, "pad button needs a button name and down or up")]
    [InlineData("1 pad button SOUTH held", 1, "pad button needs a button name and down or up")]
    [InlineData("1 pad button Z down", 1, "unknown pad button \"Z\"")]
    [InlineData("1 window 720 1200", 1, "window needs one size WxH")]
    [InlineData("1 window 50x1200", 1, "window needs each side from 120 to 8192 pixels")]
    public void A_malformed_line_is_reported_with_its_number(string text, int line, string message)
    {
        var result = InputScriptParser.Parse(text);

        Assert.False(result.Succeeded);
        // The prefix is checked from the start of the message and by ordinal comparison, so the
        // wording must match exactly, case included.
        Assert.StartsWith($"line {line}: ", result.Error, StringComparison.Ordinal);
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases rely on Unix device paths and the mkfifo command. The devices would supply bytes
    /// without end, so the parser has to refuse them by what they are instead of reading until a
    /// limit.
    /// </summary>
    [Theory]
    [InlineData("/dev/zero", "empty or not a regular file")]
    [InlineData("/dev/urandom", "empty or not a regular file")]
    [InlineData("fifo", "empty or not a regular file")]
    [InlineData("huge", "larger than 64 MB")]
    [InlineData("folder", "it is a folder")]
    public void Only_a_regular_file_of_at_most_64_MB_is_read(string name, string reason)
    {
        using var folder = new TempFolder();
        // A name with a leading slash is used as it stands; the others are placed in the temporary
        // folder.
        string path = name.StartsWith('/') ? name : folder.File(name);
        if (name == "fifo")
        {
            // A pipe nobody writes to: opening it would wait for ever.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            // The pipe must exist before ParseFile runs, or the error would be about a missing
            // file.
            mkfifo.WaitForExit();
        }
        if (name == "huge")
        {
            using var file = File.Create(path);
            // One byte over the limit is the smallest size to be refused. Setting the length
            // avoids writing the content, and the braces close the file before it is parsed.
            file.SetLength(InputScriptParser.MaxFileBytes + 1);
        }
        if (name == "folder") Directory.CreateDirectory(path);

        var result = InputScriptParser.ParseFile(path);

        Assert.False(result.Succeeded);
        Assert.Contains($"Cannot read the input script \"{path}\": ", result.Error, StringComparison.Ordinal);
        Assert.Contains(reason, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_file_is_reported()
    {
        // The fresh Guid makes sure the folder does not exist, so opening fails, and that failure
        // must come back as a result instead of an exception.
        var result = InputScriptParser.ParseFile(Path.Combine(Path.GetTempPath(), "no-such-folder-" + Guid.NewGuid(), "s.txt"));

        Assert.False(result.Succeeded);
        Assert.Contains("Cannot read the input script", result.Error, StringComparison.Ordinal);
    }
}
