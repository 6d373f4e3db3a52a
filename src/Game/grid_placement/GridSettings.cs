using System.Numerics;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Orvane.GridPlacement;

/// <summary>
/// The configuration of one grid, shared by reference between a grid manager and its companions.
/// Designers author it; the runtime only reads it (placing by cell index swaps
/// <see cref="DefaultAlignment"/> for the duration of that placement).
/// </summary>
public sealed class GridSettings
{
    public string Key = "DefaultGrid";
    public double Width = 10.0;
    public double Height = 10.0;
    public Vector2Int GridSizeRatio = new(1, 1);
    public int AmountOfCellsX = 10;
    public int AmountOfCellsY = 10;
    public Vector3 GridPosition = Vector3.Zero;
    public float GridRotation;
    public bool ParentToGrid;
    public Sprite? CellImage;
    public Sprite? OccupiedCellImage;
    public Color CellColourAvailable = new(0.6383647f, 1f, 0.6383647f, 1f);
    public Color CellColourNotAvailable = new(1f, 0.5157232f, 0.5157232f, 1f);
    public Color CellColourPlaced = new(0.8207547f, 0.8207547f, 0.8207547f, 1f);
    public bool HidePlacementCellsIfOutsideOfGrid = true;
    public bool ShowOccupiedCells = true;
    public string? GridCanvasEventCameraName;
    public bool UsePlaceableMaterial = true;
    public bool UseUnplaceableMaterial = true;
    public Material? ObjectPlaceableMaterial;
    public Material? ObjectUnPlaceableMaterial;
    /// <summary>
    /// Instead of one material in every slot, each slot shows its own material mixed halfway toward
    /// the placeable or unplaceable colour, so the object keeps its parts and shape while tinted.
    /// </summary>
    public bool TintOwnMaterials;
    public ObjectAlignment DefaultAlignment = ObjectAlignment.UPPER_LEFT;
    public Vector2Int InitialPlacementCellIndex = Vector2Int.Zero;
    public List<PlatformGridInputsDefinitionMapping> PlatformGridInputsDefinitionMappings = CreateDefaultMappings();
    public bool PreventInputThroughUI = true;
    public bool DisplayInEditor;

    /// <summary>Side of a (square) cell: the width in single precision over the cell count along X.</summary>
    public float CellSize => (float)Width / AmountOfCellsX;

    /// <summary>One row per platform the game can run on, each without a definition until designers assign one.</summary>
    public static List<PlatformGridInputsDefinitionMapping> CreateDefaultMappings() =>
    [
        new(RuntimePlatform.Android, null),
        new(RuntimePlatform.IPhonePlayer, null),
        new(RuntimePlatform.LinuxEditor, null),
        new(RuntimePlatform.LinuxPlayer, null),
        new(RuntimePlatform.OSXEditor, null),
        new(RuntimePlatform.OSXPlayer, null),
        new(RuntimePlatform.PS4, null),
        new(RuntimePlatform.PS5, null),
        new(RuntimePlatform.Stadia, null),
        new(RuntimePlatform.Switch, null),
        new(RuntimePlatform.tvOS, null),
        new(RuntimePlatform.WindowsEditor, null),
        new(RuntimePlatform.WindowsPlayer, null),
        new(RuntimePlatform.XboxOne, null),
        new(RuntimePlatform.GameCoreXboxOne, null),
        new(RuntimePlatform.GameCoreXboxSeries, null),
        new(RuntimePlatform.WebGLPlayer, null),
    ];
}
