using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Enums;
using Orvane.GridPlacement.Example;
using Orvane.GridPlacement.Example.MoveGridDemo;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.UI;

namespace Shopfloor.Game.Scenes.Building;

/// <summary>
/// Undo and redo of what the player placed, moved (turns included) and deleted since building mode
/// was entered, replayed through the grid manager's own placement operations so the grid's records,
/// the saved text and the scene keep agreeing. Ctrl+Z and Ctrl+Y (the scene's Undo and Redo
/// actions) or the two buttons; both wait while something is being placed or the grid is loading,
/// and a load starts the history afresh.
/// </summary>
public sealed class BuildingHistory : Component
{
    private readonly List<Step> _done = new();
    private readonly List<Step> _undone = new();
    [NonSerialized] private GridManager? _grid;
    [NonSerialized] private (SceneObject Object, Pose From)? _moving;
    [NonSerialized] private bool _replaying;

    public Button? UndoButton { get; set; }
    public Button? RedoButton { get; set; }
    /// <summary>Where rebuilt objects come from, by name.</summary>
    public GridSaveManagerBase? Save { get; set; }

    public bool CanUndo => _done.Count > 0 && IsIdle;
    public bool CanRedo => _undone.Count > 0 && IsIdle;

    /// <summary>Whether an object is being placed or moved by the player, which <see cref="CancelPlacement"/> would end.</summary>
    public bool IsPlacing => GridManagerAccessor.GridManager is { IsPlacingInteractively: true };

    private bool IsIdle => !_replaying && GridManagerAccessor.GridManager is { CanStartPlacement: true };

    private readonly record struct Pose(Vector2Int Cell, ObjectAlignment Alignment, Quaternion Rotation);

    // The object a step is about; a step that rebuilds it points at the new copy.
    private sealed class Subject(SceneObject gridObject, string template)
    {
        public SceneObject Object = gridObject;
        public string Template { get; } = template;
    }

    private sealed record Step(string Kind, Subject Subject, Pose From, Pose To);

    protected override void Start()
    {
        UndoButton?.OnClick.AddListener(() => Undo());
        RedoButton?.OnClick.AddListener(() => Redo());
    }

    protected override void OnEnable()
    {
        _done.Clear();
        _undone.Clear();
        _moving = null;
    }

    protected override void Update()
    {
        Follow(GridManagerAccessor.GridManager);
        if (_grid is { IsPopulating: true })
        {
            _done.Clear();
            _undone.Clear();
        }
        if (_grid is not { IsPlacingInteractively: true }) _moving = null;
        var actions = Scene.Actions;
        if (actions.GetButtonDown(InputActions.Undo)) Undo();
        else if (actions.GetButtonDown(InputActions.Redo)) Redo();
    }

    protected override void LateUpdate()
    {
        if (UndoButton != null) UndoButton.Interactable = CanUndo;
        if (RedoButton != null) RedoButton.Interactable = CanRedo;
    }

    protected override void OnDestroy() => Follow(null);

    /// <summary>
    /// Ends the placement in progress: a new object is dropped, a placed object being moved goes
    /// back where it was, as it was.
    /// </summary>
    public void CancelPlacement()
    {
        var grid = GridManagerAccessor.GridManager;
        if (grid is not { IsPlacingInteractively: true }) return;
        if (_moving is { } moving && moving.Object == grid.ObjectToPlace)
        {
            _replaying = true;
            try
            {
                Drop(grid, moving.From);
            }
            finally
            {
                _replaying = false;
            }
            _moving = null;
            return;
        }
        grid.CancelPlacement(true);
    }

    public bool Undo()
    {
        if (!CanUndo) return false;
        var step = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        Replay(step, backwards: true);
        _undone.Add(step);
        return true;
    }

    public bool Redo()
    {
        if (!CanRedo) return false;
        var step = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        Replay(step, backwards: false);
        _done.Add(step);
        return true;
    }

    private void Replay(Step step, bool backwards)
    {
        var grid = GridManagerAccessor.GridManager!;
        _replaying = true;
        try
        {
            // An added object is taken away by undo, a deleted one by redo; the others are put on a cell.
            bool remove = step.Kind == "add" ? backwards : step.Kind == "delete" && !backwards;
            var pose = backwards ? step.From : step.To;
            if (remove) grid.DeleteObject(step.Subject.Object, true);
            else if (step.Kind == "move") Relocate(grid, step.Subject.Object, pose);
            else step.Subject.Object = Rebuild(grid, step.Subject.Template, pose) ?? step.Subject.Object;
        }
        finally
        {
            _replaying = false;
        }
    }

    private SceneObject? Rebuild(GridManager grid, string template, Pose pose)
    {
        var source = Save?.GridObjectPrefabs.Find(t => t != null && t.Name == template);
        if (source == null) return null;
        var copy = Scene.Instantiate(source, grid.RuntimeGridPosition, Quaternion.Identity);
        copy.Name = source.Name;
        copy.SetActive(true);
        if (copy.GetComponent<ExampleGridObject>() == null) copy.AddComponent<ExampleGridObject>();
        grid.EnterPlacementMode(copy, null);
        if (grid.ObjectToPlace != copy)
        {
            Scene.Destroy(copy);
            return null;
        }
        Drop(grid, pose);
        return copy;
    }

    private static void Relocate(GridManager grid, SceneObject gridObject, Pose pose)
    {
        grid.ModifyPlacementOfGridObject(gridObject);
        if (grid.ObjectToPlace == gridObject) Drop(grid, pose);
    }

    // Puts the object being placed down with the pose's turn, alignment and cell.
    private static void Drop(GridManager grid, Pose pose)
    {
        grid.ObjectToPlace!.Transform.LocalRotation = pose.Rotation;
        grid.HandleGridObjectRotated();
        grid.ChangeAlignment(pose.Alignment);
        grid.MovePlacementToCell(pose.Cell);
        if (!grid.ConfirmPlacement()) grid.Scene.Log.Warning("The grid refused to put " + grid.ObjectToPlace?.Name + " back at " + pose.Cell + ".");
    }

    private void Follow(GridManager? grid)
    {
        if (grid == _grid) return;
        if (_grid != null)
        {
            _grid.OnStartModifyObjectPlacement -= HandleMoveStarted;
            _grid.OnGridObjectPlaced -= HandlePlaced;
            _grid.OnGridObjectDeleted -= HandleDeleted;
        }
        _grid = grid;
        if (_grid == null) return;
        _grid.OnStartModifyObjectPlacement += HandleMoveStarted;
        _grid.OnGridObjectPlaced += HandlePlaced;
        _grid.OnGridObjectDeleted += HandleDeleted;
    }

    private bool Recording => !_replaying && _grid is { IsPopulating: false, IsPlacingByCell: false };

    private static Pose PoseOf(GridObjectInfo info) => new(info.GridCellIndex, info.ObjectAlignment, info.PlacedLocalRotation);

    private void HandleMoveStarted(SceneObject gridObject)
    {
        if (!Recording || gridObject.GetComponent<GridObjectInfo>() is not { HasBeenPlaced: true } info) return;
        _moving = (gridObject, PoseOf(info));
    }

    private void HandlePlaced(SceneObject gridObject)
    {
        if (!Recording || gridObject.GetComponent<GridObjectInfo>() is not { } info) return;
        var to = PoseOf(info);
        if (_moving is { } moving && moving.Object == gridObject)
        {
            _moving = null;
            if (moving.From != to) Record(new Step("move", new Subject(gridObject, gridObject.Name), moving.From, to));
            return;
        }
        Record(new Step("add", new Subject(gridObject, gridObject.Name), to, to));
    }

    private void HandleDeleted()
    {
        if (!Recording || _moving is not { } moving || _grid?.ObjectToPlace != moving.Object) return;
        _moving = null;
        Record(new Step("delete", new Subject(moving.Object, moving.Object.Name), moving.From, moving.From));
    }

    private void Record(Step step)
    {
        // Steps about an object that a later step rebuilt point at the same subject, so they follow the new copy.
        foreach (var earlier in _done)
            if (earlier.Subject.Object == step.Subject.Object)
            {
                step = step with { Subject = earlier.Subject };
                break;
            }
        _done.Add(step);
        _undone.Clear();
    }
}
