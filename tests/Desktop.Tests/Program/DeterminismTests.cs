using System.Text.Json.Nodes;
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.Engine.Core;
using Shopfloor.Game.Scenes;
using Shopfloor.Running;
using Shopfloor.Scripting;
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

    // Work off the main thread as a busy machine would do it: a slow thread, and timers that resume on the main thread.
    private sealed class SlowWork : Component
    {
        public volatile bool ThreadDone;
        public long ThreadSeenInFrame = -1;
        public readonly List<long> ResumedInFrames = new();

        protected override void Awake()
        {
            var work = Scene.MainThread.BeginBackgroundWork();
            new Thread(() =>
            {
                Thread.Sleep(300);
                ThreadDone = true;
                work.Dispose();
            }) { IsBackground = true }.Start();
        }

        protected override async void Start()
        {
            for (int i = 0; i < 5; i++)
            {
                await Scene.MainThread.Delay(1);
                ResumedInFrames.Add(Scene.Time.FrameCount);
            }
        }

        protected override void Update()
        {
            if (ThreadDone && ThreadSeenInFrame < 0) ThreadSeenInFrame = Scene.Time.FrameCount;
        }
    }

    [Fact]
    public void A_headless_run_waits_for_background_work_so_each_frame_sees_the_same_however_slow_the_machine()
    {
        using var temp = new TempFolder();
        SlowWork? work = null;
        var definition = new SceneDefinition("slow", "background work", scene =>
        {
            work = scene.Create<SlowWork>("Slow Work");
            return null;
        });
        var errors = new StringWriter();

        using (var session = GameSession.Open(definition, temp.File("data"), 0, errors))
            HeadlessRunner.Run(session, new RunLimits(10, null), new InputScriptPlayer(InputScript.Empty), 0);

        Assert.Equal("", errors.ToString());
        // The thread's 300 ms fall before the first frame, and each 1 ms timer takes exactly one frame.
        Assert.Equal(1, work!.ThreadSeenInFrame);
        Assert.Equal([2, 3, 4, 5, 6], work.ResumedInFrames);
    }
}
