namespace Orvane.GridPlacement.Example;

/// <summary>The stored form of one grid's content: one entry per placed object, in the grid's order.</summary>
public sealed class SaveData
{
    public List<GridObjectSaveData> GridObjectSaveDatas { get; set; } = new();
}
