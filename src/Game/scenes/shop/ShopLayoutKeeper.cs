using System.Collections;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Example;
using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>
/// Brings the shop's saved layout back when the shop starts, through the same load the LOAD button
/// uses, once the grid's cells exist; and saves the layout when building mode is left.
/// </summary>
public sealed class ShopLayoutKeeper : Component
{
    public GridManager? Grid;
    public GridSaveManagerBase? Save;

    /// <summary>Finished once the layout stored at start is back on the grid (or there was none).</summary>
    public Task? StartLoad { get; private set; }

    protected override void Start() => StartRoutine(LoadWhenReady());

    private IEnumerator LoadWhenReady()
    {
        while (Grid is { IsPlacementGridPopulated: false }) yield return null;
        // A first start has nothing stored; that is not worth a warning.
        if (Grid == null || Save == null || !Scene.Settings.HasKey(Save.PlayPrefsSaveDataKey)) yield break;
        StartLoad = Save.LoadGridData();
    }

    /// <summary>Called when building mode is left.</summary>
    public void SaveLayout()
    {
        if (Save == null || Grid == null || !Grid.IsSetup) return;
        Save.HandleSaveGridObjectsPressed();
    }
}
