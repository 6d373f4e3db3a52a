using System.Text.Json.Nodes;
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Program;

[Collection(ProcessStateCollection.Name)]
public class DeterminismTests
{
    [Fact]
    public void The_same_script_and_seed_give_the_same_report_twice()
    {
        using var temp = new TempFolder();
        var script = temp.File("walk.txt");
        File.WriteAllText(script, "0 axis 1 0\n1 axis 0 1\n2 axis -0.5 -0.5\n2.5 click 270 480\n3 axis 0 0\n");

        string RunOnce(string name)
        {
            var report = temp.File(name + ".json");
            var (code, _, err) = InProcessProgram.Run("--headless", "--seconds", "4", "--seed", "11", "--input-script", script,
                "--data-dir", temp.File(name), "--report", report);
            Assert.Equal(0, code);
            // A second shop in one process used to log a clash with the first one's grid here.
            Assert.Equal("", err);
            var json = JsonNode.Parse(File.ReadAllText(report))!.AsObject();
            // Frame times are measured, not simulated; everything else must match.
            json.Remove("frameMs");
            return json.ToJsonString();
        }

        var first = RunOnce("first");
        var second = RunOnce("second");

        Assert.Equal(first, second);
        Assert.Contains("\"frames\":120", first, StringComparison.Ordinal);
    }
}
