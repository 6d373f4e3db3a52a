using Orvane.GridPlacement;
using Orvane.GridPlacement.Example.MoveGridDemo;
using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Scenes.Report;

/// <summary>
/// A building interface's state for the exit report, under "building": each placed object with its
/// cells and where the live camera shows it (window pixels from the top left), the object being
/// placed, and the open panels. It sits beside the interface's managers, so every scene with the
/// interface reports it.
/// </summary>
public sealed class BuildingReport : Component, IReportSource
{
    public UIManager? Panels { get; set; }

    public void AddReport(IDictionary<string, object?> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var grid = GridManagerAccessor.GridManager;
        if (grid == null) return;
        report["building"] = Describe(grid, Panels);
    }

    public static Dictionary<string, object?> Describe(GridManager grid, UIManager? panels)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var scene = grid.Scene;
        var camera = scene.MainCamera;
        var objects = new List<object?>();
        foreach (var entry in grid.GridData.GridObjectPositionDatas ?? new())
        {
            double[]? screen = null;
            if (camera != null)
            {
                var world = entry.GridObject.Transform.Position;
                if (camera.WorldToScreenPoint(world).Z > 0f)
                {
                    var p = camera.WorldToPointer(world);
                    screen = [Math.Round(p.X, 1), Math.Round(scene.Display.Height - p.Y, 1)];
                }
            }
            objects.Add(new Dictionary<string, object?>
            {
                ["name"] = entry.GridObject.Name,
                ["cell"] = new[] { entry.GridCellIndex.X, entry.GridCellIndex.Y },
                ["alignment"] = entry.ObjectAlignment.ToString(),
                ["cells"] = grid.GetCellsOfGridObject(entry.GridObject).Select(c => (object)new[] { c.X, c.Y }).ToList(),
                ["screen"] = screen,
            });
        }
        return new Dictionary<string, object?>
        {
            ["gridObjects"] = objects,
            ["placing"] = grid.ObjectToPlace?.Name,
            ["panels"] = panels?.OpenPanels() ?? new List<string>(),
        };
    }
}
