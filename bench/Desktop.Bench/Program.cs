using System.Diagnostics;
using System.Globalization;
using Shopfloor.Desktop.Bench;
using Shopfloor.Engine.Desktop.Hosting;

// Drawing cost of the engine's raylib backend beside bare Raylib-cs, under the same window. Run under
// a screen (xvfb-run on a headless machine) in Release.
const int Cubes = 1000;
const int Renderers = 300;
const int Warmup = 60;
const int Frames = 240;
const int Rounds = 3;

var options = new DesktopWindowOptions { Title = "Shopfloor bench", Resizable = false, Uncapped = true };
var engineTimes = new List<double>();
var bareTimes = new List<double>();
int drawCalls;
double allocatedPerFrame;
using (var host = new DesktopHost(BenchScenes.CubesIntoBuffer(Cubes), options))
using (var bare = new BareRaylibCubes(Cubes))
{
    for (int round = 0; round < Rounds; round++)
    {
        engineTimes.AddRange(Measure(() => host.Frame(out _)));
        bareTimes.AddRange(Measure(bare.Frame));
    }
    drawCalls = host.Renderer.LastDrawCalls;
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (int i = 0; i < Frames; i++) host.Frame(out _);
    allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
}

double engine = Median(engineTimes);
double raw = Median(bareTimes);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"{Cubes} lit cubes into a 270 x 480 texture on a quad, 540 x 960 window ({drawCalls} mesh draws a frame):"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  engine     {engine:0.000} ms/frame"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  bare raylib {raw:0.000} ms/frame"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  ratio      {engine / raw:0.00} (target <= 1.25)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  engine frame allocates {allocatedPerFrame:0} bytes (managed, steady state)"));

foreach (bool spinning in new[] { false, true })
{
    List<double> mixed;
    using (var host = new DesktopHost(BenchScenes.MixedRenderers(Renderers, spinning), options))
        mixed = Measure(() => host.Frame(out _));
    double mixedMs = Median(mixed);
    string what = spinning ? "all turning (shadow map redrawn every frame)" : "standing still";
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{Renderers} lit mesh renderers with shadows, {what}: {1000.0 / mixedMs:0.0} frames/s ({mixedMs:0.000} ms/frame, target >= 60 frames/s)"));
}
return 0;

static List<double> Measure(Action frame)
{
    for (int i = 0; i < Warmup; i++) frame();
    var times = new List<double>(Frames);
    for (int i = 0; i < Frames; i++)
    {
        long start = Stopwatch.GetTimestamp();
        frame();
        times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
    return times;
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted[sorted.Length / 2];
}
