/*
 * Passes each click to the subscribers of a static event, and does no moving itself.
 */
namespace Orvane.GridPlacement.Example.MoveGridDemo.Buttons.Movement;

public sealed class Button_MoveGridLeft : ClickRaisingButton
{
    public static event Action? OnMoveLeftPresed;

    protected override void HandleClick() => OnMoveLeftPresed?.Invoke();

    internal static void ResetEvents() => OnMoveLeftPresed = null;
}
