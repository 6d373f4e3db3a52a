/*
 * Announces clicks through its own static event, distinct from the same-named event on
 * Button_RotateGridRight.
 */
namespace Orvane.GridPlacement.Example.MoveGridDemo.Buttons;

public sealed class Button_RotateRight : ClickRaisingButton
{
    public static event Action? OnRotateRightPressed;

    protected override void HandleClick() => OnRotateRightPressed?.Invoke();

    internal static void ResetEvents() => OnRotateRightPressed = null;
}
