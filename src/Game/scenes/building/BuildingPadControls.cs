using Orvane.GridPlacement;
using Orvane.GridPlacement.Models;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.UI;

namespace Shopfloor.Game.Scenes.Building;

/// <summary>
/// Building mode without a pointer: the Build action (B, pad north) presses BUILD or DONE, the move
/// axes (left stick, d-pad, WASD, arrows) step the object being placed one cell at a time, repeating
/// while held, and Turn Left / Turn (Q and R, the pad's shoulders) press the TURN buttons. Everything
/// goes through the same buttons and grid operations a pointer uses.
/// </summary>
public sealed class BuildingPadControls : Component
{
    private const float PushThreshold = 0.5f;
    /// <summary>Seconds a held push waits before its first repeat, and between repeats after that.</summary>
    public const float FirstRepeatSeconds = 0.35f;
    public const float RepeatSeconds = 0.15f;

    public GridManager? Grid;
    public Button? BuildButton;
    public Button? DoneButton;
    public Button? TurnLeftButton;
    public Button? TurnRightButton;

    [NonSerialized] private Vector2Int _held;
    [NonSerialized] private float _repeatIn;

    protected override void Update()
    {
        // Nothing reaches the building under the pause menu; the repeat runs on real time otherwise.
        if (Scene.Time.IsPaused) return;
        var actions = Scene.Actions;
        if (actions.GetButtonDown(InputActions.Build) && !Press(BuildButton)) Press(DoneButton);
        if (Grid is not { IsPlacingInteractively: true })
        {
            _held = default;
            return;
        }
        if (actions.GetButtonDown(InputActions.TurnLeft)) Press(TurnLeftButton);
        if (actions.GetButtonDown(InputActions.Turn)) Press(TurnRightButton);
        StepWithStick(actions.Move);
    }

    private void StepWithStick(System.Numerics.Vector2 move)
    {
        var step = CellStep(move, Grid!.RuntimeGridRotation);
        if (step == default)
        {
            _held = default;
            return;
        }
        if (step == _held)
        {
            _repeatIn -= Scene.Time.UnscaledDeltaTime;
            if (_repeatIn > 0f) return;
            _repeatIn += RepeatSeconds;
        }
        else
        {
            _held = step;
            _repeatIn = FirstRepeatSeconds;
        }
        var placement = Grid.GetComponent<GridObjectPlacementManager>();
        var settings = Grid.GridSettings;
        if (placement == null || settings == null) return;
        var from = placement.GridCellOfSelectedPosition;
        var to = new Vector2Int(Math.Clamp(from.X + step.X, 0, settings.AmountOfCellsX - 1),
            Math.Clamp(from.Y + step.Y, 0, settings.AmountOfCellsY - 1));
        if (to != from) Grid.MovePlacementToCell(to);
    }

    /// <summary>
    /// The cell step for a push of the move axes (right and up the screen, which the building camera
    /// shows as +X and +Z) on a grid turned by <paramref name="gridDegrees"/>: one cell along the grid's
    /// axis nearest to the push, or none while the push is short of half way.
    /// </summary>
    public static Vector2Int CellStep(System.Numerics.Vector2 move, float gridDegrees)
    {
        if (move.Length() < PushThreshold) return default;
        // Into the grid's own axes: turning back by its angle.
        float t = -gridDegrees * MathUtil.Deg2Rad;
        float x = move.X * MathF.Cos(t) + move.Y * MathF.Sin(t);
        float z = -move.X * MathF.Sin(t) + move.Y * MathF.Cos(t);
        return MathF.Abs(x) >= MathF.Abs(z) ? new Vector2Int(Math.Sign(x), 0) : new Vector2Int(0, Math.Sign(z));
    }

    /// <summary>Presses <paramref name="button"/> as a pointer could: only while it is shown and interactable.</summary>
    internal static bool Press(Button? button)
    {
        if (button is not { Interactable: true } || !button.SceneObject.ActiveInHierarchy) return false;
        button.OnClick.Invoke();
        return true;
    }
}
