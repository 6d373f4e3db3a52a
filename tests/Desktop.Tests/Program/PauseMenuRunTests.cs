/*
 * Runs the shop three times with key scripts and compares the coins and menu state in the reports.
 * The first run quits at time 0 to learn the starting coins, so the test holds no fixed amount;
 * the others are measured against that number.
 */
using System.Text.Json;
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Program;

/// <summary>The pause menu driven by a script through the whole program.</summary>
[Collection(ProcessStateCollection.Name)]
public class PauseMenuRunTests
{
    private static JsonElement Run(TempFolder temp, string script, string name) => InProcessProgram.RunScript(temp, script, "4", name).Report;

    [Fact]
    public void Reset_progress_starts_the_shop_afresh_in_the_same_run_and_a_paused_run_reports_its_menu()
    {
        using var temp = new TempFolder();
        var fresh = Run(temp, "0 quit\n", "fresh");
        int start = fresh.GetProperty("coins").GetInt32();

        // The two N presses add 200 coins between them. ESCAPE comes last, so the run ends with
        // the menu still open.
        var paused = Run(temp, "0.2 key N\n0.4 key N\n1 key ESCAPE\n", "paused");
        Assert.Equal(start + 200, paused.GetProperty("coins").GetInt32());
        Assert.True(paused.GetProperty("paused").GetBoolean());
        Assert.Equal("Pause", paused.GetProperty("menu").GetString());

        // Down to "Reset progress", Enter; the confirmation starts on Cancel: down to Reset, Enter.
        var reset = Run(temp, "0.5 key ESCAPE\n0.6 key DOWN\n0.7 key DOWN\n0.8 key DOWN\n0.9 key ENTER\n1 key DOWN\n1.1 key ENTER\n", "reset");
        // Back to the starting amount, with the menu closed and the game running again.
        Assert.Equal(start, reset.GetProperty("coins").GetInt32());
        Assert.False(reset.GetProperty("paused").GetBoolean());
        Assert.True(reset.GetProperty("menu").ValueKind == JsonValueKind.Null);
    }
}
