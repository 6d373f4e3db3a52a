/*
 * Plays building mode from the outside: timed clicks go into a headless run as a script, and the
 * assertions read only the JSON report that comes back. RunWith performs one run, ClickOn turns a
 * button label in a report into the next click, and Building and Panels pick out the parts to
 * check. No run is ever continued: a longer session is the same list of steps replayed from the
 * start with one more at the end, so the shop test depends on runs repeating themselves.
 */
using System.Globalization;
using System.Text.Json;
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Program;

/// <summary>
/// Scripted headless runs that find buttons by their label in the report, as outside checks do, and
/// read back what building mode holds: objects with their cells and screen points, what is being
/// placed and the open panels.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class BuildingReportRunTests
{
    /// <summary>
    /// RunWith names no window size, so these have to agree with the size a run gets without one.
    /// </summary>
    private const int WindowWidth = 540, WindowHeight = 960;

    /// <summary>Runs the scene headless over a fresh data folder with the script's lines, one every half second, and reads the report.</summary>
    private static JsonElement RunWith(string scene, IReadOnlyList<string> steps)
    {
        using var temp = new TempFolder();
        // Step i falls at 0.5 * (i + 1) seconds, so three steps run at 0.5, 1.0 and 1.5. The
        // invariant culture keeps the decimal point whatever the machine's locale.
        var lines = steps.Select((step, i) => (0.5 * (i + 1)).ToString("0.0", CultureInfo.InvariantCulture) + " " + step);
        string script = string.Join('\n', lines.Prepend("# one step every half second")) + "\n";
        // The run goes on for one second after the last step, so its effect reaches the report:
        // three steps give 0.5 * 4 + 0.5 = 2.5, no steps give 1.0.
        string seconds = (0.5 * (steps.Count + 1) + 0.5).ToString("0.0", CultureInfo.InvariantCulture);
        var (report, err) = InProcessProgram.RunScript(temp, script, seconds, extra: ["--scene", scene]);
        Assert.Equal("", err);
        return report;
    }

    /// <summary>A click on the middle of the visible, usable button with the label.</summary>
    private static string ClickOn(JsonElement report, string label)
    {
        // Single throws when no usable button has the label, or more than one, so a wrong screen
        // fails here instead of sending a click elsewhere.
        var button = report.GetProperty("buttons").EnumerateArray()
            .Single(b => b.GetProperty("label").GetString() == label && b.GetProperty("interactable").GetBoolean());
        // The rect is left, top, width and height in window pixels. Halves are cut to whole
        // pixels: [10, 20, 101, 40] gives "click 60 40".
        var rect = button.GetProperty("rect").EnumerateArray().Select(v => v.GetInt32()).ToArray();
        return $"click {rect[0] + rect[2] / 2} {rect[1] + rect[3] / 2}";
    }

    private static JsonElement Building(JsonElement report) => report.GetProperty("building");

    private static string[] Panels(JsonElement report) =>
        Building(report).GetProperty("panels").EnumerateArray().Select(p => p.GetString()!).ToArray();

    [Fact]
    public void In_the_shop_a_script_places_picks_up_and_deletes_an_object_through_the_labels_and_points_the_report_gives()
    {
        var steps = new List<string>();
        JsonElement Next(string label)
        {
            // The first run replays the steps so far to find where the button is now; the second,
            // with the click added, shows its effect. Both start over an empty data folder, so
            // nothing saved carries over.
            steps.Add(ClickOn(RunWith("shop", steps), label));
            return RunWith("shop", steps);
        }

        Next("BUILD");
        var choosing = Next("ADD");
        Assert.Equal(new[] { "Object Panel" }, Panels(choosing));
        var placing = Next("Crate");
        Assert.Equal("Crate", Building(placing).GetProperty("placing").GetString());
        Assert.Equal(new[] { "Placement Panel" }, Panels(placing));
        var placed = Next("PLACE");

        var crate = Assert.Single(Building(placed).GetProperty("gridObjects").EnumerateArray());
        Assert.Equal("Crate", crate.GetProperty("name").GetString());
        var cell = crate.GetProperty("cell").EnumerateArray().Select(v => v.GetInt32()).ToArray();
        var cells = crate.GetProperty("cells").EnumerateArray().Select(c => c.EnumerateArray().Select(v => v.GetInt32()).ToArray()).ToList();
        // The crate fills a single cell, which must be the one it is reported at.
        Assert.Equal(cell, Assert.Single(cells));
        Assert.Equal(JsonValueKind.Null, Building(placed).GetProperty("placing").ValueKind);
        Assert.Empty(Panels(placed));

        // A press where the report says the crate is drawn picks it up; DELETE then removes it.
        var screen = crate.GetProperty("screen").EnumerateArray().Select(v => v.GetDouble()).ToArray();
        Assert.InRange(screen[0], 0, WindowWidth);
        Assert.InRange(screen[1], 0, WindowHeight);
        // Aims 8 pixels above the reported point, since y grows downwards, and rounds to whole
        // pixels: 270.4, 500.2 becomes "click 270 492".
        steps.Add(string.Format(CultureInfo.InvariantCulture, "click {0:0} {1:0}", screen[0], screen[1] - 8));
        var picked = RunWith("shop", steps);
        Assert.Equal("Crate", Building(picked).GetProperty("placing").GetString());
        Assert.Equal(new[] { "Placement Panel" }, Panels(picked));
        // The list already holds the pick-up click, so DELETE is looked up in a run where the
        // crate is in hand.
        var deleted = Next("DELETE");
        Assert.Empty(Building(deleted).GetProperty("gridObjects").EnumerateArray());
        Assert.Empty(Panels(deleted));
    }

    [Theory]
    [InlineData("movegrid", "LOAD")]
    [InlineData("offset", "LOAD")]
    [InlineData("complete", "LOAD")]
    [InlineData("custom", "LOAD")]
    [InlineData("grid", "LOADS AT START")]
    public void Every_building_sample_reports_its_grid_and_its_visible_buttons_inside_the_window(string scene, string loadLabel)
    {
        var report = RunWith(scene, []);

        var building = Building(report);
        Assert.Equal(JsonValueKind.Array, building.GetProperty("gridObjects").ValueKind);
        Assert.Equal(JsonValueKind.Null, building.GetProperty("placing").ValueKind);
        Assert.Empty(Panels(report));
        var buttons = report.GetProperty("buttons").EnumerateArray().ToList();
        Assert.Contains(buttons, b => b.GetProperty("label").GetString() == "SAVE" && b.GetProperty("interactable").GetBoolean());
        // The load entry only has to be present; unlike SAVE it may be unusable.
        Assert.Contains(buttons, b => b.GetProperty("label").GetString() == loadLabel);
        foreach (var button in buttons)
        {
            var r = button.GetProperty("rect").EnumerateArray().Select(v => v.GetInt32()).ToArray();
            // A button may touch the right or bottom edge, at 540 or 960, but one without width or
            // height fails.
            Assert.True(r[0] >= 0 && r[1] >= 0 && r[2] > 0 && r[3] > 0 && r[0] + r[2] <= WindowWidth && r[1] + r[3] <= WindowHeight,
                $"{button.GetProperty("label").GetString()} at {string.Join(", ", r)}");
        }
    }
}
