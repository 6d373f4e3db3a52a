using Orvane.GridPlacement;
using Orvane.GridPlacement.Example.MoveGridDemo;
using Orvane.GridPlacement.Example.MoveGridDemo.Buttons;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Audio;

/// <summary>
/// Building mode's sounds: the object being placed reaching a new cell, its placement turning valid
/// or invalid, and placing, cancelling and deleting. It follows whichever grid manager is selected.
/// </summary>
public sealed class BuildingSounds : Component
{
    [NonSerialized] private GridManager? _grid;
    [NonSerialized] private Vector2Int? _cell;
    [NonSerialized] private bool? _valid;
    // Only a placement the player started makes sounds; loading a layout moves objects silently.
    [NonSerialized] private bool _placing;

    protected override void OnEnable()
    {
        GridControlManager.OnObjectPlacedOnGrid += Placed;
        Button_CancelPlacement.OnCancelPlacementPressed += Cancelled;
        Button_Delete.OnDeletePressed += Deleted;
    }

    protected override void OnDisable()
    {
        GridControlManager.OnObjectPlacedOnGrid -= Placed;
        Button_CancelPlacement.OnCancelPlacementPressed -= Cancelled;
        Button_Delete.OnDeletePressed -= Deleted;
        Follow(null);
    }

    protected override void Update()
    {
        var selected = GridManagerAccessor.GridManager;
        if (!ReferenceEquals(selected, _grid)) Follow(selected);
    }

    private void Follow(GridManager? grid)
    {
        if (_grid != null)
        {
            _grid.OnPlacementModeStarted -= Started;
            _grid.OnObjectPositionUpdated -= Moved;
            _grid.OnPlacementValidated -= Validated;
            _grid.OnGridHidden -= Stopped;
        }
        _grid = grid;
        _placing = false;
        if (grid == null) return;
        grid.OnPlacementModeStarted += Started;
        grid.OnObjectPositionUpdated += Moved;
        grid.OnPlacementValidated += Validated;
        grid.OnGridHidden += Stopped;
    }

    // Entering placement positions and validates the object first: those set the starting cell and state.
    private void Started() => _placing = true;

    private void Stopped() => _placing = false;

    private void Moved(Vector2Int cell)
    {
        bool changed = _cell != cell;
        _cell = cell;
        if (changed && _placing) Scene.Audio.Play(SoundNames.BuildMove);
    }

    private void Validated(bool valid)
    {
        bool changed = _valid != valid;
        _valid = valid;
        if (changed && _placing) Scene.Audio.Play(valid ? SoundNames.BuildValid : SoundNames.BuildInvalid);
    }

    private void Placed() => Finish(SoundNames.BuildPlaced);

    private void Cancelled() => Finish(SoundNames.BuildCancelled);

    private void Deleted() => Finish(SoundNames.BuildDeleted);

    private void Finish(string sound)
    {
        _placing = false;
        Scene.Audio.Play(sound);
    }
}
