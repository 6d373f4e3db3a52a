using System.Text.Json;
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Window;

/// <summary>Building mode in the real window: place, move and delete in the shop, and the layout back after a restart.</summary>
// Its headless twin runs in this process, beside the other in-process runs.
[Collection(ProcessStateCollection.Name)]
public class BuildingWindowTests
{
    // BUILD, ADD a crate and drag it onto the grid, PLACE; a bench beside it; press the crate and drag it
    // to another cell, PLACE; press the bench, DELETE; DONE, which saves the layout.
    private const string Script = """
        1.0 click 460 890
        2.0 click 100 800
        2.5 click 130 430
        3.0 press 200 440
        3.1 move 201 440
        3.2 release 201 440
        3.5 click 370 710
        4.0 click 100 800
        4.5 click 270 430
        5.0 press 330 520
        5.1 move 331 520
        5.2 release 331 520
        5.5 click 370 710
        6.5 click 192 440
        7.0 press 232 555
        7.1 move 233 555
        7.6 release 233 555
        7.8 click 370 710
        8.5 click 325 508
        9.0 click 470 710
        10.0 click 410 890
        """;

    private static string Layout(string report)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var objects = json.RootElement.GetProperty("building").GetProperty("gridObjects").EnumerateArray()
            .Select(o => o.GetProperty("name").GetString() + " " + string.Join(",", o.GetProperty("cell").EnumerateArray().Select(v => v.GetInt32())));
        return string.Join(", ", objects.Order(StringComparer.Ordinal));
    }

    [WindowFact]
    public void A_player_places_moves_and_deletes_in_the_shop_and_finds_the_layout_back_after_a_restart()
    {
        using var temp = new TempFolder();
        var script = temp.File("build.txt");
        File.WriteAllText(script, Script);

        var (code, err) = WindowProgram.Run("--seconds", "11", "--input-script", script, "--data-dir", temp.File("window"),
            "--report", temp.File("window.json"));
        Assert.True(code == 0, err);
        var (headlessCode, _, headlessErr) = InProcessProgram.Run("--headless", "--seconds", "11", "--input-script", script,
            "--data-dir", temp.File("headless"), "--report", temp.File("headless.json"));
        Assert.True(headlessCode == 0, headlessErr);

        // The crate moved off its first cell; the bench is gone; the window played as the headless run did.
        string layout = Layout(temp.File("window.json"));
        Assert.Equal("Crate 1,0", layout);
        Assert.Equal(layout, Layout(temp.File("headless.json")));

        (code, err) = WindowProgram.Run("--frames", "20", "--data-dir", temp.File("window"), "--report", temp.File("restart.json"));
        Assert.True(code == 0, err);
        Assert.Equal(layout, Layout(temp.File("restart.json")));
    }
}
