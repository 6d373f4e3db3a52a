using System.Diagnostics;

namespace Shopfloor.Desktop.Tests.Window;

/// <summary>Starts the real program in its window, as a player would, and waits for it to finish.</summary>
internal static class WindowProgram
{
    public static (int Code, string Err) Run(params string[] args) => Run(new Dictionary<string, string>(), args);

    /// <summary>Runs it with <paramref name="environment"/> added to this process's environment.</summary>
    public static (int Code, string Err) Run(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var process = Start(environment, args);
        return Finish(process);
    }

    /// <summary>Starts the program without waiting; hand it to <see cref="Finish"/>.</summary>
    public static Process Start(params string[] args) => Start(new Dictionary<string, string>(), args);

    public static Process Start(IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        Assert.True(WindowFactAttribute.HasScreen, "REQUIRE_WINDOW_TESTS=1 but there is no DISPLAY to open the window on.");
        var program = Path.Combine(AppContext.BaseDirectory, "Shopfloor.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(program);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var process = Process.Start(start)!;
        process.BeginOutputReadLine();
        return process;
    }

    public static (int Code, string Err) Finish(Process process)
    {
        ArgumentNullException.ThrowIfNull(process);
        var err = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The window run did not finish within two minutes.");
        }
        return (process.ExitCode, err.Result);
    }
}
