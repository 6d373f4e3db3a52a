/*
 * Checks the report's "look" entry, which describes the low-resolution buffer, its enlargement to
 * the window and the lighting in use. Each test runs the program headless for 20 frames and reads
 * the report file afterwards. One fixes the window and lighting on the command line; the other
 * changes the window size during the run.
 */
using System.Text.Json;
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Program;

/// <summary>
/// Sharing one collection keeps these tests from running in parallel with the other classes that
/// run the program inside the test process.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class LookReportTests
{
    /// <summary>
    /// The buffer times the scale gives the window: 270 x 480 by 2 is 540 x 960, 640 x 360 by 3 is
    /// 1920 x 1080, and 270 x 480 by 4 is 1080 x 1920.
    /// </summary>
    [Theory]
    [InlineData("", "540x960", 270, 480, 2, "advanced")]
    [InlineData("simple-fog", "1920x1080", 640, 360, 3, "simple")]
    [InlineData("no-fog,no-shadows", "1080x1920", 270, 480, 4, "off")]
    public void The_report_gives_the_buffer_the_quads_fit_and_the_lighting(string lighting, string window, int width, int height,
        int scale, string fog)
    {
        using var temp = new TempFolder();
        var report = temp.File("report.json");
        string[] variants = lighting.Length == 0 ? [] : ["--lighting", lighting];

        var (code, _, err) = InProcessProgram.Run([.. variants, "--headless", "--frames", "20", "--window", window,
            "--data-dir", temp.File("data"), "--report", report]);

        Assert.True(code == 0, err);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var look = json.RootElement.GetProperty("look");
        Assert.Equal([width, height], look.GetProperty("buffer").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(scale, look.GetProperty("pixelScale").GetInt32());
        Assert.True(look.GetProperty("quadCoversView").GetBoolean());
        Assert.Equal(fog, look.GetProperty("fog").GetString());
        Assert.Equal(!lighting.Contains("no-shadows", StringComparison.Ordinal), look.GetProperty("shadows").GetBoolean());
        // None of the cases asks for flat ambient light, so this stays true throughout.
        Assert.True(look.GetProperty("advancedAmbient").GetBoolean());
    }

    [Fact]
    public void After_a_scripted_resize_the_buffer_follows_the_window_and_the_quad_still_covers_the_view()
    {
        using var temp = new TempFolder();
        var script = temp.File("resize.txt");
        // At 30 frames a second, 20 frames last about 0.67 seconds, so the resize at 0.2 leaves
        // time for frames at the new size.
        File.WriteAllText(script, "0.2 window 720x1200\n");
        var report = temp.File("report.json");

        var (code, _, err) = InProcessProgram.Run("--headless", "--frames", "20", "--input-script", script, "--data-dir", temp.File("data"),
            "--report", report);

        Assert.True(code == 0, err);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var look = json.RootElement.GetProperty("look");
        // 720 x 1200 divided by 3.
        Assert.Equal([240, 400], look.GetProperty("buffer").EnumerateArray().Select(e => e.GetInt32()));
        Assert.True(look.GetProperty("quadCoversView").GetBoolean());
    }
}
