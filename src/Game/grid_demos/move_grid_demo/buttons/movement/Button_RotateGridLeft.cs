/*
 * Raises its own static event per click; subscribers to Button_RotateLeft's same-named event do
 * not hear it.
 */
namespace Orvane.GridPlacement.Example.MoveGridDemo.Buttons.Movement;

public sealed class Button_RotateGridLeft : ClickRaisingButton
{
    public static event Action? OnRotateLeftPressed;

    protected override void HandleClick() => OnRotateLeftPressed?.Invoke();

    internal static void ResetEvents() => OnRotateLeftPressed = null;
}
