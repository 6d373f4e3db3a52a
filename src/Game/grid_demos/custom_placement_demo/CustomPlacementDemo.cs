using System.Globalization;
using System.Numerics;
using Orvane.GridPlacement.Example.MoveGridDemo.Buttons;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.UI;
using SceneActions = Shopfloor.Engine.Input.InputActions;

namespace Orvane.GridPlacement.Example.CustomPlacement;

/// <summary>
/// Places objects without the pointer: the sample's own buttons and the arrow keys step the object
/// being placed from cell to cell, turn it, place or cancel it, through the grid manager's public
/// operations. The scene turns the grid's own pointer input off, so the pointer never moves it.
/// </summary>
public sealed class CustomPlacementController : Component
{
    private static readonly (string Action, KeyCode Key, int X, int Y)[] Steps =
    {
        ("Step Left", KeyCode.LeftArrow, -1, 0),
        ("Step Right", KeyCode.RightArrow, 1, 0),
        ("Step Up", KeyCode.UpArrow, 0, 1),
        ("Step Down", KeyCode.DownArrow, 0, -1),
    };
    private const string NextAction = "Next Object";

    public GridManager? GridManager;
    public List<SceneObject> Templates = new();
    public TextLabel? StatusLabel;

    [NonSerialized] private int _nextTemplate;
    [NonSerialized] private string _status = "Press OBJECT to start placing";

    public string Status => _status;

    protected override void Awake()
    {
        foreach (var step in Steps) Scene.Actions.Button(step.Action, step.Key);
        Scene.Actions.Button(NextAction, KeyCode.N);
    }

    protected override void Update()
    {
        var actions = Scene.Actions;
        foreach (var step in Steps)
            if (actions.GetButtonDown(step.Action)) Step(step.X, step.Y);
        if (actions.GetButtonDown(NextAction)) NextObject();
        if (actions.GetButtonDown(SceneActions.Turn)) Turn();
        if (actions.GetButtonDown(SceneActions.Submit)) Place();
        if (actions.GetButtonDown(SceneActions.Cancel)) Cancel();
        if (StatusLabel != null) StatusLabel.Text = _status;
    }

    /// <summary>Drops the object being placed, if any, and starts the next template at a free cell near the grid's centre.</summary>
    public void NextObject()
    {
        if (GridManager is not { IsSetup: true } grid || Templates.Count == 0) return;
        if (grid.IsPlacingGridObject) grid.CancelPlacement(false);
        if (!grid.CanStartPlacement)
        {
            _status = "The grid is busy; try again in a moment";
            return;
        }
        var template = Templates[_nextTemplate];
        _nextTemplate = (_nextTemplate + 1) % Templates.Count;
        var copy = Scene.Instantiate(template, grid.RuntimeGridPosition, Quaternion.Identity);
        copy.Name = template.Name;
        copy.SetActive(true);
        grid.EnterPlacementMode(copy, null);
        bool free = grid.MovePlacementToValidCellNear(grid.RuntimeGridPosition);
        _status = free ? "Placing " + copy.Name + " at " + CellText(grid) : "No free cell for " + copy.Name;
    }

    /// <summary>Moves the object being placed by whole cells, staying on the grid.</summary>
    public void Step(int x, int y)
    {
        if (GridManager is not { IsPlacingInteractively: true } grid || grid.GridSettings is not { } settings) return;
        var cell = Placement(grid).GridCellOfSelectedPosition;
        var target = new Vector2Int(Math.Clamp(cell.X + x, 0, settings.AmountOfCellsX - 1), Math.Clamp(cell.Y + y, 0, settings.AmountOfCellsY - 1));
        bool valid = grid.MovePlacementToCell(target);
        _status = CellText(grid) + (valid ? ": free" : ": cannot place here");
    }

    public void Turn()
    {
        if (GridManager is not { IsPlacingInteractively: true } grid) return;
        grid.ObjectToPlace!.Transform.Rotate(new Vector3(0f, 90f, 0f));
        grid.HandleGridObjectRotated();
        _status = "Turned " + grid.ObjectToPlace.Name;
    }

    public void Place()
    {
        if (GridManager is not { IsPlacingInteractively: true } grid) return;
        var name = grid.ObjectToPlace!.Name;
        var cell = CellText(grid);
        _status = grid.ConfirmPlacement() ? "Placed " + name + " at " + cell : "Cannot place " + name + " at " + cell;
    }

    public void Cancel()
    {
        if (GridManager is not { IsPlacingInteractively: true } grid) return;
        grid.CancelPlacement(true);
        _status = "Cancelled";
    }

    private static GridObjectPlacementManager Placement(GridManager grid) => grid.GetComponent<GridObjectPlacementManager>()!;

    private static string CellText(GridManager grid)
    {
        var cell = Placement(grid).GridCellOfSelectedPosition;
        return string.Format(CultureInfo.InvariantCulture, "cell ({0}, {1})", cell.X, cell.Y);
    }
}

/// <summary>The custom-placement sample's save button: it raises its event, and nothing in this sample listens.</summary>
public sealed class Button_SaveGridObjects : ClickRaisingButton
{
    public static event Action? OnSaveGridObjectsEvent;

    protected override void HandleClick() => OnSaveGridObjectsEvent?.Invoke();
}

/// <summary>The custom-placement sample's load button: it raises its event, and nothing in this sample listens.</summary>
public sealed class Button_LoadGridObjects : ClickRaisingButton
{
    public static event Action? OnLoadGridObjectsEvent;

    protected override void HandleClick() => OnLoadGridObjectsEvent?.Invoke();
}
