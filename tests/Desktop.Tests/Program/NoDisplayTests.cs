/*
 * Starts the built program as a separate process with no display to connect to, and checks that it
 * exits with code 1 and an explanation. On systems other than Linux the test returns at once and
 * passes.
 */
using System.Diagnostics;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Program;

public class NoDisplayTests
{
    [Fact]
    public async Task Without_a_screen_the_window_run_fails_with_a_message_instead_of_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var temp = new TempFolder();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Shopfloor.dll"));
        foreach (var a in new[] { "--frames", "2", "--data-dir", temp.Path }) start.ArgumentList.Add(a);
        // Changes only the child's environment; the test process keeps its own display.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        using var process = Process.Start(start)!;
        // Both pipes are drained while the child runs, because a full one would block it and it
        // would never exit.
        var err = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await process.WaitForExitAsync(timeout.Token);

        Assert.Equal(1, process.ExitCode);
        Assert.Contains("Cannot open a window", await err, StringComparison.Ordinal);
    }
}
