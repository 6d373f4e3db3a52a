/*
 * Builds the scene registered as "grid" in the catalogue and plays through it with keys and
 * pointer alone. The nested Sample class owns the scene and the headless host, and its constructor
 * returns only once the grid has been populated, so a test can send input at once. The single test
 * then picks, turns, aligns, places, deletes and cancels in one run, where each step starts from
 * the state the previous one left.
 */
using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Example.BasicDemo;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Hosting;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes;
using Shopfloor.Grid.Tests.Support;
using Shopfloor.TestSupport;

namespace Shopfloor.Grid.Tests.Samples;

[Collection(GridRegistryCollection.Name)]
public class GridSampleSceneTests
{
    private sealed class Sample : IDisposable
    {
        public readonly Scene Scene = new(new SceneOptions { Platform = RuntimePlatform.LinuxPlayer });
        public readonly HeadlessHost Host;
        public readonly InputDriver Input;
        public readonly GridManager Grid;
        public readonly BasicDemoController Controller;

        public Sample()
        {
            Assert.NotNull(SceneCatalog.Find("grid"));
            SceneCatalog.Find("grid")!.Build(Scene);
            Host = new HeadlessHost(Scene, 0.02f);
            Input = new InputDriver(Host);
            Grid = Scene.FindObjectOfType<GridManager>()!;
            Controller = Scene.FindObjectOfType<BasicDemoController>()!;
            // The grid fills without frames being run here, so the constructor waits up to ten
            // seconds for it and fails otherwise; the frame after it lets the scene see the
            // finished grid before any input.
            Assert.True(SpinWait.SpinUntil(() => Grid.IsPlacementGridPopulated, TimeSpan.FromSeconds(10)));
            Host.Frame();
        }

        public void PointAt(Vector3 world) => Input.MoveTo(Input.ScreenPoint(world));

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Keys_pick_turn_align_place_and_delete_boxes_and_the_label_lists_them()
    {
        using var sample = new Sample();

        sample.Input.Key(KeyCode.Alpha2);
        Assert.Equal("Bench", sample.Grid.ObjectToPlace?.Name);
        sample.PointAt(new Vector3(0.5f, 0f, 0.5f));
        sample.Input.Key(KeyCode.R);
        sample.Input.Key(KeyCode.A);
        sample.Input.Key(KeyCode.Return);

        Assert.False(sample.Grid.IsPlacingGridObject);
        Assert.Equal(1, sample.Controller.PlacedCount);
        var placed = Assert.Single(sample.Grid.GridData.GridObjectPositionDatas!);
        // The pointer at (0.5, 0, 0.5) has to resolve to cell (5, 5), even with the bench turned
        // and realigned in between.
        Assert.Equal(new Vector2Int(5, 5), placed.GridCellIndex);

        var label = sample.Controller.HelpLabel!;
        Assert.Contains("ENTER", label.Text, StringComparison.Ordinal);
        Assert.Contains("placed: 1", label.Text, StringComparison.Ordinal);

        // Aims 0.3 above the object's position, at its body, because the X key deletes what the
        // pointer is over.
        sample.PointAt(placed.GridObject.Transform.Position + new Vector3(0f, 0.3f, 0f));
        sample.Input.Key(KeyCode.X);
        Assert.Empty(sample.Grid.GridData.GridObjectPositionDatas!);
        Assert.True(placed.GridObject.IsDestroyed);

        sample.Input.Key(KeyCode.Alpha3);
        Assert.True(sample.Grid.IsPlacingGridObject);
        sample.Input.Key(KeyCode.Escape);
        Assert.False(sample.Grid.IsPlacingGridObject);
        // Escape has to take the grid display away too, not just end the placement.
        Assert.Null(sample.Scene.Find("Placement Grid Canvas SampleGrid"));
        Assert.NotNull(sample.Scene.FindObjectOfType<UIEventSystem>());
    }
}
