/*
 * Clicks reach listeners through a static event, whose subscribers stay attached until they
 * unsubscribe or ResetEvents clears them all.
 */
namespace Orvane.GridPlacement.Example.MoveGridDemo.Buttons;

public sealed class Button_OpenChangeAlignmentOptions : ClickRaisingButton
{
    public static event Action? OnOpenChangeAlignmentOptionEvent;

    protected override void HandleClick() => OnOpenChangeAlignmentOptionEvent?.Invoke();

    internal static void ResetEvents() => OnOpenChangeAlignmentOptionEvent = null;
}
