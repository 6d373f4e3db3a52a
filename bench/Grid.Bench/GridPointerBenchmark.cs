using System.Diagnostics;
using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.GridInput;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Physics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Grid.Bench;

/// <summary>
/// Cost of one pointer update with validation: a 3 x 3 object being placed on a 100 x 100 grid,
/// the pointer moving to another cell on every physics step. Each frame of 0.02 s runs exactly
/// one physics step. Three runs of the same frames isolate the parts:
/// hidden  - grid hidden: the engine frame alone;
/// shown   - grid shown, nothing placed: plus the detector's UI test and ray cast and the canvas;
/// placing - plus the grid manager's update: move, validate nine cells, recolour, move the indicator.
/// </summary>
internal static class GridPointerBenchmark
{
    private const float Step = 0.02f;

    public static void Run(int measured)
    {
        var warmup = TimeSpan.FromSeconds(1.5);

        var (scene, camera, grid) = BuildScene();
        var path = PointerPath(camera, 64);

        var hidden = Measure(scene, path, warmup, measured);
        grid.DisplayGrid();
        var shown = Measure(scene, path, warmup, measured);

        var crate = scene.CreateObject("Crate");
        crate.AddComponent<BoxCollider>().Size = new Vector3(3f, 1f, 3f);
        crate.AddComponent<MeshRenderer>();
        grid.EnterPlacementMode(crate, null);
        long updates = 0;
        grid.OnObjectPositionUpdated += _ => updates++;
        var placing = Measure(scene, path, warmup, measured);
        if (updates < measured) throw new InvalidOperationException($"Only {updates} pointer updates reached the grid.");

        Console.WriteLine($"grid pointer update: 3 x 3 object on a 100 x 100 grid, {measured} physics steps per run");
        Console.WriteLine($"  frame, grid hidden:                          {hidden.Micros,8:0.000} us");
        Console.WriteLine($"  frame, grid shown, nothing placed:           {shown.Micros,8:0.000} us");
        Console.WriteLine($"  frame, placing:                              {placing.Micros,8:0.000} us");
        Console.WriteLine($"  pointer update with validation:              {placing.Micros - shown.Micros,8:0.000} us (target < 5 us)");
        Console.WriteLine($"  whole detector step (UI test, ray, update):  {placing.Micros - hidden.Micros,8:0.000} us");
        Console.WriteLine($"  bytes allocated per pointer update:          {placing.Bytes - shown.Bytes,8:0.0}");
    }

    private static (Scene, Camera, GridManager) BuildScene()
    {
        var scene = new Scene(new SceneOptions { Platform = RuntimePlatform.LinuxPlayer });
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = Tags.MainCamera;
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0f, 120f, 0f);
        cameraObject.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);

        var settings = new GridSettings { Key = "Bench", Width = 100, Height = 100, AmountOfCellsX = 100, AmountOfCellsY = 100 };
        settings.PlatformGridInputsDefinitionMappings = new List<PlatformGridInputsDefinitionMapping>
        {
            new(RuntimePlatform.LinuxPlayer, new MouseHoverInputDefinition()),
        };
        var grid = scene.Create<GridManager>("Grid Manager");
        using var populated = new ManualResetEventSlim();
        grid.OnPlacementGridPopulated += populated.Set;
        grid.Setup(settings);
        if (!populated.Wait(TimeSpan.FromSeconds(10))) throw new TimeoutException("The grid cells were not created.");
        // The ready flag is published right after the populated event returns.
        Thread.Sleep(50);
        return (scene, camera, grid);
    }

    // Screen points over cells seven apart, well inside the grid, so every step changes the cell.
    private static Vector2[] PointerPath(Camera camera, int count)
    {
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            var screen = camera.WorldToScreenPoint(new Vector3(-30.5f + i % 8 * 7f, 0f, -30.5f + i / 8 * 7f));
            points[i] = new Vector2(screen.X, screen.Y);
        }
        return points;
    }

    // Warms up for a while first, so the tiered JIT has promoted the hot paths before timing.
    private static (double Micros, double Bytes) Measure(Scene scene, Vector2[] path, TimeSpan warmup, int measured)
    {
        int frame = 0;
        for (var sw = Stopwatch.StartNew(); sw.Elapsed < warmup;) Frame(scene, path, frame++);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var timer = Stopwatch.StartNew();
        for (int i = 0; i < measured; i++) Frame(scene, path, frame++);
        timer.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (timer.Elapsed.TotalMicroseconds / measured, bytes / (double)measured);
    }

    private static void Frame(Scene scene, Vector2[] path, int i)
    {
        scene.Input.MousePosition = path[i % path.Length];
        scene.Step(Step);
    }
}
