using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Orvane.GridPlacement;

/// <summary>
/// Keeps one placed-cell image per placed object, by its origin cell: shown on the grid canvas while
/// the grid is displayed, parked inactive under the grid manager while it is hidden.
/// </summary>
public sealed class UnavailableGridCellDisplayManager : Component
{
    [NonSerialized] private readonly Dictionary<Vector2Int, SceneObject> _gridCellImages = new();
    [NonSerialized] private GridSettings? _gridSettings;

    public IReadOnlyDictionary<Vector2Int, SceneObject> GridCellImages => _gridCellImages;

    public void Setup(GridSettings gridSettings) => _gridSettings = gridSettings;

    /// <summary>A new entry is coloured as placed; an existing entry is replaced by the image as it is.</summary>
    public void AddGridCellIamge(Vector2Int gridCellIndex, SceneObject? gridCellImage)
    {
        if (gridCellImage == null) return;
        if (_gridCellImages.ContainsKey(gridCellIndex))
        {
            _gridCellImages[gridCellIndex] = gridCellImage;
            return;
        }
        var image = gridCellImage.GetComponent<Image>();
        if (image != null && _gridSettings != null) image.Color = _gridSettings.CellColourPlaced;
        _gridCellImages.Add(gridCellIndex, gridCellImage);
    }

    public void RemoveGridCellImage(Vector2Int gridCellIndex)
    {
        if (!_gridCellImages.Remove(gridCellIndex, out var image)) return;
        Scene.Destroy(image);
    }

    public void ShowGridCellImages(RectTransform parent) => ShowGridCellImages(parent.Transform);

    public void ShowGridCellImages(Transform parent)
    {
        foreach (var image in _gridCellImages.Values)
        {
            if (image.IsDestroyed) continue;
            image.SetActive(true);
            image.Transform.SetParent(parent, false);
        }
    }

    public void HideGridCellImages(RectTransform parent) => HideGridCellImages(parent.Transform);

    public void HideGridCellImages(Transform parent)
    {
        foreach (var image in _gridCellImages.Values)
        {
            if (image.IsDestroyed) continue;
            image.SetActive(false);
            image.Transform.SetParent(parent, false);
        }
    }
}
