using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Orvane.GridPlacement;
using Orvane.GridPlacement.GridInput;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Grid.Bench;

/// <summary>
/// Sets up a large grid while the main loop keeps stepping a scene: how long until the cells are
/// ready, what they cost in memory, and the longest main-loop frame meanwhile compared with the
/// same loop when no grid is being filled.
/// </summary>
internal static class GridPopulationBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int BusyComponents = 500;
    private const int WarmUpSide = 300;

    public static void Run(int side, int runs)
    {
        long cells = (long)side * side;
        Console.WriteLine($"grid population: {side} x {side} = {cells:N0} cells, {runs} runs, main loop stepping {BusyComponents} updating components");

        // The set-up's code compiled once on a grid that takes a few dozen frames to fill, so the runs
        // time the size, not the first use of the code that runs each frame while cells are made.
        MeasureSetupWhileStepping(WarmUpSide);
        var runsSeen = new List<RunFigures>();
        for (int run = 0; run < runs; run++)
        {
            var measured = MeasureSetupWhileStepping(side);
            // The same loop as long again with no grid, so a busy machine shows in both alike.
            measured = measured with { IdleLongestMs = MeasureIdleLoop(TimeSpan.FromMilliseconds(measured.ReadyMs)) };
            runsSeen.Add(measured);
            Console.WriteLine($"    run {run + 1}: set-up {measured.SetupMs,6:0.00} ms, ready after {measured.ReadyMs,7:0.0} ms, {measured.Frames,6} frames, longest frame {measured.LongestFrameMs,6:0.000} ms (the same time with no grid: {measured.IdleLongestMs,6:0.000} ms); {measured.Collections} collections stopping the loop {measured.PausedMs / measured.ReadyMs * 100:0}% of the time{(measured.LastFullBlockingPauseMs > 0 ? $"; a full collection stopped every thread for {measured.LastFullBlockingPauseMs:0.0} ms" : "")}");
        }
        // Measured after the runs: the memory of a grid made and dropped before them is handed back to
        // the system a slice every tenth of a second, inside the first run's collections, which the
        // first grid of a fresh game never meets.
        var (allocatedPerCell, retainedPerCell) = MeasureCellMemory(side);
        Console.WriteLine($"  bytes allocated per cell:  {allocatedPerCell:0.0}");
        Console.WriteLine($"  bytes retained per cell:   {retainedPerCell:0.0}");
        static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted[sorted.Length / 2];
        }
        Console.WriteLine($"  set-up call on main thread: {Median(runsSeen.Select(r => r.SetupMs)):0.00} ms median (max {runsSeen.Max(r => r.SetupMs):0.00})");
        Console.WriteLine($"  time until ready:          {Median(runsSeen.Select(r => r.ReadyMs)):0.0} ms median (min {runsSeen.Min(r => r.ReadyMs):0.0}, max {runsSeen.Max(r => r.ReadyMs):0.0})");
        Console.WriteLine($"  longest frame meanwhile:   {Median(runsSeen.Select(r => r.LongestFrameMs)):0.000} ms median (max {runsSeen.Max(r => r.LongestFrameMs):0.000}; target <= 8, set-up frame included)");
        Console.WriteLine($"  longest frame, no grid:    {Median(runsSeen.Select(r => r.IdleLongestMs)):0.000} ms median (max {runsSeen.Max(r => r.IdleLongestMs):0.000})");
    }

    // LastFullBlockingPauseMs: the pause of the last full collection that ran blocking during the run, 0 if none did.
    private readonly record struct RunFigures(double SetupMs, double ReadyMs, double LongestFrameMs, int Frames, int Collections, double PausedMs,
        double LastFullBlockingPauseMs)
    {
        public double IdleLongestMs { get; init; }
    }

    private static GridSettings Settings(int side) => new()
    {
        Key = "Bench Grid",
        Width = side,
        Height = side,
        AmountOfCellsX = side,
        AmountOfCellsY = side,
        PlatformGridInputsDefinitionMappings = [new(RuntimePlatform.LinuxPlayer, new MouseInputDefinition())],
    };

    private static (double Allocated, double Retained) MeasureCellMemory(int side)
    {
        using var scene = new Scene(new SceneOptions { Platform = RuntimePlatform.LinuxPlayer });
        using var ready = new ManualResetEventSlim();
        long retainedBefore = GC.GetTotalMemory(true);
        long allocatedBefore = GC.GetTotalAllocatedBytes(true);
        var grid = new PlacementGrid(Settings(side), _ => true, ready.Set);
        ready.Wait();
        while (!grid.IsPopulated) Thread.SpinWait(10);
        long allocated = GC.GetTotalAllocatedBytes(true) - allocatedBefore;
        long retained = GC.GetTotalMemory(true) - retainedBefore;
        GC.KeepAlive(grid);
        double cells = (double)side * side;
        return (allocated / cells, retained / cells);
    }

    private static Scene BusyScene()
    {
        var scene = new Scene(new SceneOptions { Platform = RuntimePlatform.LinuxPlayer, Seed = 1 });
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 30f, -20f);
        for (int i = 0; i < BusyComponents; i++) scene.Create<Spinner>("spinner " + i);
        for (int i = 0; i < 60; i++) scene.Step(FrameTime);
        return scene;
    }

    // The timed loops are compiled optimized at their first call: left to tiered compilation, a loop
    // is recompiled in the middle of its first long run, on the main thread, inside a timed frame.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double MeasureIdleLoop(TimeSpan duration)
    {
        using var scene = BusyScene();
        double longest = 0;
        var total = Stopwatch.StartNew();
        long last = Stopwatch.GetTimestamp();
        while (total.Elapsed < duration)
        {
            scene.Step(FrameTime);
            long now = Stopwatch.GetTimestamp();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
        }
        return longest;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static RunFigures MeasureSetupWhileStepping(int side)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Ended afterwards, so its grid leaves the registry and a later run starts as the first did.
        using var scene = BusyScene();
        var manager = scene.Create<GridManager>("Grid Manager");
        int collections = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration();
        long lastFullBlocking = GC.GetGCMemoryInfo(GCKind.FullBlocking).Index;
        var total = Stopwatch.StartNew();
        manager.Setup(Settings(side));
        double setupMs = total.Elapsed.TotalMilliseconds;
        // The set-up call is one frame's work as well.
        double longest = setupMs;
        int frames = 0;
        // From one frame's start to the next: a pause anywhere in the loop counts.
        long last = Stopwatch.GetTimestamp();
        while (!manager.IsPlacementGridPopulated)
        {
            scene.Step(FrameTime);
            long now = Stopwatch.GetTimestamp();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
            last = now;
            frames++;
        }
        total.Stop();
        var fullBlocking = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        return new RunFigures(setupMs, total.Elapsed.TotalMilliseconds, longest, frames, GC.CollectionCount(0) - collections,
            (GC.GetTotalPauseDuration() - paused).TotalMilliseconds,
            fullBlocking.Index > lastFullBlocking ? fullBlocking.PauseDurations[0].TotalMilliseconds : 0);
    }

    private sealed class Spinner : Component
    {
        private float _angle;
        protected override void Update()
        {
            _angle += Scene.Time.DeltaTime * MathF.PI * 0.5f;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle);
        }
    }
}
