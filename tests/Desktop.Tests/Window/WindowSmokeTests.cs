/*
 * Runs the program in its window with a named scene and checks what it leaves behind: a
 * screenshot, read back pixel by pixel, or a JSON report. Each test gives the run a data folder
 * inside its own temporary folder, so no saved state passes between tests. The exit code is
 * checked first, because without a clean run the output file may be missing and the program's
 * error text says more.
 */
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Window;

/// <summary>Runs the real program in its window for a few frames, as a player would start it.</summary>
public class WindowSmokeTests
{
    private static (int Code, string Err) RunProgram(params string[] args) => WindowProgram.Run(args);

    [WindowFact]
    public void The_demo_scene_draws_a_varied_picture_and_exits_cleanly()
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");

        var (code, err) = RunProgram("--scene", "demo", "--frames", "5", "--screenshot", shot, "--data-dir", temp.File("data"));

        Assert.True(code == 0, err);
        var png = PngPixels.Read(shot);
        Assert.Equal(540, png.Width);
        Assert.Equal(960, png.Height);
        var colours = new HashSet<(byte, byte, byte)>();
        // Sampling every eighth pixel gives 68 x 120 = 8160 samples at 540 x 960, enough to tell a
        // drawn scene from a blank or nearly flat one.
        for (int y = 0; y < png.Height; y += 8)
            for (int x = 0; x < png.Width; x += 8)
                colours.Add(png.Pixel(x, y));
        Assert.True(colours.Count > 20, $"only {colours.Count} colours in the screenshot");
    }

    [WindowFact]
    public void The_world_is_not_mirrored_plus_X_draws_on_the_right()
    {
        using var temp = new TempFolder();
        var shot = temp.File("axes.png");

        var (code, err) = RunProgram("--scene", "axes", "--frames", "3", "--screenshot", shot, "--data-dir", temp.Path);

        Assert.True(code == 0, err);
        var png = PngPixels.Read(shot);
        // The axes scene puts a red cube at +X and a blue one at +Z, seen from above with +Z up.
        var (rightR, _, _) = png.Pixel(png.Width * 3 / 4, png.Height / 2);
        var (_, _, topB) = png.Pixel(png.Width / 2, png.Height / 4);
        // The left point mirrors the right one. A flipped X axis would put the red cube here, so
        // this point must be low in both red and blue.
        var (leftR, _, leftB) = png.Pixel(png.Width / 4, png.Height / 2);
        Assert.True(rightR > 150, $"+X should be red on the right, red there is {rightR}");
        Assert.True(topB > 150, $"+Z should be blue at the top, blue there is {topB}");
        Assert.True(leftR < 150 && leftB < 150, "nothing should be drawn at -X");
    }

    [WindowFact]
    public void An_input_script_replays_in_the_window_as_it_does_headless()
    {
        using var temp = new TempFolder();
        var script = temp.File("script.txt");
        File.WriteAllText(script, "0.2 click 270 850\n0.6 click 270 850\n1 quit\n");
        var report = temp.File("report.json");

        // The script quits at 1 s, well before the 5 s limit. A reported time between 1.0 and 1.2
        // therefore shows that the script ended the run, and two demoClicks that both clicks
        // arrived before it.
        var (code, err) = RunProgram("--scene", "demo", "--seconds", "5", "--input-script", script, "--data-dir", temp.Path,
            "--report", report);

        Assert.True(code == 0, err);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal("window", json.RootElement.GetProperty("mode").GetString());
        Assert.Equal(2, json.RootElement.GetProperty("demoClicks").GetInt32());
        Assert.InRange(json.RootElement.GetProperty("seconds").GetDouble(), 1.0, 1.2);
    }

    [WindowFact]
    public void A_scene_without_a_camera_draws_the_clear_colour()
    {
        using var temp = new TempFolder();
        var shot = temp.File("empty.png");

        var (code, err) = RunProgram("--scene", "empty", "--frames", "2", "--screenshot", shot, "--data-dir", temp.Path);

        Assert.True(code == 0, err);
        var png = PngPixels.Read(shot);
        // With nothing drawn, opposite corners must hold the same colour. The test compares them
        // with each other, so it does not depend on which clear colour is set.
        Assert.Equal(png.Pixel(0, 0), png.Pixel(png.Width - 1, png.Height - 1));
    }
}
