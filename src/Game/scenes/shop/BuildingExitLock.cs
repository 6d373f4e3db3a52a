using Orvane.GridPlacement;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>
/// Keeps building mode's exit button unusable while an object is being placed or moved, so that
/// leaving never strands an object off the grid: the player confirms, cancels or deletes first.
/// </summary>
public sealed class BuildingExitLock : Component
{
    public GridManager? Grid;
    public Button? ExitButton;

    protected override void LateUpdate()
    {
        if (Grid == null || ExitButton == null) return;
        ExitButton.Interactable = !Grid.IsPlacingGridObject;
    }
}
