/*
 * Covers the program's command line from end to end: options go in, and the exit code, the two
 * output streams and the written files are checked. Run calls the program inside the test process
 * and returns its exit code with the captured text. Successful runs exit with 0 and leave a JSON
 * report; bad input exits with 2 and a message on the error stream. Each test that needs files
 * works in its own temporary folder.
 */
using System.Text.Json;
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Program;

[Collection(ProcessStateCollection.Name)]
public class ProgramRunTests
{
    private static (int Code, string Out, string Err) Run(params string[] args) => InProcessProgram.Run(args);

    [Fact]
    public void A_headless_run_writes_its_report_with_frames_seconds_frame_times_and_the_scenes_entries()
    {
        using var temp = new TempFolder();
        var report = temp.File("report.json");

        var (code, _, err) = Run("--headless", "--scene", "demo", "--frames", "45", "--data-dir", temp.File("data"), "--report", report);

        Assert.Equal(0, code);
        Assert.Equal("", err);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(45, root.GetProperty("frames").GetInt32());
        // Simulated time advances 1/30 second a frame, so 45 frames make 1.5 seconds.
        Assert.Equal(1.5, root.GetProperty("seconds").GetDouble(), 4);
        var frameMs = root.GetProperty("frameMs");
        double min = frameMs.GetProperty("min").GetDouble();
        double median = frameMs.GetProperty("median").GetDouble();
        double p99 = frameMs.GetProperty("p99").GetDouble();
        // Frame times are measured on the real clock and differ from run to run, so only their
        // order can be checked.
        Assert.True(min >= 0 && min <= median && median <= p99, $"{min} {median} {p99}");
        Assert.Equal("demo", root.GetProperty("scene").GetString());
        Assert.Equal(0, root.GetProperty("demoClicks").GetInt32());
        // The run creates its settings database inside the folder given by --data-dir.
        Assert.True(File.Exists(Path.Combine(temp.File("data"), "settings.db")));
    }

    [Fact]
    public void A_scripted_click_reaches_the_button_and_a_quit_ends_the_run()
    {
        using var temp = new TempFolder();
        var script = temp.File("script.txt");
        // The demo's button sits 110 reference pixels above the bottom centre of a 540 x 960 screen.
        File.WriteAllText(script, "0.2 click 270 850\n0.6 click 270 850\n1 quit\n");
        var report = temp.File("report.json");

        var (code, _, err) = Run("--headless", "--scene", "demo", "--seconds", "5", "--input-script", script,
            "--data-dir", temp.File("data"), "--report", report);

        Assert.Equal(0, code);
        Assert.Equal("", err);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.Equal(2, json.RootElement.GetProperty("demoClicks").GetInt32());
        // The quit at 1 second ends the run after 30 frames, well before the 5 second limit.
        Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void The_seconds_limit_counts_simulated_time()
    {
        using var temp = new TempFolder();
        var report = temp.File("r.json");

        Assert.Equal(0, Run("--headless", "--scene", "empty", "--seconds", "2", "--data-dir", temp.Path, "--report", report).Code);

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // 2 seconds at 30 frames each, however long the run really takes.
        Assert.Equal(60, json.RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void A_malformed_script_stops_the_program_before_it_runs()
    {
        using var temp = new TempFolder();
        var script = temp.File("bad.txt");
        File.WriteAllText(script, "0 key A\n# ok\n1 wiggle 3\n");
        var report = temp.File("r.json");

        var (code, _, err) = Run("--headless", "--input-script", script, "--data-dir", temp.Path, "--report", report);

        Assert.Equal(2, code);
        Assert.Contains("line 3: unknown command \"wiggle\"", err, StringComparison.Ordinal);
        Assert.False(File.Exists(report));
    }

    /// <summary>
    /// Each row is one faulty command line: a value that is not a number, an unknown option, an
    /// unknown scene, a missing script, a report in a missing folder and a malformed window size.
    /// </summary>
    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--what")]
    [InlineData("--scene", "nowhere")]
    [InlineData("--input-script", "/no/such/script.txt")]
    [InlineData("--report", "/no/such/folder/report.json")]
    [InlineData("--window", "wide")]
    public void Bad_command_lines_exit_with_code_2_and_say_why(params string[] args)
    {
        using var temp = new TempFolder();
        // The faulty part comes first and the common options follow, so "--what" is read with
        // "--headless" after it.
        var all = args.Concat(["--headless", "--data-dir", temp.Path]).ToArray();

        var (code, output, err) = Run(all);

        Assert.Equal(2, code);
        // The explanation belongs on the error stream; standard output stays empty.
        Assert.Equal("", output);
        Assert.StartsWith("Shopfloor: ", err, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unwritable_data_folder_exits_with_code_2()
    {
        using var temp = new TempFolder();
        var file = temp.File("a-file");
        // A regular file stands where the parent folder should be, so creating "inside" fails
        // whatever rights the user has.
        File.WriteAllText(file, "");

        var (code, _, err) = Run("--headless", "--data-dir", Path.Combine(file, "inside"));

        Assert.Equal(2, code);
        Assert.Contains("Cannot write the data folder", err, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_lists_the_options_and_scenes()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(0, code);
        // The last entry, "demo", is a scene name and not an option, and shows that the scenes are
        // listed too.
        foreach (var option in new[] { "--headless", "--frames", "--seconds", "--data-dir", "--seed", "--input-script",
                     "--screenshot", "--report", "--scene", "--window", "demo" })
            Assert.Contains(option, output, StringComparison.Ordinal);
    }
}
