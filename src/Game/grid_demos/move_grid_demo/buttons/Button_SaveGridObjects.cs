/*
 * Relays its clicks through a static event; the position-offset sample's same-named button raises
 * a different one.
 */
namespace Orvane.GridPlacement.Example.MoveGridDemo.Buttons;

public sealed class Button_SaveGridObjects : ClickRaisingButton
{
    public static event Action? OnSaveGridObjectsEvent;

    protected override void HandleClick() => OnSaveGridObjectsEvent?.Invoke();

    internal static void ResetEvents() => OnSaveGridObjectsEvent = null;
}
