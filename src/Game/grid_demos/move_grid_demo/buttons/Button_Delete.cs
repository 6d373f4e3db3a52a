/*
 * Raises a static event on each click; with no subscriber the click does nothing.
 */
namespace Orvane.GridPlacement.Example.MoveGridDemo.Buttons;

public sealed class Button_Delete : ClickRaisingButton
{
    public static event Action? OnDeletePressed;

    protected override void HandleClick() => OnDeletePressed?.Invoke();

    internal static void ResetEvents() => OnDeletePressed = null;
}
