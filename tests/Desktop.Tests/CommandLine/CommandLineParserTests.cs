/*
 * Checks how an argument list becomes options or an error message, and when the frame and time
 * options end a run. The parser is called directly, so no scene is run and no window opened. The
 * tests of limits parse their arguments first and hand the result to RunLimits, as the program
 * does. Refusals are matched on their wording, so changing a message means changing its row here.
 */
using Shopfloor.CommandLine;
using Shopfloor.Engine.Hosting;
using Shopfloor.Game.Rendering.Lighting;
using Shopfloor.Game.Scenes;
using Shopfloor.Running;

namespace Shopfloor.Desktop.Tests.CommandLine;

public class CommandLineParserTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The seed's -7 must be read as a value although it starts with a dash, whereas an option
        // name in a value's place, as in "--scene --headless" below, is refused.
        var result = CommandLineParser.Parse(["--headless", "--frames", "12", "--seconds", "2.5", "--data-dir", "d", "--seed", "-7",
            "--input-script", "s.txt", "--report", "r.json", "--scene", "demo", "--window", "1920x1080", "--max-fps", "0",
            "--lighting", "no-shadows,Simple-Fog"]);

        Assert.True(result.Succeeded, result.Error);
        var o = result.Options!;
        Assert.True(o.Headless);
        Assert.Equal(12, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("d", o.DataDir);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("s.txt", o.InputScript);
        Assert.Equal("r.json", o.Report);
        Assert.Equal("demo", o.Scene);
        Assert.Equal(new WindowSize(1920, 1080), o.Window);
        // Zero is a real value here, meaning no cap, while --frames refuses it.
        Assert.Equal(0, o.MaxFps);
        // The names are separated by commas, matched whatever their case ("Simple-Fog") and
        // combined as flags.
        Assert.Equal(LightingVariant.NoShadows | LightingVariant.SimpleFog, o.Lighting);
        Assert.False(o.Help);
    }

    [Fact]
    public void No_options_run_the_shop_in_the_window_until_it_is_closed()
    {
        var result = CommandLineParser.Parse([]);

        Assert.True(result.Succeeded, result.Error);
        var o = result.Options!;
        Assert.False(o.Headless);
        Assert.Equal("shop", SceneCatalog.Find(o.Scene ?? SceneCatalog.DefaultName)!.Name);
        // Not even the largest count and time reach the limit, which is how a run without one
        // shows itself.
        Assert.False(RunLimits.For(o.Headless, o.Frames, o.Seconds).Reached(int.MaxValue, double.MaxValue));
    }

    /// <summary>
    /// The rows count on 30 frames to a simulated second: 2.5 seconds are 75 frames, and the
    /// default of 300 frames is ten seconds. The pairs sit on both sides of a limit, one frame
    /// short of it and right at it.
    /// </summary>
    [Theory]
    [InlineData("", 299, false)]
    [InlineData("", 300, true)] // a headless run given no limit
    [InlineData("--frames 12", 11, false)]
    [InlineData("--frames 12", 12, true)]
    [InlineData("--seconds 2.5", 74, false)]
    [InlineData("--seconds 2.5", 75, true)]
    [InlineData("--frames 100 --seconds 1", 30, true)] // whichever comes first
    [InlineData("--frames 20 --seconds 1", 20, true)]
    public void A_headless_run_stops_at_its_first_limit(string limits, int framesRun, bool stops)
    {
        // Dropping empty entries matters for the "" rows: splitting an empty string would
        // otherwise hand the parser one empty argument.
        var o = CommandLineParser.Parse(["--headless", .. limits.Split(' ', StringSplitOptions.RemoveEmptyEntries)]).Options!;
        // Simulated time as the headless runner adds it up, frame by frame.
        double simulated = 0;
        // Adding up can land a hair beside the exact product, and the run must still stop at frame
        // 75 for 2.5 seconds, not a frame later.
        for (int i = 0; i < framesRun; i++) simulated += HeadlessHost.DefaultFrameTime;

        Assert.Equal(stops, RunLimits.For(o.Headless, o.Frames, o.Seconds).Reached(framesRun, simulated));
    }

    /// <summary>
    /// A missing value and a wrong one get different messages. For --window, the form is told apart
    /// from the range: "540" is not a size at all, while "0x960" is one with a side below 120.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "Unknown option \"--bogus\"")]
    [InlineData(new[] { "--frames" }, "--frames needs a number of frames")]
    [InlineData(new[] { "--frames", "ten" }, "--frames needs a positive whole number, not \"ten\"")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--seconds", "NaN" }, "--seconds needs a positive number of seconds")]
    [InlineData(new[] { "--seconds", "-1" }, "--seconds needs a positive number of seconds")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed needs a whole number")]
    [InlineData(new[] { "--scene", "--headless" }, "--scene needs a scene name")]
    [InlineData(new[] { "--report" }, "--report needs a file")]
    [InlineData(new[] { "--export-sounds" }, "--export-sounds needs a folder")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs the window")]
    [InlineData(new[] { "--window" }, "--window needs a size WxH")]
    [InlineData(new[] { "--window", "540" }, "--window needs a size WxH in whole pixels, such as 540x960, not \"540\"")]
    [InlineData(new[] { "--window", "540x960x2" }, "--window needs a size WxH in whole pixels")]
    [InlineData(new[] { "--window", "-540x960" }, "--window needs a size WxH in whole pixels")]
    [InlineData(new[] { "--window", "0x960" }, "--window needs each side from 120 to 8192 pixels, not \"0x960\"")]
    [InlineData(new[] { "--window", "540x99999" }, "--window needs each side from 120 to 8192 pixels")]
    [InlineData(new[] { "--max-fps" }, "--max-fps needs a number of frames per second (0 for no cap)")]
    [InlineData(new[] { "--max-fps", "-1" }, "--max-fps needs a whole number from 0 (no cap) to 1000, not \"-1\"")]
    [InlineData(new[] { "--max-fps", "60.5" }, "--max-fps needs a whole number from 0 (no cap) to 1000")]
    [InlineData(new[] { "--max-fps", "1001" }, "--max-fps needs a whole number from 0 (no cap) to 1000")]
    [InlineData(new[] { "--lighting" }, "--lighting needs lighting variants: no-shadows, flat-ambient, simple-fog, no-fog")]
    [InlineData(new[] { "--lighting", "no-fog,foggy" }, "--lighting needs lighting variants from no-shadows, flat-ambient, simple-fog, no-fog, separated by commas, not \"foggy\"")]
    public void Mistakes_are_refused_with_a_clear_message(string[] args, string message)
    {
        var result = CommandLineParser.Parse(args);

        Assert.False(result.Succeeded);
        // A part is enough, so a row may leave out the end of a message, such as the value it
        // quotes.
        Assert.Contains(message, result.Error, StringComparison.Ordinal);
    }
}
