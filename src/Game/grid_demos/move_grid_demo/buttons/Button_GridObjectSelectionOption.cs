using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Orvane.GridPlacement.Example.MoveGridDemo.Buttons;

/// <summary>One choice of the object panel: a click makes a copy of its template and starts placing it.</summary>
public sealed class Button_GridObjectSelectionOption : Component
{
    private SceneObject? _gridObjectToSpawnPrefab;

    /// <summary>Raised with the newly made copy, before it enters placement mode.</summary>
    public static event Action<SceneObject>? OnOptionSelected;

    public SceneObject? GridObjectToSpawnPrefab
    {
        get => _gridObjectToSpawnPrefab;
        set => _gridObjectToSpawnPrefab = value;
    }

    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(HandleOptionClicked);
    }

    public void HandleOptionClicked()
    {
        if (_gridObjectToSpawnPrefab == null)
        {
            Scene.Log.Error("Error. No prefab assigned to spawn on this selection option");
            return;
        }
        var gridManager = GridManagerAccessor.GridManager;
        if (gridManager == null) return;
        // A second pick while one object is being placed would leave its copy loose in the scene.
        if (!gridManager.CanStartPlacement)
        {
            Scene.Log.Warning(gridManager.IsPopulating
                ? "Cannot pick " + _gridObjectToSpawnPrefab.Name + " while the grid is being loaded."
                : "Cannot pick " + _gridObjectToSpawnPrefab.Name + " while another object is being placed.");
            return;
        }

        var copy = Scene.Instantiate(_gridObjectToSpawnPrefab, gridManager.RuntimeGridPosition, Quaternion.Identity);
        copy.Name = _gridObjectToSpawnPrefab.Name;
        // Templates wait inactive in the scene; the copy being placed must be live.
        copy.SetActive(true);
        if (copy.GetComponent<ExampleGridObject>() == null) copy.AddComponent<ExampleGridObject>();
        OnOptionSelected?.Invoke(copy);
        gridManager.EnterPlacementMode(copy, null);
        // The new object starts where the player looks, on a cell it may be placed on.
        if (gridManager.ObjectToPlace == copy) gridManager.MovePlacementToValidCellNear(ViewCentreOn(gridManager));
    }

    private Vector3 ViewCentreOn(GridManager gridManager)
    {
        var grid = gridManager.RuntimeGridPosition;
        var camera = Scene.MainCamera;
        if (camera == null) return grid;
        var ray = camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return grid;
        float distance = (grid.Y - ray.Origin.Y) / ray.Direction.Y;
        return distance > 0f ? ray.Origin + ray.Direction * distance : grid;
    }

    internal static void ResetEvents() => OnOptionSelected = null;
}
