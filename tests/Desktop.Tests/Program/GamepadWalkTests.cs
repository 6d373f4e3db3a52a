using System.Text.Json;
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Program;

/// <summary>A scripted gamepad walks the player through the same action layer a real pad feeds.</summary>
[Collection(ProcessStateCollection.Name)]
public class GamepadWalkTests
{
    private static double[] WalkEnd(string script)
    {
        using var temp = new TempFolder();
        var file = temp.File("script.txt");
        File.WriteAllText(file, script);
        var report = temp.File("report.json");
        var (code, _, err) = InProcessProgram.Run("--headless", "--seconds", "3", "--input-script", file, "--report", report,
            "--data-dir", temp.File("data"));
        Assert.True(code == 0, err);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.GetProperty("player").GetProperty("position").EnumerateArray().Select(e => e.GetDouble()).ToArray();
    }

    [Fact]
    public void The_left_stick_and_the_d_pad_walk_the_player_as_far_as_the_joystick_does()
    {
        var still = WalkEnd("0 quit\n");
        var joystick = WalkEnd("0 axis 1 0\n1.5 axis 0 0\n");
        var stick = WalkEnd("0 pad axis 1 0\n1.5 pad axis 0 0\n");
        var dpad = WalkEnd("0 pad button RIGHT down\n1.5 pad button RIGHT up\n");
        var resting = WalkEnd("0 pad axis 0.1 0\n");

        Assert.True(joystick[0] > still[0] + 1, $"the joystick walk went from {still[0]} to {joystick[0]}");
        Assert.Equal(joystick[0], stick[0], 1);
        Assert.Equal(joystick[0], dpad[0], 1);
        // Inside the dead zone the stick does not move the player.
        Assert.Equal(still[0], resting[0], 2);
    }
}
