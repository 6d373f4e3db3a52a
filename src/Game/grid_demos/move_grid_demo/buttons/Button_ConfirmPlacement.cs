/*
 * A click caught by the base class is passed on through a static event, so listeners need no
 * button reference.
 */
namespace Orvane.GridPlacement.Example.MoveGridDemo.Buttons;

public sealed class Button_ConfirmPlacement : ClickRaisingButton
{
    public static event Action? OnConfirmPlacementPressed;

    protected override void HandleClick() => OnConfirmPlacementPressed?.Invoke();

    internal static void ResetEvents() => OnConfirmPlacementPressed = null;
}
