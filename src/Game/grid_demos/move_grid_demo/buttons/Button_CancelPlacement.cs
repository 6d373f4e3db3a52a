/*
 * Turns a click into a static event, which GridControlManager answers by cancelling the placement
 * and UIManager by closing its panel.
 */
namespace Orvane.GridPlacement.Example.MoveGridDemo.Buttons;

public sealed class Button_CancelPlacement : ClickRaisingButton
{
    public static event Action? OnCancelPlacementPressed;

    protected override void HandleClick() => OnCancelPlacementPressed?.Invoke();

    internal static void ResetEvents() => OnCancelPlacementPressed = null;
}
