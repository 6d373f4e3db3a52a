using Orvane.GridPlacement.Example.MoveGridDemo;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Shopfloor.Game.Scenes.Building;

/// <summary>The move-grid building interface as built into a canvas: its root, its panels, its buttons and its managers.</summary>
public sealed record BuildingInterface(
    SceneObject Root,
    Button AddButton,
    SceneObject ObjectPanel,
    SceneObject PlacementPanel,
    SceneObject AlignmentPanel,
    IReadOnlyDictionary<string, Button> Buttons,
    GridControlManager Controls,
    UIManager Panels,
    GridMovementManager Movement,
    GridSaveManager Save,
    BuildingStatusLine Status,
    BuildingHistory History)
{
    /// <summary>The button with the given name, as the builder named it ("Confirm Button", "Option Bench", …).</summary>
    public Button Button(string name) => Buttons[name];
}
