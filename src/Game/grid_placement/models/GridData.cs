namespace Orvane.GridPlacement.Models;

/// <summary>A grid's content as an in-memory snapshot of live scene objects (not a storage format).</summary>
public sealed class GridData
{
    public GridData()
    {
    }

    public GridData(List<GridObjectPositionData> gridObjectPositionDatas) => GridObjectPositionDatas = gridObjectPositionDatas;

    public GridData(string gridKey, List<GridObjectPositionData> gridObjectPositionDatas)
    {
        GridKey = gridKey;
        GridObjectPositionDatas = gridObjectPositionDatas;
    }

    public string? GridKey;
    public List<GridObjectPositionData>? GridObjectPositionDatas;
}
