using System.Runtime.InteropServices;
using System.Text.Json;
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.Engine.Audio;
using Shopfloor.Engine.Desktop.Audio;
using Shopfloor.Engine.Logging;
using Shopfloor.Game.Audio;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Audio;

/// <summary>
/// xUnit does not run the tests of one collection at the same time, which matters because the
/// program shares this process with them.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class SoundProgramTests
{
    private static (int Code, string Out, string Err) Run(params string[] args) => InProcessProgram.Run(args);

    [Fact]
    public void Export_writes_every_sound_as_a_16_bit_wav_and_exits_0()
    {
        using var temp = new TempFolder();
        var folder = temp.File("sounds");

        var (code, output, err) = Run("--export-sounds", folder);

        Assert.Equal(0, code);
        Assert.Equal("", err);
        // Only the start is compared, since the rendering time that follows differs from run to
        // run.
        Assert.StartsWith($"Wrote {GameSounds.Bank.Clips.Count} sounds to {folder} (rendered in ", output, StringComparison.Ordinal);
        // Both lists are sorted because the file system promises no order; comparing them whole
        // also catches a file too many.
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(GameSounds.Bank.Clips.Select(c => c.Name + ".wav").Order(), files);
        foreach (var clip in GameSounds.Bank.Clips)
        {
            var bytes = File.ReadAllBytes(Path.Combine(folder, clip.Name + ".wav"));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // The offsets are those of the plain 44-byte PCM header: 24 for the sample rate, 34
            // for the bits per sample, 40 for the length of the data in bytes.
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            Assert.Equal(clip.SampleRate, BitConverter.ToInt32(bytes, 24));
            // Two bytes a sample: 1000 samples make 2000 bytes of data in a file of 2044.
            Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(bytes, 40));
            Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
            // The very samples the sound checks look at: rendering again gives the same sound.
            var pcm = clip.Samples.Select(WavFile.ToPcm16).ToArray();
            Assert.True(bytes.AsSpan(44).SequenceEqual(MemoryMarshal.AsBytes(pcm.AsSpan())), $"{clip.Name}.wav holds other samples");
        }
    }

    [Fact]
    public void Export_into_a_folder_that_cannot_be_made_is_refused_with_code_2()
    {
        using var temp = new TempFolder();
        // A plain file stands where the parent folder would have to be, so creating the folder
        // below it must fail.
        var blocker = temp.File("file");
        File.WriteAllText(blocker, "");

        var (code, _, err) = Run("--export-sounds", Path.Combine(blocker, "sounds"));

        Assert.Equal(2, code);
        Assert.Contains("Cannot write the sound export folder", err, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_reports_the_sounds_it_played_and_opens_no_device()
    {
        using var temp = new TempFolder();
        var report = temp.File("report.json");

        // Twenty simulated seconds take in the deliveries at 8 and 16 but stop short of the one at
        // 24, hence the two expected below.
        var (code, _, err) = Run("--headless", "--seconds", "20", "--data-dir", temp.File("data"), "--report", report);

        Assert.Equal(0, code);
        Assert.DoesNotContain(RaylibSoundOutput.NoDeviceNotice, err, StringComparison.Ordinal);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var sounds = json.RootElement.GetProperty("sounds");
        // The count is that of the whole bank, so a sound that was not heard must still have its
        // entry.
        Assert.Equal(GameSounds.Bank.Clips.Count, sounds.EnumerateObject().Count());
        Assert.Equal(1, sounds.GetProperty(SoundNames.Music).GetInt32());
        // A delivery arrives every eight seconds.
        Assert.Equal(2, sounds.GetProperty(SoundNames.CargoDelivery).GetInt32());
        var audio = json.RootElement.GetProperty("audio");
        Assert.False(audio.GetProperty("device").GetBoolean());
        Assert.Equal(SoundNames.Music, audio.GetProperty("music").GetString());
    }

    // Through the gap to the cargo spot, three boxes, one onto the first counter, then out of the way.
    private const string SaleScript = """
        0     axis -1 0
        0.43  axis 0 1
        1.65  axis 1 0
        2.08  axis 0 1
        2.23  axis 0 0
        6     axis 0 -1
        6.35  axis 0 0
        6.6   axis 0 1
        6.83  axis -1 0
        7.26  axis 0 -1
        8.15  axis 0 0
        """;

    [Fact]
    public void A_scripted_headless_sale_reports_the_pick_ups_the_hand_over_and_the_coins_in_order()
    {
        using var temp = new TempFolder();
        var script = temp.File("sale.txt");
        File.WriteAllText(script, SaleScript);
        var report = temp.File("report.json");

        // With this seed the first customer pays.
        var (code, _, err) = Run("--headless", "--seconds", "30", "--seed", "0", "--input-script", script, "--data-dir", temp.File("data"),
            "--report", report);

        // Passing the error text as the message shows why the program failed, which a bare
        // comparison of codes would hide.
        Assert.True(code == 0, err);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var heard = json.RootElement.GetProperty("audio").GetProperty("recent").EnumerateArray().Select(e => e.GetString())
            .Where(n => n is SoundNames.PickUp or SoundNames.HandOver or SoundNames.Coin).ToList();
        // A run of one sound (the pick-ups, a payment's chimes) heard as one step.
        var steps = heard.Where((n, i) => i == 0 || heard[i - 1] != n).ToList();
        // Three pick-ups, a hand-over and two coins come down to these three steps; a pick-up
        // after the hand-over would add a fourth and fail.
        Assert.Equal([SoundNames.PickUp, SoundNames.HandOver, SoundNames.Coin], steps);
        // Folding the runs loses how many there were, so the three boxes are checked against the
        // totals.
        Assert.Equal(3, json.RootElement.GetProperty("sounds").GetProperty(SoundNames.PickUp).GetInt32());
    }

    [Fact]
    public void Without_a_device_the_output_gives_one_notice_and_nothing_to_play_through()
    {
        var log = new GameLog();

        var output = RaylibSoundOutput.TryOpen(log, openDevice: () => false);
        var thrown = RaylibSoundOutput.TryOpen(log, openDevice: () => throw new DllNotFoundException("no sound library"));

        Assert.Null(output);
        Assert.Null(thrown);
        // An opener that says no and one that throws for a missing native library must end alike,
        // with null and one warning each, which makes two in the shared log.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == RaylibSoundOutput.NoDeviceNotice));
    }
}
