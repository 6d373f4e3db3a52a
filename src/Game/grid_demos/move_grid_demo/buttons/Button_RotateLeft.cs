/*
 * Announces clicks through its own static event, distinct from the same-named event on
 * Button_RotateGridLeft.
 */
namespace Orvane.GridPlacement.Example.MoveGridDemo.Buttons;

public sealed class Button_RotateLeft : ClickRaisingButton
{
    public static event Action? OnRotateLeftPressed;

    protected override void HandleClick() => OnRotateLeftPressed?.Invoke();

    internal static void ResetEvents() => OnRotateLeftPressed = null;
}
