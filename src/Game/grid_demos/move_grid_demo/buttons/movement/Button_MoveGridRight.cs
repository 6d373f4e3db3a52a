/*
 * Passes each click to a static event's subscribers, which must do any moving themselves.
 */
namespace Orvane.GridPlacement.Example.MoveGridDemo.Buttons.Movement;

public sealed class Button_MoveGridRight : ClickRaisingButton
{
    public static event Action? OnMoveRightPressed;

    protected override void HandleClick() => OnMoveRightPressed?.Invoke();

    internal static void ResetEvents() => OnMoveRightPressed = null;
}
