/*
 * Copies a grid manager's current state into the report dictionary, reading the grid afresh on
 * each AddReport call and overwriting the same keys.
 */
using Orvane.GridPlacement;

namespace Shopfloor.Game.Scenes.Report;

/// <summary>The grid sample's state for the exit report: what is placed where, and what is being placed.</summary>
public sealed class GridSampleReport : IReportSource
{
    private readonly GridManager _grid;

    public GridSampleReport(GridManager grid) => _grid = grid;

    public void AddReport(IDictionary<string, object?> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var content = _grid.GridData;
        report["gridKey"] = content.GridKey;
        // A missing position list is reported as an empty one. ToList builds the entries now, not
        // lazily when the report is read.
        report["gridObjects"] = (content.GridObjectPositionDatas ?? new()).Select(entry => (object?)new Dictionary<string, object?>
        {
            ["name"] = entry.GridObject.Name,
            ["cell"] = new[] { entry.GridCellIndex.X, entry.GridCellIndex.Y },
            ["alignment"] = entry.ObjectAlignment.ToString(),
        }).ToList();
        report["placing"] = _grid.ObjectToPlace?.Name;
        // Also false when the grid has no display manager.
        report["gridShown"] = _grid.GetComponent<GridDisplayManager>()?.IsDisplaying ?? false;
    }
}
