using System.Diagnostics;
using System.Numerics;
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

    public static void Run(int side, int runs)
    {
        long cells = (long)side * side;
        Console.WriteLine($"grid population: {side} x {side} = {cells:N0} cells, {runs} runs, main loop stepping {BusyComponents} updating components");

        // Allocation and retained size of the cells alone, measured once with nothing else running.
        var (allocatedPerCell, retainedPerCell) = MeasureCellMemory(side);
        Console.WriteLine($"  bytes allocated per cell:  {allocatedPerCell:0.0}");
        Console.WriteLine($"  bytes retained per cell:   {retainedPerCell:0.0}");

        var baseline = MeasureIdleLoop(runs);
        Console.WriteLine($"  longest frame, no grid:    {baseline:0.000} ms");

        var readyTimes = new List<double>();
        var longestFrames = new List<double>();
        var setupCalls = new List<double>();
        var frameCounts = new List<int>();
        for (int run = 0; run < runs; run++)
        {
            var (setup, ready, longest, frames) = MeasureSetupWhileStepping(side);
            setupCalls.Add(setup);
            readyTimes.Add(ready);
            longestFrames.Add(longest);
            frameCounts.Add(frames);
        }
        readyTimes.Sort();
        setupCalls.Sort();
        longestFrames.Sort();
        Console.WriteLine($"  set-up call on main thread: {setupCalls[runs / 2]:0.00} ms median (max {setupCalls[^1]:0.00})");
        Console.WriteLine($"  time until ready (median): {readyTimes[runs / 2]:0.0} ms (min {readyTimes[0]:0.0}, max {readyTimes[^1]:0.0})");
        Console.WriteLine($"  frames stepped meanwhile:  {frameCounts.Min()} .. {frameCounts.Max()}");
        Console.WriteLine($"  longest frame meanwhile:   {longestFrames[runs / 2]:0.000} ms median (max {longestFrames[^1]:0.000})");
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
        var scene = new Scene(new SceneOptions { Platform = RuntimePlatform.LinuxPlayer });
        using var ready = new ManualResetEventSlim();
        long retainedBefore = GC.GetTotalMemory(true);
        long allocatedBefore = GC.GetTotalAllocatedBytes(true);
        var grid = new PlacementGrid(Settings(side), _ => true, ready.Set);
        ready.Wait();
        while (!grid.IsPopulated) Thread.SpinWait(10);
        long allocated = GC.GetTotalAllocatedBytes(true) - allocatedBefore;
        long retained = GC.GetTotalMemory(true) - retainedBefore;
        GC.KeepAlive(grid);
        GC.KeepAlive(scene);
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

    private static double MeasureIdleLoop(int runs)
    {
        var scene = BusyScene();
        double longest = 0;
        var frame = new Stopwatch();
        for (int i = 0; i < 120 * runs; i++)
        {
            frame.Restart();
            scene.Step(FrameTime);
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
        }
        return longest;
    }

    private static (double SetupMs, double ReadyMs, double LongestFrameMs, int Frames) MeasureSetupWhileStepping(int side)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var scene = BusyScene();
        var manager = scene.Create<GridManager>("Grid Manager");
        var total = Stopwatch.StartNew();
        manager.Setup(Settings(side));
        double setupMs = total.Elapsed.TotalMilliseconds;
        double longest = 0;
        int frames = 0;
        var frame = new Stopwatch();
        while (!manager.IsPlacementGridPopulated)
        {
            frame.Restart();
            scene.Step(FrameTime);
            longest = Math.Max(longest, frame.Elapsed.TotalMilliseconds);
            frames++;
        }
        total.Stop();
        return (setupMs, total.Elapsed.TotalMilliseconds, longest, frames);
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
