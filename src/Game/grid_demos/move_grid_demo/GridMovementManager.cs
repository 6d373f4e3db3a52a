/*
 * Turns four button events into relative moves and turns of the grid that GridManagerAccessor
 * currently selects. Each handler gives a signed amount to Move or Turn, which adds it to the
 * grid's runtime position or rotation and passes on the absolute result. No grid is remembered
 * here, so a press acts on whichever one is selected at that moment.
 */
using System.Numerics;
using Orvane.GridPlacement.Example.MoveGridDemo.Buttons.Movement;
using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement.Example.MoveGridDemo;

/// <summary>Moves the selected grid along world x and turns it, a fixed amount per button press.</summary>
public sealed class GridMovementManager : Component
{
    private float _moveAmount = 1f;
    private float _rotationAmount = 45f;

    /// <summary>World units per move press.</summary>
    public float MoveAmount
    {
        get => _moveAmount;
        set => _moveAmount = value;
    }

    /// <summary>Degrees per turn press.</summary>
    public float RotationAmount
    {
        get => _rotationAmount;
        set => _rotationAmount = value;
    }

    /// <summary>
    /// Subscribes only while enabled; OnDisable must remove the same four handlers, or enabling
    /// again would make one press act twice.
    /// </summary>
    protected override void OnEnable()
    {
        Button_MoveGridLeft.OnMoveLeftPresed += HandleMoveLeftPressed;
        Button_MoveGridRight.OnMoveRightPressed += HandleMoveRightPressed;
        Button_RotateGridLeft.OnRotateLeftPressed += HandleRotateLeftPressed;
        Button_RotateGridRight.OnRotateRightPressed += HandleRotateRightPressed;
    }

    protected override void OnDisable()
    {
        Button_MoveGridLeft.OnMoveLeftPresed -= HandleMoveLeftPressed;
        Button_MoveGridRight.OnMoveRightPressed -= HandleMoveRightPressed;
        Button_RotateGridLeft.OnRotateLeftPressed -= HandleRotateLeftPressed;
        Button_RotateGridRight.OnRotateRightPressed -= HandleRotateRightPressed;
    }

    public void HandleMoveLeftPressed() => Move(-_moveAmount);

    public void HandleMoveRightPressed() => Move(_moveAmount);

    public void HandleRotateLeftPressed() => Turn(-_rotationAmount);

    public void HandleRotateRightPressed() => Turn(_rotationAmount);

    private static void Move(float amount)
    {
        var gridManager = GridManagerAccessor.GridManager;
        // Only x changes: with an amount of 1, a left press takes a grid at x = 3 to x = 2. With
        // no grid selected the press does nothing.
        gridManager?.MoveGridTo(gridManager.RuntimeGridPosition + new Vector3(amount, 0f, 0f));
    }

    private static void Turn(float degrees)
    {
        var gridManager = GridManagerAccessor.GridManager;
        // The sum is passed on without wrapping: from 350 degrees a right press of 45 asks for
        // 395.
        gridManager?.RotateGridTo(gridManager.RuntimeGridRotation + degrees);
    }
}
