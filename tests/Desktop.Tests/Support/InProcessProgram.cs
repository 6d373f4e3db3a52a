using System.Text.Json;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Support;

/// <summary>Runs the program's entry in this process and hands back its exit code and what it wrote.</summary>
internal static class InProcessProgram
{
    private static int _running;

    public static (int Code, string Out, string Err) Run(params string[] args)
    {
        // Two shops at once in one process share the live instances: a customer of one pays into the
        // other's wallet, and the run fails later with a sound or a coin missing. Say so at once instead.
        if (Interlocked.Increment(ref _running) > 1)
        {
            Interlocked.Decrement(ref _running);
            throw new InvalidOperationException(
                $"Another test runs the program in this process at the same time; put the test in the \"{ProcessStateCollection.Name}\" collection.");
        }
        try
        {
            var output = new StringWriter();
            var errors = new StringWriter();
            int code = ShopfloorProgram.Run(args, output, errors);
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            Interlocked.Decrement(ref _running);
        }
    }

    /// <summary>
    /// Runs the program headless for the seconds with the input script, over a data folder in
    /// <paramref name="temp"/>, and hands back its report and what it wrote as errors. Fails the test
    /// when the program does not exit cleanly.
    /// </summary>
    public static (JsonElement Report, string Err) RunScript(TempFolder temp, string script, string seconds, string name = "script",
        params string[] extra)
    {
        var file = temp.File(name + ".txt");
        File.WriteAllText(file, script);
        var report = temp.File(name + ".json");
        var (code, _, err) = Run(["--headless", "--seconds", seconds, "--input-script", file, "--report", report,
            "--data-dir", temp.File("data"), .. extra]);
        Assert.True(code == 0, err);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return (json.RootElement.Clone(), err);
    }
}
