using System.Text.Json;
using System.Text.Json.Serialization;
using Shopfloor.Game.Scenes;

namespace Shopfloor.Running;

/// <summary>The JSON summary written at exit: frames, simulated seconds, frame times and what the scene adds.</summary>
public static class RunReport
{
    // A value that is not a number is written as a name rather than stopping the report.
    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static Dictionary<string, object?> Build(RunOutcome outcome, IEnumerable<IReportSource> sources)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        ArgumentNullException.ThrowIfNull(sources);
        var report = new Dictionary<string, object?>
        {
            ["scene"] = outcome.SceneName,
            ["mode"] = outcome.Headless ? "headless" : "window",
            ["seed"] = outcome.Seed,
            ["frames"] = outcome.Frames,
            ["seconds"] = Math.Round(outcome.SimulatedSeconds, 6),
            ["frameMs"] = new Dictionary<string, double>
            {
                ["min"] = Math.Round(outcome.FrameTimes.Min, 4),
                ["median"] = Math.Round(outcome.FrameTimes.Median, 4),
                ["p99"] = Math.Round(outcome.FrameTimes.P99, 4),
            },
        };
        foreach (var source in sources) source.AddReport(report);
        return report;
    }

    public static string ToJson(IDictionary<string, object?> report) => JsonSerializer.Serialize(report, Json);

    /// <summary>Writes the report; null when it was written, else one line saying why not.</summary>
    public static string? Write(string path, IDictionary<string, object?> report)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            File.WriteAllText(path, ToJson(report));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"Cannot write the report \"{path}\": {e.Message}";
        }
    }
}

/// <summary>How a run went, for the report.</summary>
public sealed record RunOutcome(string SceneName, bool Headless, int Seed, int Frames, double SimulatedSeconds,
    FrameTimeStatistics FrameTimes);
