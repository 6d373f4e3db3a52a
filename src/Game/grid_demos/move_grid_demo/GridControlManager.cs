using System.Numerics;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Example.MoveGridDemo.Buttons;
using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement.Example.MoveGridDemo;

/// <summary>
/// Turns the placement buttons into calls on the selected grid manager and keeps the object being
/// placed or moved, showing cancel for a new object and delete for a placed one.
/// </summary>
public sealed class GridControlManager : Component
{
    private SceneObject? _cancelPlacementButton;
    private SceneObject? _deleteObjectButton;
    [NonSerialized] private SceneObject? _selectedGridObject;

    /// <summary>Raised after a confirmed placement.</summary>
    public static event Action? OnObjectPlacedOnGrid;

    public SceneObject? CancelPlacementButton
    {
        get => _cancelPlacementButton;
        set => _cancelPlacementButton = value;
    }

    public SceneObject? DeleteObjectButton
    {
        get => _deleteObjectButton;
        set => _deleteObjectButton = value;
    }

    public SceneObject? SelectedGridObject => _selectedGridObject;

    // The subscriptions are class-wide and live as long as the process.
    protected override void Start()
    {
        Button_GridObjectSelectionOption.OnOptionSelected += HandleGridObjectOptionSelected;
        ExampleGridObject.OnObjectSelected += HandleExampleGridObjectSelected;
        Button_RotateLeft.OnRotateLeftPressed += HandleRotateLeftPressed;
        Button_RotateRight.OnRotateRightPressed += HandleRotateRightPressed;
        Button_ChangeAlignment.OnChangeAlignmentPressed += HandleChangeAlignmentPressed;
        Button_ConfirmPlacement.OnConfirmPlacementPressed += HandleConfirmButtonPressed;
        Button_CancelPlacement.OnCancelPlacementPressed += HandleCancelPlacementPressed;
        Button_Delete.OnDeletePressed += HandleDeleteObjectPressed;
    }

    public void HandleGridObjectOptionSelected(SceneObject gridObject)
    {
        _selectedGridObject = gridObject;
        _cancelPlacementButton?.SetActive(true);
        _deleteObjectButton?.SetActive(false);
    }

    public void HandleExampleGridObjectSelected(SceneObject gridObject)
    {
        // A press on a placed object while something else is being placed must not retarget
        // turn and delete at it: the grid refuses the pick-up, and the selection stays.
        var gridManager = GridManagerAccessor.GridManager;
        if (gridManager == null || !gridManager.CanStartPlacement) return;
        gridManager.ModifyPlacementOfGridObject(gridObject);
        if (gridManager.ObjectToPlace != gridObject) return;
        _selectedGridObject = gridObject;
        _cancelPlacementButton?.SetActive(false);
        _deleteObjectButton?.SetActive(true);
    }

    // The selection follows the grid: once the placement has ended, however it ended, nothing is selected.
    protected override void LateUpdate()
    {
        if (_selectedGridObject == null) return;
        var gridManager = GridManagerAccessor.GridManager;
        if (_selectedGridObject.IsDestroyed || gridManager == null || gridManager.ObjectToPlace != _selectedGridObject)
            _selectedGridObject = null;
    }

    public void HandleRotateLeftPressed() => TurnSelected(-90f);

    public void HandleRotateRightPressed() => TurnSelected(90f);

    public void HandleChangeAlignmentPressed(ObjectAlignment objectAlignment) =>
        GridManagerAccessor.GridManager?.ChangeAlignment(objectAlignment);

    public void HandleConfirmButtonPressed()
    {
        var gridManager = GridManagerAccessor.GridManager;
        if (gridManager == null || !gridManager.ConfirmPlacement()) return;
        OnObjectPlacedOnGrid?.Invoke();
        _selectedGridObject = null;
    }

    public void HandleCancelPlacementPressed()
    {
        GridManagerAccessor.GridManager?.CancelPlacement(true);
        _selectedGridObject = null;
    }

    public void HandleDeleteObjectPressed()
    {
        if (_selectedGridObject == null) return;
        GridManagerAccessor.GridManager?.DeleteObject(_selectedGridObject, true);
        _selectedGridObject = null;
    }

    private void TurnSelected(float degrees)
    {
        if (_selectedGridObject is not { IsDestroyed: false } selected) return;
        selected.Transform.Rotate(new Vector3(0f, degrees, 0f));
        GridManagerAccessor.GridManager?.HandleGridObjectRotated();
    }

    internal static void ResetEvents() => OnObjectPlacedOnGrid = null;
}
