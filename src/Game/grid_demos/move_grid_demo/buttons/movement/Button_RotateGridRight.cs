/*
 * Raises its own static event per click; subscribers to Button_RotateRight's same-named event do
 * not hear it.
 */
namespace Orvane.GridPlacement.Example.MoveGridDemo.Buttons.Movement;

public sealed class Button_RotateGridRight : ClickRaisingButton
{
    public static event Action? OnRotateRightPressed;

    protected override void HandleClick() => OnRotateRightPressed?.Invoke();

    internal static void ResetEvents() => OnRotateRightPressed = null;
}
