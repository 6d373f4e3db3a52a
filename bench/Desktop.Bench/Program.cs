/*
 * Times whole frames of the engine's desktop host and prints medians. The cubes section runs the
 * host and the bare raylib version in turn under one window and compares them, while the two
 * shadow sections time the host alone. Each section opens its own host and disposes it before the
 * results are printed.
 */
using System.Diagnostics;
using System.Globalization;
using Shopfloor.Desktop.Bench;
using Shopfloor.Engine.Desktop.Hosting;

// Drawing cost of the engine's raylib backend beside bare Raylib-cs, under the same window. Run under
// a screen (xvfb-run on a headless machine) in Release. Sections can be picked by name
// ("cubes", "still", "turning"); all of them run when none is given.
const int Cubes = 1000;
const int Renderers = 300;
const int Warmup = 60;
const int Frames = 240;
const int Rounds = 3;

var options = new DesktopWindowOptions { Title = "Shopfloor bench", Resizable = false, Uncapped = true };
if (Runs("cubes")) CubesBesideBareRaylib();
if (Runs("still")) ShadowedRenderers(spinning: false);
if (Runs("turning")) ShadowedRenderers(spinning: true);
return 0;

// Names must match exactly; an unknown one selects nothing, and the program still returns 0.
bool Runs(string section) => args.Length == 0 || args.Contains(section);

void CubesBesideBareRaylib()
{
    var engineTimes = new List<double>();
    var bareTimes = new List<double>();
    int drawCalls;
    double allocatedPerFrame;
    using (var host = new DesktopHost(BenchScenes.CubesIntoBuffer(Cubes), options))
    using (var bare = new BareRaylibCubes(Cubes))
    {
        // Alternating the two spreads any slow drift of the machine over both. Each ends with 3 x
        // 240 = 720 samples.
        for (int round = 0; round < Rounds; round++)
        {
            engineTimes.AddRange(Measure(() => host.Frame(out _)));
            bareTimes.AddRange(Measure(bare.Frame));
        }
        drawCalls = host.Renderer.LastDrawCalls;
        // Counted in a loop of its own, so the sample lists and timing calls of Measure stay out
        // of the figure. Only this thread's allocations are included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) host.Frame(out _);
        allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
    }

    double engine = Median(engineTimes);
    double raw = Median(bareTimes);
    Print($"{Cubes} lit cubes into a 270 x 480 texture on a quad, 540 x 960 window ({drawCalls} mesh draws a frame):");
    Print($"  engine     {engine:0.000} ms/frame");
    Print($"  bare raylib {raw:0.000} ms/frame");
    Print($"  ratio      {engine / raw:0.00} (target <= 1.25)");
    Print($"  engine frame allocates {allocatedPerFrame:0} bytes (managed, steady state)");
}

void ShadowedRenderers(bool spinning)
{
    List<double> times;
    using (var host = new DesktopHost(BenchScenes.MixedRenderers(Renderers, spinning), options))
        times = Measure(() => host.Frame(out _));
    double ms = Median(times);
    string what = spinning ? "all turning (shadow map redrawn every frame)" : "standing still";
    Print($"{Renderers} lit mesh renderers with shadows, {what}: {1000.0 / ms:0.0} frames/s ({ms:0.000} ms/frame, target >= 60 frames/s)");
}

// Taking a FormattableString delays the formatting, so numbers print with a decimal point under
// any system locale.
static void Print(FormattableString line) => Console.WriteLine(line.ToString(CultureInfo.InvariantCulture));

static List<double> Measure(Action frame)
{
    // Warm-up frames run before every series and are not recorded.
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
    // With an even count this is the upper of the two middle values: index 360 of 720. An empty
    // list would throw.
    return sorted[sorted.Length / 2];
}
