/*
 * Feeds pad events into headless runs as script text and compares what the reports say. Tap writes
 * the press and release lines, Report runs a script over a new folder, and WalkEnd reduces a
 * report to the player's final position. One test follows a timeline through the shop's menus; the
 * other sets pad walks beside the same walk made with the joystick axis.
 */
using System.Text.Json;
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Program;

/// <summary>A scripted gamepad walks, builds and pauses through the same action layer a real pad feeds.</summary>
[Collection(ProcessStateCollection.Name)]
public class GamepadWalkTests
{
    private static JsonElement Report(string script, string seconds = "3")
    {
        using var temp = new TempFolder();
        return InProcessProgram.RunScript(temp, script, seconds).Report;
    }

    private static double[] WalkEnd(string script) =>
        Report(script).GetProperty("player").GetProperty("position").EnumerateArray().Select(e => e.GetDouble()).ToArray();

    /// <summary>
    /// Holds the button for 0.1 seconds: Tap(0.5, "NORTH") goes down at 0.5 and up at 0.6.
    /// </summary>
    private static string Tap(double at, string button) => $"{at} pad button {button} down\n{at + 0.1} pad button {button} up\n";

    [Fact]
    public void A_scripted_pad_builds_a_crate_and_pauses_and_resumes_the_shop()
    {
        // North: building mode; south on ADD, then on the crate; the stick steps it right; south on PLACE; north: back.
        var built = Report(Tap(0.5, "NORTH") + Tap(1, "SOUTH") + Tap(1.5, "SOUTH") + "2 pad axis 1 0\n2.1 pad axis 0 0\n" + Tap(2.5, "SOUTH")
            + Tap(3, "NORTH") + Tap(3.5, "START"), "4");
        var building = built.GetProperty("building");
        var crate = Assert.Single(building.GetProperty("gridObjects").EnumerateArray());
        Assert.Equal("Crate", crate.GetProperty("name").GetString());
        Assert.Equal(JsonValueKind.Null, building.GetProperty("placing").ValueKind);
        Assert.Equal("Pause", built.GetProperty("menu").GetString());
        Assert.Equal(JsonValueKind.Null, built.GetProperty("padFocus").ValueKind);

        // Repeats the opening but ends at 1.5 seconds, when the run above makes its second SOUTH
        // tap, to show that the focus is on the crate by then.
        var picking = Report(Tap(0.5, "NORTH") + Tap(1, "SOUTH"), "1.5");
        Assert.Equal("Option Crate", picking.GetProperty("padFocus").GetString());

        var resumed = Report(Tap(0.5, "START") + Tap(1, "START"));
        Assert.False(resumed.GetProperty("paused").GetBoolean());
        // The run reaches its 3 second limit although it was paused from about 0.5 to 1.
        Assert.True(resumed.GetProperty("seconds").GetDouble() > 2.9);
    }

    [Fact]
    public void The_left_stick_and_the_d_pad_walk_the_player_as_far_as_the_joystick_does()
    {
        // Quitting at time 0 leaves the player at the starting position, which the other walks are
        // measured from.
        var still = WalkEnd("0 quit\n");
        var joystick = WalkEnd("0 axis 1 0\n1.5 axis 0 0\n");
        var stick = WalkEnd("0 pad axis 1 0\n1.5 pad axis 0 0\n");
        var dpad = WalkEnd("0 pad button RIGHT down\n1.5 pad button RIGHT up\n");
        var resting = WalkEnd("0 pad axis 0.1 0\n");

        Assert.True(joystick[0] > still[0] + 1, $"the joystick walk went from {still[0]} to {joystick[0]}");
        // The walks need to agree to one decimal place only; the resting stick below is held to
        // two.
        Assert.Equal(joystick[0], stick[0], 1);
        Assert.Equal(joystick[0], dpad[0], 1);
        // Inside the dead zone the stick does not move the player.
        Assert.Equal(still[0], resting[0], 2);
    }
}
