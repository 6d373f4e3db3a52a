using System.Diagnostics;
using System.Globalization;
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.Desktop.Tests.Window;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Picture;

/// <summary>The coin counter stays drawn in every frame while coins arrive (its count-up, shake and flash).</summary>
public class CoinLabelTests
{
    // N goes down in the frame that starts at 2 s: the 61st.
    private const string Script = "0 axis 0 0\n2 key N\n";
    private const int FirstFrame = 60;
    private const int FrameCount = 7;

    private static int LabelPixels(PngPixels png)
    {
        // The number's box right of the coin icon, at 540 x 960: white text, or green while it flashes.
        int count = 0;
        for (int y = 25; y < 80; y++)
            for (int x = 240; x < 370; x++)
            {
                var (r, g, b) = png.Pixel(x, y);
                bool white = r > 200 && g > 200 && b > 200;
                bool green = g > 150 && r < 200 && b < 200;
                if (white || green) count++;
            }
        return count;
    }

    [WindowFact]
    public void The_coin_label_is_drawn_in_every_frame_after_N_adds_coins()
    {
        using var temp = new TempFolder();
        var script = temp.File("script.txt");
        File.WriteAllText(script, Script);
        var runs = new List<(int Frames, string Shot, Process Process)>();
        for (int i = 0; i < FrameCount; i++)
        {
            int frames = FirstFrame + i;
            var shot = temp.File($"frame{frames}.png");
            runs.Add((frames, shot, WindowProgram.Start("--frames", frames.ToString(CultureInfo.InvariantCulture), "--window", "540x960",
                "--input-script", script, "--screenshot", shot, "--data-dir", temp.File("data" + frames))));
        }
        foreach (var (frames, shot, process) in runs)
        {
            var (code, err) = WindowProgram.Finish(process);
            process.Dispose();
            Assert.True(code == 0, err);
            int pixels = LabelPixels(PngPixels.Read(shot));
            Assert.True(pixels > 150, $"frame {frames}: the coin label shows only {pixels} text pixels");
        }
    }
}
