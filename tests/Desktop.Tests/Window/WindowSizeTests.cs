/*
 * Starts the real program in a window and judges it by the screenshot it saves: the picture's
 * size, and the colour at two points where controls should be. Each run goes through
 * WindowProgram.Run and must exit with code 0, with its error text as the failure message, before
 * PngPixels reads the file. The full-screen test makes four runs over one data folder, so their
 * order is part of the test.
 */
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Window;

/// <summary>The shop's screen controls are drawn where they are laid out at every window size.</summary>
public class WindowSizeTests
{
    public static TheoryData<int, int> Sizes => new() { { 360, 640 }, { 900, 960 }, { 1920, 1080 }, { 2560, 1440 } };

    [WindowTheory]
    [MemberData(nameof(Sizes))]
    public void The_coin_panel_and_BUILD_are_drawn_at_every_size(int width, int height)
    {
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");

        var (code, err) = WindowProgram.Run("--frames", "4", "--window", $"{width}x{height}", "--screenshot", shot,
            "--data-dir", temp.Path);

        Assert.True(code == 0, err);
        var png = PngPixels.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        // The HUD is laid out for 540 x 960 and scaled by the geometric mean of the two ratios.
        float s = MathF.Sqrt(width / 540f * (height / 960f));
        // The offsets are layout units from the bottom right corner, scaled by s. At 1920 x 1080,
        // s is sqrt(3.556 * 1.125) = 2, so the pixel read is (1760, 880).
        var build = png.Pixel((int)(width - 80 * s), (int)(height - 100 * s));
        Assert.True(build.R > 200 && build.G is > 100 and < 190 && build.B < 120, $"BUILD is not orange at {width}x{height}: {build}");
        var coins = png.Pixel((int)(width / 2f + 60 * s), (int)(24 * s));
        Assert.True(coins.R < 110 && coins.G < 100 && coins.B < 100, $"the coin panel is not dark at {width}x{height}: {coins}");
    }

    [WindowFact]
    public void F11_fills_the_screen_the_choice_is_remembered_and_F11_returns_to_the_window_size()
    {
        using var temp = new TempFolder();
        var f11 = temp.File("f11.txt");
        File.WriteAllText(f11, "0.2 key F11\n");
        (int, int) Shot(string name, params string[] args)
        {
            var shot = temp.File(name);
            var (code, err) = WindowProgram.Run([.. args, "--frames", "12", "--screenshot", shot, "--data-dir", temp.Path]);
            Assert.True(code == 0, err);
            var png = PngPixels.Read(shot);
            return (png.Width, png.Height);
        }

        var full = Shot("full.png", "--input-script", f11);
        Assert.NotEqual((540, 960), full);
        Assert.Equal(full, Shot("again.png"));
        // An explicit size wins over the remembered full screen but does not replace it: the next
        // F11 still leaves full screen, and goes to 540 x 960 rather than 700 x 500.
        Assert.Equal((700, 500), Shot("asked.png", "--window", "700x500"));
        Assert.Equal((540, 960), Shot("back.png", "--input-script", f11));
    }
}
