using System.Diagnostics;
using System.Text.Json;
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Window;

/// <summary>
/// Clicks and key taps that go down and up between two frames, sent to the real window by xdotool,
/// each count exactly once.
/// They run alone: the pointer is shared, and another test's window could lie over this one.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class QuickInputTests
{
    [WindowFact]
    public void Quick_clicks_on_a_button_each_count_once()
    {
        using var temp = new TempFolder();
        var report = temp.File("report.json");
        using var game = WindowProgram.Start("--scene", "demo", "--seconds", "5", "--report", report, "--data-dir", temp.Path);
        var window = WaitForWindow(game);

        // The demo's button sits 110 reference pixels above the bottom centre of the 540 x 960 window.
        for (int i = 0; i < 5; i++) Xdotool("mousemove", "--window", window, "270", "850", "click", "1");

        var (code, err) = WindowProgram.Finish(game);
        Assert.True(code == 0, err);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(5, json.RootElement.GetProperty("demoClicks").GetInt32());
    }

    [WindowFact]
    public void Quick_taps_of_N_each_add_coins_once_and_a_quick_click_on_BUILD_opens_building_mode()
    {
        using var temp = new TempFolder();
        var report = temp.File("report.json");
        using var game = WindowProgram.Start("--seconds", "5", "--report", report, "--data-dir", temp.Path);
        var window = WaitForWindow(game);

        Xdotool("windowfocus", "--sync", window);
        for (int i = 0; i < 3; i++) Xdotool("key", "--window", window, "n");
        // BUILD sits at the bottom right: 80 and 70 reference pixels in from the corner.
        Xdotool("mousemove", "--window", window, "460", "890", "click", "1");

        var (code, err) = WindowProgram.Finish(game);
        Assert.True(code == 0, err);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(StartingCoins(temp) + 300, root.GetProperty("coins").GetInt32());
        Assert.Contains("Build", root.GetProperty("liveCamera").GetString(), StringComparison.OrdinalIgnoreCase);
    }

    private static int StartingCoins(TempFolder temp)
    {
        var report = temp.File("fresh.json");
        Assert.Equal(0, InProcessProgram.Run("--headless", "--frames", "1", "--report", report, "--data-dir", temp.File("fresh")).Code);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.GetProperty("coins").GetInt32();
    }

    /// <summary>The id of the program's window, once it has drawn its first frames.</summary>
    private static string WaitForWindow(Process game)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < until && !game.HasExited)
        {
            var found = Xdotool("search", "--onlyvisible", "--pid", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)).Trim();
            if (found.Length > 0)
            {
                var window = found.Split('\n')[0];
                Xdotool("windowraise", window);
                // Give the frame loop time to start, so the input lands in play, not in start-up.
                Thread.Sleep(800);
                return window;
            }
            Thread.Sleep(100);
        }
        Assert.Fail("The window did not appear.");
        return "";
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output;
    }
}

