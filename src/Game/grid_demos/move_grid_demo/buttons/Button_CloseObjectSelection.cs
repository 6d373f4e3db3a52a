/*
 * Turns a click into a static event shared by all instances; ResetEvents drops every subscriber at
 * once.
 */
namespace Orvane.GridPlacement.Example.MoveGridDemo.Buttons;

public sealed class Button_CloseObjectSelection : ClickRaisingButton
{
    public static event Action? OnCloseButtonPressed;

    protected override void HandleClick() => OnCloseButtonPressed?.Invoke();

    internal static void ResetEvents() => OnCloseButtonPressed = null;
}
