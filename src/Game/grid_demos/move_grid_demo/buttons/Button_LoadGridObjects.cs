/*
 * Relays its clicks through a static event, separate from that of the same-named class in the
 * position-offset sample.
 */
namespace Orvane.GridPlacement.Example.MoveGridDemo.Buttons;

public sealed class Button_LoadGridObjects : ClickRaisingButton
{
    public static event Action? OnLoadGridObjectsEvent;

    protected override void HandleClick() => OnLoadGridObjectsEvent?.Invoke();

    internal static void ResetEvents() => OnLoadGridObjectsEvent = null;
}
