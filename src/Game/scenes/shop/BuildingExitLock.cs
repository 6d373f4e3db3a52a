using Orvane.GridPlacement;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>
/// Keeps building mode's exit button unusable while an object is being placed or moved, so that
/// leaving never strands an object off the grid: the player confirms, cancels or deletes first,
/// and the bar's title says so meanwhile.
/// </summary>
public sealed class BuildingExitLock : Component
{
    public const string IdleTitle = "Building mode";
    public const string PlacingTitle = "Finish placing first";

    public GridManager? Grid;
    public Button? ExitButton;
    public TextLabel? Title;

    protected override void LateUpdate()
    {
        if (Grid == null || ExitButton == null) return;
        bool settled = !Grid.IsPlacingGridObject && !Grid.IsPopulating;
        ExitButton.Interactable = settled;
        if (Title != null) Title.Text = settled ? IdleTitle : PlacingTitle;
    }
}
