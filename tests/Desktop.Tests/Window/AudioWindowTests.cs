using System.Text.Json;
using Shopfloor.TestSupport;
using Shopfloor.Engine.Desktop.Audio;

namespace Shopfloor.Desktop.Tests.Window;

/// <summary>
/// The shop in its window with a sound device and without one. The device is chosen through the
/// sound system's own configuration in a home folder of the run's own: a null device that takes
/// the sound and plays nothing, or a sound card that is not there.
/// </summary>
public class AudioWindowTests
{
    private const string NullDevice = "pcm.!default {\n  type null\n}\n";
    private const string MissingCard = "pcm.!default {\n  type hw\n  card 97\n}\n";

    private static (int Code, string Err, JsonElement Audio) RunShop(string soundConfig)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File(".asoundrc"), soundConfig);
        var report = temp.File("report.json");
        var environment = new Dictionary<string, string>
        {
            ["HOME"] = temp.Path,
            // A sound server would be taken before the configured device; this run has none.
            ["PULSE_SERVER"] = "unix:" + temp.File("no-server"),
        };
        var (code, err) = WindowProgram.Run(environment, "--frames", "20", "--data-dir", temp.File("data"), "--report", report);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return (code, err, json.RootElement.GetProperty("audio").Clone());
    }

    [WindowFact]
    public void With_a_device_the_window_plays_through_it_and_says_nothing()
    {
        var (code, err, audio) = RunShop(NullDevice);

        Assert.True(code == 0, $"exit code {code}: {err}");
        Assert.True(audio.GetProperty("device").GetBoolean(), err);
        Assert.DoesNotContain(RaylibSoundOutput.NoDeviceNotice, err, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Without_a_device_the_window_runs_silently_after_one_notice_line()
    {
        var (code, err, audio) = RunShop(MissingCard);

        Assert.True(code == 0, $"exit code {code}: {err}");
        Assert.False(audio.GetProperty("device").GetBoolean());
        Assert.Equal(["[Warning] " + RaylibSoundOutput.NoDeviceNotice], err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
